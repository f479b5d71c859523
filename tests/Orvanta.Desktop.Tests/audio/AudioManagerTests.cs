/*
 * Checks which clip the dialog plays on opening and closing, at what volume, and that a missing
 * audio device leaves the dialog working. The manager in use is held in the static
 * OrvantaAudioManager.Audio, and a second one made while it is set removes itself. A test that
 * wants its own manager must therefore dispose the current one first, then attach its own to the
 * popup, and finally give the game a working one back.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Xna.Framework.Audio;

namespace Orvanta.Desktop.Tests;

/// <summary>The interface sounds: the dialog's opening and closing through the one manager, its volume setting, and silence without a device.</summary>
[Collection(WindowCollection.Name)]
public class AudioManagerTests
{
    private readonly GameHost _host;

    public AudioManagerTests(GameHost host)
    {
        _host = host;
        _host.Run(g =>
        {
            if (g.Engine.popup.IsOpen) g.Engine.popup.ClosePopup();
            g.Engine.BlurOn = false;
        });
        _host.Frames(20);
    }

    private static string AudioFolder => Path.Combine(ContentLibrary.DefaultRoot, "Audio");

    /// <summary>
    /// A null case means the setting is absent, which must sound the same as true. With false the
    /// volume is 0, yet the clip is still recorded as the last one.
    /// </summary>
    [Theory]
    [InlineData(null, 1f)]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void The_dialog_opens_and_closes_with_its_sounds_at_the_volume_of_the_setting(bool? playsound, float volume)
    {
        _host.Run(g =>
        {
            // The pattern matches true and false but not null, so null reaches the branch that
            // deletes the key.
            if (playsound is { } on) g.Engine.Settings.Write(GameSettingsFile.PlaySound, on);
            else g.Engine.Settings.Delete(GameSettingsFile.PlaySound);
        });
        var audio = _host.Run(g => g.Audio!);
        Assert.Same(audio, OrvantaAudioManager.Audio);

        _host.Run(g => g.Engine.OpenPopup("A knock at the door", false));
        // No frame passes between opening and reading, so the clip must be chosen within the
        // OpenPopup call itself.
        Assert.Equal((OrvantaAudioManager.OpenClipFile, volume), _host.Run(_ => (audio.LastClip?.Name, audio.LastVolume)));
        _host.Frames(30);
        _host.Run(g => g.Engine.popup.ClosePopup());
        Assert.Equal((OrvantaAudioManager.CloseClipFile, volume), _host.Run(_ => (audio.LastClip?.Name, audio.LastVolume)));

        // opening again while the closing sound plays: the opening sound takes the one voice
        _host.Frames(2);
        _host.Run(g => g.Engine.OpenPopup("Another knock", false));
        Assert.Equal(OrvantaAudioManager.OpenClipFile, _host.Run(_ => audio.LastClip?.Name));
        _host.Frames(30);
        _host.Run(g => g.Engine.popup.ClosePopup());
        _host.Frames(30);
        // The settings belong to the shared game, so the key is removed to give later tests the
        // default.
        _host.Run(g => g.Engine.Settings.Delete(GameSettingsFile.PlaySound));
    }

    [Fact]
    public void Without_an_audio_device_the_manager_is_silent_and_the_dialog_goes_on()
    {
        // a manager made while the game's is there removes itself and leaves it in place
        var theGames = _host.Run(g => g.Audio!);
        var second = _host.Run(_ => new OrvantaAudioManager(AudioFolder, () => 1f, NullLogger.Instance));
        Assert.True(second.Removed);
        Assert.Same(theGames, OrvantaAudioManager.Audio);

        try
        {
            // Disposing clears the static reference; without that the silent manager below would
            // remove itself like the second one above.
            _host.Run(g => g.Audio!.Dispose());
            Assert.Null(OrvantaAudioManager.Audio);
            // The last argument stands in for loading a sound and throws what the framework raises
            // without hardware, so this case runs on machines that do have a device.
            var silent = _host.Run(g => new OrvantaAudioManager(AudioFolder, () => 1f, NullLogger.Instance, _ => throw new NoAudioHardwareException("no device")));
            Assert.False(silent.Available);
            Assert.Same(silent, OrvantaAudioManager.Audio);
            _host.Run(g => silent.Attach(g.Engine.popup));

            _host.Run(g => g.Engine.OpenPopup("Quiet", false));
            _host.Frames(30);
            _host.Run(g => g.Engine.popup.ClosePopup());
            _host.Frames(30);
            // The closing clip is still noted as the last one, while the count of sounds really
            // played stays at 0.
            Assert.Equal((OrvantaAudioManager.CloseClipFile, 0), _host.Run(_ => (silent.LastClip?.Name, silent.PlayedCount)));
            Assert.False(_host.Run(g => g.Engine.popup.IsOpen));
            // Frees the static reference again, so that the manager made below can take it.
            _host.Run(_ => silent.Dispose());
        }
        finally
        {
            // the game gets its manager back for the tests after this one
            _host.Run(g =>
            {
                // The volume is a function, so a changed setting can take effect without a new
                // manager. Only a stored false mutes: an absent setting is null, and null == false
                // is false, which gives 1.
                var again = new OrvantaAudioManager(AudioFolder, () => g.Engine.Settings.PlaySoundSetting == false ? 0f : 1f, NullLogger.Instance);
                again.Attach(g.Engine.popup);
                g.Audio = again;
            });
        }
    }

    [Fact]
    public void The_shipped_clips_load_as_sounds_where_there_is_a_device()
    {
        var audio = _host.Run(g => g.Audio!);
        if (!audio.Available) return;   // no device on this machine: the silence is tested above
        Assert.NotNull(audio.OpenClip.Effect);
        Assert.NotNull(audio.CloseClip.Effect);
        Assert.InRange(audio.OpenClip.Effect!.Duration.TotalSeconds, 0.08, 0.25);
        // Earlier dialogs may already have played sounds on this manager, so only the increase is
        // checked.
        int before = audio.PlayedCount;
        _host.Run(_ => audio.PlayAudio(audio.CloseClip));
        Assert.Equal(before + 1, audio.PlayedCount);
    }
}
