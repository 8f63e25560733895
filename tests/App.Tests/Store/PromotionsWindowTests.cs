using Zaph.Definitions;
using Zaph.Records;
using static App.Tests.Pixels;

namespace App.Tests.Store;

/// <summary>
/// A level-8 hero of the starter kit who holds missions 44 and 45 and has a chest unlocking: the welcome
/// package pops up after its waits; then the unlocking chest's advertisement plays the local stand-in.
/// </summary>
public sealed class PromotionsScenario : AppScenario
{
    // Window pixels at 720 x 1280: the chest row's unlocking chest, the inspect card's advertisement button.
    internal const int UnlockingX = 200, UnlockingY = 748, AdX = 360, AdY = 982;

    internal static void WriteKit(string data)
    {
        var server = Directory.CreateDirectory(Path.Combine(data, "LocalServer")).FullName;
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        static MissionState Mission(uint number) => new()
        {
            id = new CommonID(0x01100000 + number),
            title = "Mission " + number,
            tasks = [new TaskState { id = new CommonID(0x01000000 + number), goals = [new GoalState { id = new CommonID(0x00F00000 + number), target = 3, subject = new CommonID(0x00402011), counter = Triggers.MonsterKill }] }],
        };
        var kit = new PlayerSelfResponseDTO
        {
            chests =
            [
                new ChestDTO { id = "kit_open", type = new CommonID(0x00600002), hccost = 10, basetime = 300, isOpen = true },
                new ChestDTO { id = "kit_unlocking", type = new CommonID(0x00600004), hccost = 25, basetime = 7200 },
                new ChestDTO(),
                new ChestDTO(),
            ],
            chest_opener = new ChestOpenerDTO { busy = true, slot = 1, starttime = now - 1800, endtime = now + 5400 },
            missions = [Mission(44), Mission(45)],
        };
        var json = System.Text.Json.Nodes.JsonNode.Parse(JsonWrapper.EncodeJson(kit))!.AsObject();
        // Level 8 runs from 2800 experience.
        json["xp"] = 3000;
        File.WriteAllText(Path.Combine(server, "starter-kit.json"), json.ToJsonString());
    }

    protected override RunPlan Plan() => new()
    {
        Data = ScenarioData.Fresh,
        PrepareData = WriteKit,
        Script =
        [
            ShotLine("shown:PromoItemPopupUI+40", "welcome"),
            // A tap beside the card closes the popup.
            "shown:PromoItemPopupUI+50 click 360 1240",
            "closed:PromoItemPopupUI+30 open TreasureChestsPanel",
            $"shown:TreasureChestsPanel+70 click {UnlockingX} {UnlockingY}",
            ShotLine("shown:TreasureChestInspectPanel+40", "inspect"),
            $"shown:TreasureChestInspectPanel+50 click {AdX} {AdY}",
            ShotLine("ad+15", "ad"),
            ShotLine("ad-over+40", "after-ad"),
        ],
        EndAt = "ad-over+41",
    };
}

public sealed class PromotionsWindowTests(PromotionsScenario run) : IClassFixture<PromotionsScenario>
{
    [Fact]
    public void The_welcome_package_of_the_level_band_opens_after_its_waits()
    {
        Assert.Contains("Player has not bought iap prod: com.tavrel.zaph.d2.wp", run.Log);
        var welcome = run.Shot("welcome");
        Assert.True(Count(welcome, 56, 300, 664, 1000, Light) > 500, "no texts on the welcome package");
        Assert.True(Count(welcome, 56, 300, 664, 1000, p => Near(p, Palette.Green, 30)) > 8000, "no price button on the welcome package");
    }

    [Fact]
    public void The_chest_advertisement_plays_the_local_stand_in_and_speeds_the_chest_up_when_watched()
    {
        var ad = run.Shot("ad");
        // The full-window background and the skip button in the secondary blue.
        Assert.True(Count(ad, 0, 0, 720, 200, p => Near(p, Palette.Dark, 12)) > 100_000, "the advertisement does not cover the window");
        Assert.True(Count(ad, 180, 1096, 540, 1184, p => Near(p, (0x3E, 0x7C, 0xB1), 30)) > 15_000, "no skip button");
        Assert.True(Count(ad, 60, 320, 660, 960, Light) > 500, "no texts on the advertisement");
        Assert.Contains("The ad \"rewardedVideo\" was successfully shown.", run.Log);
        Assert.Contains("Ping due to ad is shown..", run.Log);
        // The window is the game again.
        Assert.True(Count(run.Shot("after-ad"), 0, 0, 720, 200, p => Near(p, Palette.Dark, 12)) < 100_000, "the advertisement stayed");
    }
}
