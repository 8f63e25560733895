using System.Security.Cryptography;

namespace Engine.Assets;

/// <summary>
/// The on-device bundle cache: one folder per bundle name under the root, one sub-folder per cached
/// version named by its hash, the bundle file "__data" inside. Only names and hashes of the manifest's
/// checked forms become path parts. A bundle enters the cache by a rename of a finished, checked file,
/// so an interrupted download never leaves a half bundle that counts as cached.
/// </summary>
public sealed class BundleCache
{
    public const string DataFileName = "__data";

    private const string PartialFolder = ".partial";

    public BundleCache(string root)
    {
        Root = Path.GetFullPath(root);
    }

    public string Root { get; }

    /// <summary>The bundle's folder, or null when the name is not a valid bundle name.</summary>
    public string? BundleFolder(string name) => BundleManifest.IsValidName(name) ? Path.Combine(Root, name) : null;

    /// <summary>The data file of one version, or null when the name or hash has no valid form.</summary>
    public string? DataFile(string name, string hash) =>
        BundleManifest.IsValidName(name) && BundleManifest.IsValidHash(hash) ? Path.Combine(Root, name, hash, DataFileName) : null;

    /// <summary>The cached versions of the bundle (folders named by a valid hash), in the file system's listing order.</summary>
    public IReadOnlyList<string> GetCachedVersions(string name)
    {
        var folder = BundleFolder(name);
        if (folder is null || !Directory.Exists(folder))
            return Array.Empty<string>();
        var versions = new List<string>();
        try
        {
            foreach (var dir in Directory.EnumerateDirectories(folder))
            {
                var version = Path.GetFileName(dir);
                if (BundleManifest.IsValidHash(version))
                    versions.Add(version);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Array.Empty<string>();
        }
        return versions;
    }

    public bool IsCached(string name, string hash) => DataFile(name, hash) is { } file && File.Exists(file);

    /// <summary>
    /// Whether the cached copy of the version is there and its SHA-256 is the version's hash. A copy that
    /// fails is removed, so that it is downloaded again instead of blocking every start.
    /// </summary>
    public bool CheckCached(string name, string hash)
    {
        var file = DataFile(name, hash);
        if (file is null || !File.Exists(file))
            return false;
        try
        {
            if (string.Equals(HashFile(file), hash, StringComparison.Ordinal))
                return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        Remove(name, hash);
        return false;
    }

    /// <summary>Deletes the cached copy of one version; a copy that cannot be deleted stays.</summary>
    public void Remove(string name, string hash)
    {
        var file = DataFile(name, hash);
        if (file is null)
            return;
        try
        {
            Directory.Delete(Path.GetDirectoryName(file)!, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>A fresh temporary file in the cache's own partial folder (same volume, so the final rename is atomic).</summary>
    public string NewPartialFile(string name)
    {
        if (!BundleManifest.IsValidName(name))
            throw new ArgumentException("not a valid bundle name", nameof(name));
        var folder = Path.Combine(Root, PartialFolder);
        Engine.Storage.OwnerOnlyFile.CreateDirectory(folder);
        return Path.Combine(folder, name + "." + Convert.ToHexString(RandomNumberGenerator.GetBytes(8)).ToLowerInvariant());
    }

    /// <summary>Moves a finished file into the cache as the given version, replacing an earlier copy of it.</summary>
    public string Store(string name, string hash, string finishedFile)
    {
        var target = DataFile(name, hash) ?? throw new ArgumentException("not a valid bundle name or hash");
        // The owner's alone, however open the data folder already was.
        Engine.Storage.OwnerOnlyFile.CreateDirectory(Path.GetDirectoryName(target)!);
        Engine.Storage.OwnerOnlyFile.Tighten(finishedFile);
        File.Move(finishedFile, target, overwrite: true);
        return target;
    }

    /// <summary>Removes the leftovers of interrupted downloads.</summary>
    public void ClearPartials()
    {
        var folder = Path.Combine(Root, PartialFolder);
        try
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Removes every cached bundle and partial download; the number of bundles removed.</summary>
    public int Clear()
    {
        ClearPartials();
        var removed = 0;
        if (!Directory.Exists(Root))
            return 0;
        foreach (var folder in Directory.GetDirectories(Root))
        {
            if (!BundleManifest.IsValidName(Path.GetFileName(folder)))
                continue;
            try
            {
                Directory.Delete(folder, recursive: true);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
        return removed;
    }

    /// <summary>The SHA-256 of a file as 64 lower-case hexadecimal digits.</summary>
    public static string HashFile(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        return Convert.ToHexString(SHA256.HashData(stream)).ToLowerInvariant();
    }
}
