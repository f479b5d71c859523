namespace Orvanta;

/// <summary>A war's length and toll; kept for scripts and content, made by nothing in the game yet.</summary>
public class CountryWar
{
    public int years;
    public int casualities;
}
