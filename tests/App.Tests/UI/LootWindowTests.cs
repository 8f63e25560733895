using App.Tests.Entities;
using Zaph.Definitions;
using Zaph.Records;
using static App.Tests.Pixels;

namespace App.Tests.UI;

/// <summary>A new hero with a full bag: coins, gems, a portal token, two potions, resources, and hidden towels.</summary>
public abstract class BagScenario : AppScenario
{
    // The sheet's Bag tab, and the bag's first potion cell (after coins, gems and the portal token: the fourth).
    internal const int BagTabX = 103, TabY = 1168;

    internal static void WriteKit(string data)
    {
        var server = Directory.CreateDirectory(Path.Combine(data, "LocalServer")).FullName;
        var kit = new PlayerSelfResponseDTO
        {
            inventory =
            [
                new ItemsDTO { id = Currencys.Soft, count = 1250 },
                new ItemsDTO { id = Travel.PortalToken, count = 1 },
                new ItemsDTO { id = new CommonID(0x00207011), count = 3 },
                new ItemsDTO { id = new CommonID(0x00207031), count = 2 },
                new ItemsDTO { id = new CommonID(0x00208040), count = 40 },
                new ItemsDTO { id = new CommonID(0x00208041), count = 12 },
                new ItemsDTO { id = new CommonID(0x00208042), count = 1 },
                new ItemsDTO { id = new CommonID(0x00208043), count = 250000 },
                new ItemsDTO { id = new CommonID(0x00208044), count = 7 },
                new ItemsDTO { id = new CommonID(0x00208045), count = 99 },
                new ItemsDTO { id = new CommonID(0x00208FFF), count = 5 },
                new ItemsDTO { id = Travel.DimensionalTowel1, count = 1 },
            ],
        };
        File.WriteAllBytes(Path.Combine(server, "starter-kit.json"), JsonWrapper.EncodeJson(kit));
    }

    protected RunPlan Bag(params string[] more) => new()
    {
        Data = ScenarioData.Fresh,
        PrepareData = WriteKit,
        Args = ["--open-screen", "CharacterInspectPanel", .. more],
        Script =
        [
            $"shown:CharacterInspectPanel+40 click {BagTabX} {TabY}",
            ShotLine("shown:CharacterInspectPanel+80", "bag"),
            $"shown:CharacterInspectPanel+90 click {CellX(3)} {CellY(0)}",
            ShotLine("shown:CharacterInspectPanel+130", "inspect"),
            "shown:CharacterInspectPanel+140 click 360 1030",
            ShotLine("shown:CharacterInspectPanel+220", "used"),
        ],
        EndAt = "shown:CharacterInspectPanel+221",
    };

    internal static int CellX(int column) => 24 + 32 + 8 + 68 + column * 152;

    internal static int CellY(int row) => 312 + row * 152;
}

public sealed class FullBagScenario : BagScenario
{
    protected override RunPlan Plan() => Bag();
}

/// <summary>A tapped node's loot panel, whose OK hands the loot to the HUD strip.</summary>
public sealed class NodeLootScenario : AppScenario
{
    internal const int OkY = 935;

    protected override RunPlan Plan()
    {
        var place = PresentationsWindowTests.ChoosePlace();
        var start = FormattableString.Invariant($"{place.Lat:R},{place.Lon:R}");
        return new()
        {
            Data = ScenarioData.Fresh,
            Args = ["--start", start],
            Script =
            [
                "world+320 click @node",
                ShotLine("shown:LootInspectPanel+50", "loot"),
                $"shown:LootInspectPanel+60 click 360 {OkY}",
                ShotLine("shown:LootInspectPanel+110", "second"),
                $"shown:LootInspectPanel+120 click 360 {OkY}",
                // The cells pop in over time and the strip clears 5 s of the game's clock after the gain: shots
                // soon after the OK for slow frames, and later ones for quick frames.
                ShotLine("shown:LootInspectPanel+126", "strip"),
                ShotLine("shown:LootInspectPanel+132", "strip2"),
                ShotLine("shown:LootInspectPanel+150", "strip3"),
                ShotLine("shown:LootInspectPanel+175", "strip4"),
            ],
            EndAt = "shown:LootInspectPanel+176",
        };
    }
}

