using System.Text.Json;

namespace Orvanta.Desktop.Tests;

/// <summary>
/// A first start on an empty data folder, played through the window, and the start after it: the life that
/// was played is the one that comes back, on screen and in the engine.
/// </summary>
public class SavedLifeTests
{
    private static AutoplayReport Play(string data, int seasons, string name, params string[] more)
    {
        var report = Path.Combine(data, "..", Path.GetFileName(data) + "-" + name + ".json");
        var args = new List<string> { "--data-dir", data, "--autoplay", seasons.ToString(System.Globalization.CultureInfo.InvariantCulture), "--autoplay-report", report };
        args.AddRange(more);
        var (code, output) = GameProcess.Run(args.ToArray());
        Assert.True(code == 0, $"the {name} run ended with {code}:\n{output}");
        var result = JsonSerializer.Deserialize<AutoplayReport>(File.ReadAllText(report))!;
        File.Delete(report);
        return result;
    }

    private static int AgeLines(string log) => log.Split('\n').Count(l => l.Contains(">Age: ", StringComparison.Ordinal));

    [Fact]
    public void First_start_asks_consent_then_eight_seasons_played_on_screen_come_back_on_the_next_start()
    {
        var data = TestPaths.NewTempFolder();
        try
        {
            var first = Play(data, 8, "first");

            Assert.Null(first.Failure);
            Assert.True(first.ConsentAccepted);
            Assert.Equal(OrvantaEngine.ConsentTitle, first.Dialogs[0]);
            // eight seasons, and more only while a season's end left the life unsaved (a chain that ends on a
            // dialog's close saves nothing, so the run goes on to a season whose end does)
            Assert.InRange(first.SeasonsPlayed, 8, 8 + AutoPlayer.MostExtraSeasons);
            Assert.True(first.SeasonsPlayed == 8 || first.UnsavedSeasonEnds > 0);
            // between seasons each choice page was opened from its button, a row pressed and the life page reached again
            // (a row's press may lead a page or two further: those pages are listed too); the Shop button's window was closed again
            var visited = first.ChoicePages.Select(v => v[..v.IndexOf(" -> ", StringComparison.Ordinal)]).ToHashSet();
            Assert.All(new[] { OrvantaEngine.ActivitiesTitle, OrvantaEngine.PeopleTitle, OccupationPage.Tag, HomesPage.Tag, PopupBase.Title },
                t => Assert.Contains(RichText.Plain(t), visited));
            // the birth line and one line for each season played
            Assert.Equal(first.SeasonsPlayed + 1, AgeLines(first.Log));
            Assert.False(string.IsNullOrWhiteSpace(first.PlayerName));
            // a newborn's first two years: no spouse, no child of their own, no heir (the parents are not counted)
            Assert.Equal((0, 0, 0), (first.Marriages, first.Births, first.Heirs));
            // the header shows the name (cut short with an ellipsis only when it is very long)
            Assert.StartsWith(first.ShownName.TrimEnd('…'), RichText.Escape(first.PlayerName));
            Assert.True(first.ShownName.Length > 1);
            Assert.StartsWith("Age " + first.PlayerAge.ToString(System.Globalization.CultureInfo.InvariantCulture), first.ShownAge);

            var shot = TestPaths.Screenshot("resumed-life.png");
            var second = Play(data, 0, "second", "--screenshot", shot);

            // the terms are not asked again, and no dialog stands between the player and the life
            Assert.False(second.ConsentAccepted);
            Assert.Empty(second.Dialogs);
            Assert.Equal((first.PlayerName, first.PlayerAge, first.Year, first.Season, first.Money),
                         (second.PlayerName, second.PlayerAge, second.Year, second.Season, second.Money));
            Assert.Equal(first.Log, second.Log);
            // and the screen shows the same: header, season and every log line as it was drawn before
            Assert.Equal((first.ShownName, first.ShownAge, first.ShownMoney, first.ShownSeason),
                         (second.ShownName, second.ShownAge, second.ShownMoney, second.ShownSeason));
            Assert.Equal(first.ShownLog, second.ShownLog);
            Assert.True(File.Exists(shot));
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
