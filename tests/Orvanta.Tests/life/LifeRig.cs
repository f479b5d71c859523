using Microsoft.Extensions.Logging;

namespace Orvanta.Tests.Life;

/// <summary>
/// A game over a data folder that outlives the engine: <see cref="Restart"/> drops the engine, the world and
/// every cached file and starts over on the same folder, as quitting and starting the game again does.
/// </summary>
public sealed class LifeRig : IDisposable
{
    public readonly string DataFolder = Path.Combine(Path.GetTempPath(), "orvanta-life-" + Guid.NewGuid().ToString("N"));
    public readonly CapturedLog Log = new();
    private readonly string? _contentRoot;
    private readonly Func<GameRandom>? _random;
    private readonly int _seed;

    public LifeRig(int seed = 4321, string? contentRoot = null, Func<GameRandom>? random = null)
    {
        _seed = seed;
        _contentRoot = contentRoot;
        _random = random;
        Directory.CreateDirectory(DataFolder);
        Services = null!;
        Engine = null!;
        Restart(start: false);
    }

    public GameServices Services { get; private set; }
    public OrvantaEngine Engine { get; private set; }
    public SaveFileStore Saves => Services.Saves;
    public PopupWindow Popup => Engine.popup;

    /// <summary>A new engine over the same data folder; with <paramref name="start"/> its start-up runs.</summary>
    public OrvantaEngine Restart(bool start = true)
    {
        Engine?.Release();
        CountrySimulator.Country?.Release();
        OrvantaEngine.Main?.Release();
        var factory = LoggerFactory.Create(b => b.AddProvider(Log).SetMinimumLevel(LogLevel.Trace));
        var created = GameServices.Create(DataFolder, _contentRoot ?? ContentLibrary.DefaultRoot, _seed, factory);
        Services = _random == null ? created : new GameServices
        {
            DataFolder = created.DataFolder, Random = _random(), Scheduler = created.Scheduler, Saves = created.Saves,
            Preferences = created.Preferences, Content = created.Content, LoggerFactory = factory,
        };
        Engine = new OrvantaEngine(Services);
        Engine.AttachWorld(new CountrySimulator(Engine));
        if (start) Engine.StartGame();
        return Engine;
    }

    /// <summary>Records the consent as an earlier start would have.</summary>
    public LifeRig WithConsent()
    {
        Services.Preferences.SetInt(GameSettingsFile.PolicyPreference, 1);
        return this;
    }

    /// <summary>Lets the dialog settle so it takes presses.</summary>
    public void Settle() => Services.Scheduler.Advance(0.35);

    /// <summary>Presses the dialog button with that text as the player does (after tapping through an afterlife that plays).</summary>
    public void Press(string text)
    {
        Afterlife.AfterlifePlayer.Pass(Engine);
        Settle();
        var button = Popup.buttons.FirstOrDefault(b => b.buttonText == text)
                     ?? throw new Xunit.Sdk.XunitException($"No button \"{text}\" on the dialog; it has: {string.Join(", ", Popup.buttons.Select(b => b.buttonText))}");
        Assert.True(button.Press(), $"\"{text}\" did not take the press.");
        Settle();
    }

    /// <summary>
    /// Runs the season's chain to its end as a compliant player: every dialog answered with its first usable
    /// button (its title handed to <paramref name="seen"/> first), every page stepped back from, until the age
    /// button is back on the life page.
    /// </summary>
    public void SettleChain(Action<string>? seen = null)
    {
        var e = Engine;
        for (int i = 0; i < 4000; i++)
        {
            var popup = e.popup;
            // A game on top of the life screen is played to its end first.
            if (Minigames.MinigamePlayer.Step(e)) { Services.Scheduler.Advance(0.1); if (!popup.IsOpen) continue; }
            // The afterlife after the player's death is tapped through to the death dialog.
            if (e.Afterlife != null && !popup.IsOpen) { Afterlife.AfterlifePlayer.Pass(e); continue; }
            if (e.AgeButtonEnabled && !popup.IsOpen && e.QueuedEvents() == 0 && e.currentPage == 0) return;
            if (!popup.IsOpen && e.currentPage != 0 && e.PagesTakePresses) e.PageScreen.ExitButton.Press();
            if (popup.IsOpen && popup.IsInteractable)
            {
                seen?.Invoke(popup.title);
                var first = popup.buttons.FirstOrDefault(b => b.button.interactable);
                if (first != null) first.Press();
                else if (!popup.PressCloseButton()) popup.ClosePopup();
            }
            Services.Scheduler.Advance(0.1);
        }
        Assert.Fail($"the chain did not end: dialog \"{e.popup.title}\"");
    }

    public IReadOnlyList<string> ButtonTexts => Popup.buttons.Select(b => b.buttonText).ToList();

    public string FilePath(string file) => Path.Combine(Saves.Folder, file);

    public void Dispose()
    {
        Engine.Release();
        CountrySimulator.Country?.Release();
        try { Directory.Delete(DataFolder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
