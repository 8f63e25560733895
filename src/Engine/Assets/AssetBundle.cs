using System.IO.Compression;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine.Assets;

/// <summary>
/// A bundle file: a zip archive of assets (JSON texts, textures) with an index entry "bundle.json" naming
/// the bundle, its version and its assets in load order. The whole archive is read at once and checked:
/// an entry whose name would leave the bundle's folder, or an archive that unpacks past the size cap or
/// past <see cref="MaxUnpackRatio"/> times its own size, is refused with an <see cref="InvalidDataException"/>
/// and nothing of it is kept.
/// </summary>
public sealed class AssetBundle
{
    public const string IndexEntry = "bundle.json";

    /// <summary>The most bytes a bundle may unpack to unless the caller says otherwise.</summary>
    public const long DefaultMaxUnpackedBytes = 64L << 20;

    public const int MaxEntries = 4096;

    /// <summary>How many times its own size an archive may unpack to; content bundles stay far below.</summary>
    public const int MaxUnpackRatio = 100;

    /// <summary>What any archive may unpack to whatever its ratio, so that tiny bundles are never refused.</summary>
    public const long RatioFreeBytes = 1L << 20;

    private Dictionary<string, byte[]> _entries;

    private AssetBundle(string name, string version, IReadOnlyList<BundleAsset> assets, Dictionary<string, byte[]> entries)
    {
        Name = name;
        Version = version;
        Assets = assets;
        _entries = entries;
    }

    public string Name { get; }

    public string Version { get; }

    /// <summary>The assets in the order the index lists them (the main asset first).</summary>
    public IReadOnlyList<BundleAsset> Assets { get; }

    public bool IsUnloaded { get; private set; }

    public static AssetBundle LoadFromFile(string path, long maxUnpackedBytes = DefaultMaxUnpackedBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        return Load(stream, maxUnpackedBytes);
    }

