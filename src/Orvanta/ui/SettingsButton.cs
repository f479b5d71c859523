namespace Orvanta;

/// <summary>
/// A switch of the settings page bound to one bool of the settings file: it shows the saved state (or
/// <see cref="defaultValue"/> when nothing was saved yet) and every change goes to the engine's ChangeSetting.
/// A switch bound to no key ("") shows its default and changes nothing.
/// </summary>
public sealed class SettingsButton
{
    private readonly OrvantaEngine _engine;

    /// <summary>The key in the settings file; "" when the switch is not bound.</summary>
    public readonly string settingName;

    /// <summary>The state shown while the key is missing.</summary>
    public readonly bool defaultValue;

    public SettingsButton(OrvantaEngine engine, string settingName, bool defaultValue)
    {
        _engine = engine;
        this.settingName = settingName ?? "";
        this.defaultValue = defaultValue;
    }

    /// <summary>The state the switch starts in.</summary>
    public bool SavedState() =>
        settingName.Length == 0 ? defaultValue : _engine.Saves.Load(settingName, GameSettingsFile.FileName, defaultValue);

    /// <summary>The switch was changed: the engine saves the key and applies it where it takes effect at once.</summary>
    public void ChangeSetting(bool isOn) => _engine.ChangeSetting(settingName, isOn);
}
