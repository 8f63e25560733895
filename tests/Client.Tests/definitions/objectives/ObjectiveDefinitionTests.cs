using Client.Tests.Core;
using static Client.Tests.Definitions.Items.MergeFixtures;
using Zaph.Definitions;
using Zaph.Records;

namespace Client.Tests.Definitions.Objectives;

/// <summary>Logs "Could not find" lines, which other tests listen for, so runs alone.</summary>
[Collection(DebugStateCollection.Name)]
public class ObjectiveDefinitionTests
{
    private readonly TestHost _t = new();

    private static string Text((string Text, string Stack, Engine.Logging.EngineLogLevel Level) m) => m.Text[(m.Text.IndexOf(' ') + 1)..];

    private static ObjectiveDefinitionSO Objective(uint tier, uint kind) =>
        new() { ID = new CommonID(0x01700000) { SubType = tier, SubID = kind }, Name = "T" + tier, Tier = (int)tier };

    [Fact]
    public void Merge_LogsGoalTierAndExperience_ThenRewards_AndCreatesMissingTiers()
    {
        var first = Objective(1, 2);
        first.Tier = 4;
        first.Goal = 100;
        first.ClanXPGain = 10;
        first.Rewards.Add(new ItemSO(0x0020B003, 5));
        var gone = Objective(1, 3);
        var list = Load<ObjectiveDefinitionsListSO>(_t, first, gone);
        var response = Response();
        response.objectives = new[]
        {
            new ObjectiveDescDTO { id = first.ID, goal = 250.5, XP = 40, reward = Amounts((0x0020B003, 8), (0x0020B001, 100)) },
            new ObjectiveDescDTO { id = Objective(2, 2).ID, goal = 1000, XP = 80 },
        };
        using var log = new LogCapture("DefinitionSO_0x017");
        using var obsolete = new LogCapture("T1 seems to be obsolete");

        list.UpdateAssets(response);

        Assert.Equal(new[]
        {
            "Changing Goal in asset: ObjectiveDefinitionSO_0x01701002 from 100 to 250.5",
            "Changing Tier in asset: ObjectiveDefinitionSO_0x01701002 from 4 to 1",
            "Changing ClanXPGain in asset: ObjectiveDefinitionSO_0x01701002 from 10 to 40",
            "Could not find ObjectiveDefinitionSO_0x01702002, This is now autocreated, rember to setup icon and model!",
        }, log.Messages.Select(Text));
        Assert.Equal((250.5, 1, 40), (first.Goal, first.Tier, first.ClanXPGain));
        Assert.Equal(new[] { (0x0020B003u, 8), (0x0020B001u, 100) }, Pairs(first.Rewards));
        Assert.True(gone.Obsolete);
        Assert.Single(obsolete.Messages);
        var second = (ObjectiveDefinitionSO)list.Definitions[2];
        Assert.Equal((1000.0, 2, 80, ""), (second.Goal, second.Tier, second.ClanXPGain, second.Name));
        Assert.Empty(second.Rewards);
    }

    [Fact]
    public void Merge_OfAnUnchangedTier_LogsNothing()
    {
        var first = Objective(3, 0);
        first.Goal = 5;
        var list = Load<ObjectiveDefinitionsListSO>(_t, first);
        var response = Response();
        response.objectives = new[] { new ObjectiveDescDTO { id = first.ID, goal = 5 } };
        using var log = new LogCapture("ObjectiveDefinitionSO_0x01703000");

        list.UpdateAssets(response);

        Assert.Empty(log.Messages);
    }

    [Fact]
    public void Tiers_AboveAndBelow()
    {
        var t1 = Objective(1, 5);
        var t2 = Objective(2, 5);
        var t3 = Objective(3, 5);
        Load<ObjectiveDefinitionsListSO>(_t, t1, t2, t3);
        using var log = new LogCapture("No definition of type [ObjectiveDefinitionSO]");

        Assert.Null(t1.GetTierBelow(1));
        Assert.Empty(log.Messages);
        Assert.Same(t2, t3.GetTierBelow(1));
        Assert.Same(t1, t3.GetTierBelow(2));
        Assert.Same(t3, t1.GetTierAbove(2));
        Assert.Null(t3.GetTierAbove(1));
        Assert.Single(log.Messages);
        Assert.Null(t2.GetTierBelow(5));
        Assert.Equal(2, log.Messages.Count);
        Assert.Equal(0x01704005u, t3.GetTierID(1).id);
    }

    [Theory]
    [InlineData(0u, "Objectives/DISTANCE_TRAVELED")]
    [InlineData(5u, "Objectives/DMG_GAUNTLET")]
    [InlineData(11u, "Objectives/CLAN_BOSS_DMG")]
    [InlineData(12u, "Unknown")]
    public void ObjectiveNames_BySubID(uint kind, string expected) =>
        Assert.Equal(expected, Objective(2, kind).GetLocalizedName());

    [Theory]
    [InlineData(0x01A00000u, "Challenges/COMPLETE_CHALLENGES")]
    [InlineData(0x01A00007u, "Challenges/DEFEAT_CREATURES_DUNGEONS")]
    [InlineData(0x01A0000Eu, "Challenges/TRADE")]
    [InlineData(0x01A0000Fu, "Unknown")]
    [InlineData(0x01A01001u, "Unknown")]
    public void ChallengeNames(uint id, string expected) =>
        Assert.Equal(expected, DailyChallengeDefinitionSO.GetLocalizedName(id));

    [Fact]
    public void ChallengeMerge_LogsTheGoal_UpdatesRewards_AndCreatesMissingOnes()
    {
        var walk = new DailyChallengeDefinitionSO { ID = 0x01A00001, Name = "Walk", Goal = 2000, Rewards = { new ItemSO(0x0020B001, 50) } };
        var trade = new DailyChallengeDefinitionSO { ID = 0x01A0000E, Name = "Trade" };
        var list = Load<DailyChallengeDefinitionsListSO>(_t, walk, trade);
        var response = Response();
        response.challenges = new[]
        {
            new ChallengeDescDTO { id = 0x01A00001, goal = 2500, reward = null },
            new ChallengeDescDTO { id = 0x01A00004, goal = 3, reward = Amounts((0x0020B002, 1)) },
        };
        using var log = new LogCapture("DailyChallengeDefinitionSO_0x");
        using var obsolete = new LogCapture("Trade seems to be obsolete");

        list.UpdateAssets(response);

        Assert.Equal(new[]
        {
            "Changing Goal in asset: DailyChallengeDefinitionSO_0x01A00001 from 2000 to 2500",
            "Could not find DailyChallengeDefinitionSO_0x01A00004, This is now autocreated, rember to setup icon and model!",
        }, log.Messages.Select(Text));
        Assert.Empty(walk.Rewards);
        Assert.True(trade.Obsolete);
        Assert.Single(obsolete.Messages);
        var created = (DailyChallengeDefinitionSO)list.Definitions[2];
        Assert.Equal((3.0, ""), (created.Goal, created.Name));
        Assert.Equal(new[] { (0x0020B002u, 1) }, Pairs(created.Rewards));
    }

    [Fact]
    public void ObjectiveRecord_ReadsUpperCaseXPOnly()
    {
        Assert.Equal(40, JsonWrapper.DecodeJson<ObjectiveDescDTO>("{\"XP\":40}")!.XP);
        Assert.Equal(0, JsonWrapper.DecodeJson<ObjectiveDescDTO>("{\"xp\":40}")!.XP);
    }
}
