using Zaph.Definitions;
using Zaph.Records;

namespace App.Tests.UI;

/// <summary>A sheet screen opened in a played game (--open-screen waits for the world); its steps count from the screen's showing.</summary>
public abstract class SheetScenario : AppScenario
{
    /// <summary>
    /// A new hero with three items (the chest at half wear), four of the five access items, 1000 m walked;
    /// written where the App's local server looks for a starter kit.
    /// </summary>
    internal static void WriteKit(string data)
    {
        var server = Directory.CreateDirectory(Path.Combine(data, "LocalServer")).FullName;
        var kit = new PlayerSelfResponseDTO
        {
            equipment =
            [
                new EquippedDTO { item = new CommonID(0x00201003), durability = 40 },
                new EquippedDTO { item = new CommonID(0x00202002), durability = 20 },
                new EquippedDTO { item = new CommonID(0x00203001), durability = 30 },
            ],
            inventory =
            [
                new ItemsDTO { id = Travel.DimensionalTowel1, count = 1 },
                new ItemsDTO { id = Travel.DimensionalTowel2, count = 1 },
                new ItemsDTO { id = Travel.DimensionalTowel3, count = 1 },
                new ItemsDTO { id = Travel.DimensionalTowel5, count = 1 },
            ],
            pedometer = 1000,
        };
        File.WriteAllBytes(Path.Combine(server, "starter-kit.json"), JsonWrapper.EncodeJson(kit));
    }

    /// <summary>The kit goes to a new hero only: a first start.</summary>
    protected RunPlan WithKit(string screen, string[] script, string endAt) => new()
    {
        Data = ScenarioData.Fresh,
        PrepareData = WriteKit,
        Args = ["--open-screen", screen],
        Script = script,
        EndAt = endAt,
    };
}

public sealed class OwnSheetScenario : SheetScenario
{
    protected override RunPlan Plan() => WithKit("CharacterInspectPanel",
        [ShotLine("shown:CharacterInspectPanel+60", "own"), "shown:CharacterInspectPanel+70 click 206 1168", ShotLine("shown:CharacterInspectPanel+130", "stats")],
        "shown:CharacterInspectPanel+131");
}

public sealed class RivalSheetScenario : SheetScenario
{
    protected override RunPlan Plan() => new()
    {
        Args = ["--open-screen", "CharacterInspectPanel", "--inspect-player", "rival-brakka"],
        Script = [ShotLine("shown:CharacterInspectPanel+60", "rival")],
        EndAt = "shown:CharacterInspectPanel+61",
    };
}

public sealed class TravelScenario : SheetScenario
{
    // The travel button of Ember Reach, then the question's OK.
    internal const int RowTop = 64 + 128 + 72;

    protected override RunPlan Plan() => WithKit("DimensionalTravelPanel",
        [ShotLine("shown:DimensionalTravelPanel+60", "panel"), $"shown:DimensionalTravelPanel+70 click 548 {RowTop + 172 + 160 - 14 - 32}",
            "shown:DimensionalTravelPanel+130 click 500 856"],
        "shown:DimensionalTravelPanel+230");
}

/// <summary>The map HUD's own hero blocks for the kit's half-worn hero, and the avatar opening the sheet.</summary>
public sealed class HeroBlocksScenario : SheetScenario
{
    protected override RunPlan Plan() => new()
    {
        Data = ScenarioData.Fresh,
        PrepareData = WriteKit,
        Script = [ShotLine("world+60", "hud"), "world+70 click 88 160", ShotLine("world+130", "sheet")],
        EndAt = "world+131",
    };
}

/// <summary>A fresh start without a kit: the starter set on the sheet opened from the quick menu, the currencies on the player menu.</summary>
public sealed class StarterSheetScenario : SheetScenario
{
    protected override RunPlan Plan() => new()
    {
        Data = ScenarioData.Fresh,
        Script = [ShotLine("world+60", "hud"), "world+70 click 636 1172", "world+90 click 636 804", ShotLine("world+140", "sheet")],
        EndAt = "world+141",
    };
}

