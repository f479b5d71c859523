using System.Text.Json.Serialization;

namespace Orvanta;

/// <summary>
/// A figure of a cutscene, and the body description every body template's rig carries: the body's sex and age range.
/// </summary>
public class CutsceneActor : CutsceneItem
{
    /// <summary>0 female, 1 male, 2 trans-female, 3 trans-male, any other value non-binary.</summary>
    public int bioSex = -1;
    public AgeRange ageRange = AgeRange.Infant;
    public FacingDirection direction = FacingDirection.Forward;
    public string actorTag = "";
    [JsonIgnore, YamlDotNet.Serialization.YamlIgnore] public OrvantaRig? rig;

    /// <summary>For body templates read from content.</summary>
    public CutsceneActor() { }

    public CutsceneActor(string acttag)
    {
        actorTag = acttag;
        cutsceneType = CutsceneItemType.Human;
    }

    public CutsceneActor(string acttag, OrvantaRig thisrig)
    {
        actorTag = acttag;
        rig = thisrig;
    }

    public string DebugCutsceneInfo() => actorTag;

    public string bioSexString() => bioSex switch
    {
        0 => "Female",
        1 => "Male",
        2 => "Trans-Female",
        3 => "Trans-Male",
        _ => "Non-Binary",
    };

    /// <summary>The body range a person of this age is drawn with: 0 to 4 Infant, 5 to 14 Child, 15 and over Adult.</summary>
    public static AgeRange RangeForAge(int age) => age <= 4 ? AgeRange.Infant : age <= 14 ? AgeRange.Child : AgeRange.Adult;

    /// <summary>
    /// Whether a rig with this actor can show the person without making a new body: the person's age range, and the
    /// body's sex as bodies are chosen (female for bioSex 0, male for any other value). The infant body is one body
    /// for every sex.
    /// </summary>
    public bool Fits(CharacterEntity person) =>
        ageRange == RangeForAge(person.age) && (ageRange == AgeRange.Infant || (bioSex == 0) == (person.bioSex == 0));
}
