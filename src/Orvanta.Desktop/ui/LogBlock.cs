using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Orvanta.Desktop;

/// <summary>A run of life-log lines in one label; it skips drawing while it lies outside the log's view.</summary>
public sealed class LogBlock : Label
{
    public readonly List<string> Lines = new();

    /// <summary>Set by the log view each frame: the block is scrolled out of sight.</summary>
    public bool OutOfView { get; set; }

    public override void InternalRender(RenderContext context)
    {
        if (OutOfView) return;
        base.InternalRender(context);
    }
}
