using System.Text.Json.Nodes;
using static App.Tests.Pixels;

namespace App.Tests.UI;

/// <summary>Edits the stored hero of a prepared data folder: the onboarding resumes where its state says.</summary>
internal static class OnboardingData
{
    public static string State(int index) =>
        "{\"CurrentIndex\":" + index + ",\"Done\":false,\"FirstTime\":true,\"Mission3Started\":false,\"Dialog19Started\":false,\"Dialog20Started\":false,\"MobsKilled\":0,\"StepsSentToAnalytics\":[" +
        string.Join(",", Enumerable.Repeat("false", 25)) + "]}";

    /// <summary>The device account's hero made anew by the local server: unnamed, in its training gear, no skill slotted, no stored state.</summary>
    public static void NewHero(string data)
    {
        var server = Path.Combine(data, "LocalServer");
        File.Delete(Path.Combine(server, "starter-kit.json"));
        foreach (var path in Directory.GetFiles(Path.Combine(server, "players"), "player_*.json"))
            File.Delete(path);
    }

    public static void Resume(string data, int index, bool unnamed)
    {
        foreach (var path in Directory.GetFiles(Path.Combine(data, "LocalServer", "players"), "player_*.json"))
        {
            var stored = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
            var player = stored["player"]!.AsObject();
            player["onboardingstate"] = State(index);
            if (unnamed)
            {
                player["name"] = "";
                player["char_list"]![0]!["name"] = "";
            }
            File.WriteAllText(path, stored.ToJsonString());
        }
    }
}

/// <summary>A new hero's onboarding at hero creation: the panel over the onboarding scene, the hero made, the training monsters come in.</summary>
public sealed class OnboardingCreationScenario : AppScenario
{
    protected override RunPlan Plan() => new()
    {
        OnboardingDone = false,
        PrepareData = data => OnboardingData.Resume(data, 3, unnamed: true),
        Script =
        [
            ShotLine("shown:CharacterCreatePanel+40", "creation"),
            "shown:CharacterCreatePanel+45 click 438 282", "shown:CharacterCreatePanel+80 click 360 968",
            "shown:CharacterCreatePanel+85 text Nova", "shown:CharacterCreatePanel+100 click 360 1124",
            ShotLine("closed:CharacterCreatePanel+60", "walking"), ShotLine("closed:CharacterCreatePanel+260", "arrived"),
        ],
        EndAt = "closed:CharacterCreatePanel+265",
    };
}

public sealed class OnboardingWindowTests(OnboardingCreationScenario creation) : IClassFixture<OnboardingCreationScenario>
{
    private static int LineOf(string log, string text)
    {
        var lines = log.Split('\n');
        int at = Array.FindIndex(lines, l => l.Contains(text, StringComparison.Ordinal));
        Assert.True(at >= 0, $"no \"{text}\" in the log:\n{PreparedData.Tail(log, 80)}");
        return at;
    }

    [Fact]
    public void Hero_creation_opens_in_the_onboarding_scene_and_the_made_hero_meets_the_training_monsters()
    {
        var log = creation.Log;
        Assert.True(LineOf(log, "Entering: FTUE-CreateHero index:3") < LineOf(log, "created hero Nova in slot 0"));
        Assert.True(LineOf(log, "created hero Nova in slot 0") < LineOf(log, "Entering: FTUE-MeetTheNpc index:4"));
        LineOf(log, "started mission 3");
        // The panel over the scene: its class models and the gold button.
        var panel = creation.Shot("creation");
        Assert.True(Count(panel, 60, 1080, 660, 1166, Gold) > 30_000, "no create button");
        // The scene after it, with the made hero's name on the map HUD.
        Assert.True(creation.Shot("arrived").DistinctColours() > 100, "the scene is empty");
    }
}


/// <summary>
/// A new hero's onboarding from its first step on a device account past the legal gate: the splash, hero
/// creation, the guide character's popup, the sheet's guide to the starter weapon, the equipment panel's
/// upgrade guide and the upgrade, the skills panel's guides for both skill kinds, the training fight on the
/// skill bar with its dialog, the missions guide on the training reward, and the finish into the map.
/// </summary>
public sealed class OnboardingPlayScenario : AppScenario
{
    private const string C = "shown:CharacterCreatePanel";

    // Each press a few times, in case one falls on a busy frame; a step's presses stop once the next step came.
    private static IEnumerable<string> Presses(int step, string what, params int[] after) =>
        after.Select(n => $"step:{step}+{n}<step:{step + 1} click {what}");

