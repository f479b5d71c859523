namespace Orvanta;

/// <summary>List helpers.</summary>
public static class MyExtensions
{
    /// <summary>The shuffle's own generator, apart from the engine's so that shuffling never shifts a seeded life.</summary>
    public static GameRandom rng = new();

    /// <summary>Shuffles the list in place; a list of fewer than two entries stays as it is.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        int n = list.Count;
        while (n > 1)
        {
            int k = rng.Range(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }
}
