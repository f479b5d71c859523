namespace Orvanta;

public partial class OrvantaEngine
{
    /// <summary>Opens the debug console; only at a debug level above Disabled, otherwise a warning is logged.</summary>
    public void DebugMenu() => OVFunctions.DebugMenu();
}
