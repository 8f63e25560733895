using System.Collections.Concurrent;
using System.Globalization;

namespace App.Tests;

/// <summary>Where a scenario's data folder comes from.</summary>
public enum ScenarioData
{
    /// <summary>A copy of the prepared folder: the start-up goes straight into the world.</summary>
    Prepared,

    /// <summary>An empty folder with the legal version accepted: the first-run menu comes up.</summary>
    Fresh,

    /// <summary>An empty folder: the legal panel comes up as well.</summary>
    Empty,
}

/// <summary>
/// One App run that many checks share, as a test class fixture: the run starts when the fixture is made
/// (side by side with other classes' runs, each on a virtual screen of its own), walks through its script
/// and takes its named shots; each test then checks its own shots and the run's log. The run ends with the
/// script's quit, so its length counts in stages and frames, never seconds. <see cref="Plan"/> runs in
/// the base constructor: it may use only the base's members.
/// </summary>
public abstract class AppScenario : IDisposable
{
    private readonly Task<AppProcess.Result> _run;
    private readonly ConcurrentDictionary<string, PngImage> _shots = new();

    protected AppScenario()
    {
        Dir = AppProcess.TempDir();
        DataDir = Path.Combine(Dir, "data");
        Directory.CreateDirectory(Path.Combine(Dir, "shots"));
        var plan = Plan();
        _run = Task.Run(() => Execute(plan));
    }

    /// <summary>What the run does.</summary>
    protected sealed record RunPlan
    {
        /// <summary>Script lines; a step may count from a stage (world+60) and use <see cref="ShotPath"/> for its shots.</summary>
        public required IReadOnlyList<string> Script { get; init; }

        /// <summary>The step after which the run ends, such as "world+600" (or a frame, "110"); it ends with the script's quit there.</summary>
        public required string EndAt { get; init; }

        public ScenarioData Data { get; init; } = ScenarioData.Prepared;

        /// <summary>Presses the first-run menu's buttons on a fresh folder; sample screens (--open-screen) have no start-up to press through.</summary>
        public bool PlayThrough { get; init; } = true;

        /// <summary>More options for the App (--start, --open-in-world...).</summary>
        public IReadOnlyList<string> Args { get; init; } = [];

        /// <summary>Multisampling off unless the checks look at edges it smooths.</summary>
        public bool Multisample { get; init; }

        /// <summary>New heroes of the App's own server start past the onboarding; only the onboarding's own runs turn it off.</summary>
        public bool OnboardingDone { get; init; } = true;

        /// <summary>Set up the data folder before the run (after it is made or copied).</summary>
        public Action<string>? PrepareData { get; init; }
    }

    protected abstract RunPlan Plan();

    /// <summary>The scenario's own folder.</summary>
    public string Dir { get; }

    /// <summary>The data folder of the run.</summary>
    public string DataDir { get; }

    public string ShotPath(string name) => Path.Combine(Dir, "shots", name + ".png");

    /// <summary>A script line that takes the named shot at the step.</summary>
    protected string ShotLine(string at, string name) => $"{at} shot {ShotPath(name)}";

    /// <summary>Press, a few moves and a release: a drag the event system sees as one.</summary>
    protected static IEnumerable<string> Drag(string at, (int X, int Y) from, (int X, int Y) to)
    {
        var plus = at.LastIndexOf('+');
        var anchor = at[..(plus + 1)];
        var frame = int.Parse(at[(plus + 1)..], System.Globalization.CultureInfo.InvariantCulture);
        yield return $"{anchor}{frame} down {from.X} {from.Y}";
        for (var i = 1; i <= 6; i++)
            yield return $"{anchor}{frame + i} move {from.X + (to.X - from.X) * i / 6} {from.Y + (to.Y - from.Y) * i / 6}";
        yield return $"{anchor}{frame + 8} up {to.X} {to.Y}";
    }

    /// <summary>The run's output; fails unless it ended well.</summary>
    public AppProcess.Result Result
    {
        get
        {
            var result = _run.GetAwaiter().GetResult();
            Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.StdErr}\n{PreparedData.Tail(result.StdOut)}");
            return result;
        }
    }

    /// <summary>Standard output and error together.</summary>
    public string Log => Result.StdOut + Result.StdErr;

    /// <summary>The named shot of the run; fails, with the run's last lines, when the run never took it.</summary>
    public PngImage Shot(string name)
    {
        var result = Result;
        return _shots.GetOrAdd(name, n =>
        {
            var path = ShotPath(n);
            Assert.True(File.Exists(path), $"no \"{n}\" shot: the run never reached its step\n{PreparedData.Tail(result.StdOut)}");
            return PngImage.Load(path);
        });
    }

    /// <summary>The shots of those names that the run took (for a series of shots some of which may come after the moment).</summary>
    public IReadOnlyList<PngImage> ShotsTaken(IEnumerable<string> names)
    {
        _ = Result;
        return names.Where(n => File.Exists(ShotPath(n))).Select(Shot).ToList();
    }

    /// <summary>The frame at which the run's log says the start-up stage was reached.</summary>
    public int StageFrame(string stage)
    {
        var line = Result.StdOut.Split('\n').FirstOrDefault(l => l.StartsWith("Start-up stage: " + stage + " at frame ", StringComparison.Ordinal));
        Assert.True(line != null, $"the run never reached \"{stage}\":\n{PreparedData.Tail(Result.StdOut)}");
        return int.Parse(line!["Start-up stage: ".Length..].Split(' ')[3].TrimEnd(','), CultureInfo.InvariantCulture);
    }

    private AppProcess.Result Execute(RunPlan plan)
    {
        switch (plan.Data)
        {
            case ScenarioData.Prepared:
                PreparedData.CopyTo(DataDir);
                break;
            case ScenarioData.Fresh:
                AppProcess.AcceptLegal(DataDir);
                break;
        }
        plan.PrepareData?.Invoke(DataDir);
        var script = Path.Combine(Dir, "script.txt");
        var lines = new List<string>();
        if (plan.Data != ScenarioData.Prepared && plan.PlayThrough)
            lines.AddRange(PreparedData.PlayThrough());
        lines.AddRange(plan.Script);
        lines.Add(plan.EndAt + " quit");
        File.WriteAllLines(script, lines);
        var args = new List<string> { "--data-dir", DataDir, "--input-script", script, "--frames", MaxFrames.ToString(CultureInfo.InvariantCulture) };
        if (!plan.Multisample)
            args.Add("--no-multisampling");
        args.AddRange(plan.Args);
        return AppProcess.Run(args, acceptLegal: plan.Data != ScenarioData.Empty, onboardingDone: plan.OnboardingDone, ahead: false);
    }

    /// <summary>
    /// A cap on a run whose script never reaches its end though it keeps moving; a script left waiting for a
    /// moment that never comes (a start-up that never gets to the world) ends the run sooner, with code 6 and a line naming it.
    /// </summary>
    public const int MaxFrames = 20_000;

    public void Dispose()
    {
        // The run holds a screen until it ends; a class whose tests all failed to start still waits for it.
        try
        {
            _run.Wait();
        }
        catch (AggregateException)
        {
        }
        GC.SuppressFinalize(this);
    }
}
