using System.Globalization;
using Engine.Logging;

namespace Benchmarks.Fuzz;

/// <summary>
/// The long fuzz run: dotnet run -c Release --project bench/Benchmarks -- --fuzz [--inputs N] [--seed S]
/// [--target name[,name...]] [--out folder]. Prints, for each entry point, the inputs fed, the exceptions by
/// type and the slowest input; with --out the slowest and the unexpected inputs are written there too.
/// Exits with 1 when any entry point threw an exception it does not document. --replay file --target name
/// feeds one saved input again and prints its time and outcome.
/// </summary>
public static class FuzzProgram
{
    public static int Run(string[] args)
    {
        long inputs = 1_000_000;
        int seed = 20261227;
        string[] names = FuzzTargets.Names;
        string? outFolder = null;
        string? replay = null;
        for (int i = 0; i < args.Length; i++)
        {
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(args[i] + " needs a value");
            switch (args[i])
            {
                case "--inputs":
                    inputs = long.Parse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture);
                    break;
                case "--seed":
                    seed = int.Parse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture);
                    break;
                case "--target":
                    names = Value().Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                    break;
                case "--out":
                    outFolder = Value();
                    break;
                case "--replay":
                    replay = Value();
                    break;
                default:
                    Console.Error.WriteLine("unknown option " + args[i]);
                    return 2;
            }
        }

        // The entry points log every refusal; a million of them would only measure the console.
        EngineLog.Enabled = false;
        if (replay != null)
            return Replay(FuzzTargets.Get(names[0]), File.ReadAllBytes(replay));
        int failed = 0;
        foreach (var name in names)
        {
            var target = FuzzTargets.Get(name);
            Console.WriteLine("fuzzing " + name + " with " + inputs.ToString("N0", CultureInfo.InvariantCulture) + " inputs, seed " + seed);
            var report = FuzzRunner.Run(target, inputs, seed, static r =>
                Console.WriteLine("  " + r.Inputs.ToString("N0", CultureInfo.InvariantCulture) + " inputs, " + r.Elapsed.TotalSeconds.ToString("0", CultureInfo.InvariantCulture) + " s, unexpected " + r.UnexpectedCount));
            Console.Write(report.Summary());
            if (report.UnexpectedCount > 0)
                failed++;
            if (outFolder != null)
            {
                Directory.CreateDirectory(outFolder);
                File.WriteAllBytes(Path.Combine(outFolder, name + ".slowest.bin"), report.SlowestInput);
                for (int k = 0; k < report.Samples.Count; k++)
                    File.WriteAllBytes(Path.Combine(outFolder, name + ".unexpected" + k + ".bin"), report.Samples[k].Input);
            }
        }
        return failed == 0 ? 0 : 1;
    }

    private static int Replay(FuzzTarget target, byte[] input)
    {
        string outcome = "no exception";
        var times = new List<double>();
        for (int i = 0; i < 10; i++)
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            try
            {
                target.Run(input);
            }
            catch (Exception e)
            {
                outcome = (target.IsDocumented(e) ? "documented " : "UNEXPECTED ") + e.GetType().FullName + ": " + e.Message;
            }
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        Console.WriteLine(target.Name + ": " + input.Length + " bytes, " + outcome);
        Console.WriteLine("  first " + times[0].ToString("0.00", CultureInfo.InvariantCulture) + " ms, fastest " + times.Min().ToString("0.00", CultureInfo.InvariantCulture) + " ms of 10 runs");
        return outcome.StartsWith("UNEXPECTED", StringComparison.Ordinal) ? 1 : 0;
    }
}