    public static AssetBundle Load(Stream stream, long maxUnpackedBytes = DefaultMaxUnpackedBytes)
    {
        var entries = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        long unpacked = 0;
        try
        {
            var cap = maxUnpackedBytes + " bytes";
            if (stream.CanSeek && Math.Max(RatioFreeBytes, (stream.Length - stream.Position) * MaxUnpackRatio) is var byRatio && byRatio < maxUnpackedBytes)
            {
                maxUnpackedBytes = byRatio;
                cap = byRatio + " bytes, " + MaxUnpackRatio + " times its size";
            }
            using var zip = new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: true);
            if (zip.Entries.Count > MaxEntries)
                throw new InvalidDataException("the bundle has more than " + MaxEntries + " entries");
            foreach (var entry in zip.Entries)
            {
                if (entry.FullName.EndsWith('/') && entry.Length == 0)
                    continue;
                if (!IsSafeEntryName(entry.FullName))
                    throw new InvalidDataException("the bundle entry \"" + entry.FullName + "\" leaves the bundle's folder");
                // The sizes in the archive's directory can lie: what the entry really unpacks to is checked as it is read.
                var data = ReadBounded(entry, maxUnpackedBytes - unpacked, cap);
                unpacked += data.Length;
                if (!entries.TryAdd(entry.FullName, data))
                    throw new InvalidDataException("the bundle holds the entry \"" + entry.FullName + "\" twice");
            }
        }
        catch (Exception e) when (e is IOException or NotSupportedException or ArgumentException)
        {
            throw new InvalidDataException("the bundle is not a readable archive: " + e.Message, e);
        }
        if (!entries.TryGetValue(IndexEntry, out var index))
            throw new InvalidDataException("the bundle has no \"" + IndexEntry + "\"");
        var (name, version, assets) = ReadIndex(index);
        foreach (var asset in assets)
        {
            if (!entries.ContainsKey(asset.File))
                throw new InvalidDataException("the bundle's asset \"" + asset.Name + "\" names the missing entry \"" + asset.File + "\"");
        }
        return new AssetBundle(name, version, assets, entries);
    }

    /// <summary>
    /// A relative path of plain names below the bundle's folder: no root, drive or backslash, no empty,
    /// "." or ".." part, no control character.
    /// </summary>
    public static bool IsSafeEntryName(string name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 260 || name[0] == '/' || name.Contains('\\') || name.Contains(':'))
            return false;
        foreach (var c in name)
        {
            if (char.IsControl(c))
                return false;
        }
        foreach (var part in name.Split('/'))
        {
            if (part.Length == 0 || part == "." || part == "..")
                return false;
        }
        return !Path.IsPathRooted(name);
    }

    public bool Contains(string assetName) => Find(assetName) is not null;

    public BundleAsset? Find(string assetName)
    {
        foreach (var asset in Assets)
        {
            if (asset.Name == assetName)
                return asset;
        }
        return null;
    }

    /// <summary>The bytes of an entry; null when there is none or the bundle is unloaded.</summary>
    public byte[]? GetEntry(string file) => _entries.GetValueOrDefault(file);

    /// <summary>The text of an asset's entry (UTF-8); null when the bundle holds no such asset.</summary>
    public string? GetAssetText(string assetName)
    {
        var asset = Find(assetName);
        var data = asset is null ? null : GetEntry(asset.File);
        return data is null ? null : Encoding.UTF8.GetString(data);
    }

    /// <summary>Drops the bundle's data; assets already made from it stay.</summary>
    public void Unload()
    {
        IsUnloaded = true;
        _entries = new Dictionary<string, byte[]>();
    }

    // Read straight into an array of the declared size, so an entry is held once; an entry that
    // unpacks to another size than its directory says is refused.
    private static byte[] ReadBounded(ZipArchiveEntry entry, long room, string cap)
    {
        if (entry.Length > room)
            throw new InvalidDataException("the bundle unpacks to more than " + cap + " bytes");
        using var input = entry.Open();
        var data = new byte[entry.Length];
        int filled = 0;
        int read;
        while (filled < data.Length && (read = input.Read(data, filled, data.Length - filled)) > 0)
            filled += read;
        if (filled < data.Length)
            throw new InvalidDataException("the bundle entry \"" + entry.FullName + "\" unpacks to fewer bytes than its archive says");
        Span<byte> probe = stackalloc byte[1];
        if (input.Read(probe) > 0)
        {
            throw new InvalidDataException(entry.Length >= room
                ? "the bundle unpacks to more than " + cap + " bytes"
                : "the bundle entry \"" + entry.FullName + "\" unpacks to more bytes than its archive says");
        }
        return data;
    }

    private static (string Name, string Version, List<BundleAsset> Assets) ReadIndex(byte[] index)
    {
        try
        {
            var root = JsonNode.Parse(index, documentOptions: new JsonDocumentOptions { MaxDepth = 8 }) as JsonObject
                ?? throw new InvalidDataException("the bundle's index is not an object");
            var name = root["name"]?.GetValue<string>() ?? "";
            if (!BundleManifest.IsValidName(name))
                throw new InvalidDataException("the bundle's index names no valid bundle");
            var version = root["version"]?.GetValue<string>() ?? "";
            var assets = new List<BundleAsset>();
            if (root["assets"] is not JsonArray list)
                throw new InvalidDataException("the bundle's index has no \"assets\" list");
            foreach (var item in list)
            {
                var asset = new BundleAsset(
                    item?["name"]?.GetValue<string>() ?? "",
                    item?["type"]?.GetValue<string>() ?? "",
                    item?["file"]?.GetValue<string>() ?? "");
                if (asset.Name.Length == 0 || asset.Type.Length == 0 || !IsSafeEntryName(asset.File))
                    throw new InvalidDataException("an asset of the bundle's index lacks a name, a type or a valid entry");
                assets.Add(asset);
            }
            return (name, version, assets);
        }
        // A repeated key surfaces as ArgumentException when the object is first read.
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            throw new InvalidDataException("the bundle's index is not valid: " + e.Message, e);
        }
    }
}
