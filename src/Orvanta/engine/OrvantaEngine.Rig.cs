using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>The body templates the screens draw people with.</summary>
public partial class OrvantaEngine
{
    [MoonSharpHidden] public BodyTemplate? maleAdultBody, femaleAdultBody, maleChildBody, femaleChildBody, infantBody;
    [MoonSharpHidden] public string[] femaleHeads = Array.Empty<string>();
    [MoonSharpHidden] public string[] maleHeads = Array.Empty<string>();
    [MoonSharpHidden] public string[] femaleFaces = Array.Empty<string>();
    [MoonSharpHidden] public string[] maleFaces = Array.Empty<string>();

    /// <summary>Asset names of the body templates in content/Rig.</summary>
    public const string MaleAdultBodyName = "Male Adult Body", FemaleAdultBodyName = "Female Adult Body",
        MaleChildBodyName = "Male Child Body", FemaleChildBodyName = "Female Child Body", InfantBodyName = "Infant Body";

    /// <summary>
    /// Fills the body fields that are still empty: from the settings record's copies when it has them, else from
    /// the templates of content/Rig. A template that is missing is logged and its field stays empty.
    /// </summary>
    [MoonSharpHidden]
    public void LoadRigBodies(GameSettings? settings = null)
    {
        settings ??= gameSettings ?? Content.Load<GameSettings>("", GameSettings.RecordName);
        BodyTemplate? Get(BodyTemplate? current, BodyTemplate? copy, string assetName)
        {
            if (current != null) return current;
            var t = copy ?? Content.Load<BodyTemplate>("Rig", assetName);
            if (t == null) Log.LogError("Body template \"Rig/{Name}\" is missing; people of that body are not drawn.", assetName);
            return t;
        }
        maleAdultBody = Get(maleAdultBody, settings?.maleAdultBody, MaleAdultBodyName);
        femaleAdultBody = Get(femaleAdultBody, settings?.femaleAdultBody, FemaleAdultBodyName);
        maleChildBody = Get(maleChildBody, settings?.maleChildBody, MaleChildBodyName);
        femaleChildBody = Get(femaleChildBody, settings?.femaleChildBody, FemaleChildBodyName);
        infantBody = Get(infantBody, settings?.infantBody, InfantBodyName);
        if (femaleHeads.Length == 0 && settings != null) femaleHeads = settings.femaleHeads;
        if (maleHeads.Length == 0 && settings != null) maleHeads = settings.maleHeads;
        if (femaleFaces.Length == 0 && settings != null) femaleFaces = settings.femaleFaces;
        if (maleFaces.Length == 0 && settings != null) maleFaces = settings.maleFaces;
    }
}
