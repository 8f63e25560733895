using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine.Assets;

/// <summary>
/// The list of the bundles a content server offers, each with its version hash (the SHA-256 of the bundle
/// file, 64 lower-case hexadecimal digits) and dependencies. Names and hashes become parts of cache paths,
/// so a manifest whose name or hash has any other form is refused as a whole.
/// </summary>
public sealed class BundleManifest
{
    /// <summary>The name of the manifest's asset inside the manifest bundle.</summary>
    public const string AssetName = "AssetBundleManifest";

    /// <summary>The longest manifest text read.</summary>
    public const int MaxTextLength = 1 << 20;

    private readonly Dictionary<string, BundleManifestEntry> _entries = new(StringComparer.Ordinal);
    private readonly List<string> _order = new();

    public BundleManifest(IEnumerable<BundleManifestEntry> entries)
    {
        foreach (var entry in entries)
        {
            if (!IsValidName(entry.Name))
                throw new InvalidDataException("bundle name \"" + entry.Name + "\" is not of lower-case letters, digits, '_', '-' and '.'");
            if (!IsValidHash(entry.Hash))
                throw new InvalidDataException("the hash of bundle \"" + entry.Name + "\" is not 64 lower-case hexadecimal digits");
            if (entry.Size < 0)
                throw new InvalidDataException("the size of bundle \"" + entry.Name + "\" is negative");
            foreach (var dependency in entry.Dependencies)
            {
                if (!IsValidName(dependency))
                    throw new InvalidDataException("a dependency of bundle \"" + entry.Name + "\" has no valid name");
            }
            if (!_entries.TryAdd(entry.Name, entry))
                throw new InvalidDataException("bundle \"" + entry.Name + "\" is listed twice");
            _order.Add(entry.Name);
        }
    }

    public IReadOnlyList<string> GetAllAssetBundles() => _order;

    public BundleManifestEntry? Get(string name) => _entries.GetValueOrDefault(name);

    /// <summary>The version hash of the bundle, or null when the manifest does not list it.</summary>
    public string? GetAssetBundleHash(string name) => _entries.GetValueOrDefault(name)?.Hash;

    public IReadOnlyList<string> GetAllDependencies(string name) =>
        _entries.TryGetValue(name, out var entry) ? entry.Dependencies : Array.Empty<string>();

    /// <summary>Bundle names carry no variants in this format.</summary>
    public IReadOnlyList<string> GetAllAssetBundlesWithVariant() => Array.Empty<string>();

    /// <summary>A bundle name: 1 to 64 of a-z, 0-9, '_', '-', '.', not starting with '.'.</summary>
    public static bool IsValidName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 64 || name[0] == '.')
            return false;
        foreach (var c in name)
        {
            if (c is not ((>= 'a' and <= 'z') or (>= '0' and <= '9') or '_' or '-' or '.'))
                return false;
        }
        return true;
    }

    /// <summary>A version hash: exactly 64 lower-case hexadecimal digits.</summary>
    public static bool IsValidHash(string? hash)
    {
        if (hash is null || hash.Length != 64)
            return false;
        foreach (var c in hash)
        {
            if (c is not ((>= '0' and <= '9') or (>= 'a' and <= 'f')))
                return false;
        }
        return true;
    }

    /// <summary>Reads {"bundles": [{"name", "version", "hash", "size", "dependencies"}]}.</summary>
    public static BundleManifest Parse(string json)
    {
        if (json.Length > MaxTextLength)
            throw new InvalidDataException("the manifest is longer than " + MaxTextLength + " characters");
        JsonNode? bundleList;
        try
        {
            var root = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { MaxDepth = 8 });
            bundleList = root is JsonObject o ? o["bundles"] : null;
        }
        // A repeated key surfaces as ArgumentException when the object is first read.
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            throw new InvalidDataException("the manifest is not valid JSON: " + e.Message, e);
        }
        if (bundleList is not JsonArray bundles)
            throw new InvalidDataException("the manifest has no \"bundles\" list");
        var entries = new List<BundleManifestEntry>();
        try
        {
            foreach (var item in bundles)
            {
                if (item is not JsonObject o)
                    throw new InvalidDataException("a manifest entry is not an object");
                var dependencies = new List<string>();
                if (o["dependencies"] is JsonArray deps)
                {
                    foreach (var d in deps)
                        dependencies.Add(d?.GetValue<string>() ?? "");
                }
                entries.Add(new BundleManifestEntry(
                    o["name"]?.GetValue<string>() ?? "",
                    o["version"]?.GetValue<string>() ?? "",
                    o["hash"]?.GetValue<string>() ?? "",
                    o["size"]?.GetValue<long>() ?? 0,
                    dependencies));
            }
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException)
        {
            throw new InvalidDataException("a manifest entry has a value of the wrong kind: " + e.Message, e);
        }
        return new BundleManifest(entries);
    }

    public string ToJson()
    {
        var bundles = new JsonArray();
        foreach (var name in _order)
        {
            var e = _entries[name];
            var deps = new JsonArray();
            foreach (var d in e.Dependencies)
                deps.Add(d);
            bundles.Add(new JsonObject
            {
                ["name"] = e.Name,
                ["version"] = e.Version,
                ["hash"] = e.Hash,
                ["size"] = e.Size,
                ["dependencies"] = deps,
            });
        }
        return new JsonObject { ["bundles"] = bundles }.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }
}
