using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>The online-services object beside the engine.</summary>
public partial class OrvantaEngine
{
    private OrvantaAds? _online;

    /// <summary>The online-services object of this main screen (made on first use).</summary>
    [MoonSharpHidden] public OrvantaAds Online => _online ??= new OrvantaAds(this);
}
