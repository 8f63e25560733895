using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Assets;

namespace LocalServer;

/// <summary>
/// Packs the content folder's assets into bundle files as "bundles.json" lays them out: one zip per
/// bundle (its index "bundle.json", its asset files in the layout's order, then the files they use, such
/// as textures), and the manifest bundle "_manifest" listing every bundle with its SHA-256, size and version. Entries carry a fixed time stamp
/// and come in a fixed order, so the same content always gives the same bytes and hashes.
/// </summary>
public static class BundleBuilder
{
    public const string LayoutFile = "bundles.json";
    public const string ManifestFile = "_manifest";

    private static readonly DateTimeOffset _entryTime = new(1980, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>The content folder holding <see cref="LayoutFile"/> beside the program or above it; null when there is none.</summary>
    public static string? FindContentDirectory()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, LayoutFile)))
                return candidate;
        }
        return null;
    }

    /// <summary>Builds every bundle of the layout into <paramref name="outputDirectory"/>; returns the manifest.</summary>
    public static BundleManifest Build(string contentDirectory, string outputDirectory)
    {
        var layout = JsonNode.Parse(File.ReadAllText(Path.Combine(contentDirectory, LayoutFile))) as JsonObject
            ?? throw new InvalidDataException(LayoutFile + " is not an object");
        var version = layout["version"]?.GetValue<string>() ?? "1";
        var bundles = layout["bundles"] as JsonArray ?? throw new InvalidDataException(LayoutFile + " has no \"bundles\" list");
        // Inside a data folder these are the owner's alone, as its other files.
        AtomicFile.CreateOwnerDirectory(outputDirectory);
        var entries = new List<BundleManifestEntry>();
        foreach (var bundle in bundles)
        {
            var name = bundle?["name"]?.GetValue<string>() ?? "";
            if (!BundleManifest.IsValidName(name))
                throw new InvalidDataException(LayoutFile + ": bundle name \"" + name + "\" is not valid");
            var files = new List<(string Entry, byte[] Data)>();
            var index = new JsonArray();
            foreach (var asset in bundle!["assets"] as JsonArray ?? new JsonArray())
            {
                var assetName = asset?["name"]?.GetValue<string>() ?? "";
                var type = asset?["type"]?.GetValue<string>() ?? "";
                var source = asset?["file"]?.GetValue<string>() ?? "";
                var entry = assetName + ".json";
                index.Add(new JsonObject { ["name"] = assetName, ["type"] = type, ["file"] = entry });
                files.Add((entry, File.ReadAllBytes(Path.Combine(contentDirectory, source))));
            }
            // Files the assets use (textures), under the entry names the assets give them.
            foreach (var extra in bundle["files"] as JsonArray ?? new JsonArray())
            {
                var entry = extra?["entry"]?.GetValue<string>() ?? "";
                if (!AssetBundle.IsSafeEntryName(entry))
                    throw new InvalidDataException(LayoutFile + ": entry name \"" + entry + "\" of bundle " + name + " is not valid");
                files.Add((entry, File.ReadAllBytes(Path.Combine(contentDirectory, extra!["file"]?.GetValue<string>() ?? ""))));
            }
            var indexJson = new JsonObject { ["name"] = name, ["version"] = version, ["assets"] = index };
            files.Insert(0, (AssetBundle.IndexEntry, Encoding.UTF8.GetBytes(indexJson.ToJsonString())));
            var data = Zip(files);
            AtomicFile.WriteOwnerFile(Path.Combine(outputDirectory, name), data);
            entries.Add(new BundleManifestEntry(name, version, Hash(data), data.Length, Array.Empty<string>()));
        }
        var manifest = new BundleManifest(entries);
        var manifestIndex = new JsonObject
        {
            ["name"] = "manifest",
            ["version"] = version,
            ["assets"] = new JsonArray(new JsonObject
            {
                ["name"] = BundleManifest.AssetName,
                ["type"] = BundleManifest.AssetName,
                ["file"] = BundleManifest.AssetName + ".json",
            }),
        };
        AtomicFile.WriteOwnerFile(Path.Combine(outputDirectory, ManifestFile), Zip(new List<(string, byte[])>
        {
            (AssetBundle.IndexEntry, Encoding.UTF8.GetBytes(manifestIndex.ToJsonString())),
            (BundleManifest.AssetName + ".json", Encoding.UTF8.GetBytes(manifest.ToJson())),
        }));
        return manifest;
    }

    /// <summary>The command-line form: "--build-bundles CONTENT OUTPUT".</summary>
    public static int Run(string contentDirectory, string outputDirectory)
    {
        try
        {
            var manifest = Build(contentDirectory, outputDirectory);
            Console.WriteLine("Built " + manifest.GetAllAssetBundles().Count + " bundles into " + outputDirectory);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or JsonException or InvalidOperationException)
        {
            Console.Error.WriteLine("The bundles could not be built: " + e.Message);
            return 1;
        }
    }

    public static string Hash(byte[] data) => Convert.ToHexString(SHA256.HashData(data)).ToLowerInvariant();

    private static byte[] Zip(List<(string Entry, byte[] Data)> files)
    {
        using var output = new MemoryStream();
        using (var zip = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, data) in files)
            {
                var entry = zip.CreateEntry(name, CompressionLevel.Optimal);
                entry.LastWriteTime = _entryTime;
                using var stream = entry.Open();
                stream.Write(data);
            }
        }
        return output.ToArray();
    }
}
