namespace Orvanta;

/// <summary>The life log of page 0: every line of this life, oldest first.</summary>
public sealed class LifeLog
{
    private readonly List<string> _lines = new();

    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Grows whenever the log is cleared or replaced, so a view can tell an append from a new log.</summary>
    public int Generation { get; private set; }

    /// <summary>Raised after lines were added or the log was cleared.</summary>
    public event Action? Changed;

    public void Add(string line)
    {
        _lines.Add(line);
        Changed?.Invoke();
    }

    public void Clear()
    {
        _lines.Clear();
        Generation++;
        Changed?.Invoke();
    }

    public void Load(IEnumerable<string> lines)
    {
        _lines.Clear();
        _lines.AddRange(lines);
        Generation++;
        Changed?.Invoke();
    }
}
