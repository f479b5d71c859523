using System.Numerics;

namespace Orvanta.Tests.cutscenes;

/// <summary>A headless game with the cutscene editor open over it, and the player's hand on the editor's dialog and panels.</summary>
public sealed class EditorGame : IDisposable
{
    public readonly TestGame Game;
    public readonly CutsceneEditor Editor;

    private readonly bool _ownsGame;

    /// <param name="game">A game to open the editor over (it stays open after this); none makes one of its own.</param>
    public EditorGame(TestGame? game = null)
    {
        _ownsGame = game == null;
        Game = game ?? new TestGame();
        Editor = Game.Engine.OpenCutsceneEditor();
        Game.Scheduler.Advance(0.5);
    }

    public PopupWindow Dialog => Editor.Dialog;
    public List<string> Buttons => Dialog.buttons.Select(b => b.buttonText).ToList();

    /// <summary>Lets the dialog settle so that it takes presses.</summary>
    public void Settle() => Game.Scheduler.Advance(0.35);

    public void Press(string text)
    {
        Settle();
        var b = Dialog.buttons.FirstOrDefault(x => x.buttonText == text);
        Assert.True(b != null, $"no \"{text}\" on the editor's dialog; it has: {string.Join(" | ", Buttons)}");
        Assert.True(b!.Press(), text);
        Game.Scheduler.Advance(0.5);
    }

    /// <summary>Opens the menu with Tab, then a page by the main page's button.</summary>
    public void Menu(string? button = null)
    {
        Frame(tab: true);
        Assert.True(Dialog.IsOpen);
        if (button != null) Press(button);
    }

    public UiDropdown Dropdown(int index = 0) => Dialog.rows.OfType<UiDropdown>().ElementAt(index);

    /// <summary>Types into the dialog's text input and ends the edit.</summary>
    public void Type(string text)
    {
        var field = Dialog.rows.OfType<InteractiveButton>().Select(r => r.input).First(i => i != null)!;
        field.text = text;
        Assert.True(field.Submit());
    }

    /// <summary>One frame of the screen with the pointer at a point of the scene.</summary>
    public void Frame(Vector2? pointer = null, bool primary = false, bool secondary = false, Vector2? move = null, float wheel = 0, bool tab = false, bool b = false,
        float seconds = 1f / 60f)
    {
        Editor.Update(seconds, new CutsceneEditorInput(pointer ?? Editor.PointerWorld, primary, secondary, move ?? Vector2.Zero, wheel, tab, b));
        Game.Scheduler.Advance(seconds);
    }

    /// <summary>Drags a row's object by a press on its panel from where it stands to a point, and lets go.</summary>
    public void Drag(CutsceneEditorButton row, Vector2 to)
    {
        var node = row.actor!;
        var from = node.WorldPosition;
        Frame(pointer: from);
        Editor.PanelOf(row)!.StartDrag();
        Frame(pointer: (from + to) / 2, primary: true);
        Frame(pointer: to, primary: true);
        Frame(pointer: to, primary: false);
    }

    /// <summary>Moves the timeline slider to a value (frames counted from 1).</summary>
    public void Slide(int value) => Editor.CurrentFrame(value);

    public CutsceneEditorButton Row(string text) => Editor.Rows.First(r => r.buttonText == text);

    public void Dispose()
    {
        Editor.Close();
        if (_ownsGame) Game.Dispose();
    }
}
