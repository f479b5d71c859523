namespace Orvanta;

/// <summary>A punishment by name: a fine, or prison time.</summary>
public class LawPunishment
{
    public int sentence;
    public bool prisonTime;
    public string lawName = "";
    public string lawDescription = "";
}
