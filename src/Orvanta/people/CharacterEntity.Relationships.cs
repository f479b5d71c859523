using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

// A person's relation to the player: the relationship kind, the label shown, and the look-ups over relatives.
public partial class CharacterEntity
{
    /// <summary>Kind names whose labels follow the person's sex, with the female and male label.</summary>
    private static (string female, string male)? GenderedLabels(RelationshipType kind, string askedName)
    {
        if (kind.name == "Sibling") return ("Sister", "Brother");
        if (kind.name == "StepSibling") return ("StepSister", "StepBrother");
        if (kind.typeName == "Parent") return ("Mother", "Father");
        if (kind.typeName == "Grandparent") return ("GrandMother", "GrandFather");
        if (kind.name == "Significant Other") return ("Girlfriend", "Boyfriend");
        return null;
    }

    /// <summary>
    /// Gives the person a relationship kind and a label. "Brother", "Wife", "Girlfriend" and the like find their
    /// kind; "Grandparent" becomes "GrandMother" or "GrandFather". Gendered labels follow the person's sex (the
    /// other one for a transgender person); a non-binary person keeps the label held, except for a spouse.
    /// A name "Kind_Label" with no kind of that whole name leaves no kind and the label "Label".
    /// The kind's start script runs when a kind was found.
    /// </summary>
    public void SetRelationship(string relationshipName)
    {
        relationshipName ??= "";
        var parts = relationshipName.Length > 0 ? relationshipName.Split('_') : Array.Empty<string>();
        if (relationshipName == "Grandparent") relationshipName = bioSex == 0 ? "GrandMother" : "GrandFather";
        int labelSex = gender.StartsWith("Transgender", StringComparison.Ordinal) ? 1 - bioSex : bioSex;
        bool nonBinary = gender == "Non-Binary";

        var kind = OrvantaEngine.Main == null ? null : OVFunctions.FindRelationshipType(relationshipName);
        type = kind;
        if (kind != null)
        {
            if (kind.name == "Marriage Partner")
                relationshipType = nonBinary ? "Spouse" : labelSex == 0 ? "Wife" : "Husband";
            else if (GenderedLabels(kind, relationshipName) is { } labels)
            {
                if (!nonBinary) relationshipType = labelSex == 0 ? labels.female : labels.male;
            }
            else if (!string.IsNullOrEmpty(kind.typeName) && parts.Length < 2)
                relationshipType = kind.typeName;

            if (!string.IsNullOrEmpty(kind.relationshipStartScript))
            {
                // A broken kind never stops the change of relationship, nor the start-up that makes the family.
                try
                {
                    OrvantaEngine.Main!.RunScript(kind.relationshipStartScript);
                }
                catch (Exception e)
                {
                    OrvantaEngine.Main!.Lua.LogRecordError(kind.FieldLabel("relationshipStartScript") + " - " + FullName(), e, kind.relationshipStartScript);
                }
            }
        }
        if (parts.Length >= 2) relationshipType = parts[1];
    }

    /// <summary>
    /// Links the kind again after a load, by the kind's saved name, else by the label: the same look-up as
    /// <see cref="SetRelationship"/> (so "Spouse", "Wife" and a kept label re-link) without touching the label
    /// and without running the start script again.
    /// </summary>
    [MoonSharpHidden]
    public void RelinkRelationship(string? savedKindName)
    {
        if (OrvantaEngine.Main == null) return;
        if (type != null && !string.IsNullOrEmpty(type.name)) return;
        type = OVFunctions.FindRelationshipType(savedKindName)
               ?? OVFunctions.FindRelationshipType(relationshipType == "Spouse" ? "Marriage Partner" : relationshipType);
    }

    /// <summary>
    /// Whether the person is family: with <paramref name="blood"/> only blood relations, and never someone
    /// adopted into the family ("adoptfam" set, or not a number); without, blood or marriage.
    /// </summary>
    public bool IsRelated(bool blood)
    {
        if (blood && newSkills.Any(s => s.name == "adoptfam"))
        {
            var adopted = GetSkill("adoptfam", false);
            if (adopted.Type != DataType.Number || adopted.Number != 0) return false;
        }
        return type?.IsRelated(blood) == true;
    }

    private static bool RelationMatches(CharacterEntity? person, string typeName) =>
        person != null && ((person.type != null && person.type.name == typeName) || person.relationshipType == typeName);

    /// <summary>
    /// The first relative of this person whose kind is named, or whose label is, <paramref name="typeName"/>;
    /// for the player, then the first such friend; none otherwise.
    /// </summary>
    public CharacterEntity? GetRelationshipType(string typeName)
    {
        var found = knownFamily.FirstOrDefault(p => RelationMatches(p, typeName));
        if (found == null && OrvantaEngine.Main is { } engine && ReferenceEquals(engine.player, this))
            found = engine.friendships.FirstOrDefault(p => RelationMatches(p, typeName));
        return found;
    }

    /// <summary>Whether <see cref="GetRelationshipType"/> finds someone.</summary>
    public bool HasRelationshipType(string typeName) => GetRelationshipType(typeName) != null;

    /// <summary>
    /// A met relative of this friend by relation word: among relatives of the kind "FriendsFamily", the first
    /// whose "knownfamilytype" is the word or whose label ends with it. None for an empty word.
    /// </summary>
    public CharacterEntity? GetKnownFamily(string relationshipType)
    {
        if (string.IsNullOrEmpty(relationshipType)) return null;
        foreach (var relative in knownFamily)
        {
            if (relative?.type?.name != FriendsFamilyKind) continue;
            var known = relative.newSkills.FirstOrDefault(s => s.name == "knownfamilytype");
            if (known != null && CharacterSkill.Text(known.ResolvedValue()) == relationshipType) return relative;
            var label = relative.relationshipType ?? "";
            if (label.Length > relationshipType.Length && label.EndsWith(relationshipType, StringComparison.Ordinal)) return relative;
        }
        return null;
    }

    private const string FriendsFamilyKind = "FriendsFamily";
}
