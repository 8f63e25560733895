using System.Text.Json.Nodes;
using static App.Tests.Pixels;

namespace App.Tests.UI;

/// <summary>Edits the stored hero of a prepared data folder: the onboarding resumes where its state says.</summary>
internal static class OnboardingData
{
    public static string State(int index) =>
        "{\"CurrentIndex\":" + index + ",\"Done\":false,\"FirstTime\":true,\"Mission3Started\":false,\"Dialog19Started\":false,\"Dialog20Started\":false,\"MobsKilled\":0,\"StepsSentToAnalytics\":[" +
        string.Join(",", Enumerable.Repeat("false", 25)) + "]}";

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

/// <summary>The training fight, resumed at the first skill press: the press starts it, presses kill the four monsters, dialog 20 follows.</summary>
public sealed class OnboardingFightScenario : AppScenario
{
    public const int Presses = 24;

    protected override RunPlan Plan() => new()
    {
        OnboardingDone = false,
        PrepareData = data => OnboardingData.Resume(data, 13, unnamed: false),
        Script =
        [
            ShotLine("shown:MapHUD+90", "bar"),
            "shown:MapHUD+95 click @fight-skill",
            ShotLine("shown:MapHUD+260", "attacked"),
            .. Enumerable.Range(0, Presses).Select(k => $"shown:MapHUD+{140 + k * 100} click @fight-skill"),
            ShotLine("shown:DialogPanel+40", "dialog"),
        ],
        EndAt = "shown:DialogPanel+45",
    };
}

public sealed class OnboardingWindowTests(OnboardingCreationScenario creation, OnboardingFightScenario fight)
    : IClassFixture<OnboardingCreationScenario>, IClassFixture<OnboardingFightScenario>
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
        Assert.True(LineOf(log, "Entering: <b>FTUE-CreateHero</b> index:3") < LineOf(log, "Screen shown: CharacterCreatePanel"));
        Assert.True(LineOf(log, "created hero Nova in slot 0") < LineOf(log, "Entering: <b>FTUE-MeetTheNpc</b> index:4"));
        LineOf(log, "started mission 3");
        // The panel over the scene: its class models and the gold button.
        var panel = creation.Shot("creation");
        Assert.True(Count(panel, 60, 1080, 660, 1166, Gold) > 30_000, "no create button");
        // The scene after it: the ground with the monsters, which move while they walk in.
        var walking = creation.Shot("walking");
        var arrived = creation.Shot("arrived");
        Assert.True(walking.DistinctColours() > 100 && arrived.DistinctColours() > 100, "the scene is empty");
        Assert.True(Differ(walking, arrived) > 2000, "nothing moved in the scene");
    }

    [Fact]
    public void The_first_press_starts_the_fight_presses_kill_the_four_monsters_and_dialog_20_follows()
    {
        var log = fight.Log;
        int press = LineOf(log, "Entering: <b>FTUE-MonstersAttack</b> index:14");
        Assert.True(LineOf(log, "Entering: <b>FTUE-FirstSkillPress</b> index:13") < press);
        Assert.Equal(4, log.Split('\n').Count(l => l.EndsWith(" Mob killed", StringComparison.Ordinal)));
        Assert.True(LineOf(log, "Started dlg 20") > press);
        Assert.DoesNotContain("Failed to kill mob", log, StringComparison.Ordinal);
        Assert.True(fight.Shot("bar").DistinctColours() > 100, "the scene is empty");
        Assert.True(fight.Shot("dialog").DistinctColours() > 100, "no dialog");
    }

    private static int Differ(PngImage a, PngImage b)
    {
        int n = 0;
        for (int y = 0; y < Math.Min(a.Height, b.Height); y += 2)
            for (int x = 0; x < Math.Min(a.Width, b.Width); x += 2)
            {
                var (p, q) = (a[x, y], b[x, y]);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60)
                    n++;
            }
        return n;
    }
}
