/*
 * Makes one changed copy of a seed per call, either by swapping values inside its parsed JSON or
 * by editing its raw bytes. Mutate draws between the two, and a seed the JSON way cannot use goes
 * to the byte edits instead. The draws come from the Random given to the constructor, so the same
 * random state and seeds give the same output, and adding or reordering a draw changes every input
 * after it. The seed array is never written to.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace Orvanta.Fuzz;

/// <summary>Random changes to a seed: the byte flips of a fuzzer plus the tokens that matter to JSON and YAML.</summary>
public sealed class Mutator(Random random)
{
    /// <summary>
    /// Encoded once and shared by all calls; InsertRange copies the bytes, so a mutation cannot
    /// alter the table.
    /// </summary>
    private static readonly byte[][] Tokens = new[]
    {
        "{", "}", "[", "]", "\"", ":", ",", "null", "true", "-1", "0", "1e309", "-9223372036854775809", "NaN", "\"\\u0000\"",
        "\"\\ud800\"", "{}", "[]", "\"\"", "- ", "---\n", "...\n", "&a ", "*a", "<<: *a\n", "!!binary ", "!GameEvent ", "? ", "|\n  ",
        ">-\n  ", "\t", "\n", "  ", "#", "%YAML 1.1\n", "'", "../../", "MoonSharp_dump_b64::", "\u00AD", "\uFEFF", "<b>", "/c[#FF0000]",
        "[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[", "{a: {a: {a: {a: {a: {a: {a: {a: ",
    }.Select(Encoding.UTF8.GetBytes).ToArray();

    public byte[] Mutate(byte[] seed, IReadOnlyList<byte[]> others)
    {
        // Half the time, a JSON seed keeps its shape and one of its values changes kind: the file reads, but
        // holds the wrong things.
        if (random.Next(2) == 0 && TryMutateJson(seed) is { } structured) return structured;
        return MutateBytes(seed, others);
    }

    /// <summary>
    /// Factories rather than ready nodes, because a JsonNode can have only one parent and the same
    /// replacement may be placed several times.
    /// </summary>
    private static readonly Func<Random, JsonNode?>[] Replacements =
    {
        _ => null, _ => JsonValue.Create("lots"), _ => JsonValue.Create(-1), _ => JsonValue.Create(long.MaxValue),
        _ => JsonValue.Create(1e300), _ => JsonValue.Create(true), _ => new JsonArray(), _ => new JsonObject(),
        _ => new JsonArray(JsonValue.Create(1), null), _ => JsonValue.Create("<b>/c[#FF0000]</b>"), _ => JsonValue.Create(""),
        r => JsonValue.Create(new string('é', r.Next(1, 400))), _ => JsonValue.Create(int.MinValue), _ => JsonValue.Create(0.5),
    };

    /// <summary>
    /// Null means the seed offers nothing to change as JSON: it does not parse, is a bare null, or
    /// has no members or elements.
    /// </summary>
    private byte[]? TryMutateJson(byte[] seed)
    {
        JsonNode? root;
        try { root = JsonNode.Parse(seed); }
        catch (System.Text.Json.JsonException) { return null; }
        if (root == null) return null;
        // The slots are listed before any change, so later draws can name a slot that an earlier
        // change moved, removed or detached.
        var nodes = new List<(JsonNode parent, object key)>();
        Collect(root, nodes, 0);
        if (nodes.Count == 0) return null;
        int changes = 1 + random.Next(4);
        for (int i = 0; i < changes; i++)
        {
            var (parent, key) = nodes[random.Next(nodes.Count)];
            var value = Replacements[random.Next(Replacements.Length)](random);
            try
            {
                // Setting a key that was removed earlier adds it back.
                if (parent is JsonObject o && key is string k)
                {
                    if (random.Next(5) == 0) o.Remove(k);
                    else o[k] = value;
                }
                else if (parent is JsonArray a && key is int index && index < a.Count)
                {
                    // Removal shifts the later elements: in an array of three, after RemoveAt(0)
                    // the listed index 2 fails the bounds check and is skipped, while index 1 now
                    // means the former last element.
                    if (random.Next(5) == 0) a.RemoveAt(index);
                    else a[index] = value;
                }
            }
            catch (InvalidOperationException) { } // a node detached by an earlier change
        }
        return Encoding.UTF8.GetBytes(root.ToJsonString());
    }

    /// <summary>
    /// Lists null children as slots too, but descends only into real nodes. The root is depth 0,
    /// and containers deeper than 40 are not opened.
    /// </summary>
    private static void Collect(JsonNode node, List<(JsonNode, object)> into, int depth)
    {
        if (depth > 40) return;
        if (node is JsonObject o)
            foreach (var (k, v) in o) { into.Add((o, k)); if (v != null) Collect(v, into, depth + 1); }
        else if (node is JsonArray a)
            for (int i = 0; i < a.Count; i++) { into.Add((a, i)); if (a[i] is { } v) Collect(v, into, depth + 1); }
    }

    private byte[] MutateBytes(byte[] seed, IReadOnlyList<byte[]> others)
    {
        var data = new List<byte>(seed);
        // Half the calls make 1 to 3 edits, the other half 1 to 12.
        int steps = 1 + random.Next(random.Next(2) == 0 ? 3 : 12);
        for (int i = 0; i < steps; i++)
        {
            int at = data.Count == 0 ? 0 : random.Next(data.Count);
            // A guarded case whose guard fails lands in default, so an emptied buffer gets a
            // number inserted instead of being indexed.
            switch (random.Next(9))
            {
                case 0 when data.Count > 0: data[at] ^= (byte)(1 << random.Next(8)); break;
                case 1 when data.Count > 0: data[at] = (byte)random.Next(256); break;
                case 2 when data.Count > 0: data.RemoveRange(at, Math.Min(data.Count - at, 1 + random.Next(64))); break;
                case 3 when data.Count > 0:
                    // GetRange copies the run before the insert shifts anything; the target may be
                    // Count, which appends.
                    int len = Math.Min(data.Count - at, 1 + random.Next(256));
                    data.InsertRange(random.Next(data.Count + 1), data.GetRange(at, len));
                    break;
                case 4: data.InsertRange(at, Tokens[random.Next(Tokens.Length)]); break;
                case 5 when data.Count > 0: // replace a run with a token
                    data.RemoveRange(at, Math.Min(data.Count - at, 1 + random.Next(8)));
                    // If the run reached the end, at now equals Count and the token is appended.
                    data.InsertRange(at, Tokens[random.Next(Tokens.Length)]);
                    break;
                case 6 when others.Count > 0: // splice a piece of another seed in
                    var other = others[random.Next(others.Count)];
                    if (other.Length == 0) break;
                    int from = random.Next(other.Length);
                    // Take stops at the end of the other seed, so the piece may be shorter than
                    // drawn.
                    data.InsertRange(at, other.Skip(from).Take(1 + random.Next(512)));
                    break;
                case 7 when data.Count > 0: data.RemoveRange(at, data.Count - at); break; // truncation
                default: // a number somewhere made extreme
                    var numbers = new[] { "2147483648", "-2147483649", "1e400", "-0", "3.4e39", "99999999999999999999" };
                    data.InsertRange(at, Encoding.UTF8.GetBytes(numbers[random.Next(numbers.Length)]));
                    break;
            }
        }
        return data.ToArray();
    }
}
