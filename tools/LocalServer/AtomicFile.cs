namespace LocalServer;

/// <summary>
/// Replaces a file as a whole: the bytes go to a temporary file beside it, are flushed to the disk, and
/// the temporary file is renamed over the old one, so a crash leaves either the old or the new content.
/// Files and the folders made for them are the owner's alone where the platform has such modes: they hold
/// password hashes and players' state.
/// </summary>
public static class AtomicFile
{
    private const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OwnerFolder = OwnerFile | UnixFileMode.UserExecute;

    public const string TemporarySuffix = ".tmp";

    /// <summary>
    /// As <see cref="WriteAllBytes(string, ReadOnlySpan{byte})"/>; the file replaced is kept as
    /// <paramref name="backupPath"/> (by a link, so the replace stays atomic).
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, string? backupPath)
    {
        var full = Path.GetFullPath(path);
        var temp = WriteTemporary(full, bytes);
        try
        {
            if (backupPath != null && File.Exists(full))
                File.Replace(temp, full, Path.GetFullPath(backupPath), ignoreMetadataErrors: true);
            else
                File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) => WriteAllBytes(path, bytes, null);

    private static string WriteTemporary(string full, ReadOnlySpan<byte> bytes)
    {
        var dir = Path.GetDirectoryName(full)!;
        CreateOwnerDirectory(dir);
        var temp = Path.Combine(dir, "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N") + TemporarySuffix);
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows())
                options.UnixCreateMode = OwnerFile;
            using var stream = new FileStream(temp, options);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        return temp;
    }

    /// <summary>
    /// Deletes the temporary files that saves cut off by a crash left in <paramref name="directory"/>; the
    /// number deleted. Only names this class makes are touched.
    /// </summary>
    public static int ClearTemporaryFiles(string directory)
    {
        if (!Directory.Exists(directory))
            return 0;
        int cleared = 0;
        foreach (var file in Directory.EnumerateFiles(directory, ".*" + TemporarySuffix))
        {
            if (!IsTemporaryName(Path.GetFileName(file)))
                continue;
            TryDelete(file);
            if (!File.Exists(file))
                cleared++;
        }
        return cleared;
    }

    // "." + file name + "." + 32 hexadecimal digits + ".tmp"
    private static bool IsTemporaryName(string name)
    {
        if (name.Length < 1 + 1 + 1 + 32 + TemporarySuffix.Length || name[0] != '.' || !name.EndsWith(TemporarySuffix, StringComparison.Ordinal))
            return false;
        var id = name.AsSpan(name.Length - TemporarySuffix.Length - 32, 32);
        return name[name.Length - TemporarySuffix.Length - 33] == '.' && id.IndexOfAnyExcept("0123456789abcdef") < 0;
    }

    /// <summary>Writes a file in place, readable by the owner alone however open its folder is.</summary>
    public static void WriteOwnerFile(string path, ReadOnlySpan<byte> bytes)
    {
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = OwnerFile;
        using var stream = new FileStream(path, options);
        // An older file keeps its mode on truncation.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(stream.SafeFileHandle, OwnerFile);
        stream.Write(bytes);
    }

    /// <summary>Creates the folder (and missing parents) readable by the owner only; an existing one is left as it is.</summary>
    public static void CreateOwnerDirectory(string path)
    {
        if (OperatingSystem.IsWindows())
            Directory.CreateDirectory(path);
        else
            Directory.CreateDirectory(path, OwnerFolder);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
