namespace Orvanta;

/// <summary>Save files the disk refused to take (full, read-only, gone); what they hold stays in memory.</summary>
public sealed class SaveWriteException(IReadOnlyList<string> files, Exception inner)
    : IOException($"Save file \"{files[0]}\" could not be written: {inner.Message}", inner)
{
    /// <summary>The first file refused.</summary>
    public string File => Files[0];

    /// <summary>Every file refused by one write.</summary>
    public IReadOnlyList<string> Files { get; } = files;
}
