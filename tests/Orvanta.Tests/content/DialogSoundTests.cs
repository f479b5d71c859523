namespace Orvanta.Tests;

/// <summary>
/// The dialog's sounds in content/Audio are the ones <see cref="DialogSoundSynth"/> makes. To make them again
/// after changing the synth: ORVANTA_WRITE_SOUNDS=1 dotnet test tests/Orvanta.Tests --filter DialogSoundTests
/// </summary>
public class DialogSoundTests
{
    public static IEnumerable<object[]> Sounds() => new[]
    {
        new object[] { "PopupOpen.wav" },
        new object[] { "PopupClose.wav" },
    };

    private static byte[] Made(string file) => file == "PopupOpen.wav" ? DialogSoundSynth.Open() : DialogSoundSynth.Close();

    private static string SourceFolder
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Orvanta.sln"))) dir = dir.Parent;
            return Path.Combine(dir?.FullName ?? throw new DirectoryNotFoundException("Orvanta.sln"), "content", "Audio");
        }
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Shipped_sound_is_the_generated_short_mono_clip(string file)
    {
        var made = Made(file);
        if (Environment.GetEnvironmentVariable("ORVANTA_WRITE_SOUNDS") == "1")
        {
            Directory.CreateDirectory(SourceFolder);
            File.WriteAllBytes(Path.Combine(SourceFolder, file), made);
        }
        var shipped = File.ReadAllBytes(Path.Combine(SourceFolder, file));
        Assert.Equal(made, shipped);

        // 16-bit mono PCM, under a quarter of a second and a few kilobytes, that starts and ends silent
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(shipped, 0, 4));
        Assert.Equal((short)1, BitConverter.ToInt16(shipped, 22));
        Assert.Equal((short)16, BitConverter.ToInt16(shipped, 34));
        int samples = BitConverter.ToInt32(shipped, 40) / 2;
        Assert.InRange(samples / (double)DialogSoundSynth.SampleRate, 0.08, 0.25);
        Assert.True(shipped.Length < 8 * 1024, $"{file} is {shipped.Length} bytes");
        short First(int i) => BitConverter.ToInt16(shipped, 44 + 2 * i);
        Assert.InRange(Math.Abs((int)First(0)), 0, 200);
        Assert.InRange(Math.Abs((int)First(samples - 1)), 0, 200);
        int loudest = Enumerable.Range(0, samples).Max(i => Math.Abs((int)First(i)));
        Assert.InRange(loudest, 8000, 32000);
    }
}
