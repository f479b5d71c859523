/*
 * Opens one game window and builds one rig preview on its device, which xUnit then hands to each
 * test class in the "rig window" collection, so those tests share both.
 */
using Microsoft.Xna.Framework.Graphics;
using Orvanta;
using Orvanta.Desktop;

namespace Orvanta.Desktop.Tests.rig;

/// <summary>One real window and device for the rig's pixel tests, with the shipped bodies and art.</summary>
public sealed class RigWindowFixture : IDisposable
{
    public readonly OffscreenGame Game = new();
    public readonly GraphicsDevice Device;
    public readonly RigPreview Preview;

    public RigWindowFixture()
    {
        Device = Game.Open();
        Preview = new RigPreview(Device, new ContentLibrary(ContentLibrary.DefaultRoot), ArtLibrary.Shared());
    }

    public static string ScreenshotFolder => Path.Combine(AppContext.BaseDirectory, "screenshots", "rig");

    public void Dispose()
    {
        // The preview was built on the game's device, so it goes first.
        Preview.Dispose();
        Game.Dispose();
    }
}

[CollectionDefinition("rig window")]
public sealed class RigWindowCollection : ICollectionFixture<RigWindowFixture> { }
