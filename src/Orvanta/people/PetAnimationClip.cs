namespace Orvanta;

/// <summary>
/// One animation of a pet's picture (content folder "Animations/Pets", named after its state): how the picture
/// swells, moves and turns over the clip's keys, and a little picture of its own (bubbles, a treat, hearts) that
/// fades in and rises above the pet.
/// </summary>
[ContentFolder("Animations/Pets")]
public class PetAnimationClip : ContentRecord
{
    /// <summary>Length of the clip in seconds.</summary>
    public float seconds = 1;

    /// <summary>Art key of the picture drawn over the pet while the clip plays; "" for none.</summary>
    public string overlay = "";

    /// <summary>Where the overlay starts, from the pet's centre, and how far it rises over the clip (scene units).</summary>
    public float[] overlayAt = { 0, 0 };
    public float overlayRise;

    /// <summary>The keys, in time order; values between two keys are blended.</summary>
    public List<PetAnimationKey> keys = new();

    /// <summary>The pose at a time of the clip: the keys blended around it, the first before them, the last after.</summary>
    public PetAnimationKey Sample(float time)
    {
        if (keys.Count == 0) return new PetAnimationKey();
        if (time <= keys[0].at) return keys[0];
        for (int i = 1; i < keys.Count; i++)
        {
            var a = keys[i - 1];
            var b = keys[i];
            if (time > b.at) continue;
            float span = b.at - a.at;
            return PetAnimationKey.Blend(a, b, span <= 0 ? 1 : (time - a.at) / span);
        }
        return keys[^1];
    }
}
