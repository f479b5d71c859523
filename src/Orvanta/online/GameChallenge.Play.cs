using MoonSharp.Interpreter;

namespace Orvanta;

public partial class GameChallenge
{
    /// <summary>Starts or resumes this challenge (see <see cref="OrvantaEngine.StartChallenge"/>).</summary>
    [MoonSharpHidden]
    public void PlayChallenge() => OrvantaEngine.Main?.StartChallenge(this);

    /// <summary>
    /// A new person made from a template, as the person module copies one, except that hair keeps grey (-1) and
    /// any other hair colour is drawn anew, and fame is kept. Related to nobody: a "Stranger".
    /// </summary>
    [MoonSharpHidden]
    public CharacterEntity CloneCharacter(CharacterEntity orig)
    {
        var copy = CharacterEntity.CloneCharacter(orig);
        var hairs = OrvantaEngine.Main?.gameSettings?.hairColors.Count ?? 0;
        copy.hairColor = orig.hairColor == -1 ? -1 : hairs > 0 ? (OrvantaEngine.Main?.Random ?? new GameRandom()).Range(0, hairs) : orig.hairColor;
        copy.fame = orig.fame;
        return copy;
    }
}
