using System.Text;
using Orvanta.Tests.Afterlife;

namespace Orvanta.Tests.Life;

/// <summary>
/// Names as players type them: many multi-byte characters, very long, with tags or the label's own commands
/// in them, with dots. The life saves and comes back under a file name the disk takes, and every dialog shows
/// the name as typed.
/// </summary>
public class NameTests
{
    public static TheoryData<string, string, string?> Names => new()
    {
        { "Ann", "Lee", "ALee.ovl" },
        { "Zoë", new string('ж', 200), null },                                      // two bytes a letter
        { "😀Joy", string.Concat(Enumerable.Repeat("😀", 100)), null },             // four bytes and two UTF-16 units a letter
        { "Åsa", string.Concat(Enumerable.Repeat("e\u0301", 90)), null },            // letters with combining accents
        { "A", new string('x', 119), "A" + new string('x', 119) + ".ovl" },          // a 120-character stem keeps its extension
        { "A", "Smith.", "ASmith_.ovl" },                                            // a stem ending in a dot
        { "J", "..", "J_.ovl" },
        { "<b>Zed</b>", "<color=red>Red</color>", "__color=red_Red__color_.ovl" },
        { "/c[#FF0000]Mo", "Ko/n/tu <noparse>", "_Ko_n_tu _noparse_.ovl" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_life_of_any_name_saves_under_a_file_name_the_disk_takes_and_comes_back(string first, string last, string? expectedFile)
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        (e.player.firstName, e.player.lastName, e.player.birthCountry) = (first, last, "");
        e.RunSeasonEvents(); // the season's save
        var file = OrvantaEngine.FileName();

        if (expectedFile != null) Assert.Equal(expectedFile, file);
        Assert.EndsWith(OrvantaEngine.LifeFileExtension, file);
        Assert.InRange(Encoding.UTF8.GetByteCount(file + ".tmp"), 1, 255);
        Assert.Equal(file, Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(file))); // no half of a surrogate pair
        Assert.True(File.Exists(rig.FilePath(file)), $"{file} was not written");
        Assert.Equal(file, SaveFileStore.SanitizeFileName(file));
        Assert.DoesNotContain(rig.Log.Errors, m => m.Contains("could not be saved"));

        rig.Saves.Save(GameSettingsFile.LastSave, file, GameSettingsFile.FileName);
        var again = rig.Restart();
        Assert.Equal((first, last), (again.player.firstName, again.player.lastName));
    }

    [Fact]
    public void Two_long_names_that_differ_only_past_the_cut_keep_two_files()
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        var stem = new string('ж', 200);
        (e.player.firstName, e.player.lastName, e.player.birthCountry) = ("Ida", stem + "one", "");
        e.SaveConfirm(false, false);
        var firstFile = OrvantaEngine.FileName();
        e.NewZive(null, null, -1);
        (e.player.firstName, e.player.lastName, e.player.birthCountry) = ("Ida", stem + "two", "");
        e.SaveConfirm(false, false);
        var secondFile = OrvantaEngine.FileName();

        Assert.NotEqual(firstFile, secondFile);
        Assert.EndsWith("-2" + OrvantaEngine.LifeFileExtension, secondFile);
        Assert.Equal("Ida", new SaveFileStore(rig.Saves.Folder).Load<CharacterEntity>("player", firstFile).firstName);
    }

    public static TheoryData<string, string> MarkedNames => new()
    {
        { "<b>Zed</b>", "<color=red>Red</color>" },
        { "/c[#FF0000]Mo", "Ko/n/tu" },
        { "Lu<noparse>", "</noparse><size=40>Big" },
        { "Tess", "Ward" },
    };

    [Theory]
    [MemberData(nameof(MarkedNames))]
    public void The_people_rows_the_persons_page_and_the_death_dialogs_show_the_name_as_typed(string first, string last)
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        rig.Settle();
        var friend = new CharacterEntity { firstName = first, lastName = last, age = 30, relationship = 99f };
        friend.SetRelationship("Friend");
        e.friendships.Add(friend);
        var typed = first + " " + last;

        e.OpenPeople();
        rig.Settle();
        var row = Orvanta.Tests.Ui.Pages.ListPage.Buttons(e).First(b => RichText.Plain(b.buttonText).StartsWith(typed, StringComparison.Ordinal));
        ShowsAsTyped(typed, row.buttonText);

        Assert.True(row.Press());
        rig.Settle();
        ShowsAsTyped(typed, Orvanta.Tests.Ui.Pages.ListPage.Title(e));
        e.ChangePage(0);
        rig.Settle();

        // A friend's death and their dialog in the graveyard, then the player's own death.
        friend.Kill("a long illness");
        friend.GraveyardPrompt();
        Assert.True(rig.Popup.IsOpen);
        ShowsAsTyped(typed, rig.Popup.title);
        Assert.Contains("Your Friend, " + typed + ", died", RichText.Plain(rig.Popup.bodyText));
        rig.Popup.ClosePopup();
        rig.Settle();

        (e.player.firstName, e.player.lastName, e.player.birthCountry) = (first, last, "");
        e.player.Kill("a falling piano");
        AfterlifePlayer.Pass(e);
        Assert.Equal("Rest In Peace!", rig.Popup.title);
        Assert.StartsWith(typed + ": age", RichText.Plain(rig.Popup.bodyText));
        Assert.StartsWith(RichText.Literal(typed + ": age", 22), RichText.Translate(rig.Popup.bodyText, 22).Markup);
    }

    /// <summary>The text reads as the name typed, and the label markup it becomes is that of the plain name.</summary>
    private static void ShowsAsTyped(string typed, string text)
    {
        Assert.StartsWith(typed, RichText.Plain(text), StringComparison.Ordinal);
        Assert.StartsWith(RichText.Literal(typed, 22), RichText.Translate(text, 22).Markup, StringComparison.Ordinal);
    }
}
