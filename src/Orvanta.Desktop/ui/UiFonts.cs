using FontStashSharp;
using FontStashSharp.RichText;
using Microsoft.Extensions.Logging;

namespace Orvanta.Desktop;

/// <summary>
/// The game's fonts, loaded from TTF files in content/Fonts: Open Sans for text, Quicksand for titles and
/// buttons, Symbola behind both for symbols and emoji. Also resolves the font commands that
/// <see cref="RichText"/> writes ("b:22" = bold at 22 px).
/// </summary>
public sealed class UiFonts : IDisposable
{
    private readonly FontSystem _regular = new();
    private readonly FontSystem _bold = new();
    private readonly FontSystem _title = new();
    private readonly FontSystem _emoji = new();

    public UiFonts(string folder, ILogger log)
    {
        Add(log, folder, "OpenSans-Regular.ttf", _regular, _emoji);
        Add(log, folder, "OpenSans-Bold.ttf", _bold);
        Add(log, folder, "Quicksand-Bold.ttf", _title);
        Add(log, folder, "OpenSans-Bold.ttf", _title);
        Add(log, folder, "Symbola.ttf", _emoji, _regular, _bold, _title);
        if (_loaded == 0) throw new FileNotFoundException("No font could be loaded from " + folder);
        RichTextDefaults.FontResolver = Resolve;
    }

    public SpriteFontBase Text(float size) => _regular.GetFont(size);
    public SpriteFontBase Bold(float size) => _bold.GetFont(size);
    public SpriteFontBase Title(float size) => _title.GetFont(size);

    /// <summary>Resolves a font command of the label markup; an unknown name falls back to the text font.</summary>
    public SpriteFontBase Resolve(string name)
    {
        if (!RichText.TryParseFontName(name, out var face, out var size)) return _regular.GetFont(18);
        return face switch
        {
            RichText.Bold => _bold.GetFont(size),
            RichText.Emoji => _emoji.GetFont(size),
            _ => _regular.GetFont(size),
        };
    }

    private int _loaded;

    private void Add(ILogger log, string folder, string file, params FontSystem[] systems)
    {
        var path = Path.Combine(folder, file);
        try
        {
            var bytes = File.ReadAllBytes(path);
            foreach (var s in systems) s.AddFont(bytes);
            _loaded++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.LogWarning("Font {Path} could not be read: {Message}", path, e.Message);
        }
    }

    public void Dispose()
    {
        _regular.Dispose();
        _bold.Dispose();
        _title.Dispose();
        _emoji.Dispose();
    }
}
