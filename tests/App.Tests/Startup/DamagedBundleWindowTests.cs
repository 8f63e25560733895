using System.Security.Cryptography;

namespace App.Tests.Startup;

/// <summary>
/// A returning player whose cached items bundle was overwritten: the start-up asks to download it again,
/// downloads it with the bar shown, and goes on into the world instead of waiting at the loading screen.
/// </summary>
public sealed class DamagedBundleRun : AppScenario
{
    // The download panel's Accept button, in window pixels.
    public static readonly (int X, int Y) Accept = (360, 748);

    protected override RunPlan Plan() => new()
    {
        PrepareData = data =>
        {
            foreach (var file in Directory.GetFiles(Path.Combine(data, "bundles", "items"), "__data", SearchOption.AllDirectories))
                File.WriteAllBytes(file, "not a bundle"u8.ToArray());
        },
        Script = [ShotLine("download+5", "download"), $"download+10 click {Accept.X} {Accept.Y}", $"download+40 click {Accept.X} {Accept.Y}", ShotLine("world+10", "world")],
        EndAt = "world+20",
    };
}

public sealed class DamagedBundleWindowTests(DamagedBundleRun run) : IClassFixture<DamagedBundleRun>
{
    [Fact]
    public void TheDamagedBundleIsDownloadedAgainAndTheStartUpReachesTheWorld()
    {
        Assert.True(run.StageFrame("download") < run.StageFrame("content"));
        Assert.True(run.StageFrame("content") < run.StageFrame("world"));
        Assert.Contains("The cached bundle items fails its hash: it is downloaded again", run.Log);
        // The copy in the cache is the served bundle again: its folder is named by its hash.
        var file = Assert.Single(Directory.GetFiles(Path.Combine(run.DataDir, "bundles", "items"), "__data", SearchOption.AllDirectories));
        Assert.Equal(Path.GetFileName(Path.GetDirectoryName(file)), Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(file))).ToLowerInvariant());
    }

    [Fact]
    public void TheQuestionAndTheWorldAreOnScreen()
    {
        var question = run.Shot("download");
        Assert.True(Pixels.Near(question[DamagedBundleRun.Accept.X - 200, DamagedBundleRun.Accept.Y], (0xF2, 0xB3, 0x3D), 30), "the download panel's Accept button");
        var world = run.Shot("world");
        Assert.True(world.DistinctColours() > 50, "the world shows no map");
    }
}
