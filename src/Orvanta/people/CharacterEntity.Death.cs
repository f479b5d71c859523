using System.Globalization;
using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

// The end of a person: the player's death ends the life; anyone else's death tidies the life around them.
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
    /// Ends the person. The player's life ends: the cause and year are kept, the life is saved and the death
    /// dialog offers the ways on. Anyone else leaves the relatives lists and the player's workplaces; a friend
    /// also leaves the houses and the friendships for the graveyard, and may leave an inheritance.
    /// </summary>
    public void Kill(string? deathreason)
    {
        _killed = true;
        var engine = Engine;
        if (engine == null) return;
        if (ReferenceEquals(engine.player, this)) engine.PlayerDied(deathreason);
        else engine.PersonDied(this);
    }

    /// <summary>
    /// The dead person's dialog in the graveyard: name, years of life, how they died in their relation to the
    /// player, and the button to mourn them.
    /// </summary>
    public void GraveyardPrompt()
    {
        if (Engine is not { } engine) return;
        var deathYear = GetSkill("deathyear", false);
        string years = "";
        if (deathYear.Type == DataType.Number && deathYear.Number > 0)
        {
            int died = (int)deathYear.Number;
            years = string.Create(CultureInfo.InvariantCulture, $"({died - age} - {died})");
        }
        engine.OpenPopup(ShownName(), years, true);
        engine.PopupText(string.Create(CultureInfo.InvariantCulture,
            $"Your {relationshipType}, {ShownName()}, died at the age of {age}."));
        engine.ShowPopupPortrait(this);
        engine.popup.AddButton("Mourn your loss", () => OVFunctions.MournLoss(this));
    }
}
