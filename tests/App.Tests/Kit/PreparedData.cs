using Engine.Platform;

namespace App.Tests;

/// <summary>
/// A data folder as a first start leaves it: the legal version accepted, the bundles in the cache, the
/// device account signed in with its hero made. The App itself builds it once per test run, by playing
/// through its start-up into the world; runs whose checks are not about the start-up begin from a copy.
/// </summary>
internal static class PreparedData
{
    private static readonly Lazy<string> _folder = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>When the start-up's buttons are pressed: each a few times, in case a press falls on a busy frame.</summary>
    public static readonly string[] PlayThroughAnchors = ["welcome+10", "welcome+30", "download+45", "download+70", "download+100", "play+10", "play+30", "play+50"];

    /// <summary>
    /// The start-up's buttons (the welcome's Skip, the menu's download, then Play), pressed once each screen
    /// is up, wherever the window's size puts them; the download button takes presses half a second after the menu shows.
    /// </summary>
    public static IEnumerable<string> PlayThrough() => PlayThroughAnchors.Select(static at => $"{at} click @first-run");

    /// <summary>Fills <paramref name="dataDir"/> (which must not exist yet) with a copy of the prepared folder.</summary>
    public static void CopyTo(string dataDir)
    {
        var source = _folder.Value;
        Assert.False(Directory.Exists(dataDir), $"the data folder {dataDir} is already there");
        Copy(source, dataDir);
        // The protected storage's key is kept per folder path, apart from the folder: the copy gets its own.
        var from = KeyPath(source);
        var to = KeyPath(dataDir);
        CreateOwnerOnly(Path.GetDirectoryName(to)!);
        File.Copy(from, to, overwrite: true);
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(to, UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }

    private static string KeyPath(string dataDir) =>
        EncryptedFileStorage.ForDataFolder(dataDir, Path.Combine(AppProcess.TestConfigFolder, "Zaph", "keys")).KeyPath;

    private static string Build()
    {
        var dir = AppProcess.TempDir();
        var data = Path.Combine(dir, "data");
        var script = Path.Combine(dir, "prepare.txt");
        File.WriteAllLines(script, PlayThrough().Append("world+30 quit"));
        var result = AppProcess.Run(new[] { "--data-dir", data, "--input-script", script, "--frames", "20000", "--no-multisampling" });
        Assert.True(result.ExitCode == 0, $"the prepared data folder was not made: exit code {result.ExitCode}: {result.StdErr}");
        Assert.True(result.StdOut.Contains("Start-up stage: world", StringComparison.Ordinal),
            "the prepared data folder was not made: the start-up never reached the world\n" + Tail(result.StdOut));
        Assert.True(File.Exists(KeyPath(data)), "the prepared data folder was not made: no protected storage key");
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(data, "LocalServer", "players"), "player_*.json"));
        return data;
    }

    internal static string Tail(string output, int lines = 40) => string.Join("\n", output.Split('\n').TakeLast(lines));

    private static void CreateOwnerOnly(string dir)
    {
        if (OperatingSystem.IsWindows())
            Directory.CreateDirectory(dir);
        else
            Directory.CreateDirectory(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private static void Copy(string from, string to)
    {
        CreateOwnerOnly(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var sub in Directory.GetDirectories(from))
            Copy(sub, Path.Combine(to, Path.GetFileName(sub)));
    }
}
