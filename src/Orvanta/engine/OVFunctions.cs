namespace Orvanta;

/// <summary>Static helpers shared by every subsystem. Not visible to scripts.</summary>
public static partial class OVFunctions
{
    /// <summary>The engine object, set at start-up.</summary>
    public static OrvantaEngine? main;

    /// <summary>The dialog, set at start-up.</summary>
    public static PopupWindow? popup;
}
