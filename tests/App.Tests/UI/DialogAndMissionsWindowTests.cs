using Zaph.Definitions;
using Zaph.Map;
using Zaph.Missions;
using Zaph.Records;
using static App.Tests.Pixels;

namespace App.Tests.UI;

/// <summary>
/// A new hero by the elder's point of interest, with a mission of three tasks and a completed mission's
/// reward in its starter kit: a tap on the point starts her dialog, two answers lead to her quest offer,
/// the pick starts the mission, and the right menu's Missions tab lists the reward and the missions;
/// the reward's claim opens the reward panel.
/// </summary>
public abstract class DialogAndMissionsScenario : AppScenario
{
    // Window pixels at 720 x 1280: the right menu's button, the tab's summary claim and its first row.
    internal const int RightMenuX = 644, RightMenuY = 284, ClaimX = 432, ClaimY = 368, RowX = 330, RowY = 628;

    // The elder's first two lines have two answers each.
    internal static readonly int OptionY0 = (int)DialogPanelUI.OptionCentreY(0, 2);
    internal static readonly int OfferY0 = (int)QuestOptionPanelUI.OfferCentreY(0);

    internal static void WriteKit(string data)
    {
        var server = Directory.CreateDirectory(Path.Combine(data, "LocalServer")).FullName;
        GoalState Goal(string title, int count, int target) =>
            new() { id = new CommonID(0x00F00007), title = title, count = count, target = target, subject = new CommonID(0x00402011), counter = Triggers.MonsterKill };
        var kit = new PlayerSelfResponseDTO
        {
            rewards =
            [
                new RewardDTO { id = 1, reason = Rewards.CompleteMission, title = "Wolf pack", text = "The wolves are gone. Mira thanks you.", giver = 0x00405001, mission = 7,
                    reward = [new ItemsDTO { id = Currencys.Soft, count = 120 }] },
            ],
            missions =
            [
                new MissionState
                {
                    id = new CommonID(0x01100007), npcid = 0x00405002, title = "The old mill", text = "Orrin needs the mill running again.",
                    tasks =
                    [
                        new TaskState { id = new CommonID(0x01000007), title = "Clear the yard", goals = [Goal("Rats chased", 7, 5)] },
                        new TaskState { id = new CommonID(0x01000008), title = "Fetch the parts", goals = [Goal("Cogs found", 2, 5), Goal("Planks", 1, 3)] },
                        new TaskState { id = new CommonID(0x01000009), title = "Start the wheel", goals = [Goal("Wheel", 0, 1)] },
                    ],
                },
            ],
        };
        File.WriteAllBytes(Path.Combine(server, "starter-kit.json"), JsonWrapper.EncodeJson(kit));
    }

    /// <summary>A start a little south of the elder's point of interest nearest the default start.</summary>
    internal static string StartByTheElder()
    {
        var world = new LocalServer.World.WorldService();
        var centre = MapUtil.LoLaToMercatorMeters(Engine.Platform.Location.SimulatedLocationService.DefaultLongitude,
            Engine.Platform.Location.SimulatedLocationService.DefaultLatitude);
        LocalServer.World.WorldEntity? best = null;
        for (var ax = -6; ax <= 6; ax++)
            for (var ay = -6; ay <= 6; ay++)
                foreach (var e in world.AreaEntities(centre.x + ax * LocalServer.World.WorldService.AreaSize, centre.y + ay * LocalServer.World.WorldService.AreaSize, 0))
                {
                    if (e.Type == 0x403009 && (best == null || Dist(e) < Dist(best)))
                        best = e;
                }
        var at = new Zaph.Map.GeoPosition();
        MapUtil.MercatorMetersToLoLa(best!.X, best.Y - 40, ref at);
        return FormattableString.Invariant($"{at.La:R},{at.Lo:R}");

        double Dist(LocalServer.World.WorldEntity e) => (e.X - centre.x) * (e.X - centre.x) + (e.Y - centre.y) * (e.Y - centre.y);
    }

    /// <summary>Taps the point until the dialog shows, answers twice, picks the offer, opens the Missions tab.</summary>
    protected IEnumerable<string> TalkAndPick(int scale4)
    {
        int S(int v) => v * scale4 / 4;
        foreach (var i in Enumerable.Range(0, 20))
            yield return $"world+{160 + 30 * i}<shown:DialogPanel click @poi";
        yield return ShotLine("shown:DialogPanel+40", "dialog");
        yield return $"shown:DialogPanel+50 click {S(360)} {S(OptionY0)}";
        yield return ShotLine("shown:DialogPanel+100", "answered");
        yield return $"shown:DialogPanel+110 click {S(360)} {S(OptionY0)}";
        yield return ShotLine("shown:QuestSelectionPanel+40", "quests");
        yield return $"shown:QuestSelectionPanel+50 click {S(360)} {S(OfferY0)}";
        yield return $"closed:QuestSelectionPanel+30 click {S(RightMenuX)} {S(RightMenuY)}";
        yield return ShotLine("closed:QuestSelectionPanel+90", "missions");
    }
}

