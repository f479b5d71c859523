/*
 * Guards the boundary between scripts and the engine in two ways. The first test takes each type
 * and member name from a table, finds the matching public members by reflection and requires the
 * hiding attribute on them. The second runs real script calls to a few such members and checks
 * that they fail and that the year stays put. Both are needed, since the attribute shows only the
 * marking and the script shows its effect.
 */
using System.Reflection;
using MoonSharp.Interpreter;

namespace Orvanta.Tests.Lua;

/// <summary>
/// The members scripts must never reach (starting, loading, saving or deleting lives, crediting gems, driving the
/// event queue). Whatever of them exists in the code must carry [MoonSharpHidden], every overload included.
/// </summary>
public class HiddenMemberTableTests
{
    /// <summary>
    /// Types are named without their namespace, which the test adds. Entries are plain strings the
    /// compiler does not check, so a renamed type or member has to be renamed here as well; a name
    /// that matches nothing has nothing to verify.
    /// </summary>
    public static readonly TheoryData<string, string> Hidden = new()
    {
        { "OrvantaEngine", "blurSource" }, { "OrvantaEngine", "debugMode" }, { "OrvantaEngine", "currentChallenge" },
        { "OrvantaEngine", "currentPage" }, { "OrvantaEngine", "timelineButtons" }, { "OrvantaEngine", "heirarchy" },
        { "OrvantaEngine", "RedeemTkns" }, { "OrvantaEngine", "SetYear" }, { "OrvantaEngine", "ThisSeason" },
        { "OrvantaEngine", "ClearQueuedActions" }, { "OrvantaEngine", "NewZivePrompt" }, { "OrvantaEngine", "SyncGems" },
        { "OrvantaEngine", "QueuedEvents" }, { "OrvantaEngine", "AddToQueue" }, { "OrvantaEngine", "LoadNextQueuedEvent" },
        { "OrvantaEngine", "GetRequest" }, { "OrvantaEngine", "DelayedNextEvent" }, { "OrvantaEngine", "LoadFiles" },
        { "OrvantaEngine", "LoadFile" }, { "OrvantaEngine", "SavePrompt" }, { "OrvantaEngine", "FileName" },
        { "OrvantaEngine", "SaveConfirm" }, { "OrvantaEngine", "NewZive" }, { "OrvantaEngine", "SetMaxEnergy" },
        { "OrvantaEngine", "GetAssetByID" }, { "OrvantaEngine", "ClearGlobalValues" }, { "OrvantaEngine", "BlacklistCheck" },
        { "OrvantaEngine", "EventCheck" }, { "OrvantaEngine", "ShowAchievements" },
        { "OrvantaEngine", "StartGame" }, { "OrvantaEngine", "UpdateGems" }, { "OrvantaEngine", "DeleteFile" },
        { "CharacterEntity", "skills" }, { "CharacterEntity", "CheckDiseases" }, { "CharacterEntity", "UpdateCareerSim" },
        { "CharacterEntity", "GetCareerEntity" }, { "CharacterEntity", "ClearSkills" },
        { "InteractiveButton", "values" }, { "InteractiveButton", "PurchaseInteriorPrompt" }, { "InteractiveButton", "RentInteriorPrompt" },
        { "ChallengeEntity", "origChallenge" }, { "HistoricalEra", "yearRange" }, { "CountrySimulator", "SetUp" },
        { "GameCareer", "StartCareer" }, { "CareerEntity", "RunAction" }, { "PopupWindow", "ScenarioCreator" },
        { "CountrySimulator", "Save" }, { "CountrySimulator", "Load" }, { "BusinessSimulator", "Save" }, { "BusinessSimulator", "Load" },
    };

    [Theory]
    [MemberData(nameof(Hidden))]
    public void Members_that_drive_the_life_are_hidden_from_scripts(string typeName, string member)
    {
        var type = typeof(OrvantaEngine).Assembly.GetType("Orvanta." + typeName);
        if (type == null) return; // the class does not exist yet
        // GetMember returns an array with the overloads of a method, static and instance alike, so
        // a new overload without the attribute fails even when the older ones carry it. An unknown
        // name gives an empty array.
        var found = type.GetMember(member, BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static);
        foreach (var m in found)
            Assert.True(m.IsDefined(typeof(MoonSharpHiddenAttribute), true), $"{typeName}.{member} ({m.MemberType}) is visible to scripts");
    }

    [Fact]
    public void A_script_cannot_save_load_or_start_a_life()
    {
        using var game = new TestGame();
        foreach (var code in new[] { "Main.SaveConfirm()", "Main.LoadFile('x')", "Main.NewZive()", "Main.AddToQueue(nil)", "Main.SetYear(1)" })
        {
            // A hidden member does not exist for the script, so calling it is a run-time error,
            // which CleanRunScript answers with null.
            Assert.Null(game.Engine.CleanRunScript(code));
        }
        // If SetYear(1) had got through, the year would no longer be 1990.
        Assert.Equal(1990, game.Engine.currentYear);
    }
}
