using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// Where the season step reaches subsystems that live elsewhere: the company simulation, challenges, the
/// portrait and the status bars. Each seam is one small member, so that the
/// step itself reads the same whoever fills it in.
/// </summary>
public partial class OrvantaEngine
{
    // ---- Simulations and screens ------------------------------------------------------------------

    /// <summary>The company step of a season (true in a new year); the business simulation sets it.</summary>
    [MoonSharpHidden] public static Action<bool>? BusinessSeasonStep;

    /// <summary>Redraws a person's portrait after a birthday; the rig sets it.</summary>
    [MoonSharpHidden] public static Action<CharacterEntity>? PortraitRedraw;

    /// <summary>Asks the screen to scroll the life log down and refresh the gauges and the wallet.</summary>
    [MoonSharpHidden] public event Action? StatusRefreshRequested;
}
