using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Myra.Graphics2D.TextureAtlases;
using Myra.Graphics2D.UI;
using Orvanta;

namespace Orvanta.Desktop;

/// <summary>
/// A debug page that shows one person drawn on the rig in a Myra image, with buttons to turn the figure and to change
/// the person's age band, sex and skin tone. The figure is rendered into a render target that the image shows.
/// </summary>
public sealed class RigViewer : IDisposable
{
    private readonly RigPreview _preview;
    private readonly RenderTarget2D _target;
    private readonly Label _caption;

    public RigViewer(RigPreview preview, int width = 300, int height = 420)
    {
        _preview = preview;
        _target = preview.NewTarget(width, height);
        Image = new Image { Renderable = new TextureRegion(_target), Width = width, Height = height };
        _caption = new Label { Text = "" };
        var buttons = new HorizontalStackPanel { Spacing = 6 };
        buttons.Widgets.Add(MakeButton("Turn", () => Direction = (Direction + 1) % 4));
        buttons.Widgets.Add(MakeButton("Age", () => Band = (Band + 1) % RigSheet.BandAges.Length));
        buttons.Widgets.Add(MakeButton("Sex", () => Sex = 1 - Sex));
        buttons.Widgets.Add(MakeButton("Skin", () => Skin = (Skin + 1) % Math.Max(1, _preview.Settings.skinPalettes.Count)));
        var page = new VerticalStackPanel { Spacing = 8, HorizontalAlignment = HorizontalAlignment.Center };
        page.Widgets.Add(Image);
        page.Widgets.Add(_caption);
        page.Widgets.Add(buttons);
        Root = page;
        Redraw();
    }

    public Widget Root { get; }
    public Image Image { get; }
    public RenderTarget2D Target => _target;
    public int Direction { get; private set; }
    public int Band { get; private set; } = 4;
    public int Sex { get; private set; }
    public int Skin { get; private set; } = 2;
    public OrvantaRig? Rig { get; private set; }

    private Button MakeButton(string text, Action change)
    {
        var b = new Button { Content = new Label { Text = text }, Padding = new Myra.Graphics2D.Thickness(8, 4) };
        b.Click += (_, _) => { change(); Redraw(); };
        return b;
    }

    /// <summary>Presses one of the page's buttons by its text (for tests and keyboard shortcuts).</summary>
    public void Press(string text)
    {
        switch (text)
        {
            case "Turn": Direction = (Direction + 1) % 4; break;
            case "Age": Band = (Band + 1) % RigSheet.BandAges.Length; break;
            case "Sex": Sex = 1 - Sex; break;
            case "Skin": Skin = (Skin + 1) % Math.Max(1, _preview.Settings.skinPalettes.Count); break;
            default: return;
        }
        Redraw();
    }

    /// <summary>Draws the person again into the image's render target.</summary>
    public void Redraw()
    {
        var person = RigSheet.SamplePerson(Band, Sex, Skin);
        Rig = _preview.RigFor(person, Direction, dressed: true);
        _caption.Text = $"{(Sex == 0 ? "Female" : "Male")}, age {person.age}, {RigSheet.DirectionLabels[Direction]}, skin {Skin}";
        var device = _target.GraphicsDevice;
        if (Rig == null) { device.SetRenderTarget(_target); device.Clear(Color.Gray); device.SetRenderTarget(null); return; }
        var worldH = Band <= 1 ? 3.4f : Band == 2 ? 5.4f : 7.8f;
        _preview.Render(Rig, _target, worldH * _target.Width / _target.Height, worldH, -0.15f);
    }

    public void Dispose() => _target.Dispose();
}
