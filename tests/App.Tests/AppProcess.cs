using System.Diagnostics;
using Zaph.Missions;

namespace App.Tests;

/// <summary>Starts the built client as its own process, as a player would.</summary>
public static class AppProcess
{
    public sealed record Result(int ExitCode, string StdOut, string StdErr);

    /// <summary>Where test runs keep their configuration (the protected-storage keys), apart from the user's.</summary>
    public static string TestConfigFolder { get; } = Path.Combine(Path.GetTempPath(), "zaph-test-config");

    /// <summary>The legal version of the App's in-process server, accepted in advance in fresh data folders.</summary>
    public const int ServerLegalVersion = 1;

    /// <summary>
    /// Time after which a run that never ends counts as hung. Runs end by their frame count or their
    /// script's quit, never by this, however slow the machine: it only keeps a hung run from holding the suite.
    /// </summary>
    public const int HangSeconds = 30 * 60;

    /// <summary>
    /// Runs the client on a virtual screen of its own (unless <paramref name="environment"/> names the
    /// DISPLAY). Unless <paramref name="acceptLegal"/> is false, a data folder that holds no
    /// preferences yet starts with the local server's legal version accepted, so the legal panel stays away.
    /// Unless <paramref name="onboardingDone"/> is false, the App's own server makes new heroes past the
    /// onboarding (<see cref="SeedOnboardingDone(string)"/>), so runs go straight into the world. A scenario's
    /// own run sets <paramref name="ahead"/> false: the runs that tests make one after another go before it.
    /// </summary>
    public static Result Run(IEnumerable<string> args, IDictionary<string, string?>? environment = null, bool acceptLegal = true, bool onboardingDone = true,
        bool ahead = true)
    {
        var list = args.ToList();
        var dataDir = list.IndexOf("--data-dir") is var at and >= 0 && at + 1 < list.Count ? list[at + 1] : null;
        if (acceptLegal && dataDir is not null)
            AcceptLegal(dataDir);
        if (onboardingDone)
            SeedOnboardingDone(list);
        var dll = Path.Combine(AppContext.BaseDirectory, "Zaph.dll");
        Assert.True(File.Exists(dll), $"the client is not built next to the tests: {dll}");
        using var screen = environment?.ContainsKey("DISPLAY") == true ? null : ScreenPool.Take(ahead);
        var info = StartInfo(list, screen?.Display);
        if (environment is not null)
            foreach (var (key, value) in environment)
            {
                if (value is null)
                    info.Environment.Remove(key);
                else
                    info.Environment[key] = value;
            }

        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(HangSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the client hung: it did not end within {HangSeconds} s");
        }
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>How the tests start the built client: its dll under dotnet, its keys in the test configuration folder.</summary>
    internal static ProcessStartInfo StartInfo(IEnumerable<string> args, string? display)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Zaph.dll"));
        foreach (var arg in args)
            info.ArgumentList.Add(arg);
        // The protected-storage keys of test runs stay out of the user's own configuration folder.
        info.Environment["XDG_CONFIG_HOME"] = TestConfigFolder;
        if (display is not null)
            info.Environment["DISPLAY"] = display;
        return info;
    }

    /// <summary>Stores the server's legal version as accepted in a data folder without preferences.</summary>
    public static void AcceptLegal(string dataDir)
    {
        var path = Path.Combine(dataDir, Engine.Storage.Preferences.FileName);
        if (File.Exists(path) || File.Exists(dataDir))
            return;
        try
        {
            // As the client makes it: the owner's alone.
            if (OperatingSystem.IsWindows())
                Directory.CreateDirectory(dataDir);
            else
                Directory.CreateDirectory(dataDir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        var store = new Engine.Storage.PreferenceStore(path);
        store.SetString("LegalVersion", ServerLegalVersion.ToString(System.Globalization.CultureInfo.InvariantCulture));
        store.Save();
    }

    /// <summary>Seeds the App's in-process server of a run's data folder (the only server that reads its starter kit).</summary>
    internal static void SeedOnboardingDone(IReadOnlyList<string> args)
    {
        var at = args.ToList().IndexOf("--data-dir");
        if (at < 0 || at + 1 >= args.Count || args.Contains("--server") || File.Exists(args[at + 1]))
            return;
        SeedOnboardingDone(Path.Combine(args[at + 1], "LocalServer"));
    }

    /// <summary>The name of the heroes that <see cref="SeedOnboardingDone(string)"/> makes.</summary>
    public const string SeededHeroName = "Rowan";

    /// <summary>
    /// Makes every new hero of a local server's data folder a named warrior past the onboarding, through
    /// its starter kit: keys the kit already sets stay as they are, and a kit that is no JSON object is left alone.
    /// </summary>
    public static void SeedOnboardingDone(string serverDataDir)
    {
        var path = Path.Combine(serverDataDir, "starter-kit.json");
        try
        {
            System.Text.Json.Nodes.JsonObject kit;
            if (File.Exists(path))
            {
                if (System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path)) is not System.Text.Json.Nodes.JsonObject read)
                    return;
                kit = read;
            }
            else
            {
                // As the client makes its folders: the owner's alone.
                foreach (var dir in new[] { Path.GetDirectoryName(serverDataDir)!, serverDataDir })
                {
                    if (OperatingSystem.IsWindows())
                        Directory.CreateDirectory(dir);
                    else
                        Directory.CreateDirectory(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                }
                kit = new System.Text.Json.Nodes.JsonObject();
            }
            // Kits encoded from a whole record carry these keys empty: empty counts as unset.
            static bool Unset(System.Text.Json.Nodes.JsonNode? value) =>
                value is null || value.ToJsonString() is "\"\"" or "0" or "null";
            if (Unset(kit["onboardingstate"]))
                kit["onboardingstate"] = LocalServer.MissionService.DoneState;
            if (Unset(kit["name"]))
                kit["name"] = SeededHeroName;
            if (Unset(kit["cla"]))
                kit["cla"] = Zaph.Definitions.Classes.Warrior.id;
            File.WriteAllText(path, kit.ToJsonString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
        }
    }

    public static string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "zaph-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>
    /// A script that presses the first-run menu's one button (download, then Play) every 15 frames while
    /// the start-up runs, so a run on a fresh data folder reaches the world.
    /// </summary>
    public static string[] PlayThroughStartUp(string dir)
    {
        var path = Path.Combine(dir, "play.txt");
        var (x, y) = FTUEMenuUI.ButtonCentre;
        File.WriteAllLines(path, Enumerable.Range(1, 30).Select(i => $"{i * 15} click {x} {y}"));
        return new[] { "--input-script", path };
    }
}
