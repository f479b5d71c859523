namespace Orvanta;

/// <summary>A burst the screen draws each time it is played.</summary>
[ScriptVisible]
public sealed class ParticleEffect
{
    /// <summary>How many times it has been played.</summary>
    public int timesPlayed;

    /// <summary>Raised on every play, for the screen.</summary>
    [MoonSharp.Interpreter.MoonSharpHidden] public event Action? Played;

    public void Play()
    {
        timesPlayed++;
        Played?.Invoke();
    }
}
