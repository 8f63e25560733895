using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Zaph.Missions;

namespace Benchmarks;

/// <summary>
/// The App's start-up against an empty Raylib-cs window's, each in a fresh process on the same display:
/// the time from starting the process to its first frame on screen (the App's shows the loading screen), and
/// the time of a later start (the first start's content kept) to its first map frame on screen (the loading screen
/// gone over the built tiles, that frame drawn). Rounds alternate so all see the same machine load; the medians give the
/// ratios. Needs a display and a built App: run it under xvfb-run -s '-screen 0 1280x1400x24' (a screen the 720x1280 window fits, or the start-up's clicks miss) with "--startup [Zaph.dll]".
/// </summary>
internal static class StartupBenchmark
{
    private const int Rounds = 9;
    private const string Marker = "First frame after ";
    private const string MapMarker = "First map frame after ";

    /// <summary>Times the App named (the checkout's own build when none is), so two builds can be set side by side.</summary>
    public static int Run(string[] args)
    {
        var app = args.Length > 0 ? args[0] : FindApp();
        if (app is null || !File.Exists(app))
        {
            Console.Error.WriteLine("Build the App first (dotnet build src/App -c Release): no Zaph.dll found.");
            return 1;
        }
        var self = typeof(StartupBenchmark).Assembly.Location;
        var later = Path.Combine(Path.GetTempPath(), "zaph-startup-bench-later-" + Guid.NewGuid().ToString("N"));
        var laterArgs = LaterStartArgs(later);
        // A first run of each warms the disk cache and the runtime's files; the App's first start fetches its content.
        Measure(self, new[] { "--empty-window" });
        Measure(app, AppArgs());
        Measure(app, laterArgs, MapMarker);
        var empty = new List<double>();
        var client = new List<double>();
        var map = new List<double>();
        var phases = new Dictionary<string, List<double>>(StringComparer.Ordinal);
        for (var round = 0; round < Rounds; round++)
        {
            if (round % 2 == 1)
                empty.Add(Measure(self, new[] { "--empty-window" }));
            client.Add(Measure(app, AppArgs()));
            map.Add(Measure(app, laterArgs, MapMarker, phases));
            if (round % 2 == 0)
                empty.Add(Measure(self, new[] { "--empty-window" }));
        }
        Directory.Delete(later, recursive: true);
        var e = Median(empty);
        var c = Median(client);
        var m = Median(map);
        Console.WriteLine("App: " + app);
        Console.WriteLine(FormattableString.Invariant($"Empty Raylib-cs window, first frame: median {e:0} ms (runs {string.Join(", ", empty.Select(v => v.ToString("0", CultureInfo.InvariantCulture)))})"));
        Console.WriteLine(FormattableString.Invariant($"App with the loading screen, first frame: median {c:0} ms (runs {string.Join(", ", client.Select(v => v.ToString("0", CultureInfo.InvariantCulture)))})"));
        Console.WriteLine(FormattableString.Invariant($"Ratio: {c / e:0.00}x"));
        Console.WriteLine(FormattableString.Invariant($"Later start, first map frame (16 tile levels built, loading screen gone): median {m:0} ms (runs {string.Join(", ", map.Select(v => v.ToString("0", CultureInfo.InvariantCulture)))})"));
        Console.WriteLine(FormattableString.Invariant($"Ratio first map frame / empty window's first frame: {m / e:0.00}x (target at most 3x)"));
        Console.WriteLine("Later start's phases (median ms after the process started):");
        foreach (var (name, times) in phases.OrderBy(p => Median(p.Value)))
            Console.WriteLine(FormattableString.Invariant($"  {name,-12} {Median(times),6:0} ms (runs {string.Join(", ", times.Select(v => v.ToString("0", CultureInfo.InvariantCulture)))})"));
        return 0;
    }

