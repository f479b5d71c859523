/*
 * Loads records whose scripts do not compile and checks both the error log and the play that
 * follows. A loading error starts with the record's path, the field and a colon, and the code that
 * later runs the script logs an error of its own instead of stopping. One test breaks a copy of
 * the shipped content, the others write small records by hand. In each, the files are written
 * before the game is created on that folder.
 */
using Orvanta.Tests.Life;

namespace Orvanta.Tests.Lua;

/// <summary>
/// A record whose script does not compile never stops the game: it is named, with its file and field, when it
/// loads and again by the runner that meets it, and everything around it goes on.
/// </summary>
public class RecordScriptTests
{
    [Fact]
    public void A_broken_start_script_of_the_mothers_kind_is_named_and_a_new_life_still_begins_and_ages()
    {
        using var content = CopyOfShippedContent();
        var mother = Path.Combine(content.Root, "Relationship Types", "Mother.yaml");
        // Adds a key to the copied record whose value is valid YAML but not valid Lua, so the
        // record itself still loads and only its script fails.
        File.AppendAllText(mother, "\nrelationshipStartScript: \"if then (\"\n");
        using var rig = new LifeRig(contentRoot: content.Root).WithConsent();
        var e = rig.Restart();
        rig.Settle();

        Assert.Contains(e.friendships, f => f.relationshipType == "Mother");
        // Loading puts ": " after the field and the runner puts " - ", so the two checks below
        // tell the two errors apart.
        const string named = "Relationship Types/Mother.yaml, field relationshipStartScript";
        Assert.Contains(rig.Log.Errors, m => m.StartsWith(named + ": ", StringComparison.Ordinal));
        // The runner names it as well, with the person it was run for.
        Assert.Contains(rig.Log.Errors, m => m.StartsWith(named + " - ", StringComparison.Ordinal));

        int age = e.player.age, season = e.currentSeason;
        // One call need not raise the age, so up to four are made. After each, the scheduler
        // advances in steps of 0.2, at most 400 times or 80 in all, until the age button is
        // enabled again; pressing the first button of an open popup keeps a dialog from holding
        // the game up.
        for (int i = 0; i < 4 && e.player.age == age; i++)
        {
            e.AgeCharacter(-1);
            for (int t = 0; t < 400 && !e.AgeButtonEnabled; t++)
            {
                rig.Services.Scheduler.Advance(0.2);
                if (e.popup.IsOpen && e.popup.buttons.Count > 0) e.popup.buttons[0].Press();
            }
        }
        // A changed season also counts as the life moving on.
        Assert.True(e.player.age > age || e.currentSeason != season);
    }

    [Fact]
    public void A_broken_title_script_is_named_and_the_career_is_joined_without_a_workplace()
    {
        using var content = new TempContent().Add("Careers/Clerk", "jobTitleScript: \"return (\"\n");
        using var game = new TestGame(contentRoot: content.Root);
        var record = game.Content.Load<GameCareer>("Careers", "Clerk")!;
        Assert.Contains(game.Log.Errors, m => m.StartsWith("Careers/Clerk.yaml, field jobTitleScript: ", StringComparison.Ordinal));

        // Joining runs the broken title script again. The career is still returned, with an empty
        // business name in place of the script's answer.
        var held = game.Engine.player.JoinCareer(new CareerEntity(record), "");
        Assert.NotNull(held);
        Assert.Equal("", held!.businessName);
        // One error comes from loading the record and one from joining; both start the same way,
        // so they are counted.
        Assert.Equal(2, game.Log.Errors.Count(m => m.StartsWith("Careers/Clerk.yaml, field jobTitleScript: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Every_script_of_a_record_is_compiled_when_it_loads_and_each_broken_one_is_named()
    {
        // Two of the three scripts are broken, and the fine one must add no error. The era's
        // script sits inside a list, so its error names it by position, as
        // worldEvents[0].eventScript.
        using var content = new TempContent()
            .Add("Events/Broken", "script: |\n  return (\n")
            .Add("Events/Fine", "script: \"return 'fine'\"\n")
            .Add("Eras/Old Days", "worldEvents:\n  - eventDescription: \"x\"\n    eventScript: \"if then\"\n");
        using var game = new TestGame(contentRoot: content.Root);

        Assert.NotNull(game.Content.Load<GameEvent>("Events", "Broken"));
        Assert.NotNull(game.Content.Load<GameEvent>("Events", "Fine"));
        Assert.NotNull(game.Content.Load<HistoricalEra>("Eras", "Old Days"));
        var errors = game.Log.Errors.ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains(errors, m => m.StartsWith("Events/Broken.yaml, field script: ", StringComparison.Ordinal));
        Assert.Contains(errors, m => m.StartsWith("Eras/Old Days.yaml, field worldEvents[0].eventScript: ", StringComparison.Ordinal));

        // Run anyway, the event's script is an error of the event alone.
        var ev = game.Content.Load<GameEvent>("Events", "Broken")!;
        // RunEvent does not throw the syntax error: it returns null and logs a message that ends
        // with the event's name.
        Assert.Null(ev.RunEvent(game.Engine.LifeLog, null));
        Assert.Contains(game.Log.Errors, m => m == "ERROR: the event's script failed\nBroken");
    }

    /// <summary>
    /// Copies the shipped files to a temporary folder under the same relative paths, so that a test
    /// can break a record without touching the shipped one. The folders are created first because
    /// File.Copy does not make them. The caller disposes the result.
    /// </summary>
    private static TempContent CopyOfShippedContent()
    {
        var copy = new TempContent();
        var from = ContentLibrary.DefaultRoot;
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(copy.Root, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        return copy;
    }
}
