using MoonSharp.Interpreter;

namespace Orvanta;

public partial class CharacterEntity
{
    /// <summary>Set once the person was killed in this run; after a load the graveyard and "deathyear" tell.</summary>
    private bool _killed;

    /// <summary>Whether the person is dead: killed in this run, in the graveyard, or holding a year of death.</summary>
    [MoonSharpHidden]
    public bool IsDead() =>
        _killed
        || Engine?.graveyard.Any(g => ReferenceEquals(g, this)) == true
        || newSkills.Any(s => s.name == "deathyear");

    /// <summary>
    /// Ends the person. The player keeps health 0 and the cause ("You died to natural causes." when none is
    /// given) and year of death as named values; a friend goes from the friendships to the graveyard.
    /// </summary>
    public void Kill(string? deathreason)
    {
        _killed = true;
        var engine = Engine;
        if (engine != null && ReferenceEquals(engine.player, this))
        {
            health = 0;
            var cause = string.IsNullOrEmpty(deathreason) ? "You died to natural causes." : deathreason;
            SetSkill("deathreason", DynValue.NewString(cause));
            SetSkill("deathyear", engine.currentYear);
            return;
        }
        if (engine != null && engine.friendships.Any(f => ReferenceEquals(f, this)))
        {
            engine.graveyard.Add(this);
            health = 0;
            engine.friendships.RemoveAll(f => ReferenceEquals(f, this));
        }
    }
}
