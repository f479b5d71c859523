using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>A row or dialog button (script object "Button" for the scripts it runs).</summary>
[ScriptVisible]
public partial class InteractiveButton
{
    /// <summary>The label.</summary>
    public string buttonText = "";

    /// <summary>A free slot for scripts.</summary>
    public DynValue publicValue = DynValue.Nil;

    /// <summary>An identifier given by the scene or by scripts; passed to a row's Lua function.</summary>
    public int buttonID;

    /// <summary>Random fill options of an input row.</summary>
    [MoonSharpHidden]
    public string[] values = Array.Empty<string>();
}