    protected override RunPlan Plan() => new()
    {
        OnboardingDone = false,
        PrepareData = OnboardingData.NewHero,
        Script =
        [
            ShotLine("shown:FTUESplash+40", "splash"),
            "step:0+300<step:2 click 360 1076", "step:1+300<step:2 click 360 1076",
            ShotLine(C + "+40", "creation"),
            C + "+45 click 438 282", C + "+80 click 360 968", C + "+90 click 360 968", C + "+100 text Nova",
            C + "+120 click 360 1124", C + "+160<closed:CharacterCreatePanel click 360 1124",
            ShotLine("step:4+50", "popup"),
            .. Presses(4, "@guide-next", 60, 90, 120),
            .. Presses(5, "@guide-next", 60, 90, 120),
            ShotLine("step:7+60", "sheet-guide"),
            "step:7+70<step:8 click @guide",
            ShotLine("step:7+160", "upgrade-guide"),
            // The guide's copy of the upgrade uncovers the panel's own button; it asks, and the loot panel shows the new piece.
            "step:7+170<step:8 click @guide-slot", "step:7+210<step:8 click 560 876", "step:7+250<step:8 click 360 856",
            ShotLine("shown:LootInspectPanel+40", "upgraded"), "shown:LootInspectPanel+50<step:8 click 360 936",
            "shown:LootInspectPanel+90<step:8 click 360 936",
            ShotLine("step:8+60", "after-upgrade"),
            .. Presses(8, "@guide-next", 70, 100, 130),
            // The skills panel: the first skill is learnt, its slot chosen, and the skill dragged onto it.
            ShotLine("step:9+40", "unlock-guide"), "step:9+45 click @guide", "shown:LootInspectPanel#2+30 click 360 932",
            ShotLine("closed:LootInspectPanel#2+30", "select-guide"), "closed:LootInspectPanel#2+35 click @guide-slot",
            ShotLine("closed:LootInspectPanel#2+50", "equip-guide"),
            .. Drag("closed:LootInspectPanel#2+55", (136, 752), (160, 380)),
            ShotLine("step:10+40", "passive-prompt"),
            .. Presses(10, "@guide-next", 45, 75, 105),
            ShotLine("step:11+40", "passive-unlock"), "step:11+45 click @guide", "shown:LootInspectPanel#3+30 click 360 932",
            "closed:LootInspectPanel#3+35 click @guide-slot",
            ShotLine("closed:LootInspectPanel#3+50", "passive-equip"),
            .. Drag("closed:LootInspectPanel#3+55", (216, 752), (250, 392)),
            ShotLine("step:12+40", "skills-ready"),
            .. Presses(12, "@guide-next", 45, 75, 105),
            // The fight: the first press on the bar only moves on; then each press hits a mob, the bar cooling 3 s.
            ShotLine("step:13+40", "fight-bar"),
            .. Presses(13, "@fight-skill", 45, 60, 90),
            .. Presses(14, "@fight-skill", Enumerable.Range(0, 24).Select(k => 60 + 195 * k).ToArray()),
            ShotLine("step:14+70", "fight"),
            ShotLine("shown:DialogPanel+30", "dialog"),
            "shown:DialogPanel+40<closed:DialogPanel click @dialog-option", "shown:DialogPanel+80<closed:DialogPanel click @dialog-option",
            "shown:DialogPanel+120<closed:DialogPanel click @dialog-option",
            ShotLine("step:16+40", "endorse"),
            .. Presses(16, "@guide-next", 45, 75, 105),
            ShotLine("step:17+40", "right-menu"),
            ShotLine("step:17+100", "missions-guide"),
            "step:17+105<step:18 click @guide", "step:17+135<step:18 click @guide",
            // The guide's press claims the training mission's reward; the last popup's continue finishes.
            ShotLine("shown:GenericRewardPanel+40", "reward"),
            "shown:GenericRewardPanel+45<closed:GenericRewardPanel click 360 1055", "shown:GenericRewardPanel+85<closed:GenericRewardPanel click 360 1055",
            ShotLine("closed:GenericRewardPanel+40", "finish"),
            "closed:GenericRewardPanel+45 click @guide-next", "closed:GenericRewardPanel+75 click @guide-next", "closed:GenericRewardPanel+105 click @guide-next",
            // On the map the guide's welcome (a dialog of its own) comes as soon as the server answers.
            ShotLine("shown:DialogPanel#2+30", "welcome"),
            "shown:DialogPanel#2+40<closed:DialogPanel#2 click @dialog-option", "shown:DialogPanel#2+80<closed:DialogPanel#2 click @dialog-option",
            ShotLine("closed:DialogPanel#2+40", "map"),
        ],
        EndAt = "closed:DialogPanel#2+45",
    };
}

