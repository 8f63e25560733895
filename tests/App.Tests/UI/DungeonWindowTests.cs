using Zaph.Definitions;
using Zaph.Records;
using static App.Tests.Pixels;

namespace App.Tests.UI;

/// <summary>
/// A level-5 hero with the first dimension's towel, full energy, gems and a day of challenges under way
/// (one reached, its reward waiting): written where the App's local server looks for a starter kit.
/// </summary>
internal static class DungeonKit
{
    internal static void Write(string data)
    {
        var server = Directory.CreateDirectory(Path.Combine(data, "LocalServer")).FullName;
        var kit = new PlayerSelfResponseDTO
        {
            inventory =
            [
                new ItemsDTO { id = Travel.DimensionalTowel1, count = 1 },
                new ItemsDTO { id = Currencys.Hard, count = 60 },
            ],
            challenge =
            [
                new ChallengeDTO { id = ChallengeIDs.ChallengeWalk, progress = 1200 },
                new ChallengeDTO { id = ChallengeIDs.CollectResource, progress = 20 },
                new ChallengeDTO { id = ChallengeIDs.OutdoorMonsterKilled, progress = 3 },
                new ChallengeDTO { id = ChallengeIDs.SoloDungeon, progress = 0 },
            ],
            challenge_finished_count = [new ChallengeFinishedCountDTO { objective = ChallengeIDs.OutdoorMonsterKilled, count = 12 }],
            rewards =
            [
                new RewardDTO { id = 41, reason = Rewards.CompleteChallenge, objective = ChallengeIDs.CollectResource, reward = [new ItemsDTO { id = Currencys.Soft, count = 150 }] },
            ],
        };
        var json = System.Text.Encoding.UTF8.GetString(JsonWrapper.EncodeJson(kit)).TrimEnd().TrimEnd('}') + ",\"xp\":1000,\"energy\":100}";
        File.WriteAllText(Path.Combine(server, "starter-kit.json"), json);
    }
}

/// <summary>The right menu's Dungeons tab, a dungeon entered (the transition, then the map swapped for its model) and left by fleeing.</summary>
public class DungeonScenario : AppScenario
{
    // Window pixels at 720 x 1280: the right menu's button, its Dungeons tab, the first dungeon row's enter
    // button, the fight's flee and the results' OK.
    public const int MenuX = 644, MenuY = 284, TabX = 610, TabY = 177, EnterX = 636, EnterY = 644, FleeX = 644, FleeY = 812, OkX = 360, OkY = 900;

    /// <summary>The window's width over the reference width.</summary>
    public virtual double Scale => 1;

    internal string At(int x, int y) => (int)(x * Scale) + " " + (int)(y * Scale);

    protected override RunPlan Plan() => new()
    {
        Data = ScenarioData.Fresh,
        PrepareData = DungeonKit.Write,
        Args = Scale == 1 ? [] : ["--window-size", (int)(720 * Scale) + "x" + (int)(1280 * Scale)],
        Script =
        [
            $"world+60 click {At(MenuX, MenuY)}", ShotLine("world+100", "menu"),
            $"world+110 click {At(TabX, TabY)}", ShotLine("world+160", "dungeons"),
            $"world+170 click {At(EnterX, EnterY)}", ShotLine("world+180", "overlay"),
            ShotLine("world+330", "inside"),
            $"world+340 click {At(FleeX, FleeY)}", ShotLine("world+420", "results"),
            $"world+430 click {At(OkX, OkY)}", ShotLine("world+480", "left"),
        ],
        EndAt = "world+485",
    };
}

/// <summary>The sheet's Dailies tab of the kit's hero, and the claim of the reached challenge's reward.</summary>
public class DailiesScenario : AppScenario
{
    // The sheet's Dailies tab, and the first row's claim button.
    public const int DailiesX = 617, TabY = 1168, ClaimX = 567, ClaimY = 427;

    public virtual double Scale => 1;

    private string At(int x, int y) => (int)(x * Scale) + " " + (int)(y * Scale);

    protected override RunPlan Plan() => new()
    {
        Data = ScenarioData.Fresh,
        PrepareData = DungeonKit.Write,
        Args = Scale == 1 ? ["--open-screen", "CharacterInspectPanel"] : ["--open-screen", "CharacterInspectPanel", "--window-size", (int)(720 * Scale) + "x" + (int)(1280 * Scale)],
        Script =
        [
            $"shown:CharacterInspectPanel+60 click {At(DailiesX, TabY)}", ShotLine("shown:CharacterInspectPanel+110", "dailies"),
            $"shown:CharacterInspectPanel+120 click {At(ClaimX, ClaimY)}", ShotLine("shown:CharacterInspectPanel+200", "claimed"),
        ],
        EndAt = "shown:CharacterInspectPanel+205",
    };
}

