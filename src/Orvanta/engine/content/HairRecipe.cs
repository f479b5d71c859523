namespace Orvanta;

/// <summary>
/// How the art generator draws a hairstyle when no picture replaces it. Every length and size is in head
/// heights, so one recipe fits children and adults.
/// </summary>
[ScriptVisible]
public class HairRecipe
{
    /// <summary>
    /// The silhouette. Head hair: "buzz", "crop", "quiff", "sidepart", "mohawk", "bob", "shoulder", "long",
    /// "ponytail", "bun", "curls", "afro", "braids", "bald". Facial hair: "stubble", "moustache", "goatee",
    /// "chinstrap", "full".
    /// </summary>
    public string shape = "crop";

    /// <summary>How far the hair falls below the crown: 0.1 sits on the scalp, 1 reaches the shoulders.</summary>
    public float length = 0.2f;

    /// <summary>How far the hair stands off the head: 0 flat, 1 very full.</summary>
    public float volume = 0.3f;

    /// <summary>What covers the forehead: "none", "straight", "side", "swept", "curtain".</summary>
    public string fringe = "none";

    /// <summary>Where the hair parts: "none", "left", "right", "middle".</summary>
    public string parting = "none";

    /// <summary>Whether part of the hair shows behind the head (a back layer is drawn).</summary>
    public bool back;

    /// <summary>Whether the strands are drawn wavy or curly rather than straight.</summary>
    public bool curly;
}
