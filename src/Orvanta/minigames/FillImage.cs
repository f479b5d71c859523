namespace Orvanta;

/// <summary>A bar or ring on a game screen filled from 0 (empty) to 1 (full).</summary>
[ScriptVisible]
public sealed class FillImage
{
    private float _fill;

    /// <summary>How full it is, kept within 0 to 1.</summary>
    public float fillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether it is shown.</summary>
    public bool enabled = true;
}
