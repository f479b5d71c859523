namespace Orvanta;

/// <summary>Kind of object in a cutscene.</summary>
[ScriptVisible]
public enum CutsceneItemType
{
    Human = 0,
    Object = 1,
    Misc = 2,
}
