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

