/*
 * Runs one target over a given number of generated inputs and fills a FuzzReport. For each input
 * the mutator makes the bytes, Prepare may reframe them, and Run is timed while its exceptions are
 * sorted into documented and unexpected. After the loop the slowest input is run three more times,
 * to tell a slow input from a slow moment. Everything happens on the calling thread, progress
 * callbacks included.
 */
using System.Diagnostics;

namespace Benchmarks.Fuzz;

/// <summary>Feeds a target seeded mutations of its seeds and records what happens to each.</summary>
public static class FuzzRunner
{
    /// <summary>
    /// Limits only the inputs kept in memory; the counts go on past it.
    /// </summary>
    public const int MaxSamples = 5;

    public static FuzzReport Run(FuzzTarget target, long inputs, int seed, Action<FuzzReport>? progress = null)
    {
        var report = new FuzzReport(target.Name);
        var mutator = new FuzzMutator(target, seed);
        var total = Stopwatch.StartNew();
        var one = new Stopwatch();
        for (long i = 0; i < inputs; i++)
        {
            var input = mutator.Next();
            // Framing happens before the watch starts. The report keeps these framed bytes, so a
            // saved input can go straight to Run again without Prepare.
            var fed = target.Prepare?.Invoke(input, mutator.Random) ?? input;
            one.Restart();
            try
            {
                target.Run(fed);
            }
            catch (Exception e)
            {
                var kind = e.GetType().FullName ?? e.GetType().Name;
                if (target.IsDocumented(e))
                {
                    Count(report.Documented, kind);
                }
                else
                {
                    Count(report.Unexpected, kind);
                    if (report.Samples.Count < MaxSamples)
                        report.Samples.Add((e, fed));
                }
            }
            one.Stop();
            // The time includes throwing and sorting an exception, so refusals weigh slightly more
            // than accepted inputs.
            if (one.Elapsed.TotalMilliseconds > report.SlowestMs)
            {
                report.SlowestMs = one.Elapsed.TotalMilliseconds;
                report.SlowestInput = fed;
            }
            report.Inputs = i + 1;
            if (progress != null && (i + 1) % 100_000 == 0)
            {
                // Elapsed is otherwise set only after the loop, so it is refreshed for the
                // callback to read.
                report.Elapsed = total.Elapsed;
                progress(report);
            }
        }
        report.Elapsed = total.Elapsed;
        // A pause of the collector or of a loaded machine can make any input the slowest: time it again.
        report.SlowestRetimedMs = double.MaxValue;
        // The fastest of three counts, since a pause can only lengthen a run. If no input was fed,
        // this times the empty array.
        for (int k = 0; k < 3; k++)
        {
            one.Restart();
            try
            {
                target.Run(report.SlowestInput);
            }
            catch (Exception)
            {
                // Counted already.
            }
            report.SlowestRetimedMs = Math.Min(report.SlowestRetimedMs, one.Elapsed.TotalMilliseconds);
        }
        return report;
    }

    private static void Count(SortedDictionary<string, long> counts, string kind) =>
        counts[kind] = counts.TryGetValue(kind, out var n) ? n + 1 : 1;
}
