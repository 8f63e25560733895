using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Zaph.Missions;

namespace Benchmarks;

/// <summary>
/// The App's real world scene while the simulated GPS walks a route: a first run passes the first start (legal
/// text accepted, content downloaded, Play pressed), then a later start walks for the given seconds with
/// "--frame-stats". Prints, at each minute, the bytes allocated per frame on the main thread, draw calls per
/// frame and how many frames allocated, frame time, resident memory and the uploaded meshes and textures. Needs a display and a built App:
/// run it under xvfb-run -s '-screen 0 1280x1400x24' (a screen the 720x1280 window fits, or the start-up's clicks miss) with "--world-walk [seconds] [path to Zaph.dll]".
/// </summary>
internal static class WorldWalkBenchmark
{
    private const string StatsMarker = "Frame stats: ";

    private static readonly string[] _playThroughAnchors = ["welcome+10", "welcome+30", "download+45", "download+70", "download+100", "play+10", "play+30", "play+50"];

    public static int Run(string[] args)
    {
        var seconds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 300;
        var app = args.Length > 1 ? args[1] : StartupBenchmark.FindApp();
        if (app is null || !File.Exists(app))
        {
            Console.Error.WriteLine("Build the App first (dotnet build src/App -c Release): no Zaph.dll found.");
            return 1;
        }
        var dir = Path.Combine(Path.GetTempPath(), "zaph-walk-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var dataDir = Path.Combine(dir, "data");
            AcceptLegal(dataDir);
            var input = Path.Combine(dir, "play.txt");
            var (x, y) = FTUEMenuUI.ButtonCentre;
            // The start-up's buttons (the welcome's Skip, the menu's download, then Play), each pressed a few
            // times once its screen is up; a later start goes straight to the world and finds no screen to press.
            File.WriteAllLines(input, _playThroughAnchors.Select(at => string.Create(CultureInfo.InvariantCulture, $"{at} click {x} {y}")));
            // About 1.7 m/s to the north-east from the default start.
            var route = Path.Combine(dir, "walk.txt");
            File.WriteAllLines(route, new[] { "0 52.0116 4.3571", string.Create(CultureInfo.InvariantCulture, $"{seconds} {52.0116 + 0.0063 * seconds / 300} {4.3571 + 0.0103 * seconds / 300}") });
            var common = new[] { "--data-dir", dataDir };
            Console.WriteLine("App: " + app);
            // ZAPH_BENCH_ECHO=1 shows the App's output and keeps a shot of each start-up stage of the first run.
            var echo = Environment.GetEnvironmentVariable("ZAPH_BENCH_ECHO") == "1";
            var first = common.Concat(new[] { "--input-script", input });
            if (echo)
            {
                var shots = Path.Combine(Path.GetTempPath(), "zaph-walk-shots-" + Guid.NewGuid().ToString("N"));
                Console.WriteLine("Stage shots in " + shots);
                first = first.Concat(new[] { "--stage-shots", shots });
            }
            Action<string> show = echo ? static line => Console.WriteLine("  | " + line) : static _ => { };
            Run(app, first.ToArray(), untilLine: "Start-up stage: world", seconds: 600, show);
            var lines = new List<(double At, string Line)>();
            string? firstMap = null;
            Run(app, common.Concat(new[] { "--frame-stats", "--route", route }).ToArray(), untilLine: null, seconds: seconds, line =>
            {
                show(line);
                if (line.StartsWith("First map frame after ", StringComparison.Ordinal))
                    firstMap = line;
                if (line.StartsWith(StatsMarker, StringComparison.Ordinal))
                    lines.Add((ParseAt(line), line));
            });
            Console.WriteLine(firstMap ?? "The world was not reached.");
            for (var minute = 1; minute * 60 <= seconds; minute++)
            {
                var near = lines.Where(l => l.At <= minute * 60 + 1).LastOrDefault();
                if (near.Line != null)
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"after {minute} min: {near.Line[StatsMarker.Length..]}"));
            }
            var walking = lines.Where(l => l.At > 30).Select(l => Field(l.Line, " B per frame")).Order().ToArray();
            var calls = lines.Where(l => l.At > 30).Select(l => Field(l.Line, " draw calls per frame")).Order().ToArray();
            if (walking.Length > 0)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"walking from 30 s on: median {walking[walking.Length / 2]:0} B per frame (max {walking[^1]:0}), median {calls[calls.Length / 2]:0.0} draw calls per frame over {walking.Length} windows (120 frames or 10 s)"));
            // Most frames allocate nothing; those that do take in new content (a tile placing its props for the
            // first time, a new entity, a new label) while pools fill.
            // Those that made nothing new (no engine object, no record from the server) wasted what they allocated.
            var allocating = lines.Where(l => l.At > 30).Select(l => System.Text.RegularExpressions.Regex.Match(l.Line, @"\((\d+) of (\d+) frames allocated, (\d+) of them making nothing new\)"))
                .Where(m => m.Success).Select(m => (Some: Number(m.Groups[1]), All: Number(m.Groups[2]), Unfed: Number(m.Groups[3]))).ToArray();
            if (allocating.Length > 0)
            {
                double some = allocating.Sum(a => a.Some), all = allocating.Sum(a => a.All), unfed = allocating.Sum(a => a.Unfed);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"frames that allocated from 30 s on: {some:0} of {all:0} ({100 * some / all:0.0} %), {allocating.Count(a => a.Some == 0)} of {allocating.Length} windows allocated nothing"));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"frames that allocated from 30 s on making nothing new (no engine object, no record from the server): {unfed:0} of {all:0}"));
            }
            // New props are cloned whenever the kinds in view run out in their pool; each costs a few KB.
            var walked = lines.Where(l => l.At > 30).ToArray();
            if (walked.Length > 1 && walked[^1].Line.Contains("props cloned ", StringComparison.Ordinal))
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"props cloned from 30 s on: {After(walked[^1].Line, "props cloned ") - After(walked[0].Line, "props cloned "):0} in {walked[^1].At - walked[0].At:0} s, {After(walked[^1].Line, "props pooled "):0} pooled at the end"));
            // Steady walking: windows in which no tile build step ran and no tile level was freed, so what is left
            // is the frame itself. Equal mesh and texture counts alone let in windows where one level was built
            // and another freed.
            var steady = lines.Where(l => l.At > 30).Zip(lines.Where(l => l.At > 30).Skip(1))
                .Where(p => Same(p, "tile steps ") && Same(p, "levels freed ") && Same(p, "textures ") && Same(p, "meshes "))
                .Select(p => Field(p.Second.Line, " B per frame")).Order().ToArray();
            Console.WriteLine(steady.Length == 0
                ? "steady walking: no window without a tile build step or a level freed"
                : string.Create(CultureInfo.InvariantCulture, $"steady walking (no tile build step, no level freed): median {steady[steady.Length / 2]:0} B per frame (max {steady[^1]:0}) over {steady.Length} windows"));
            return 0;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static bool Same(((double At, string Line) First, (double At, string Line) Second) pair, string prefix) =>
        After(pair.First.Line, prefix) == After(pair.Second.Line, prefix);

    private static double Number(System.Text.RegularExpressions.Group g) => double.Parse(g.Value, CultureInfo.InvariantCulture);

    private static double ParseAt(string line)
    {
        var at = line.IndexOf("at ", StringComparison.Ordinal) + 3;
        var end = line.IndexOf(" s,", at, StringComparison.Ordinal);
        return double.Parse(line.AsSpan(at, end - at), CultureInfo.InvariantCulture);
    }

    // The number right after the last "prefix", up to the next space, comma or the end.
    private static double After(string line, string prefix)
    {
        var start = line.LastIndexOf(prefix, StringComparison.Ordinal) + prefix.Length;
        var end = line.IndexOfAny([',', ' '], start);
        return double.Parse(line.AsSpan(start, (end < 0 ? line.Length : end) - start), CultureInfo.InvariantCulture);
    }

    private static double Field(string line, string suffix)
    {
        var end = line.IndexOf(suffix, StringComparison.Ordinal);
        var start = line.LastIndexOf(' ', end - 1) + 1;
        return double.Parse(line.AsSpan(start, end - start), CultureInfo.InvariantCulture);
    }

    // Runs the App until it writes the line, or for the seconds, then ends it in order. SIGTERM and not Ctrl+C's
    // SIGINT: a benchmark started in the background (a shell's "&") ignores SIGINT and so would the App, which
    // was then killed and saved nothing, and the later start stopped at the first start's screens.
    private static void Run(string app, string[] args, string? untilLine, int seconds, Action<string> onLine)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The protected storage's key is kept under the user's configuration folder: each walk has its own.
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(Path.GetDirectoryName(args[Array.IndexOf(args, "--data-dir") + 1])!, "config");
        info.ArgumentList.Add(app);
        foreach (var arg in args)
            info.ArgumentList.Add(arg);
        // Declared first so it is disposed last, after the process that signals it.
        using var done = new ManualResetEventSlim();
        using var process = Process.Start(info)!;
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null && Environment.GetEnvironmentVariable("ZAPH_BENCH_ECHO") == "1")
                Console.WriteLine("  ! " + e.Data);
        };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
                return;
            onLine(e.Data);
            if (untilLine != null && e.Data.Contains(untilLine, StringComparison.Ordinal))
                done.Set();
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        done.Wait(TimeSpan.FromSeconds(seconds));
        var ending = Stopwatch.StartNew();
        if (!process.HasExited)
            Kill(process.Id, SigTerm);
        if (!process.WaitForExit(60_000))
        {
            Console.WriteLine("The App did not end within 60 s of SIGTERM: it was killed, so it saved nothing.");
            process.Kill(entireProcessTree: true);
        }
        process.WaitForExit();
        if (Environment.GetEnvironmentVariable("ZAPH_BENCH_ECHO") == "1")
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  (ended {ending.Elapsed.TotalSeconds:0.0} s after SIGTERM, exit code {process.ExitCode})"));
    }

    // As the App tests' prepared folders: owner-only folders, the legal text accepted, and every new hero a
    // named warrior past the onboarding, so the first start goes from the menu to the world.
    private const string OnboardingDone = "{\"CurrentIndex\":-1,\"Done\":true,\"FirstTime\":true,\"Mission3Started\":false,\"Dialog19Started\":false,\"Dialog20Started\":false,\"MobsKilled\":0,\"StepsSentToAnalytics\":[false,false,false,false,false,false,false,false,false,false,false,false,false,false,false,false,false,false,false,false,false,false,false,false,false]}";

    private static void AcceptLegal(string dataDir)
    {
        var server = Path.Combine(dataDir, "LocalServer");
        foreach (var folder in new[] { dataDir, server })
        {
            if (OperatingSystem.IsWindows())
                Directory.CreateDirectory(folder);
            else
                Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        var store = new Engine.Storage.PreferenceStore(Path.Combine(dataDir, Engine.Storage.Preferences.FileName));
        store.SetString("LegalVersion", "1");
        store.Save();
        var kit = new System.Text.Json.Nodes.JsonObject
        {
            ["onboardingstate"] = OnboardingDone,
            ["name"] = "Rowan",
            ["cla"] = Zaph.Definitions.Classes.Warrior.id,
        };
        File.WriteAllText(Path.Combine(server, "starter-kit.json"), kit.ToJsonString());
    }

    private const int SigTerm = 15;

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
