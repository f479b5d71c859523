using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace Orvanta.Desktop;

/// <summary>
/// A panel whose children sit in a <see cref="FlexibleGridLayout"/>: the grid's arithmetic decides each visible
/// child's cell inside the panel's padding box, and the child aligns itself within its cell.
/// </summary>
public sealed class FlexibleGridPanel : Container
{
    public FlexibleGridLayout Grid { get; }

    public FlexibleGridPanel(FlexibleGridLayout? grid = null)
    {
        Grid = grid ?? new FlexibleGridLayout();
        ChildrenLayout = new Layout(this);
    }

    /// <summary>The cells of the last arrangement, one a visible child (for tests).</summary>
    public IReadOnlyList<FlexibleGridLayout.Cell> Cells { get; private set; } = Array.Empty<FlexibleGridLayout.Cell>();

    private sealed class Layout : ILayout
    {
        private readonly FlexibleGridPanel _panel;

        public Layout(FlexibleGridPanel panel) => _panel = panel;

        public Point Measure(IEnumerable<Widget> widgets, Point availableSize)
        {
            var all = widgets.ToList();
            var shown = all.Where(w => w.Visible).ToList();
            var cells = _panel.Grid.Arrange(all.Count, shown.Count, availableSize.X, availableSize.Y);
            // the panel wants the box that holds every cell, and every child at least its own size
            float right = 0, bottom = 0;
            for (int i = 0; i < cells.Length; i++)
            {
                var want = shown[i].Measure(new Point((int)cells[i].Width, (int)cells[i].Height));
                right = MathF.Max(right, cells[i].X + MathF.Max(cells[i].Width, want.X));
                bottom = MathF.Max(bottom, cells[i].Y + MathF.Max(cells[i].Height, want.Y));
            }
            return new Point((int)MathF.Ceiling(right + _panel.Grid.paddingRight), (int)MathF.Ceiling(bottom + _panel.Grid.paddingBottom));
        }

        public void Arrange(IEnumerable<Widget> widgets, Rectangle bounds)
        {
            var all = widgets.ToList();
            var shown = all.Where(w => w.Visible).ToList();
            var cells = _panel.Grid.Arrange(all.Count, shown.Count, bounds.Width, bounds.Height);
            for (int i = 0; i < cells.Length; i++)
            {
                var c = cells[i];
                shown[i].Arrange(new Rectangle(bounds.X + (int)MathF.Round(c.X), bounds.Y + (int)MathF.Round(c.Y), Math.Max(0, (int)MathF.Round(c.Width)), Math.Max(0, (int)MathF.Round(c.Height))));
            }
            _panel.Cells = cells;
        }
    }
}
