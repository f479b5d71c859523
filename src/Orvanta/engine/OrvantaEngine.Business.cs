using MoonSharp.Interpreter;

namespace Orvanta;

public partial class OrvantaEngine
{
    private BusinessSimulator? businessSim;

    /// <summary>The company world of this engine's life; made on first use when start-up has not attached one.</summary>
    [MoonSharpHidden]
    public BusinessSimulator BusinessSim
    {
        get
        {
            if (businessSim == null)
                AttachBusiness(BusinessSimulator.Business is { } b && ReferenceEquals(b.Engine, this) ? b : new BusinessSimulator(this));
            return businessSim!;
        }
    }

    /// <summary>Gives the engine its company world (start-up does this with the single one); scripts then see it as "Business".</summary>
    [MoonSharpHidden]
    public void AttachBusiness(BusinessSimulator business)
    {
        businessSim = business;
        ActionGlobalProviders["Business"] = () => businessSim;
    }
}
