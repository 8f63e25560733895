/*
 * Measures what one run of a small formula script costs against C# methods doing the same
 * arithmetic. Setup builds the execution contexts from two syntax trees, one decoded from JSON and
 * one assembled by StatsTree, and throws if a checked output differs from its C# counterpart, so
 * timing starts only once they agree. The script benchmarks then hand their context to a loop that
 * sets the input, runs the script and adds up the outputs. The contexts are kept between calls,
 * which leaves compile time out of the figures, and returning the sums keeps the results in use.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Op = Zaph.Definitions.ScrivelCompile.Operator;
using Zaph.Definitions;

/// <summary>
/// The level script (a threshold table walked by a loop) and a class-stats script (arithmetic only), each
/// run 100,000 times, beside the same formulas written in C#; the class stats also with inputs and outputs
/// bound once and set and read by slot. Each script's runs are grouped with its C# formula as the baseline,
/// so the ratio column reads as the cost against C#.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class ScrivelBenchmarks
{
    /// <summary>
    /// Serves both as the loop length and as OperationsPerInvoke, so the reported time and bytes
    /// are per script run rather than per loop. A loop of another length would skew its figures.
    /// </summary>
    private const int Runs = 100_000;
    private const string LevelGroup = "Level";
    private const string StatsGroup = "ClassStats";

    /// <summary>
    /// Raises i while i + 1 is below Len(t) and t[i + 1] &lt;= XP, the two comparisons being joined
    /// by multiplication. XP 300 passes 100 and 250 and stops before 500, so i = 2, MinXP = 250,
    /// MaxXP = 500 and Level = 2 + 50 * 0.001 = 2.05. A change here needs the same change in
    /// LevelInCSharp, or Setup throws.
    /// </summary>
    private const string LevelAst = """
        {"Op":"scope","Line":0,"List":[{"Op":"input","Line":1,"Name":"XP"},{"Op":"output","Line":2,"Name":"Level"},{"Op":"output","Line":3,"Name":"MinXP"},{"Op":"output","Line":4,"Name":"MaxXP"},{"Op":"=","Line":5,"Lhs":{"Op":"decl","Line":5,"Lhs":{"Op":"lbl","Line":5,"Name":"t"},"Rhs":{"Op":"[]","Line":5}},"Rhs":{"Op":"array","Line":5,"List":[{"Op":"num","Line":5,"Name":"0"},{"Op":"num","Line":5,"Name":"100"},{"Op":"num","Line":5,"Name":"250"},{"Op":"num","Line":5,"Name":"500"},{"Op":"num","Line":5,"Name":"750"},{"Op":"num","Line":5,"Name":"1000"},{"Op":"num","Line":5,"Name":"2000"},{"Op":"num","Line":5,"Name":"4000"},{"Op":"num","Line":5,"Name":"8000"}]}},{"Op":"=","Line":6,"Lhs":{"Op":"decl","Line":6,"Lhs":{"Op":"lbl","Line":6,"Name":"i"}},"Rhs":{"Op":"num","Line":6,"Name":"0"}},{"Op":"while","Line":7,"Lhs":{"Op":"op","Line":7,"Name":"*","Lhs":{"Op":"op","Line":7,"Name":"<","Lhs":{"Op":"op","Line":7,"Name":"+","Lhs":{"Op":"lbl","Line":7,"Name":"i"},"Rhs":{"Op":"num","Line":7,"Name":"1"}},"Rhs":{"Op":"func","Line":7,"Name":"Len","List":[{"Op":"lbl","Line":7,"Name":"t"}]}},"Rhs":{"Op":"op","Line":7,"Name":"<=","Lhs":{"Op":"[]","Line":7,"Lhs":{"Op":"lbl","Line":7,"Name":"t"},"Rhs":{"Op":"op","Line":7,"Name":"+","Lhs":{"Op":"lbl","Line":7,"Name":"i"},"Rhs":{"Op":"num","Line":7,"Name":"1"}}},"Rhs":{"Op":"lbl","Line":7,"Name":"XP"}}},"Rhs":{"Op":"scope","Line":7,"List":[{"Op":"=","Line":7,"Lhs":{"Op":"lbl","Line":7,"Name":"i"},"Rhs":{"Op":"op","Line":7,"Name":"+","Lhs":{"Op":"lbl","Line":7,"Name":"i"},"Rhs":{"Op":"num","Line":7,"Name":"1"}}}]}},{"Op":"=","Line":11,"Lhs":{"Op":"lbl","Line":11,"Name":"MinXP"},"Rhs":{"Op":"[]","Line":11,"Lhs":{"Op":"lbl","Line":11,"Name":"t"},"Rhs":{"Op":"lbl","Line":11,"Name":"i"}}},{"Op":"=","Line":12,"Lhs":{"Op":"lbl","Line":12,"Name":"MaxXP"},"Rhs":{"Op":"[]","Line":12,"Lhs":{"Op":"lbl","Line":12,"Name":"t"},"Rhs":{"Op":"op","Line":12,"Name":"+","Lhs":{"Op":"lbl","Line":12,"Name":"i"},"Rhs":{"Op":"num","Line":12,"Name":"1"}}}},{"Op":"=","Line":13,"Lhs":{"Op":"lbl","Line":13,"Name":"Level"},"Rhs":{"Op":"op","Line":13,"Name":"+","Lhs":{"Op":"lbl","Line":13,"Name":"i"},"Rhs":{"Op":"op","Line":13,"Name":"*","Lhs":{"Op":"op","Line":13,"Name":"-","Lhs":{"Op":"lbl","Line":13,"Name":"XP"},"Rhs":{"Op":"lbl","Line":13,"Name":"MinXP"}},"Rhs":{"Op":"num","Line":13,"Name":"0.001"}}}}]}
        """;

    /// <summary>
    /// Must hold the same values as the array t in LevelAst. The ascending order lets the walk stop
    /// at the first threshold above xp.
    /// </summary>
    private static readonly double[] _thresholds = [0, 100, 250, 500, 750, 1000, 2000, 4000, 8000];

    private ScrivelExecutionContext _level = null!;
    private ScrivelExecutionContext _stats = null!;
    private ScrivelExecutionContext _levelWalk = null!;
    private ScrivelExecutionContext _statsWalk = null!;
    private ScrivelExecutionContext _statsBound = null!;
    /// <summary>
    /// Filled from _statsBound in the order Level, Agi, Str, Int, Sta; StatsBound and Setup pick
    /// the slots by position, so the order matters.
    /// </summary>
    private int[] _statsSlots = null!;

    [GlobalSetup]
    public void Setup()
    {
        _level = new ScrivelCompile().Compile(ScrivelCompile.Decode(LevelAst));
        _stats = new ScrivelCompile().Compile(StatsTree());
        // The same scripts walked node by node, as they run where code cannot be generated.
        _levelWalk = new ScrivelCompile().Compile(ScrivelCompile.Decode(LevelAst), compiled: false);
        _statsWalk = new ScrivelCompile().Compile(StatsTree(), compiled: false);
        // Inputs and outputs bound once and then set and read by slot, as the game's callers do.
        _statsBound = new ScrivelCompile().Compile(StatsTree());
        _statsSlots = [_statsBound.BindInput("Level"), _statsBound.BindOutput("Agi"), _statsBound.BindOutput("Str"), _statsBound.BindOutput("Int"), _statsBound.BindOutput("Sta")];
        // A context that fell back to walking nodes would be timed under the compiled benchmark's
        // name and blur the comparison with the tree walk, so setup stops instead.
        if (!_level.IsCompiled || !_stats.IsCompiled)
            throw new InvalidOperationException("the scripts did not compile to code");
        // Both sides must compute the same thing.
        for (var xp = 0; xp < 9000; xp += 37)
        {
            // Steps of 37 up to 8991 reach all nine thresholds, the last one included. The
            // comparison is exact, so the C# side has to keep the script's order of arithmetic,
            // not just an equivalent formula.
            _level.SetInput("XP", xp);
            _level.Run();
            if (_level.GetOutput("Level") != LevelInCSharp(xp).Level)
                throw new InvalidOperationException("level formulas disagree at " + xp);
        }
        // Level 17 stays out of the "> 30" branch: Agi 56, Str 38, Sta = 94 * 0.5 + 17 = 64.
        _stats.SetInput("Level", 17);
        _stats.Run();
        if (_stats.GetOutput("Sta") != StatsInCSharp(17).Sta)
            throw new InvalidOperationException("stats formulas disagree");
        // Level 40 covers the branch that 17 skips: Agi 125, Str 84, Sta = 209 * 0.5 + 40 + 10 =
        // 154.5.
        _statsBound.SetInput(_statsSlots[0], 40);
        _statsBound.Run();
        if (_statsBound.GetOutput(_statsSlots[4]) != StatsInCSharp(40).Sta)
            throw new InvalidOperationException("bound stats formulas disagree");
    }

    [Benchmark(OperationsPerInvoke = Runs), BenchmarkCategory(LevelGroup)]
    public double LevelScrivel() => Level(_level);

    [Benchmark(OperationsPerInvoke = Runs), BenchmarkCategory(LevelGroup)]
    public double LevelTreeWalk() => Level(_levelWalk);

    [Benchmark(OperationsPerInvoke = Runs, Baseline = true), BenchmarkCategory(LevelGroup)]
    public double LevelCSharp()
    {
        var sum = 0.0;
        for (var i = 0; i < Runs; i++)
            sum += LevelInCSharp(i % 9000).Level;
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Runs), BenchmarkCategory(StatsGroup)]
    public double ClassStatsScrivel() => Stats(_stats);

    [Benchmark(OperationsPerInvoke = Runs), BenchmarkCategory(StatsGroup)]
    public double ClassStatsScrivelBound() => StatsBound(_statsBound);

    [Benchmark(OperationsPerInvoke = Runs), BenchmarkCategory(StatsGroup)]
    public double ClassStatsTreeWalk() => Stats(_statsWalk);

    [Benchmark(OperationsPerInvoke = Runs, Baseline = true), BenchmarkCategory(StatsGroup)]
    public double ClassStatsCSharp()
    {
        var sum = 0.0;
        for (var i = 0; i < Runs; i++)
        {
            // Levels cycle through 0 to 59, so 31 to 59 take the extra branch. The script loops
            // use the same sequence, which keeps the work comparable.
            var s = StatsInCSharp(i % 60);
            sum += s.Agi + s.Str + s.Int + s.Sta;
        }
        return sum;
    }

    private static double Level(ScrivelExecutionContext script)
    {
        var sum = 0.0;
        for (var i = 0; i < Runs; i++)
        {
            // XP sweeps 0 to 8999, so a run takes between zero and eight loop steps, in the same
            // mix as the C# baseline.
            script.SetInput("XP", i % 9000);
            script.Run();
            sum += script.GetOutput("Level");
        }
        return sum;
    }

    private static double Stats(ScrivelExecutionContext script)
    {
        var sum = 0.0;
        for (var i = 0; i < Runs; i++)
        {
            script.SetInput("Level", i % 60);
            script.Run();
            // The input and all four outputs go by name on each run; StatsBound does the same work
            // by slot, so the gap between the two is the cost of access by name.
            sum += script.GetOutput("Agi") + script.GetOutput("Str") + script.GetOutput("Int") + script.GetOutput("Sta");
        }
        return sum;
    }

    /// <summary>
    /// The slots come from _statsBound, so that is the context to pass in.
    /// </summary>
    private double StatsBound(ScrivelExecutionContext script)
    {
        var slots = _statsSlots;
        var sum = 0.0;
        for (var i = 0; i < Runs; i++)
        {
            script.SetInput(slots[0], i % 60);
            script.Run();
            sum += script.GetOutput(slots[1]) + script.GetOutput(slots[2]) + script.GetOutput(slots[3]) + script.GetOutput(slots[4]);
        }
        return sum;
    }

    // The level script's formula, with its table made on every run as the script does.
    private static (double Level, double MinXP, double MaxXP) LevelInCSharp(double xp)
    {
        var t = _thresholds.ToArray();
        var i = 0;
        // The length test has to come first, as it stops t[i + 1] from being read past the end.
        while (i + 1 < t.Length && t[i + 1] <= xp)
            i++;
        var min = t[i];
        // The top row has no next threshold, so max falls back to the last entry: xp 8500 gives i
        // = 8, min = max = 8000 and level 8.5.
        var max = t[Math.Min(i + 1, t.Length - 1)];
        return (i + (xp - min) * 0.001, min, max);
    }

    private static (double Agi, double Str, double Int, double Sta) StatsInCSharp(double level)
    {
        var agi = level * 3 + 5;
        var str = level * 2 + 4;
        var intel = level * 1.5 + 3;
        var sta = (agi + str) * 0.5 + level;
        if (level > 30)
            sta = sta + 10;
        return (agi, str, intel, sta);
    }

    /// <summary>
    /// Builds a new tree on each call, so the contexts are compiled from separate nodes. Statement
    /// order matters: Sta reads Agi and Str, and the closing "if" adds to the Sta already set.
    /// </summary>
    private static Op StatsTree()
    {
        // A node kind fills just the parts it uses and leaves the others null: an assignment has
        // Lhs and Rhs but no Name, a scope has only its List.
        static Op N(string op, string? name = null, Op? lhs = null, Op? rhs = null, Op[]? list = null) =>
            new() { Op = op, Name = name, Lhs = lhs, Rhs = rhs, List = list };
        static Op L(string name) => N("lbl", name);
        // Numbers are carried as text in Name. The invariant culture writes 1.5 with a point on
        // any machine, in the same form as the 0.001 in LevelAst.
        static Op C(double v) => N("num", v.ToString(System.Globalization.CultureInfo.InvariantCulture));
        static Op B(string symbol, Op a, Op b) => N("op", symbol, a, b);
        static Op Set(string name, Op value) => N("=", lhs: L(name), rhs: value);
        return N("scope", list:
        [
            N("input", "Level"), N("output", "Agi"), N("output", "Str"), N("output", "Int"), N("output", "Sta"),
            Set("Agi", B("+", B("*", L("Level"), C(3)), C(5))),
            Set("Str", B("+", B("*", L("Level"), C(2)), C(4))),
            Set("Int", B("+", B("*", L("Level"), C(1.5)), C(3))),
            Set("Sta", B("+", B("*", B("+", L("Agi"), L("Str")), C(0.5)), L("Level"))),
            N("if", lhs: B(">", L("Level"), C(30)), rhs: Set("Sta", B("+", L("Sta"), C(10)))),
        ]);
    }
}
