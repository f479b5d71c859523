/*
 * Checks the prison action that offers an escape, from its dialog to the result of two of its
 * answers. Cell imprisons a character, runs the action and leaves its dialog open; a test then
 * presses a button and looks at the career, the sentence or the popup. The caller owns the
 * returned rig and disposes it.
 */
namespace Orvanta.Tests.Minigames;

/// <summary>The escape attempt from a cell: a run for it as before, or sizing up the walls in the yard.</summary>
public class EscapeAttemptTests
{
    private static (MinigameRig rig, GameAction action, CareerEntity prison) Cell()
    {
        var rig = new MinigameRig();
        var e = rig.Engine;
        var prison = e.player.JoinCareer(CountrySimulator.PrisonCareer, "Harrow Correctional Facility")!;
        e.player.SetSkill("prisonsentence", 2);
        e.energy = 10;
        var action = e.Content.Load<GameAction>("Actions/Prison", "Attempt an Escape")!;
        // The career, the sentence and the energy are set up first, so that the action is on offer
        // to this character.
        Assert.True(action.ShouldOffer());
        action.RunAction(null, null, 1, prison);
        Assert.Equal("Attempt an Escape", e.popup.title);
        Assert.Equal(new[] { "Make a run for it", "Size up the walls", "Not tonight" }, rig.Life.ButtonTexts);
        return (rig, action, prison);
    }

    [Fact]
    public void Sizing_up_the_walls_opens_the_yard_and_giving_up_leaves_the_sentence_as_it_was()
    {
        var (rig, _, prison) = Cell();
        using (rig)
        {
            rig.Life.Press("Size up the walls");
            var yard = Assert.IsType<EscapeMinigame>(rig.Engine.Minigames.Current);
            Assert.True(yard.isPlaying);
            Assert.False(rig.Engine.popup.IsOpen);
            yard.GiveUp();
            // Runs past the one-second unload, so the scene is gone before the sentence is
            // checked.
            rig.Advance(1.2);
            Assert.False(rig.Engine.Minigames.IsUp);
            Assert.Same(prison, rig.Engine.player.GetCareer(CountrySimulator.PrisonCareer));
            Assert.Equal(2, rig.Engine.player.GetSkill("prisonsentence", false).Number);
        }
    }

    [Fact]
    public void Making_a_run_for_it_is_caught_or_gets_away_and_says_which()
    {
        var (rig, _, _) = Cell();
        using (rig)
        {
            int lines = rig.Engine.LifeLog.Lines.Count;
            rig.Life.Press("Make a run for it");
            Assert.True(rig.Engine.LifeLog.Lines.Count > lines);
            bool free = rig.Engine.player.GetCareer(CountrySimulator.PrisonCareer) == null;
            // The outcome is left to chance, so the test accepts either one: the prison career is
            // gone, or the popup reports the capture. Only silence about the result fails.
            Assert.True(free || rig.Engine.popup.title == "Caught!", $"neither free nor caught: \"{rig.Engine.popup.title}\"");
        }
    }
}