internal static class SheetColours
{
    internal static readonly (int, int, int) PanelColour = (0x2A, 0x33, 0x45);

    internal static bool Green((byte R, byte G, byte B, byte A) p) => Near(p, (0x3F, 0xAE, 0x5A), 20);
}

/// <summary>The own character sheet and its Stats tab, from a played game.</summary>
public class SheetWindowTests(OwnSheetScenario run) : IClassFixture<OwnSheetScenario>
{
    [Fact]
    public void TheOwnSheet_ShowsNamesWornEquipmentAndRepair_AndTheStatsTabItsNumbers()
    {
        var sheet = run.Shot("own");
        Assert.Contains("Screen shown: CharacterInspectPanel", run.Result.StdOut);
        Assert.True(Count(sheet, 48, 140, 672, 1240, p => Near(p, SheetColours.PanelColour, 8)) > 60_000, "no card");
        Assert.True(Count(sheet, 80, 180, 440, 270, Light) > 300, "no names");
        // Three slot rows, each with its name; the half-worn chest's bar is orange, the others green.
        Assert.True(Count(sheet, 140, 574, 500, 852, Light) > 900, "no item names in the rows");
        Assert.True(Count(sheet, 470, 574, 650, 852, SheetColours.Green) > 300, "no intact wear bars");
        Assert.True(Count(sheet, 470, 670, 650, 740, p => p.R > 200 && p.G is > 90 and < 190 && p.B < 80) > 40, "no orange bar on the worn chest");
        // The repair button (green) shows the cost the own gold covers.
        Assert.True(Count(sheet, 320, 280, 640, 360, SheetColours.Green) > 10_000, "no repair button");

        var stats = run.Shot("stats");
        // Level and experience lines, the distance row and ten stat lines in two columns.
        Assert.True(Count(stats, 60, 270, 660, 350, Light) > 300, "no level line");
        Assert.True(Count(stats, 60, 460, 660, 900, Light) > 1500, "no stat lines");
    }
}

/// <summary>Another player's sheet from the server's profile.</summary>
public class RivalSheetWindowTests(RivalSheetScenario run) : IClassFixture<RivalSheetScenario>
{
    [Fact]
    public void AnotherPlayersSheet_FromTheProfile_HasItsRulesAndBackground()
    {
        var image = run.Shot("rival");
        Assert.Contains("Screen shown: CharacterInspectPanel", run.Result.StdOut);
        // The profile's dimension (Ember Reach) tints the character view red.
        Assert.True(Count(image, 70, 190, 650, 560, p => p.R > p.B + 12 && p.R > 50) > 20_000, "no red dimension background");
        // The name with markup characters shows as typed: its letters are drawn, not swallowed as a tag.
        Assert.True(Count(image, 80, 180, 440, 230, Light) > 300, "no title");
        // Bag (own only) is dim; Invite and Guild (the profile names one) are lit.
        int Lit(int x) => Count(image, x - 40, 1150, x + 40, 1186, Light);
        Assert.True(Lit(103) < 20, "the bag is usable on another player's sheet");
        Assert.True(Lit(411) > 40, "the guild button is dim though the profile names a guild");
        Assert.True(Lit(514) > 40, "the invite button is dim");
    }
}

