namespace Orvanta;

/// <summary>A row of options stepped left and right; the screen shows the current option's text.</summary>
[ScriptVisible]
public sealed class OptionSelector
{
    public List<string> options = new();

    /// <summary>The current option's number (from 0).</summary>
    public int index;

    public OptionSelector() { }

    public OptionSelector(params string[] choices) => options = choices.ToList();

    /// <summary>The current option's text; empty when there are none.</summary>
    public string CurrentText() => options.Count == 0 ? "" : options[Math.Clamp(index, 0, options.Count - 1)];

    /// <summary>The next option, wrapping round.</summary>
    public void Next()
    {
        if (options.Count > 0) index = (Math.Clamp(index, 0, options.Count - 1) + 1) % options.Count;
    }

    /// <summary>The previous option, wrapping round.</summary>
    public void Previous()
    {
        if (options.Count > 0) index = (Math.Clamp(index, 0, options.Count - 1) + options.Count - 1) % options.Count;
    }
}