/// <summary>The prepared hero's bag in a 540 x 960 window: the layout scales, nothing overlaps; clicks are window pixels.</summary>
public sealed class NarrowBagScenario : AppScenario
{
    protected override RunPlan Plan() => new()
    {
        Args = ["--open-screen", "CharacterInspectPanel", "--window-size", "540x960"],
        Script = [$"shown:CharacterInspectPanel+40 click {BagScenario.BagTabX * 3 / 4} {BagScenario.TabY * 3 / 4}", ShotLine("shown:CharacterInspectPanel+80", "bag")],
        EndAt = "shown:CharacterInspectPanel+81",
    };
}

/// <summary>The bag, the node loot and the HUD strip, with what the screens show looked at in the shots.</summary>
public class LootWindowTests(FullBagScenario bag, NodeLootScenario node, NarrowBagScenario narrow)
    : IClassFixture<FullBagScenario>, IClassFixture<NodeLootScenario>, IClassFixture<NarrowBagScenario>
{
    // The potion cell's amount pill: "x3" before the use, "x2" after.
    private static readonly (int, int, int, int) _potionAmount = (CellX(3) - 40, 362, CellX(3) + 40, 390);

    private static int CellX(int column) => BagScenario.CellX(column);

    private static int Differing(PngImage a, PngImage b, (int X0, int Y0, int X1, int Y1) box, int scale = 1)
    {
        var count = 0;
        for (var y = box.Y0 / scale; y < box.Y1 / scale; y++)
            for (var x = box.X0 / scale; x < box.X1 / scale; x++)
            {
                var (r1, g1, b1, _) = a[x, y];
                var (r2, g2, b2, _) = b[x, y];
                if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 90)
                    count++;
            }
        return count;
    }

    [Fact]
    public void The_bag_shows_its_cells_and_a_used_potion_counts_one_less()
    {
        var shot = bag.Shot("bag");
        // Coins and gems first: the gem's blue tile, then the coin's gold one.
        Assert.True(Count(shot, 90, 290, 170, 350, p => p.B > 150 && p.R < 110) > 400, "no gem tile first");
        Assert.True(Count(shot, 240, 290, 320, 350, p => p.R > 120 && p.G > 80 && p.B < 60) > 400, "no coin tile second");
        // Three rows of cells, the help line below them until a cell is tapped.
        Assert.True(Count(shot, 56, 570, 664, 700, Light) > 200, "no third row");
        Assert.True(Count(shot, 100, 920, 620, 960, p => p.R > 140 && p.B > 150) > 100, "no help line");
        var inspect = bag.Shot("inspect");
        Assert.True(Count(inspect, 230, 1010, 490, 1080, p => p.G > 150 && p.R < 120) > 3000, "no green use button in the inspect panel");
        Assert.True(Count(inspect, 210, 805, 520, 845, Light) > 200, "no item name in the inspect panel");
        Assert.True(Differing(inspect, bag.Shot("used"), _potionAmount) > 20, "the used potion's count did not change");
    }

    [Fact]
    public void The_bag_reads_in_a_window_of_half_the_size()
    {
        var shot = narrow.Shot("bag");
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        // The bag's title and the help panel at three quarters of their places.
        Assert.True(Count(shot, 42, 140, 150, 168, Light) > 80, "no bag title");
        Assert.True(Count(shot, 75, 690, 465, 720, p => p.R > 140 && p.B > 150) > 60, "no help line");
    }

    [Fact]
    public void A_looted_node_shows_the_loot_panel_and_its_OK_hands_the_loot_to_the_HUD_strip()
    {
        var loot = node.Shot("loot");
        // The gold OK button and the cell's tile on the panel's card.
        Assert.True(Count(loot, 220, 960, 500, 1040, p => p.R > 200 && p.G > 140 && p.B < 100) > 3000, "no OK button");
        Assert.True(Count(loot, 200, 600, 520, 640, Light) > 150, "no loot name");
        Assert.True(Differing(loot, node.Shot("second"), (280, 600, 440, 640)) > 50, "the second entry did not follow the OK");
        // The strip's cells pop in one after another over the map: their amount pills' white text.
        var cells = node.ShotsTaken(["strip", "strip2", "strip3", "strip4"]).Max(s => Count(s, 160, 250, 560, 420, Light));
        Assert.True(cells > 30, "no loot in the HUD strip");
    }
}
