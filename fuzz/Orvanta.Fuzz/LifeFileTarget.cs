using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Orvanta.Fuzz;

/// <summary>
/// The life-file loader as the game meets it: the input is written as the life file that the settings name,
/// and the whole start-up runs; then the life is saved again and a season is lived. Nothing of this may throw.
/// An input of even length gets a whole backup beside it (a life the game saved): then the game must resume a
/// life, never offer to delete the file, and the backup must still be on the disk. An input of odd length
/// has no backup: the game must be left with a life or with the dialog that offers what to do with the file.
/// </summary>
public sealed class LifeFileTarget : IFuzzTarget
{
    public const string File = "FFuzz.ovl";

    private readonly string _data = Path.Combine(Path.GetTempPath(), "orvanta-fuzz-life-" + Guid.NewGuid().ToString("N"));
    private readonly GameServices _services;
    private readonly OrvantaEngine _engine;

    public LifeFileTarget()
    {
        Directory.CreateDirectory(_data);
        // ORVANTA_FUZZ_LOG=1 shows the game's log, for a look at what a replayed finding does.
        var logs = Environment.GetEnvironmentVariable("ORVANTA_FUZZ_LOG") == "1"
            ? Microsoft.Extensions.Logging.LoggerFactory.Create(b => b.AddConsole())
            : (Microsoft.Extensions.Logging.ILoggerFactory)NullLoggerFactory.Instance;
        _services = GameServices.Create(_data, ContentLibrary.DefaultRoot, 7, logs);
        _services.Preferences.SetInt(GameSettingsFile.PolicyPreference, 1);
        _engine = new OrvantaEngine(_services);
        _engine.AttachWorld(new CountrySimulator(_engine));
        _engine.StartGame();
        _engine.SaveConfirm(false, false);
        _goodBackup = System.IO.File.ReadAllBytes(Path.Combine(_services.Saves.Folder, OrvantaEngine.FileName()));
    }

    private readonly byte[] _goodBackup;

    public string Name => "life";

    public string Outcome { get; private set; } = "";

    public void Run(byte[] input)
    {
        var path = Path.Combine(_services.Saves.Folder, File);
        foreach (var old in new[] { path + ".bak", path + ".damaged", path + ".tmp" })
            if (System.IO.File.Exists(old)) System.IO.File.Delete(old);
        System.IO.File.WriteAllBytes(path, input);
        bool withBackup = input.Length % 2 == 0;
        if (withBackup) System.IO.File.WriteAllBytes(path + ".bak", _goodBackup);
        _services.Saves.Forget(File);
        _engine.Settings.Write(GameSettingsFile.LastSave, File);

        _engine.ReloadMainScreen();
        _services.Scheduler.Advance(1);

        var title = _engine.popup.IsOpen ? _engine.popup.title : "";
        if (withBackup)
        {
            if (title is "Loading Error" or "Beta Savefile")
                throw new InvalidOperationException($"A whole backup was on the disk, yet the start-up showed \"{title}\" instead of resuming it.");
            if (!System.IO.File.Exists(path + ".bak"))
                throw new InvalidOperationException("The start-up deleted the backup.");
            if (_engine.Settings.LastSaveName != File)
                throw new InvalidOperationException("A new life took the place of the saved one.");
        }
        Outcome = title.Length > 0 ? title : !string.IsNullOrEmpty(_engine.player.firstName) ? "resumed or new life" : "blank player";
        if (title is "Loading Error" or "Beta Savefile") return;
        if (_engine.Settings.LastSaveName != File) Outcome = "new life";
        // A life runs: it must also go back to the disk.
        _engine.SaveConfirm(false, false);
        if (_engine.popup.IsOpen && _engine.popup.title == OrvantaEngine.LifeNotSavedTitle)
            throw new InvalidOperationException("A loaded life could not be saved again: " + _engine.popup.bodyText);
        // And a season of it can be lived: the age button, its events answered by closing their dialogs.
        if (_engine.popup.IsOpen) _engine.popup.ClosePopup();
        _services.Scheduler.Advance(1);
        if (!_engine.AgeButtonEnabled || _engine.player.health <= 0) return;
        _engine.AgeCharacter(1);
        for (int i = 0; i < 20 && (_engine.popup.IsOpen || !_engine.AgeButtonEnabled); i++)
        {
            if (_engine.popup.IsOpen) _engine.popup.ClosePopup();
            _services.Scheduler.Advance(1);
        }
    }

    /// <summary>Seeds: lives the game itself saved (a new one, and one a few years on).</summary>
    public IEnumerable<(string name, byte[] data)> MakeSeeds()
    {
        _engine.NewZive(null, null, -1);
        _engine.SaveConfirm(false, false);
        yield return ("new-life.ovl", System.IO.File.ReadAllBytes(Path.Combine(_services.Saves.Folder, OrvantaEngine.FileName())));
        for (int season = 0; season < 40 && !_engine.player.IsDead(); season++)
        {
            if (_engine.popup.IsOpen) _engine.popup.ClosePopup();
            _engine.AgeCharacter(1);
            _services.Scheduler.Advance(5);
            if (_engine.popup.IsOpen) _engine.popup.ClosePopup();
            _services.Scheduler.Advance(1);
        }
        _engine.SaveConfirm(false, false);
        yield return ("ten-years.ovl", System.IO.File.ReadAllBytes(Path.Combine(_services.Saves.Folder, OrvantaEngine.FileName())));
    }

    public void Dispose()
    {
        _engine.Release();
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }
}
