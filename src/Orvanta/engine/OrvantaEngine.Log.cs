namespace Orvanta;

public partial class OrvantaEngine
{
    /// <summary>The life log shown on page 0.</summary>
    [MoonSharp.Interpreter.MoonSharpHidden]
    public LifeLog LifeLog { get; } = new();

    /// <summary>Appends a line to the life log.</summary>
    public void AddText(string newText) => LifeLog.Add(newText);
}