/// <summary>
/// The Dailies tab in a 540 x 960 window, on the prepared data (the first-run menu is pressed at the
/// reference size only): the day's challenges that every hero gets, none reached yet.
/// </summary>
public sealed class NarrowDailiesScenario : AppScenario
{
    protected override RunPlan Plan() => new()
    {
        Args = ["--open-screen", "CharacterInspectPanel", "--window-size", "540x960"],
        Script = [$"shown:CharacterInspectPanel+60 click {DailiesScenario.DailiesX * 3 / 4} {DailiesScenario.TabY * 3 / 4}", ShotLine("shown:CharacterInspectPanel+110", "dailies")],
        EndAt = "shown:CharacterInspectPanel+115",
    };
}

internal static class DungeonShots
{
    // The temple's sandstone floor, lit.
    internal static bool Sand((byte R, byte G, byte B, byte A) p) => p.R > 150 && p.R > p.G && p.G > p.B && p.R - p.B > 50 && p.G - p.B > 25;

    /// <summary>Pixels passing the test in a box given at the reference size, scaled to the window.</summary>
    internal static int Count(PngImage image, double scale, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B, byte A), bool> test, int step = 1) =>
        Pixels.Count(image, (int)(x0 * scale), (int)(y0 * scale), (int)(x1 * scale), (int)(y1 * scale), test, step);
}

public class DungeonWindowTests(DungeonScenario run) : IClassFixture<DungeonScenario>
{
    [Fact]
    public void TheDungeonsTab_ListsTheGauntletAndTheDimensionsDungeon_AndEnteringSwapsTheMapForItsModelUntilTheFightEnds()
    {
        var s = run.Scale;
        var list = run.Shot("dungeons");
        // The gauntlet's gem price (no try held) with its green buy button, the temple's gold enter button, their names.
        Assert.True(DungeonShots.Count(list, s, 540, 420, 670, 480, p => Near(p, Palette.Green, 24)) > 3000 * s * s, "no gauntlet row with its buy button");
        Assert.True(DungeonShots.Count(list, s, 540, 596, 670, 656, Gold) > 3000 * s * s, "no dungeon row with its enter button");
        Assert.True(DungeonShots.Count(list, s, 316, 400, 520, 640, Light) > 300 * s * s, "no names in the rows");

        var overlay = run.Shot("overlay");
        Assert.True(DungeonShots.Count(overlay, s, 0, 0, 720, 1280, p => p.R < 60 && p.G < 60 && p.B < 70, 8) > 13_000 * s * s, "no transition over the screen");

        Assert.Contains("Entered dungeon: OverrunTempleSolo", run.Log, StringComparison.Ordinal);
        var inside = DungeonShots.Count(run.Shot("inside"), s, 160, 380, 560, 900, DungeonShots.Sand, 4);
        var outside = DungeonShots.Count(run.Shot("left"), s, 160, 380, 560, 900, DungeonShots.Sand, 4);
        Assert.True(inside > 4000 * s * s, "no dungeon floor in place of the map: " + inside);
        Assert.True(outside < inside / 4, "the dungeon stayed after its fight: " + outside + " of " + inside);
    }
}


public class DailiesWindowTests(DailiesScenario run) : IClassFixture<DailiesScenario>
{
    [Fact]
    public void TheDailiesTab_ListsTheChallengesWithTheClaimableFirst_AndAClaimShowsItsLoot()
    {
        var s = run.Scale;
        var dailies = run.Shot("dailies");
        // The claimable row's lit claim button on top, the others' dim ones below it, the names and the countdown.
        Assert.True(DungeonShots.Count(dailies, s, 496, 392, 640, 464, Gold) > 4000 * s * s, "no claim button on the first row");
        Assert.True(DungeonShots.Count(dailies, s, 496, 576, 640, 648, Gold) < 500 * s * s, "a challenge without a reward offers a claim");
        Assert.True(DungeonShots.Count(dailies, s, 140, 330, 480, 1020, Light) > 1500 * s * s, "no challenge names and numbers");
        Assert.True(DungeonShots.Count(dailies, s, 250, 260, 400, 290, Gold) > 60 * s * s, "no countdown to the reset");

        Assert.Contains("Screen shown: LootInspectPanel", run.Log, StringComparison.Ordinal);
    }
}

public sealed class NarrowDailiesWindowTests(NarrowDailiesScenario run) : IClassFixture<NarrowDailiesScenario>
{
    [Fact]
    public void TheDailiesTab_FitsTheNarrowWindow_WithItsRowsAndCountdown()
    {
        var dailies = run.Shot("dailies");
        Assert.Equal((540, 960), (dailies.Width, dailies.Height));
        const double s = 0.75;
        Assert.True(DungeonShots.Count(dailies, s, 140, 330, 480, 1020, Light) > 1000 * s * s, "no challenge names and numbers");
        Assert.True(DungeonShots.Count(dailies, s, 250, 260, 400, 290, Gold) > 60 * s * s, "no countdown to the reset");
        // Nothing reached: no lit claim button.
        Assert.True(DungeonShots.Count(dailies, s, 496, 392, 640, 464, Gold) < 500 * s * s, "a claim is offered without a reward");
    }
}
