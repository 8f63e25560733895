using Benchmarks.Fuzz;
using Engine.Logging;

namespace Client.Tests.Fuzz;

/// <summary>
/// Every reader of outside input, fed seeded mutations of its seeds: only its documented exceptions may
/// leave it. The long run of a million inputs each is the bench program's --fuzz mode.
/// </summary>
public class FuzzTests
{
    [Theory]
    [InlineData(FuzzTargets.Receive, 3000)]
    [InlineData(FuzzTargets.Json, 3000)]
    [InlineData(FuzzTargets.LooseJson, 3000)]
    [InlineData(FuzzTargets.Scrivel, 3000)]
    [InlineData(FuzzTargets.Definitions, 3000)]
    [InlineData(FuzzTargets.XmlCache, 3000)]
    [InlineData(FuzzTargets.Terrain, 3000)]
    [InlineData(FuzzTargets.Bundle, 3000)]
    [InlineData(FuzzTargets.ProtectedStore, 2000)]
    [InlineData(FuzzTargets.Route, 3000)]
    [InlineData(FuzzTargets.InputScriptFile, 3000)]
    public void SeededMutationsRaiseOnlyDocumentedExceptions(string target, int inputs)
    {
        var enabled = EngineLog.Enabled;
        // Refusals are logged; thousands of log lines would only slow the run.
        EngineLog.Enabled = false;
        FuzzReport report;
        try
        {
            report = FuzzRunner.Run(FuzzTargets.Get(target), inputs, seed: 18);
        }
        finally
        {
            EngineLog.Enabled = enabled;
        }
        Assert.Equal(inputs, report.Inputs);
        Assert.True(report.UnexpectedCount == 0, report.Summary());
    }
}