public sealed class DialogAndMissionsRun : DialogAndMissionsScenario
{
    protected override RunPlan Plan() => new()
    {
        Data = ScenarioData.Fresh,
        PrepareData = WriteKit,
        Args = ["--start", StartByTheElder()],
        Script =
        [
            .. TalkAndPick(4),
            $"closed:QuestSelectionPanel+100 click {RowX} {RowY}",
            ShotLine("closed:QuestSelectionPanel+140", "selected"),
            $"closed:QuestSelectionPanel+150 click {ClaimX} {ClaimY}",
            ShotLine("shown:GenericRewardPanel+40", "reward"),
        ],
        EndAt = "shown:GenericRewardPanel+41",
    };
}

/// <summary>The same talk in a 540 x 960 window: clicks are window pixels at three quarters.</summary>
public sealed class NarrowDialogAndMissionsRun : DialogAndMissionsScenario
{
    // The prepared hero (no kit): the tab then lists the mission just picked.
    protected override RunPlan Plan() => new()
    {
        Args = ["--start", StartByTheElder(), "--window-size", "540x960"],
        Script = [.. TalkAndPick(3)],
        EndAt = "closed:QuestSelectionPanel+91",
    };
}

public sealed class DialogAndMissionsWindowTests(DialogAndMissionsRun run, NarrowDialogAndMissionsRun narrow)
    : IClassFixture<DialogAndMissionsRun>, IClassFixture<NarrowDialogAndMissionsRun>
{
    private static bool Blue((byte R, byte G, byte B, byte A) p) => Near(p, (0x3E, 0x7C, 0xB1), 30);

    [Fact]
    public void The_elder_talks_from_her_side_and_her_answers_lead_to_her_quest()
    {
        var dialog = run.Shot("dialog");
        // Her lettered portrait stands over the card's left corner, the answers are blue buttons.
        Assert.True(Count(dialog, 48, 220, 256, 420, p => !Near(p, Palette.Panel, 12)) > 8000, "no portrait on the left");
        Assert.True(Count(dialog, 60, DialogAndMissionsScenario.OptionY0 - 30, 660, DialogAndMissionsScenario.OptionY0 + 30, Blue) > 8000, "no first answer");
        Assert.True(Count(dialog, 60, 540, 660, 760, Light) > 300, "no line in the bubble");
        Assert.Contains("dialog answer 0", run.Log, StringComparison.Ordinal);
        var quests = run.Shot("quests");
        Assert.True(Count(quests, 60, DialogAndMissionsScenario.OfferY0 - 40, 660, DialogAndMissionsScenario.OfferY0 + 40, Blue) > 10000, "no offer row");
        Assert.Contains("quest pick 5", run.Log, StringComparison.Ordinal);
    }

    [Fact]
    public void The_missions_tab_lists_the_reward_first_then_the_missions_and_its_claim_opens_the_reward_panel()
    {
        var missions = run.Shot("missions");
        // The reward row's gold edge and claim button, then mission rows below it.
        Assert.True(Count(missions, 200, 568, 696, 690, Gold) > 1500, "no reward row");
        Assert.True(Count(missions, 200, 700, 696, 1200, Light) > 1000, "no mission rows");
        var selected = run.Shot("selected");
        Assert.True(Count(selected, 328, 324, 536, 412, Gold) > 8000, "no claim button for the selected reward");
        // The claim opened the reward panel: its shot was taken once the panel showed.
        Assert.Equal(720, run.Shot("reward").Width);
    }

    [Fact]
    public void The_talk_and_the_tab_read_in_a_window_of_three_quarters()
    {
        var dialog = narrow.Shot("dialog");
        Assert.Equal((540, 960), (dialog.Width, dialog.Height));
        Assert.True(Count(dialog, 45, DialogAndMissionsScenario.OptionY0 * 3 / 4 - 20, 495, DialogAndMissionsScenario.OptionY0 * 3 / 4 + 20, Blue) > 4000, "no first answer");
        Assert.True(Count(narrow.Shot("missions"), 150, 426, 522, 600, Light) > 300, "no mission row");
    }
}
