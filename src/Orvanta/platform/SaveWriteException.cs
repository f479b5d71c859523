namespace Orvanta;

/// <summary>A save file the disk refused to take (full, read-only, gone); what it holds stays in memory.</summary>
public sealed class SaveWriteException(string file, Exception inner)
    : IOException($"Save file \"{file}\" could not be written: {inner.Message}", inner)
{
    public string File { get; } = file;
}
