namespace Engine.Storage;

/// <summary>
/// Replaces a file in one step: the new contents go to a temporary file beside it, are flushed to the disk
/// and then renamed over the old file, so a crash at any point leaves either the old or the new file whole.
/// New files are the owner's alone where the platform has such modes: they hold the player's settings.
/// </summary>
public static class AtomicFile
{
    public const string TemporarySuffix = ".tmp";

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> contents) => Write(path, contents, null);

    public static void WriteAllText(string path, string contents) =>
        Write(path, System.Text.Encoding.UTF8.GetBytes(contents), null);

    /// <summary>As <see cref="WriteAllBytes"/>; <paramref name="beforeReplace"/> runs between the flush and the rename.</summary>
    internal static void Write(string path, ReadOnlySpan<byte> contents, Action? beforeReplace)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
            Directory.CreateDirectory(dir);
        var temporary = full + TemporarySuffix;
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            // A temporary file left by a crash would keep its old mode.
            File.Delete(temporary);
        }
        using (var stream = new FileStream(temporary, options))
        {
            stream.Write(contents);
            stream.Flush(flushToDisk: true);
        }
        beforeReplace?.Invoke();
        File.Move(temporary, full, overwrite: true);
    }
}
