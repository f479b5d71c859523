using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orvanta;

/// <summary>
/// A relationship kind: the interactions offered for people of this kind, the events that can fire for them,
/// whether they are family, and the scripts run when someone is given the kind and once a year.
/// </summary>
/// <remarks>A person's kind is saved as the kind's asset name and linked again by that name on load.</remarks>
[ScriptVisible]
[ContentFolder("Relationship Types")]
[JsonConverter(typeof(RelationshipTypeJsonConverter))]
public partial class RelationshipType : InteractableScriptObject
{
    /// <summary>Interactions offered for a person of this kind.</summary>
    public List<GameActionEntity> actions = new();

    /// <summary>Events tested each step for a friend of this kind.</summary>
    public List<GameEvent> events = new();

    public BloodRelation relType = BloodRelation.None;

    /// <summary>Lua run when a person is given this kind.</summary>
    public string relationshipStartScript = "";

    /// <summary>Lua queued once a year for each friend of this kind.</summary>
    public string relationshipYearlyCheck = "";

    /// <summary>With a blood check, whether the kind is a blood relation; without, whether it is family at all.</summary>
    public bool IsRelated(bool bloodCheck) => bloodCheck ? relType == BloodRelation.Blood : relType != BloodRelation.None;

    /// <summary>Whether the kind's word (its type name, else its asset name) names a parent or step-parent.</summary>
    public bool IsParent()
    {
        var word = string.IsNullOrEmpty(typeName) ? name : typeName;
        return word is "Mother" or "Father" or "Parent" or "StepFather" or "StepMother";
    }
}

/// <summary>
/// Writes a relationship kind as its asset name and reads it back as the content record of that name. Reading
/// never runs the kind's start script: a reloaded person keeps the kind without being given it again.
/// </summary>
internal sealed class RelationshipTypeJsonConverter : JsonConverter<RelationshipType>
{
    public override RelationshipType? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Null:
                return null;
            case JsonTokenType.String:
                return Find(reader.GetString());
            case JsonTokenType.StartObject:
                // An older save wrote the whole record: take its name and skip the rest.
                using (var doc = JsonDocument.ParseValue(ref reader))
                    return doc.RootElement.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? Find(n.GetString()) : null;
            default:
                reader.Skip();
                return null;
        }
    }

    private static RelationshipType? Find(string? kindName)
    {
        if (string.IsNullOrEmpty(kindName) || OrvantaEngine.Main is not { } engine) return null;
        return engine.Content.Load<RelationshipType>(ContentLibrary.FolderOf(typeof(RelationshipType)), kindName)
               ?? engine.Content.Find<RelationshipType>(kindName);
    }

    public override void Write(Utf8JsonWriter writer, RelationshipType value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value.name);
}
