using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Orvanta;

namespace Orvanta.Desktop;

/// <summary>
/// Draws people on their body templates for the sheet, the preview window and tests: picks the body for the person,
/// makes the rig, turns it, and renders its draw list into a render target.
/// </summary>
public sealed class RigPreview : IDisposable
{
    /// <summary>Six skin tones of three shades (base, shade, light), used when the settings record holds none.</summary>
    public static readonly string[][] PreviewPalettes =
    {
        new[] { "F6D7C3", "E3B49C", "FCE9DC" },
        new[] { "EDC3A0", "D49F7C", "F7DCC3" },
        new[] { "D6A27A", "BA8259", "E8C09F" },
        new[] { "B47A52", "93603D", "CB9A74" },
        new[] { "8A5536", "6C3F26", "A66F4D" },
        new[] { "5C3622", "452616", "7A4D33" },
    };

    public readonly ContentLibrary Content;
    public readonly GameSettings Settings;
    public readonly RigRenderer Renderer;
    private readonly GraphicsDevice _device;

    public RigPreview(GraphicsDevice device, ContentLibrary content, ArtLibrary art)
    {
        _device = device;
        Content = content;
        Settings = content.Load<GameSettings>("", GameSettings.RecordName) ?? new GameSettings();
        if (Settings.skinPalettes.Count == 0) Settings = WithPreviewPalettes(Settings);
        Renderer = new RigRenderer(device, art);
    }

    public static GameSettings WithPreviewPalettes(GameSettings? from = null)
    {
        var s = new GameSettings { name = GameSettings.RecordName };
        if (from != null) { s.eyeColors = from.eyeColors; s.hairColors = from.hairColors; s.dyedHairColors = from.dyedHairColors; }
        foreach (var p in PreviewPalettes)
            s.skinPalettes.Add(new SkinPalette(p.Select(h => { OVColor.TryParseHex(h, out var c); return c; }).ToList()));
        return s;
    }

    /// <summary>
    /// A rig of the person's body, drawn and turned to the direction; none when the body is missing. Dressed, the
    /// person wears what the rig chooses for them (a piece of the spawn pool when they own nothing).
    /// </summary>
    public OrvantaRig? RigFor(CharacterEntity person, int direction, bool dressed = false)
    {
        var template = Content.Load<BodyTemplate>("Rig", BodyTemplate.NameFor(person));
        if (template == null) return null;
        var rig = OrvantaRig.Create(template, Settings);
        rig.generateFace = true;
        rig.generateClothing = dressed;
        rig.content = Content;
        rig.SetCharacter(person, null);
        rig.direction = direction;
        rig.ChangedDirection();
        rig.LateUpdate();
        return rig;
    }

    /// <summary>Renders a rig into a target so that the world box (-w/2, bottom) to (w/2, bottom + h) fills it.</summary>
    public void Render(OrvantaRig rig, RenderTarget2D target, float worldWidth, float worldHeight, float bottom = -0.3f, Color? clear = null)
    {
        Renderer.Draw(rig.BuildDrawList(), target, new System.Numerics.Vector2(-worldWidth / 2, bottom),
            new System.Numerics.Vector2(worldWidth / 2, bottom + worldHeight), clear ?? new Color(236, 239, 244));
    }

    /// <summary>Renders into one cell of the current target.</summary>
    public void RenderCell(OrvantaRig rig, Rectangle cell, float worldWidth, float worldHeight, float bottom = -0.3f)
    {
        var old = _device.Viewport;
        _device.Viewport = new Viewport(cell);
        Renderer.DrawHere(rig.BuildDrawList(), new System.Numerics.Vector2(-worldWidth / 2, bottom), new System.Numerics.Vector2(worldWidth / 2, bottom + worldHeight));
        _device.Viewport = old;
    }

    public RenderTarget2D NewTarget(int width, int height) =>
        new(_device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);

    public void Dispose() => Renderer.Dispose();
}