    /// <summary>The reference: a window opened as the App opens its own, one frame drawn, then closed.</summary>
    public static int EmptyWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(720, 1280, "Zaph");
        if (!Raylib.IsWindowReady())
            return 1;
        Raylib.SetTargetFPS(60);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.DarkGray);
        Raylib.EndDrawing();
        Console.WriteLine(Marker + "0 ms");
        Raylib.CloseWindow();
        return 0;
    }

    private static string[] AppArgs() =>
        new[] { "--frames", "1", "--data-dir", Path.Combine(Path.GetTempPath(), "zaph-startup-bench-" + Guid.NewGuid().ToString("N")) };

    // The legal text accepted, the hero past the onboarding, and the first-run menu's button pressed every 15
    // frames (download, then Play).
    private static string[] LaterStartArgs(string dir)
    {
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        var store = new Engine.Storage.PreferenceStore(Path.Combine(data, Engine.Storage.Preferences.FileName));
        store.SetString("LegalVersion", "1");
        store.Save();
        // The hero the local server makes is past the onboarding, so the start goes into the world.
        var server = Path.Combine(data, "LocalServer");
        Directory.CreateDirectory(server);
        var kit = new System.Text.Json.Nodes.JsonObject
        {
            ["onboardingstate"] = LocalServer.MissionService.DoneState,
            ["name"] = "Rowan",
            ["cla"] = Zaph.Definitions.Classes.Warrior.id,
        };
        File.WriteAllText(Path.Combine(server, "starter-kit.json"), kit.ToJsonString());
        var input = Path.Combine(dir, "play.txt");
        var (x, y) = FTUEMenuUI.ButtonCentre;
        File.WriteAllLines(input, Enumerable.Range(1, 40).Select(i => FormattableString.Invariant($"{i * 15} click {x} {y}")));
        // ZAPH_BENCH_ECHO=1 also keeps a shot of each stage, to see where a start that never gets there stops.
        if (Environment.GetEnvironmentVariable("ZAPH_BENCH_ECHO") == "1")
        {
            Console.WriteLine("Stage shots in " + Path.Combine(dir, "shots"));
            return new[] { "--data-dir", data, "--input-script", input, "--stage-shots", Path.Combine(dir, "shots") };
        }
        return new[] { "--data-dir", data, "--input-script", input };
    }

    // From starting the process to the line it writes right after the frame looked for; a run that goes on
    // past it (the map's) is ended as Ctrl+C would.
    // With a table, the stages the App says on the way (with their milliseconds) are added to it.
    private static double Measure(string dll, string[] args, string marker = Marker, Dictionary<string, List<double>>? phases = null)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(dll);
        foreach (var arg in args)
            info.ArgumentList.Add(arg);
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        double? at = null;
        // A start that never reaches the frame looked for ends after three minutes.
        using var watchdog = new Timer(_ => { try { process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { } }, null, 180_000, Timeout.Infinite);
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        string? line;
        var echo = Environment.GetEnvironmentVariable("ZAPH_BENCH_ECHO") == "1";
        while ((line = process.StandardOutput.ReadLine()) != null)
        {
            if (echo)
                Console.WriteLine("  | " + line);
            if (phases != null && at is null && Phase(line) is var (name, ms))
            {
                if (!phases.TryGetValue(name, out var list))
                    phases[name] = list = new List<double>();
                list.Add(ms);
            }
            if (at is null && line.StartsWith(marker, StringComparison.Ordinal))
            {
                at = clock.Elapsed.TotalMilliseconds;
                if (marker == MapMarker)
                    Kill(process.Id, 2);
            }
        }
        process.WaitForExit();
        var dataDir = args.SkipWhile(a => a != "--data-dir").Skip(1).FirstOrDefault();
        if (marker == Marker && dataDir != null && Directory.Exists(dataDir))
            Directory.Delete(dataDir, recursive: true);
        return at ?? throw new InvalidOperationException(dll + " never showed a first frame (exit code " + process.ExitCode + ")");
    }

    private const string StageLine = "Start-up stage: ";
    private const string ServerLine = "Start-up: local server up after ";

    // "Start-up stage: world at frame 9, frame rate target 30, 812 ms after the start", or the local server's line.
    private static (string Name, double Ms)? Phase(string line)
    {
        if (line.StartsWith(ServerLine, StringComparison.Ordinal))
            return double.TryParse(line[ServerLine.Length..].Split(' ')[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var up) ? ("server", up) : null;
        if (!line.StartsWith(StageLine, StringComparison.Ordinal) || !line.EndsWith(" ms after the start", StringComparison.Ordinal))
            return null;
        var words = line.Split(' ');
        return double.TryParse(words[^5], NumberStyles.Float, CultureInfo.InvariantCulture, out var ms) ? (words[2], ms) : null;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    internal static string? FindApp()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Zaph.slnx")))
                continue;
            foreach (var configuration in new[] { "Release", "Debug" })
            {
                var dll = Path.Combine(dir.FullName, "src", "App", "bin", configuration, "net10.0", "Zaph.dll");
                if (File.Exists(dll))
                    return dll;
            }
        }
        return null;
    }
}
