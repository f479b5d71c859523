using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;

namespace Orvanta.Desktop;

/// <summary>
/// A game's screen: the widgets drawn as a layer between the life page and the dialog, over the game's model.
/// It maps the mouse (through its widgets) and the keys to the model's public operations. A screen class carries
/// <see cref="MinigameScreenAttribute"/> with its scene name and a constructor taking a <see cref="MinigameScreenContext"/>.
/// </summary>
public interface IMinigameScreen : IDisposable
{
    /// <summary>The screen's widgets; the layer fills the canvas with them.</summary>
    Widget Root { get; }

    /// <summary>One frame: refresh what is shown (the model moves on by itself, each frame, under the host).</summary>
    void Update(float deltaSeconds);

    /// <summary>Keys pressed this frame (never while a dialog is over the game).</summary>
    void HandleKeys(KeyboardState keys, KeyboardState last);
}
