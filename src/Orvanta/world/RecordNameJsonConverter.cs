/*
 * Picks a JSON converter by the declared type: One for a content record, Many for a List of them.
 * The serializer asks CanConvert first, then CreateConverter, which closes the matching generic
 * class over the record type by reflection. On reading, both go through ReadName and StandIn, so a
 * name becomes a blank record marked as unresolved; on writing, just the name goes out.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orvanta;

/// <summary>
/// Writes a content record, or a list of them, into a save file as the record's asset name (null for none),
/// never as the whole shared record. Reading gives back unresolved stand-ins carrying the name, which the
/// loader links to the real records when it needs them.
/// </summary>
public sealed class RecordNameJsonConverter : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) => RecordType(typeToConvert) != null || ListElement(typeToConvert) != null;

    public override JsonConverter? CreateConverter(Type typeToConvert, JsonSerializerOptions options)
    {
        if (RecordType(typeToConvert) is { } r)
            return (JsonConverter)Activator.CreateInstance(typeof(One<>).MakeGenericType(r))!;
        // Not null here, since CanConvert accepts a type only as a record or as a list of records.
        var e = ListElement(typeToConvert)!;
        return (JsonConverter)Activator.CreateInstance(typeof(Many<>).MakeGenericType(e))!;
    }

    private static Type? RecordType(Type t) => typeof(ContentRecord).IsAssignableFrom(t) ? t : null;

    /// <summary>
    /// Matches List itself, not arrays, interfaces or classes derived from List.
    /// </summary>
    private static Type? ListElement(Type t) =>
        t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && typeof(ContentRecord).IsAssignableFrom(t.GetGenericArguments()[0])
            ? t.GetGenericArguments()[0] : null;

    internal static T? StandIn<T>(string? name) where T : ContentRecord
    {
        // A nameless reference gives null, and so does a type that cannot be built with a public
        // parameterless constructor.
        if (string.IsNullOrEmpty(name) || typeof(T).IsAbstract || typeof(T).GetConstructor(Type.EmptyTypes) == null) return null;
        var r = (T)Activator.CreateInstance(typeof(T))!;
        r.name = name;
        r.isUnresolvedReference = true;
        return r;
    }

    /// <summary>
    /// A token that is neither text nor null, such as a whole record object, stops the load with a
    /// JsonException.
    /// </summary>
    private static string? ReadName(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.Null => null,
        JsonTokenType.String => reader.GetString(),
        _ => throw new JsonException($"Expected a record name, found {reader.TokenType}."),
    };

    private sealed class One<T> : JsonConverter<T> where T : ContentRecord
    {
        public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => StandIn<T>(ReadName(ref reader));

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        {
            if (value == null) writer.WriteNullValue();
            else writer.WriteStringValue(value.name);
        }
    }

    private sealed class Many<T> : JsonConverter<List<T>> where T : ContentRecord
    {
        public override List<T>? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Null) return new List<T>();
            if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("Expected a list of record names.");
            var list = new List<T>();
            // Null and empty names are dropped, so ["A", null, "B"] comes back as two entries and
            // later positions shift. The loop leaves the reader on the closing bracket, where the
            // serializer expects a converter to finish.
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                if (StandIn<T>(ReadName(ref reader)) is { } r) list.Add(r);
            return list;
        }

        public override void Write(Utf8JsonWriter writer, List<T> value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            foreach (var r in value) { if (r == null) writer.WriteNullValue(); else writer.WriteStringValue(r.name); }
            writer.WriteEndArray();
        }
    }
}
