namespace Orvanta;

/// <summary>The body and face art of the settings record, and the choice of a body for a person.</summary>
public partial class GameSettings
{
    /// <summary>Authored copies; the engine's fields of the same names are the ones used.</summary>
    public BodyTemplate? maleAdultBody, femaleAdultBody, maleChildBody, femaleChildBody, infantBody;

    /// <summary>Portrait head art keys by age band (0 to 5), by sex; the engine takes them at start-up.</summary>
    public string[] femaleHeads = Array.Empty<string>();
    public string[] maleHeads = Array.Empty<string>();

    /// <summary>Face art keys by age band (0 to 5), by the person's sex.</summary>
    public string[] femaleFaces = Array.Empty<string>();
    public string[] maleFaces = Array.Empty<string>();

    /// <summary>Art key of the face material the face layer copies.</summary>
    public string faceMat = "";
    public string skinMat = "";

    /// <summary>
    /// The body for a person: age 15 and over the adult body, 5 to 14 the child body (male unless <c>bioSex</c> is 0),
    /// 4 and under the infant body. The engine's bodies are used; where the engine lacks one, this record's copy.
    /// </summary>
    public BodyTemplate? PersonPrefab(CharacterEntity? character)
    {
        if (character == null) return null;
        var e = OrvantaEngine.Main;
        var male = character.bioSex != 0;
        return CutsceneActor.RangeForAge(character.age) switch
        {
            AgeRange.Adult => male ? e?.maleAdultBody ?? maleAdultBody : e?.femaleAdultBody ?? femaleAdultBody,
            AgeRange.Child => male ? e?.maleChildBody ?? maleChildBody : e?.femaleChildBody ?? femaleChildBody,
            _ => e?.infantBody ?? infantBody,
        };
    }

    /// <summary>The face art key for an age band and sex, or "" when the settings hold none for it.</summary>
    public string FaceFor(int bioSex, int ageBand)
    {
        var faces = bioSex != 0 ? maleFaces : femaleFaces;
        if (faces == null || faces.Length == 0) return "";
        return faces[Math.Clamp(ageBand, 0, faces.Length - 1)] ?? "";
    }
}
