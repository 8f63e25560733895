namespace Engine.Storage;

/// <summary>
/// Files and folders that only the user who made them may read: folders 0700 and files 0600 where the
/// system has Unix permissions (elsewhere the user's profile folder keeps them private).
/// </summary>
public static class OwnerOnlyFile
{
    public const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>
    /// Creates the missing folders of the path owner-only. An existing folder is left as it is unless
    /// <paramref name="tighten"/> asks to take group and other permissions away from the last one.
    /// </summary>
    public static void CreateDirectory(string path, bool tighten = false)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
            return;
        }
        Directory.CreateDirectory(path, FolderMode);
        if (tighten && (File.GetUnixFileMode(path) & ~FolderMode) != 0)
            File.SetUnixFileMode(path, FolderMode);
    }

    /// <summary>Replaces the file atomically (an owner-only file) inside an owner-only folder.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> contents)
    {
        var full = Path.GetFullPath(path);
        CreateDirectory(Path.GetDirectoryName(full)!);
        AtomicFile.WriteAllBytes(full, contents);
    }

    /// <summary>Creates a new file with these contents; false (nothing written) when the file exists.</summary>
    public static bool TryCreateNew(string path, ReadOnlySpan<byte> contents)
    {
        CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        try
        {
            using var stream = new FileStream(path, Options(System.IO.FileMode.CreateNew));
            stream.Write(contents);
            stream.Flush(flushToDisk: true);
            return true;
        }
        catch (IOException) when (File.Exists(path))
        {
            return false;
        }
    }

    /// <summary>Takes group and other permissions away from an existing file.</summary>
    public static void Tighten(string path)
    {
        if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & ~FileMode) != 0)
            File.SetUnixFileMode(path, FileMode);
    }

    private static FileStreamOptions Options(System.IO.FileMode mode)
    {
        var options = new FileStreamOptions { Mode = mode, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = FileMode;
        return options;
    }
}
