using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;

namespace Orvanta.Desktop.Tests;

/// <summary>The debug console opened with F12 and the death dialog's list of heirs, in the real window.</summary>
[Collection(WindowCollection.Name)]
public class DebugAndHeirDialogTests
{
    private readonly GameHost _host;

    public DebugAndHeirDialogTests(GameHost host)
    {
        _host = host;
        _host.Run(g =>
        {
            if (g.Engine.popup.IsOpen) g.Engine.popup.ClosePopup();
            g.Engine.ClearQueuedActions();
            g.Engine.debugMode = DebugMode.Disabled;
            g.Engine.AgeButtonEnabled = true;
            g.Engine.BlurOn = false;
            g.PointerOverride = null;
            g.KeysOverride = Array.Empty<Keys>();
        });
        _host.Frames(40);
    }

    /// <summary>Holds a key for a few frames and lets it go.</summary>
    private void Tap(Keys key)
    {
        _host.Run(g => g.KeysOverride = new[] { key });
        _host.Frames(3);
        _host.Run(g => g.KeysOverride = Array.Empty<Keys>());
        _host.Frames(40);
    }

    private bool ConsoleShown() => _host.Run(g => g.Popup!.Visible && g.Engine.popup.title == OVFunctions.DebugMenuTitle);

    [Fact]
    public void F12_opens_the_console_only_at_a_debug_level_above_disabled_and_never_over_another_dialog()
    {
        try
        {
            Tap(Keys.F12);
            Assert.False(ConsoleShown());

            _host.Run(g => g.Engine.debugMode = DebugMode.Basic);
            _host.Run(g =>
            {
                g.Engine.OpenPopup("A letter arrives", "", true);
                g.Engine.popup.AddButton("Read it", "Popup.ClosePopup()", "");
            });
            _host.Frames(40);
            Tap(Keys.F12);
            Assert.Equal("A letter arrives", _host.Run(g => g.Engine.popup.title));
            _host.Click(g => g.Popup!.Buttons[0]);
            _host.Frames(40);

            Tap(Keys.F12);
            Assert.True(ConsoleShown());
            Assert.Equal(new[] { OVFunctions.DebugRunButton, "Never mind" },
                _host.Run(g => g.Popup!.Buttons.Select(b => ((InteractiveButton)b.Tag!).buttonText).ToList()));
            _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("debug-console.png")));

            _host.Click(g => g.Popup!.Buttons[1]);
            _host.Frames(40);
            Assert.False(_host.Run(g => g.Popup!.Visible));
        }
        finally
        {
            _host.Run(g => g.Engine.debugMode = DebugMode.Disabled);
        }
    }

    private static IEnumerable<Widget> AllWidgets(Widget root)
    {
        yield return root;
        if (root is Container c)
            foreach (var child in c.Widgets)
                foreach (var w in AllWidgets(child))
                    yield return w;
    }

    private static string Texts(Widget? w) =>
        w == null ? "" : string.Join(" ", AllWidgets(w).OfType<Label>().Select(l => l.Text));
}
