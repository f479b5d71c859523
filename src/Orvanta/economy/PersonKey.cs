using System.Reflection;

namespace Orvanta;

/// <summary>
/// How houses and offices name a person: the person's own five-character key, which survives a rename, or in
/// older saves the first and last name run together. Every test accepts both forms.
/// </summary>
public static class PersonKey
{
    private const string Alphabet = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";
    private static readonly MethodInfo? UniqueIdMethod =
        typeof(CharacterEntity).GetMethod("UniqueID", BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
    private static readonly FieldInfo? UniqueIdField =
        typeof(CharacterEntity).GetField("uniqueID", BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.Instance);

    /// <summary>The person's key, made on first use.</summary>
    public static string Of(CharacterEntity person)
    {
        if (UniqueIdMethod != null) return (string)UniqueIdMethod.Invoke(person, null)!;
        var current = UniqueIdField?.GetValue(person) as string;
        if (!string.IsNullOrEmpty(current)) return current;
        var random = OrvantaEngine.Main?.Random ?? new GameRandom();
        var chars = new char[5];
        for (int i = 0; i < chars.Length; i++) chars[i] = Alphabet[random.Range(0, Alphabet.Length)];
        var made = new string(chars);
        UniqueIdField?.SetValue(person, made);
        return made;
    }

    /// <summary>The older form: first name and last name with nothing between.</summary>
    public static string Legacy(CharacterEntity person) => person.firstName + person.lastName;

    /// <summary>Whether a list entry names the person in either form.</summary>
    public static bool Names(string? entry, CharacterEntity person) =>
        !string.IsNullOrEmpty(entry) && (entry == Legacy(person) || entry == Of(person));
}
