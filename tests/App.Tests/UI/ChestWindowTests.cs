using Zaph.Definitions;
using Zaph.Records;
using static App.Tests.Pixels;

namespace App.Tests.UI;

/// <summary>A new hero with a chest in every state: unlocked, unlocking, locked, and an empty slot; the chest row and a locked chest's panel.</summary>
public sealed class ChestRowScenario : AppScenario
{
    // The row lists the highest slot first: empty (3), locked (2), unlocking (1), unlocked (0).
    internal const int ViewX = 200, FirstViewY = 300, ViewStep = 224;

    internal static void WriteKit(string data)
    {
        var server = Directory.CreateDirectory(Path.Combine(data, "LocalServer")).FullName;
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        var kit = new PlayerSelfResponseDTO
        {
            chests =
            [
                new ChestDTO { id = "kit_open", type = new CommonID(0x00600002), hccost = 10, basetime = 300, isOpen = true },
                new ChestDTO { id = "kit_unlocking", type = new CommonID(0x00600004), hccost = 25, basetime = 7200 },
                new ChestDTO { id = "kit_locked", type = new CommonID(0x00600003), hccost = 40, basetime = 3600 },
                new ChestDTO(),
            ],
            chest_opener = new ChestOpenerDTO { busy = true, slot = 1, starttime = now - 1800, endtime = now + 5400 },
        };
        File.WriteAllBytes(Path.Combine(server, "starter-kit.json"), JsonWrapper.EncodeJson(kit));
    }

    protected override RunPlan Plan() => new()
    {
        Data = ScenarioData.Fresh,
        PrepareData = WriteKit,
        Args = ["--open-in-world", "TreasureChestsPanel"],
        Script =
        [
            ShotLine("shown:TreasureChestsPanel+60", "row"),
            $"shown:TreasureChestsPanel+70 click {ViewX} {FirstViewY + ViewStep}",
            ShotLine("shown:TreasureChestInspectPanel+40", "inspect"),
        ],
        EndAt = "shown:TreasureChestInspectPanel+41",
    };
}

public sealed class ChestWindowTests(ChestRowScenario run) : IClassFixture<ChestRowScenario>
{
    [Fact]
    public void The_chest_row_shows_each_state_and_a_locked_chests_panel_offers_paying_while_another_unlocks()
    {
        var row = run.Shot("row");
        Assert.True(Count(row, 56, 200, 664, 1200, Light) > 500, "no texts in the chest row");
        // The locked chest (second row) is drawn with the grey UI material; the unlocking one below keeps its colours.
        static bool Grey((byte R, byte G, byte B, byte A) p) => Math.Abs(p.R - p.G) < 8 && Math.Abs(p.G - p.B) < 8 && p.R > 60;
        static bool Warm((byte R, byte G, byte B, byte A) p) => p.R > p.B + 80;
        Assert.True(Count(row, 90, 490, 215, 615, Grey) > 8000, "the locked chest is not grey");
        Assert.True(Count(row, 90, 715, 215, 840, Warm) > 8000, "the unlocking chest lost its colours");
        var inspect = run.Shot("inspect");
        Assert.True(Count(inspect, 60, 400, 660, 800, p => p.R > 200 && p.G < 60 && p.B < 60) > 50, "no red another-unlock text");
    }
}