public sealed class OnboardingPlayWindowTests(OnboardingPlayScenario play) : IClassFixture<OnboardingPlayScenario>
{
    [Fact]
    public void A_new_hero_plays_from_the_splash_through_creation_the_upgrade_the_skills_and_the_training_fight_to_the_map()
    {
        var log = play.Log;
        Assert.Contains("Entering: FTUE-Splash1 index:0", log, StringComparison.Ordinal);
        Assert.Contains("created hero Nova in slot 0", log, StringComparison.Ordinal);
        // The catch-up upgraded the training pieces but the weapon, which the sheet's guide points at.
        int upgradeStep = log.IndexOf("Entering: FTUE-UpgradeEquipment index:7", StringComparison.Ordinal);
        Assert.True(upgradeStep >= 0, "no upgrade step");
        // The upgrade (its loot panel is shot below) lets the step go on to the active skill's prompt.
        Assert.True(log.IndexOf("Entering: FTUE-ActiveSkillPrompt", StringComparison.Ordinal) > upgradeStep, "no skill prompt after the upgrade step");

        Assert.True(play.Shot("splash").DistinctColours() > 3, "no splash");
        Assert.True(Count(play.Shot("creation"), 60, 1080, 660, 1166, Gold) > 30_000, "no create button");
        // The popup's gold continue button above the bottom of the scene.
        Assert.True(Count(play.Shot("popup"), 190, 760, 530, 820, Gold) > 10_000, "no guide popup");
        // The guide's particle frame rings the weapon's row; the upgrade guide rings the panel's upgrade button.
        Assert.True(FramePixels(play.Shot("sheet-guide"), 40, 555, 680, 680) > 20, "no guide on the weapon row");
        Assert.True(FramePixels(play.Shot("upgrade-guide"), 440, 815, 680, 935) > 10, "no guide on the upgrade");
        // The loot panel's gold OK, then the next step's popup: the sheet's guides let the real upgrade through.
        Assert.True(Count(play.Shot("upgraded"), 210, 900, 510, 970, Gold) > 15_000, "no loot panel");
        Assert.True(Count(play.Shot("after-upgrade"), 190, 760, 530, 820, Gold) > 10_000, "no popup of the next step");

        // The skills panel's guides: the first skill's cell to learn, then the combat slots to drop it on, for both kinds.
        Assert.True(FramePixels(play.Shot("unlock-guide"), 40, 650, 320, 900) > 10, "no guide on the skill to learn");
        Assert.True(FramePixels(play.Shot("equip-guide"), 60, 290, 660, 470) > 20, "no guide on the active slots");
        Assert.True(FramePixels(play.Shot("passive-equip"), 150, 290, 570, 480) > 20, "no guide on the passive slots");
        foreach (var skill in new[] { Zaph.Definitions.TrainingSkills.MageActive, Zaph.Definitions.TrainingSkills.MagePassive })
            Assert.Contains("#" + skill.id.ToString("X8", System.Globalization.CultureInfo.InvariantCulture) + ") equipped", log, StringComparison.Ordinal);
        // The fight: the bar shows the equipped skill, four presses' worth of kills, then dialog 20 over the scene.
        Assert.True(Count(play.Shot("fight-bar"), 120, 930, 250, 1060, static p => p.B > p.R + 40 && p.B > 120) > 3_000, "no skill on the bar");
        // The hero's health bar over its head, held to its drawn size under the scene's own camera.
        Assert.True(Count(play.Shot("fight"), 280, 480, 440, 560, static p => p.G > p.R + 50 && p.G > p.B + 30) > 600, "no health bar over the hero");
        Assert.Equal(4, log.Split("Mob killed").Length - 1);
        Assert.True(Count(play.Shot("dialog"), 60, 1130, 660, 1215, static p => p.B > p.R + 60) > 10_000, "no answer in the dialog");
        Assert.True(Count(play.Shot("endorse"), 190, 750, 530, 830, Gold) > 10_000, "no popup after the fight");
        // The missions guide rings its copy of the reward row's claim button; its press opens the reward, and the last popup finishes.
        Assert.True(FramePixels(play.Shot("missions-guide"), 520, 560, 710, 700) > 10, "no guide on the claim button");
        Assert.True(Count(play.Shot("missions-guide"), 540, 590, 700, 665, Gold) > 3_000, "the claim copy is not over the claim button");
        Assert.True(Count(play.Shot("reward"), 180, 1015, 540, 1095, Gold) > 15_000, "no mission reward");
        Assert.Contains("\"Done\":true", log, StringComparison.Ordinal);
        Assert.Contains("Load World", log, StringComparison.Ordinal);
        // The guide's welcome on the map, answered; then the world's HUD over the map.
        Assert.True(Count(play.Shot("welcome"), 60, 1130, 660, 1215, static p => p.B > p.R + 60) > 10_000, "no welcome dialog on the map");
        Assert.True(play.Shot("map").DistinctColours() > 200, "no map");
        Assert.True(Count(play.Shot("map"), 160, 90, 480, 140, Light) > 500, "no hero name on the HUD");
    }

    // Pixels lit by the attention frame's warm particles.
    private static int FramePixels(PngImage image, int x0, int y0, int x1, int y1)
    {
        int count = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = image[x, y];
                if (p.R > 230 && p.G > 195 && p.B < 170 && p.B > 60)
                    count++;
            }
        return count;
    }
}
