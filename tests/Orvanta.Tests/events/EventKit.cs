namespace Orvanta.Tests.Events;

/// <summary>A headless game with helpers to queue entries, press the dialog's buttons and move time.</summary>
internal sealed class EventKit : IDisposable
{
    public readonly TestGame Game;
    public OrvantaEngine Engine => Game.Engine;
    public PopupWindow Popup => Game.Engine.popup;
    public IReadOnlyList<string> Log => Game.Engine.LifeLog.Lines;

    public EventKit(GameRandom? random = null)
    {
        Game = new TestGame(random: random);
        // Start-up gives every life its world, so content scripts can write money with World.ExchangeMoney.
        _ = Game.Engine.CountrySim;
    }

    public static GameEvent Record(string name, string script, bool oneTime = false, string shownName = "") =>
        new() { name = name, interactableName = shownName.Length > 0 ? shownName : name, script = script, oneTimeEvent = oneTime };

    public EventKit Queue(string script, params object?[] parameters)
    {
        Engine.AddToQueue(new GameEventEntity(script, parameters));
        return this;
    }

    public EventKit Queue(GameEvent record)
    {
        Engine.AddToQueue(new GameEventEntity(record, (CharacterEntity?)null));
        return this;
    }

    /// <summary>Presses the shown button with that text; fails the test when there is none.</summary>
    public bool Press(string text)
    {
        var b = Popup.buttons.FirstOrDefault(x => x.buttonText == text);
        Assert.True(b != null, $"no button \"{text}\" on the dialog (has: {string.Join(", ", Popup.buttons.Select(x => x.buttonText))})");
        return b!.Press();
    }

    public void Advance(double seconds) => Game.Scheduler.Advance(seconds);

    /// <summary>A dialog script with the given buttons (text and Lua string each).</summary>
    public static string Dialog(string title, params (string text, string lua)[] buttons) =>
        $"Main.OpenPopup('{title}', 'sub', true) Main.PopupText('body of {title}') " +
        string.Concat(buttons.Select(b => $"Popup.AddButton('{b.text}', [[{b.lua}]], '') "));

    public void Dispose() => Game.Dispose();
}
