namespace Orvanta;

/// <summary>A clothing record: who may wear it and the pieces it puts on the rig.</summary>
[ScriptVisible]
[ContentFolder("Assets/Clothing")]
public partial class ClothingAsset : GameAsset
{
    /// <summary>-1 fits anybody, 0 a feminine, 1 a masculine body type.</summary>
    public int gender = -1;

    /// <summary>Lowest and highest age; (0, 0) means any age.</summary>
    public int[] ageRange = { 0, 0 };
}

/// <summary>Glasses: clothing worn on top of the face.</summary>
[ScriptVisible]
[ContentFolder("Assets/Glasses")]
public partial class GlassesAsset : ClothingAsset
{
    /// <summary>Glasses that generation may give to a person with poor sight.</summary>
    public bool prescription;
}
