using MoonSharp.Interpreter;

namespace Orvanta;

public partial class OrvantaEngine
{
    /// <summary>The world of this engine's life; made on first use when start-up has not attached one.</summary>
    [MoonSharpHidden]
    public CountrySimulator CountrySim
    {
        get
        {
            if (countrySim == null)
                countrySim = CountrySimulator.Country is { } w && ReferenceEquals(w.Engine, this) ? w : new CountrySimulator(this);
            return countrySim;
        }
    }

    /// <summary>Gives the engine its world object (start-up does this with the single world).</summary>
    [MoonSharpHidden]
    public void AttachWorld(CountrySimulator world) => countrySim = world;
}
