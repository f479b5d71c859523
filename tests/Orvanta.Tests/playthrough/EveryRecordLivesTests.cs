/*
 * Gives one career, disease or relationship to a fresh life and presses the age button for up to
 * eight steps, failing on any logged error. Records turns content file names into test cases, and
 * the test loads or applies the record by that name. The local Settle runs after start-up, after
 * the record is given and after each step, so that dialogs and queued events are finished before
 * the next action.
 */
using Orvanta.Tests.Life;

namespace Orvanta.Tests.Playthrough;

/// <summary>
/// Every career, disease and relationship kind that ships, given to a real life and lived with for two years
/// of seasons: start scripts, yearly scripts, career events and yearly checks all run, and none may fail.
/// </summary>
public class EveryRecordLivesTests
{
    public enum Kind { Career, Disease, Relationship }

    public static IEnumerable<object[]> Records()
    {
        // Ordinal order keeps the list of cases the same whatever order the file system returns.
        var root = ContentLibrary.DefaultRoot;
        IEnumerable<object[]> Of(Kind kind, string folder) =>
            Directory.EnumerateFiles(Path.Combine(root, folder), "*" + ContentLibrary.Extension)
                .Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal)
                .Select(n => new object[] { kind, n });
        return Of(Kind.Career, "Careers").Concat(Of(Kind.Disease, "Diseases")).Concat(Of(Kind.Relationship, "Relationship Types"));
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void The_record_lives_through_two_years_without_a_script_error(Kind kind, string name)
    {
        // The seed comes from the case alone, so a failure repeats: a disease with a four-letter
        // name gets 4 * 7 + 1 = 29.
        using var rig = new LifeRig(seed: name.Length * 7 + (int)kind).WithConsent();
        var e = rig.Restart();
        var pick = new Random(name.Length);
        // Ends once the age button is on, no dialog is open and nothing is queued. It gives up
        // silently after 3000 frames, so the step loop checks the age button itself.
        void Settle()
        {
            for (int frame = 0; frame < 3000 && !(e.AgeButtonEnabled && !e.popup.IsOpen && e.QueuedEvents() == 0); frame++)
            {
                rig.Services.Scheduler.Advance(0.1);
                // A game on top of the life screen is played to its end first.
                Minigames.MinigamePlayer.Step(e);
                Afterlife.AfterlifePlayer.Pass(e);
                // A dead player's dialog stays unanswered, since pressing its buttons could begin
                // another life and hide how this one ended.
                if (e.player.IsDead() || !e.popup.IsOpen || !e.popup.IsInteractable) continue;
                var usable = e.popup.buttons.Where(b => b.button.interactable).ToList();
                if (usable.Count > 0) usable[pick.Next(usable.Count)].Press();
                else if (!e.popup.PressCloseButton()) e.popup.ClosePopup();
            }
        }
        Settle();

        switch (kind)
        {
            case Kind.Career:
                var career = e.Content.Load<GameCareer>("Careers", name);
                Assert.NotNull(career);
                e.player.age = 20;
                Assert.NotNull(e.player.JoinCareer(career, ""));
                break;
            case Kind.Disease:
                var disease = e.Content.Load<GameDisease>("Diseases", name);
                Assert.NotNull(disease);
                e.player.age = 30;
                e.player.ContractDisease(disease!, null);
                break;
            case Kind.Relationship:
                e.player.age = 30;
                var person = CharacterEntity.NewEntity(30, "", 0, e.currentCountry, 0);
                person.SetRelationship(name);
                Assert.Equal(name, person.type?.name);
                // The person is added only when absent, so the list never holds them twice.
                if (!e.friendships.Contains(person)) e.friendships.Add(person);
                break;
        }
        Settle();

        // Eight seasonal steps make two years of four seasons; a death ends the run early without
        // failing it.
        for (int step = 0; step < 8 && !e.player.IsDead(); step++)
        {
            Assert.True(e.AgeButtonEnabled, $"the age button did not come back at step {step}");
            e.AgeCharacter(-1);
            Settle();
            Assert.True(!rig.Log.Errors.Any(), $"{kind} {name}, step {step}:\n" + string.Join("\n", rig.Log.Errors));
        }
        // Covers a player who died before the first step, when the loop body and its own log check
        // never ran.
        Assert.Empty(rig.Log.Errors);
    }
}
