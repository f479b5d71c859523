namespace Orvanta;

/// <summary>One breed of a species, with its pictures; an owned pet picks one by index.</summary>
[ScriptVisible]
public class PetBreed
{
    public string breedName = "";

    /// <summary>Art keys of the breed's pictures.</summary>
    public List<string> sprites = new();
}
