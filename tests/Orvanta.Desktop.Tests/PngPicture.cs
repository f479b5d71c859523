/*
 * Loads a PNG from disk into RGBA bytes so that tests can read single pixels or measure a picture
 * by its colours and brightness.
 */
using StbImageSharp;

namespace Orvanta.Desktop.Tests;

/// <summary>A PNG read back as RGBA pixels.</summary>
public sealed class PngPicture
{
    public readonly int Width, Height;
    private readonly byte[] _rgba;

    private PngPicture(ImageResult image)
    {
        Width = image.Width;
        Height = image.Height;
        _rgba = image.Data;
    }

    public static PngPicture Load(string path) => new(ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha));

    public (byte R, byte G, byte B) At(int x, int y)
    {
        // Rows lie one after another with four bytes to a pixel: at Width 10, pixel (3, 2) starts
        // at byte (2 * 10 + 3) * 4 = 92.
        int i = (y * Width + x) * 4;
        return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
    }

    /// <summary>How many different colours the picture has (stops counting at <paramref name="enough"/>).</summary>
    public int DistinctColors(int enough = 1000)
    {
        var seen = new HashSet<int>();
        // Red, green and blue are packed into one int as the set's key, so pixels that differ only
        // in alpha count as one colour.
        for (int i = 0; i < _rgba.Length && seen.Count < enough; i += 4) seen.Add(_rgba[i] << 16 | _rgba[i + 1] << 8 | _rgba[i + 2]);
        return seen.Count;
    }

    /// <summary>Mean brightness (0 to 255) of a region.</summary>
    public double Brightness(int x0, int y0, int w, int h)
    {
        double sum = 0;
        for (int y = y0; y < y0 + h; y++)
        for (int x = x0; x < x0 + w; x++)
        {
            var (r, g, b) = At(x, y);
            sum += (r + g + b) / 3.0;
        }
        return sum / (w * h);
    }
}
