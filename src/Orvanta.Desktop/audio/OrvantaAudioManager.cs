using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework.Audio;

namespace Orvanta.Desktop;

/// <summary>
/// The interface sounds, played on one voice: a new sound cuts off the one still playing. The dialog's opening
/// and closing sounds come from content/Audio. The volume is the "playsound" setting's, read at every sound
/// (1 when on or unset, 0 when off). Without an audio device the manager stays silent: the device is opened
/// once, here, and a failure is logged once.
/// </summary>
public sealed class OrvantaAudioManager : IDisposable
{
    public const string OpenClipFile = "PopupOpen.wav";
    public const string CloseClipFile = "PopupClose.wav";

    /// <summary>A sound the manager can play: its name and, with a device, its samples.</summary>
    public sealed class Clip
    {
        public required string Name { get; init; }
        public SoundEffect? Effect { get; init; }
    }

    private readonly Func<float> _volume;
    private readonly ILogger _log;
    private SoundEffectInstance? _voice;
    private Clip? _voiceClip;
    private Clip? clip;
    private PopupWindow? _popup;

    /// <summary>The single manager; a second one removes itself.</summary>
    public static OrvantaAudioManager? Audio { get; private set; }

    /// <summary>Whether sounds reach a device; false runs silent.</summary>
    public bool Available { get; }

    /// <summary>Whether this manager removed itself because another one was there first.</summary>
    public bool Removed { get; private set; }

    public Clip OpenClip { get; }
    public Clip CloseClip { get; }

    /// <summary>The clip last asked for (played, or skipped when silent), and the volume it was asked at.</summary>
    public Clip? LastClip { get; private set; }
    public float LastVolume { get; private set; }

    /// <summary>Sounds that reached the device.</summary>
    public int PlayedCount { get; private set; }

    /// <summary>
    /// Opens the device and loads the clips from <paramref name="folder"/>. <paramref name="load"/> reads one
    /// clip (tests replace it); a device that cannot be opened leaves the manager silent.
    /// </summary>
    public OrvantaAudioManager(string folder, Func<float> volume, ILogger log, Func<string, SoundEffect>? load = null)
    {
        _volume = volume;
        _log = log;
        load ??= ReadClip;
        SoundEffect? open = null, close = null;
        try
        {
            open = LoadOne(load, Path.Combine(folder, OpenClipFile));
            close = LoadOne(load, Path.Combine(folder, CloseClipFile));
            Available = true;
        }
        catch (Exception e) when (e is NoAudioHardwareException or TypeInitializationException or DllNotFoundException or InvalidOperationException or EntryPointNotFoundException)
        {
            open?.Dispose();
            open = close = null;
            Available = false;
            _log.LogWarning("No audio device: the game runs silent ({Message})", e.Message);
        }
        OpenClip = new Clip { Name = OpenClipFile, Effect = open };
        CloseClip = new Clip { Name = CloseClipFile, Effect = close };

        if (Audio == null) Audio = this;
        else if (!ReferenceEquals(Audio, this))
        {
            _log.LogInformation("An audio manager is already playing; the new one removes itself");
            Removed = true;
            Dispose();
        }
    }

    private SoundEffect? LoadOne(Func<string, SoundEffect> load, string path)
    {
        if (!File.Exists(path))
        {
            _log.LogWarning("The sound {File} is missing; it stays silent", path);
            return null;
        }
        try
        {
            return load(path);
        }
        catch (Exception e) when (e is IOException or ArgumentException or FormatException or NotSupportedException)
        {
            _log.LogWarning("The sound {File} cannot be read ({Message}); it stays silent", path, e.Message);
            return null;
        }
    }

    private static SoundEffect ReadClip(string path)
    {
        using var stream = File.OpenRead(path);
        return SoundEffect.FromStream(stream);
    }

    /// <summary>Plays the dialog's opening and closing sounds through the single manager.</summary>
    public void Attach(PopupWindow popup)
    {
        if (Removed) return;
        if (_popup != null) _popup.SoundRequested -= OnDialogSound;
        _popup = popup;
        popup.SoundRequested += OnDialogSound;
    }

    private static void OnDialogSound(PopupWindow.Sound sound)
    {
        if (Audio is not { } audio) return;
        audio.PlayAudio(sound == PopupWindow.Sound.Open ? audio.OpenClip : audio.CloseClip);
    }

    /// <summary>Makes <paramref name="setclip"/> this manager's clip and plays it.</summary>
    public void PlayAudio(Clip setclip)
    {
        clip = setclip;
        PlayAudio();
    }

    /// <summary>The single manager's voice takes its clip and plays it from the start, cutting off what still plays.</summary>
    public static void PlayAudio()
    {
        if (Audio is not { clip: { } next } audio) return;
        float volume = Math.Clamp(audio._volume(), 0f, 1f);
        audio.LastClip = next;
        audio.LastVolume = volume;
        if (!audio.Available || next.Effect == null) return;
        try
        {
            audio._voice?.Stop(true);
            if (!ReferenceEquals(audio._voiceClip, next))
            {
                audio._voice?.Dispose();
                audio._voice = next.Effect.CreateInstance();
                audio._voiceClip = next;
            }
            audio._voice!.Volume = volume;
            audio._voice.Play();
            audio.PlayedCount++;
        }
        catch (Exception e) when (e is NoAudioHardwareException or InstancePlayLimitException or InvalidOperationException)
        {
            audio._log.LogWarning("A sound could not be played: {Message}", e.Message);
        }
    }

    public void Dispose()
    {
        if (_popup != null) _popup.SoundRequested -= OnDialogSound;
        _popup = null;
        _voice?.Dispose();
        _voice = null;
        _voiceClip = null;
        OpenClip?.Effect?.Dispose();
        CloseClip?.Effect?.Dispose();
        if (ReferenceEquals(Audio, this)) Audio = null;
    }
}
