namespace Orvanta.Tests.Ui.Pages;

/// <summary>
/// A headless game on its life-log page for page tests: builds list pages as the game's page builders do
/// (ChangePage(1), ClearContent, ChangePageTag, rows) and presses rows and the exit button as the player does.
/// </summary>
public sealed class PageKit : IDisposable
{
    /// <summary>Long enough for a switch to slide in and its record to be pushed.</summary>
    public const double Settled = 0.2;

    public readonly TestGame Game = new();
    public OrvantaEngine Engine => Game.Engine;
    public PageHost Host => Engine.PageScreen;
    public Scheduler Scheduler => Game.Scheduler;
    public CapturedLog Log => Game.Log;

    /// <summary>What the rows of the pages built here did, in order.</summary>
    public readonly List<string> Pressed = new();

    public PageKit()
    {
        Engine.player.firstName = "Mira";
        Engine.player.lastName = "Okafor";
        Engine.player.age = 30;
        LuaBridge.Sources.Reset();
    }

    /// <summary>Builds a titled list page of rows "tag 1" .. "tag n"; pressing row k records "tag k".</summary>
    public void Build(string tag, int rows = 2)
    {
        Engine.ChangePage(1);
        Engine.ClearContent();
        Engine.ChangePageTag(tag);
        for (int i = 1; i <= rows; i++)
        {
            string label = tag + " " + i;
            Engine.AddButton(label, () => Pressed.Add(label));
        }
    }

    /// <summary>Builds a page and lets it slide in and land on the back-stack.</summary>
    public void Open(string tag, int rows = 2)
    {
        Build(tag, rows);
        Wait(Settled);
    }

    public void Wait(double seconds) => Scheduler.Advance(seconds);

    /// <summary>Presses the exit button and lets the step back finish.</summary>
    public void Back()
    {
        Host.ExitButton.Press();
        Wait(Settled);
    }

    public List<UiSceneElement> Rows => Engine.currentContent?.children.ToList() ?? new List<UiSceneElement>();

    public List<InteractiveButton> Buttons => Rows.OfType<InteractiveButton>().ToList();

    public InteractiveButton Row(string label)
    {
        var row = Buttons.FirstOrDefault(b => b.buttonText == label);
        Assert.True(row != null, $"no row \"{label}\"; the page has: {string.Join(" | ", Buttons.Select(b => b.buttonText))}");
        return row!;
    }

    public string Stack => string.Join(",", Engine.heirarchy.Select(h => h.name));

    public string Title => Engine.pages[Engine.currentPage].Title?.text ?? "";

    public void Dispose()
    {
        LuaBridge.Sources.Reset();
        Game.Dispose();
    }
}
