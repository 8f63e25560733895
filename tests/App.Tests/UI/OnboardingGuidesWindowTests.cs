using System.Text.Json.Nodes;
using Zaph.Definitions;

namespace App.Tests.UI;

/// <summary>
/// A first start whose hero is named and classed and whose onboarding stands at a given step: the welcome and
/// the first-run menu pass, the onboarding scene opens the step's screen, and its guide shows over it.
/// </summary>
public abstract class OnboardingGuidesScenario : AppScenario
{
    /// <summary>A starter kit that starts the first hero as a named warrior at onboarding step <paramref name="step"/>.</summary>
    internal static void WriteKit(string data, int step)
    {
        var server = Directory.CreateDirectory(Path.Combine(data, "LocalServer")).FullName;
        var state = new Zaph.Records.FTUEStateDTO { CurrentIndex = step, FirstTime = true, Mission3Started = true };
        var kit = new JsonObject
        {
            ["onboardingstate"] = Zaph.Records.JsonWrapper.EncodeJsonToString(state),
            ["name"] = AppProcess.SeededHeroName,
            ["cla"] = Classes.Warrior.id,
        };
        File.WriteAllText(Path.Combine(server, "starter-kit.json"), kit.ToJsonString());
    }

    /// <summary>Pixels (every second one) lit by the attention frame's warm particles.</summary>
    internal static int FramePixels(PngImage image)
    {
        var count = 0;
        for (var y = 0; y < image.Height; y += 2)
        {
            for (var x = 0; x < image.Width; x += 2)
            {
                var p = image[x, y];
                if (p.R > 230 && p.G > 195 && p.B < 170 && p.B > 60)
                    count++;
            }
        }
        return count;
    }
}

/// <summary>Step 7: the sheet's guide to the starter item's slot, then the equipment panel's upgrade guide.</summary>
public sealed class UpgradeGuideRun : OnboardingGuidesScenario
{
    private const string S = "shown:CharacterInspectPanel";

    protected override RunPlan Plan() => new()
    {
        Data = ScenarioData.Fresh,
        OnboardingDone = false,
        PrepareData = data => WriteKit(data, Zaph.Missions.OnboardingStep.UpgradeEquipment),
        Script =
        [
            ShotLine(S + "+60", "sheet-guide"),
            $"{S}+70 click @guide",
            ShotLine(S + "+130", "upgrade-guide"),
        ],
        EndAt = S + "+131",
    };
}

/// <summary>Step 9 in a small window: the skill library's guide to the first active skill.</summary>
public sealed class SkillGuideRun : OnboardingGuidesScenario
{
    private const string S = "shown:SkillsPanel";

    protected override RunPlan Plan() => new()
    {
        Data = ScenarioData.Fresh,
        OnboardingDone = false,
        PlayThrough = false,
        PrepareData = data => WriteKit(data, Zaph.Missions.OnboardingStep.EquipActiveSkill),
        Args = ["--window-size", "540x960"],
        Script =
        [
            .. PreparedData.PlayThroughAnchors.Select(at => $"{at} click {Zaph.Missions.FTUEMenuUI.ButtonCentre.X * 3 / 4} {Zaph.Missions.FTUEMenuUI.ButtonCentre.Y * 3 / 4}"),
            ShotLine(S + "+90", "skill-guide"),
        ],
        EndAt = S + "+91",
    };
}

public sealed class UpgradeGuideWindowTests(UpgradeGuideRun run) : IClassFixture<UpgradeGuideRun>
{
    [Fact]
    public void TheSheetPointsAtTheStarterItem_AndThePanelAtItsUpgrade()
    {
        Assert.True(run.Result.ExitCode == 0, run.Log);
        var sheet = run.Shot("sheet-guide");
        var upgrade = run.Shot("upgrade-guide");
        // The attention frame's warm particles glow over the dimmed screen.
        Assert.True(OnboardingGuidesScenario.FramePixels(sheet) > 20, "no attention frame on the sheet");
        Assert.True(OnboardingGuidesScenario.FramePixels(upgrade) > 20, "no attention frame on the equipment panel");
        Assert.Contains("Onboarding", run.Log);
    }
}

public sealed class SkillGuideWindowTests(SkillGuideRun run) : IClassFixture<SkillGuideRun>
{
    [Fact]
    public void TheLibraryPointsAtTheFirstSkill_InASmallWindow()
    {
        Assert.True(run.Result.ExitCode == 0, run.Log);
        var shot = run.Shot("skill-guide");
        Assert.Equal(540, shot.Width);
        Assert.True(OnboardingGuidesScenario.FramePixels(shot) > 10, "no attention frame on the skill library");
    }
}