/// <summary>The travel panel: the held dimensions, and a trip.</summary>
public class TravelWindowTests(TravelScenario run) : IClassFixture<TravelScenario>
{
    [Fact]
    public void TheTravelPanel_OffersTheHeldDimensions_AndATripMovesTheHero()
    {
        var panel = run.Shot("panel");
        Assert.Contains("Screen shown: DimensionalTravelPanel", run.Result.StdOut);
        // Five rows; travel buttons (gold) on three of them: 2, 3 and 5; 1 is the current one, 4 lacks its access item.
        const int rowTop = TravelScenario.RowTop;
        int GoldIn(int row, int from = 0) => Count(panel, 440, rowTop + row * 172 + from, 660, rowTop + row * 172 + 160, Gold);
        Assert.True(GoldIn(0) < 2000 && GoldIn(0) > 100, "the current dimension shows a travel button or no marker");
        Assert.True(GoldIn(1) > 8000 && GoldIn(2) > 8000 && GoldIn(4) > 8000, "a held dimension has no travel button");
        // The row without its access item shows its price (a coin at the top) but no button below it.
        Assert.True(GoldIn(3, 72) < 100, "the dimension without its access item has a travel button");
        Assert.True(GoldIn(3) > 300, "the dimension without its access item shows no price");
        // The current row shows its marker alone: no lock line under it.
        Assert.True(Count(panel, 60, rowTop + 80, 400, rowTop + 150, p => p.R > 140 && p.G > 150 && p.B > 170) < 50, "the current dimension also says it cannot be entered");

        var log = Path.Combine(run.DataDir, "LogLastRun.txt");
        Assert.Contains("bought TravelUp1", run.Log + (File.Exists(log) ? File.ReadAllText(log) : ""));
        Assert.Contains("Screen closed: DimensionalTravelPanel", run.Result.StdOut);
    }
}

/// <summary>The HUD's hero blocks at half durability, and the avatar opening the own sheet.</summary>
public class HeroBlocksWindowTests(HeroBlocksScenario run) : IClassFixture<HeroBlocksScenario>
{
    [Fact]
    public void TheHeroBlocks_ShowTheHeroAndTheWearFigureAtHalfDurability()
    {
        var hud = run.Shot("hud");
        // The player menu: name and currency counters on its plate, the gold level badge.
        Assert.True(Count(hud, 160, 84, 470, 210, Light) > 400, "no name or counters");
        Assert.True(Count(hud, 100, 170, 160, 210, Gold) > 200, "no level badge");
        // The wear figure under it: the half-worn chest orange, the intact parts yellow.
        Assert.True(Count(hud, 24, 240, 136, 400, p => p.R > 200 && p.G > 200 && p.B < 80) > 300, "no intact (yellow) parts");
        Assert.True(Count(hud, 24, 240, 136, 400, p => p.R > 200 && p.G is > 90 and < 190 && p.B < 80) > 300, "no worn (orange) chest");

        // The avatar opens the own sheet.
        Assert.True(Count(run.Shot("sheet"), 48, 140, 672, 1240, p => Near(p, SheetColours.PanelColour, 8)) > 60_000, "the avatar opened no sheet");
    }
}

/// <summary>A new hero's starter set and currencies, as the local server gives them.</summary>
public class StarterSheetWindowTests(StarterSheetScenario run) : IClassFixture<StarterSheetScenario>
{
    [Fact]
    public void A_fresh_start_wears_the_five_starter_pieces_and_shows_its_gold_and_gems()
    {
        // The player menu's gold (a coin and its count) and gems (a gem and its count).
        var hud = run.Shot("hud");
        Assert.True(Count(hud, 170, 180, 200, 216, Gold) > 100, "no coin");
        Assert.True(Count(hud, 210, 182, 300, 214, Light) > 60, "no gold count");
        Assert.True(Count(hud, 326, 184, 358, 214, p => p.B > 150 && p.B > p.R + 60) > 60, "no gem");
        Assert.True(Count(hud, 362, 182, 420, 214, Light) > 40, "no gems count");

        // Five rows, one per slot: a name each and a wear bar a little short of full (yellow, not green or orange).
        var sheet = run.Shot("sheet");
        for (var row = 0; row < 5; row++)
        {
            var top = 577 + 96 * row;
            Assert.True(Count(sheet, 140, top + 8, 460, top + 44, Light) > 150, "no item name in row " + row);
            Assert.True(Count(sheet, 480, top + 48, 620, top + 64, p => p.R > 200 && p.G > 160 && p.B < 60) > 300, "no worn bar in row " + row);
            Assert.True(Count(sheet, 620, top + 48, 650, top + 64, p => p.R > 200 && p.G > 160 && p.B < 60) < 20, "a full bar in row " + row);
        }
        // The repair button asks for the whole missing points of all five times three.
        Assert.True(Count(sheet, 320, 280, 640, 360, SheetColours.Green) > 10_000, "no repair button");
    }
}
