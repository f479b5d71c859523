namespace Orvanta;

/// <summary>The global settings record "Default Settings".</summary>
[ScriptVisible]
[ContentFolder("")]
public partial class GameSettings : ContentRecord
{
    public const string RecordName = "Default Settings";
}
