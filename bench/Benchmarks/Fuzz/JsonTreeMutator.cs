/*
 * Parses a seed into a node tree, tries one to three random edits on it and writes it back as
 * UTF-8. Mutate drives this: Collect lists the nodes with the root first, an edit picks one of
 * them, and the list is rebuilt before the next edit. Replace writes through a node's parent, and
 * IsWithin rules out overlapping subtrees. All randomness comes from the caller's Random, so the
 * same seed and generator state repeat the result.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Benchmarks.Fuzz;

/// <summary>
/// Mutations of a JSON text that keep it well-formed: values swapped for others of any kind, members
/// dropped or renamed, elements copied, subtrees moved and values wrapped in deep nesting. These reach the
/// readers' handling of the content, where byte mutations mostly stop at the syntax.
/// </summary>
public static class JsonTreeMutator
{
    /// <summary>
    /// The output limit is above the input's because edits deepen the tree: three wraps of at most
    /// 299 levels on a text 1024 deep reach 1921. The relaxed encoder leaves letters such as é as
    /// raw UTF-8 instead of escapes.
    /// </summary>
    private static readonly JsonSerializerOptions _output = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, MaxDepth = 2048 };
    private static readonly JsonDocumentOptions _input = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 1024 };

    /// <summary>The mutated text; the seed itself when it is not JSON.</summary>
    public static byte[] Mutate(byte[] seed, Random random)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(seed, documentOptions: _input);
        }
        catch (JsonException)
        {
            return seed;
        }
        // The JSON text null parses to a null reference, which leaves no node to edit.
        if (root is null)
            return seed;
        var places = new List<JsonNode>();
        Collect(root, places);
        // Index 0 is the root, which has no parent to edit it through, so picks start at 1. A lone
        // scalar or an empty container is only written back. An edit that finds nothing to do
        // still uses up its turn.
        for (int edits = random.Next(1, 4); edits > 0 && places.Count > 1; edits--)
        {
            var node = places[random.Next(1, places.Count)];
            var parent = node.Parent;
            if (parent is null)
                continue;
            switch (random.Next(6))
            {
                case 0:
                    Replace(node, Scalar(random));
                    break;
                case 1:
                    if (parent is JsonObject o)
                        o.Remove(node.GetPropertyName());
                    else if (parent is JsonArray a)
                        a.Remove(node);
                    break;
                case 2:
                    if (parent is JsonArray array)
                    {
                        // Up to some 20,000 elements, and no more than about a megabyte of them.
                        int most = random.Next(10) == 0 ? Math.Max(1, Math.Min(20_000, 1_000_000 / node.ToJsonString().Length)) : 8;
                        // One time in ten the limit follows the node's size: 200 characters allow
                        // 5000 copies, 2 characters hit the 20,000 cap, and more than a million
                        // still allow one. Otherwise it is 8.
                        for (int k = random.Next(1, most + 1); k > 0; k--)
                            array.Add(node.DeepClone());
                    }
                    else if (parent is JsonObject obj)
                    {
                        // Another member's name: a member of the wrong kind, or the same member twice in effect.
                        var other = places[random.Next(places.Count)];
                        var name = other.Parent is JsonObject ? other.GetPropertyName() : "k" + random.Next(100);
                        // Skips a name already present, since assigning it would overwrite that
                        // member instead of adding one.
                        if (!obj.ContainsKey(name))
                            obj[name] = node.DeepClone();
                    }
                    break;
                case 3:
                {
                    var donor = places[random.Next(places.Count)];
                    // The donor is copied and stays where it was; the clone is needed because a
                    // JsonNode can have only one parent. The checks also rule out the root as
                    // donor, as it contains every node.
                    if (!IsWithin(node, donor) && !IsWithin(donor, node))
                        Replace(node, donor.DeepClone());
                    break;
                }
                case 4:
                {
                    JsonNode wrapped = node.DeepClone();
                    // The number of levels is drawn once: up to 299 one time in eight, else up to
                    // 5. Each level is an array or an object at random.
                    for (int k = random.Next(1, random.Next(8) == 0 ? 300 : 6); k > 0; k--)
                        wrapped = random.Next(2) == 0 ? new JsonArray(wrapped) : new JsonObject { ["w"] = wrapped };
                    Replace(node, wrapped);
                    break;
                }
                default:
                    if (node is JsonValue value && value.TryGetValue(out string? text))
                        Replace(node, JsonValue.Create(Garble(text, random)));
                    else
                        Replace(node, Scalar(random));
                    break;
            }
            // The edit may have detached or added nodes, so old entries could point outside the
            // tree.
            places.Clear();
            Collect(root, places);
        }
        try
        {
            // A tree that cannot be written, for instance one nested past the output limit, falls
            // back to the unchanged seed.
            return JsonSerializer.SerializeToUtf8Bytes(root, _output);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or JsonException)
        {
            return seed;
        }
    }

    /// <summary>
    /// Lists a node before its children. JSON nulls are null references here, so they are left out
    /// and can never be picked.
    /// </summary>
    private static void Collect(JsonNode node, List<JsonNode> places)
    {
        places.Add(node);
        if (node is JsonObject o)
        {
            foreach (var (_, child) in o)
            {
                if (child is not null)
                    Collect(child, places);
            }
        }
        else if (node is JsonArray a)
        {
            foreach (var child in a)
            {
                if (child is not null)
                    Collect(child, places);
            }
        }
    }

    /// <summary>
    /// A node counts as within itself, so a node is never replaced by its own copy.
    /// </summary>
    private static bool IsWithin(JsonNode node, JsonNode ancestor)
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            if (ReferenceEquals(n, ancestor))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Does nothing for a node without a parent. The new value must not be attached elsewhere; null
    /// writes a JSON null.
    /// </summary>
    private static void Replace(JsonNode node, JsonNode? with)
    {
        switch (node.Parent)
        {
            case JsonObject o:
                o[node.GetPropertyName()] = with;
                break;
            case JsonArray a:
                a[node.GetElementIndex()] = with;
                break;
        }
    }

    /// <summary>
    /// Creates a new node on each call, ready to be attached. The kinds are equally likely, and the
    /// last arm, for a draw of 11, gives small integers from -3 to 299.
    /// </summary>
    private static JsonNode? Scalar(Random random) => random.Next(12) switch
    {
        0 => null,
        1 => JsonValue.Create(random.Next(2) == 0),
        2 => JsonValue.Create(random.Next(int.MinValue, int.MaxValue)),
        3 => JsonValue.Create(ulong.MaxValue),
        4 => JsonValue.Create(-1.5e300),
        5 => JsonValue.Create(random.NextDouble()),
        6 => JsonValue.Create(""),
        7 => JsonValue.Create("#" + random.Next().ToString("X8", System.Globalization.CultureInfo.InvariantCulture)),
        8 => JsonValue.Create(new string('x', random.Next(1, 5000))),
        9 => new JsonArray(),
        10 => new JsonObject(),
        _ => JsonValue.Create(random.Next(-3, 300)),
    };

    private static string Garble(string text, Random random)
    {
        var chars = text.ToCharArray();
        if (chars.Length == 0)
            return "\u00e9";
        // Replaces one UTF-16 unit with a value from U+0020 to U+02FE, so it can split a surrogate
        // pair and leave half of it behind.
        chars[random.Next(chars.Length)] = (char)random.Next(0x20, 0x2FF);
        return new string(chars);
    }
}
