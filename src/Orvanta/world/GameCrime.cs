namespace Orvanta;

/// <summary>A named crime with its punishment (a fine of 1000 under its own name unless one is given).</summary>
public class GameCrime
{
    public string crimeName = "";
    public LawPunishment punishment;

    public GameCrime() : this("") { }

    public GameCrime(string newName, LawPunishment? newPunish = null)
    {
        crimeName = newName;
        punishment = newPunish ?? new LawPunishment { lawName = newName, sentence = 1000 };
    }
}
