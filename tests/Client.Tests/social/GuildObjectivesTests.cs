/*
 * Checks the medal table, row order, objectives tab and objective popup against definitions loaded
 * from the content's objectives.json. Tests hand records straight to Setup and Refresh; the
 * replaced 305 delegate only counts calls and never answers, so no record arrives by itself.
 * Pending rewards come from the rewards probe, which also holds each claim until the test answers
 * it. The constructor makes the player a member of g1, the guild that most records here belong to.
 */
using Client.Tests.Store;
using Client.Tests.UI;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Records;
using Zaph.Social;
using Zaph.UI;
using static Client.Tests.Definitions.DefinitionFixtures;
using static Client.Tests.Social.GuildScene;

namespace Client.Tests.Social;

/// <summary>The guild objectives tab, its rows and the objective popup, on the content's objectives in English.</summary>
[Collection(Client.Tests.Net.NetStateCollection.Name)]
public sealed class GuildObjectivesTests : IDisposable
{
    private const string Guild = "g1";

    // Guild boss damage in three tiers: 100, 500 and 1000.
    private static readonly CommonID _damage = new(0x0170100B);
    /// <summary>
    /// The second tier of _damage: the ids differ only in the digit after 0170, and the rest names
    /// the objective. A reward for this id belongs to the 500 goal.
    /// </summary>
    private static readonly CommonID _damage2 = new(0x0170200B);
    private static readonly CommonID _monsters = new(0x01701001);
    /// <summary>
    /// Has a single goal of 50, so the popup draws only its gold row.
    /// </summary>
    private static readonly CommonID _chests = new(0x01701004);

    private readonly UIScene _scene = new();
    private readonly LocalizationFixture _english = new();
    private readonly RewardsProbe _rewards = new();
    /// <summary>
    /// Counts the 305s of the tab and the popup together, as both use one delegate.
    /// </summary>
    private int _fetches;

    public GuildObjectivesTests()
    {
        new SceneObject("dispatcher").AddComponent<GlobalDispatcher>();
        DefinitionFile.Load<ObjectiveDefinitionsListSO>(ContentFile("objectives.json"));
        CharacterData.Instance.SetData(new PlayerSelfResponseDTO { id = OwnId, guild = Guild });
        GuildObjectivePopupUI.GetGuildInfoBig = _ =>
        {
            // The future stays open for good, so a refresh shows in the count but cannot change
            // what is drawn.
            _fetches++;
            return new Promise<GuildInfoBigResponseDTO>().Future;
        };
        GuildObjectivesComponentUI.GetGuildInfoBig = GuildObjectivePopupUI.GetGuildInfoBig;
    }

    public void Dispose()
    {
        // The character data is static, so the guild set in the constructor must not outlive the
        // test.
        CharacterData.Instance.SetData(new PlayerSelfResponseDTO());
        _english.Dispose();
        _scene.Dispose();
    }

    private static GuildObjectiveDTO O(CommonID id, long progress) => new() { id = id, progress = progress };

    /// <summary>
    /// Membership is not part of this record; the tab and the popup get it as a separate flag.
    /// </summary>
    private static GuildInfoBigResponseDTO Record(string guild, params GuildObjectiveDTO[] objectives) =>
        new() { guild_info_response_dto = new GuildInfoResponseDTO { id = guild }, objectives = objectives, objective_reset = 4_000_000_000 };

    /// <summary>
    /// A goal of -1 stands for a missing tier and is passed as null. With three tiers the target is
    /// the next open goal: 100 points already aim at Silver 500, and 1200 pass the last goal and
    /// earn the check. With fewer tiers the colours end at Gold, so two start at Silver and one is
    /// Gold alone. In the two tier rows exactly 100 still shows Silver 100 and 101 moves on to Gold
    /// 500.
    /// </summary>
    [Theory]
    [InlineData(50, 100, 500, 1000, MedalType.Bronze, 100, false)]
    [InlineData(100, 100, 500, 1000, MedalType.Silver, 500, false)]
    [InlineData(600, 100, 500, 1000, MedalType.Gold, 1000, false)]
    [InlineData(1200, 100, 500, 1000, MedalType.Gold, 1000, true)]
    [InlineData(100, 100, 500, -1, MedalType.Silver, 100, false)]
    [InlineData(101, 100, 500, -1, MedalType.Gold, 500, false)]
    [InlineData(50, 100, -1, 1000, MedalType.Silver, 100, false)]
    [InlineData(150, 100, -1, -1, MedalType.Gold, 100, true)]
    public void TheMedalTable_GivesColourTargetAndCheck(long progress, double g0, double g1, double g2, MedalType medal, double target, bool check) =>
        Assert.Equal((medal, target, check), GuildObjectiveItemUI.Medal(progress, g0, g1 < 0 ? null : g1, g2 < 0 ? null : g2));

    [Fact]
    public void RowOrder_PutsPendingFirst_ThenNames_KeepingTheRecordsOrderForEqualNames()
    {
        var names = new Dictionary<uint, string> { [1] = "b", [2] = "a", [3] = "c", [4] = "a" };
        // The null entry and the one with a default id must be dropped. Objective 4 stands before
        // 2 in the record, which settles their order, since both are named a.
        var objectives = new GuildObjectiveDTO?[] { O(new CommonID(0x01701001), 0), O(new CommonID(0x01701004), 0), null, O(default, 0), O(new CommonID(0x01701003), 0), O(new CommonID(0x01701002), 0) };
        // The reward names the second tier while the record names the first. They still match on
        // the shared SubID 3, which lifts c above the other names for a member.
        var pending = new List<RewardDTO> { new() { reason = Rewards.CompleteObjective, objective = new CommonID(0x01702003) } };
        string Name(CommonID id) => names[id.SubID];
        Assert.Equal([3u, 4u, 2u, 1u], GuildObjectivesComponentUI.RowOrder(objectives, pending, true, Name).Select(o => o.id.SubID));
        // A non-member's rows are in one group.
        Assert.Equal([4u, 2u, 1u, 3u], GuildObjectivesComponentUI.RowOrder(objectives, pending, false, Name).Select(o => o.id.SubID));
    }

    /// <summary>
    /// Builds the tab from its template on a bare canvas, without the UI manager. The guild id is
    /// set before any Setup, which compares against it, and the step lets the component start.
    /// </summary>
    private GuildObjectivesComponentUI Tab()
    {
        var root = UIBuilder.Canvas("Test").Child("Objectives");
        GuildObjectivesComponentUI.BuildTemplate(root);
        var tab = root.Get<GuildObjectivesComponentUI>();
        tab.clanID = Guild;
        _scene.Host.Step();
        return tab;
    }

    [Fact]
    public void TheTab_ShowsMedalAndNumbers_PendingRowsFirst_AndUpdatesTheSameGuildInPlace()
    {
        _rewards.Pending(new RewardDTO { id = 1, reason = Rewards.CompleteObjective, objective = _damage2 });
        var tab = Tab();
        tab.Setup(Record(Guild, O(_monsters, 50), O(_damage, 1200), O(new CommonID(0x01701077), 5)), true);
        _scene.Host.Step();
        var rows = tab.Rows();
        // The objective without a definition removed its row; the pending one comes first.
        Assert.Equal([_damage, _monsters], rows.Select(r => r.ObjectiveID));
        var damage = rows[0];
        // With 1200 of 1000 the last goal is passed, but the check stays hidden while a reward
        // waits to be claimed. Both numbers are shortened to 1k.
        Assert.Equal(("1k", "1k", true, false, true), (damage.progressText!.Text, damage.goalText!.Text, damage.StarShown, damage.CheckShown, damage.RewardWaiting));
        Assert.Equal(("50", "500", false), (rows[1].progressText!.Text, rows[1].goalText!.Text, rows[1].RewardWaiting));

        tab.Setup(Record(Guild, O(_monsters, 600), O(_damage, 1200)), true);
        _scene.Host.Step();
        // A second record for the same guild reuses the row objects and changes only their texts;
        // a different guild, tested next, replaces the rows.
        Assert.Same(rows[1], tab.Rows()[1]);
        Assert.Equal("600", tab.Rows()[1].progressText!.Text);

        tab.clanID = "g2";
        tab.Setup(Record("g2", O(_chests, 10)), false);
        _scene.Host.Step();
        Assert.Equal([_chests], tab.Rows().Select(r => r.ObjectiveID));
        // With no time left the countdown is blank and shows no zero.
        Assert.Equal("", GuildObjectivesComponentUI.CountdownText(100, 100));
    }

    /// <summary>
    /// The wait covers the opening, so the rows exist when the popup is returned.
    /// </summary>
    private GuildObjectivePopupUI Popup(GuildObjectivePopupUIDataVO data)
    {
        _scene.Manager.Open(UIType.GuildObjectivePopup, UIType.None, data);
        _scene.Wait(0.5);
        return _scene.Manager.GetActiveUI(UIType.GuildObjectivePopup)!.GetComponentInChildren<GuildObjectivePopupUI>(includeInactive: true)!;
    }

    [Fact]
    public void ThePopup_DrawsThreeTiers_ClaimsOnlyThePendingOne_AndOpensTheLoot()
    {
        var reward = _rewards.Pending(new RewardDTO { id = 9, reason = Rewards.CompleteObjective, objective = _damage2, reward = [new ItemsDTO { id = Currencys.GuildToken, count = 25 }] });
        // Progress 300 lies between the goals 100 and 500. Bronze is capped at 100/100 and done,
        // silver shows the real 300, and gold stays at 0 because the tier below it is not reached.
        // Only silver can be claimed, as the waiting reward names the second tier.
        var popup = Popup(new GuildObjectivePopupUIDataVO { dto = O(_damage, 300), rewards = [reward], member = true, timeLeft = 4_000_000_000, guildId = Guild });
        var (bronze, silver, gold) = (popup.Bronze!, popup.Silver!, popup.Gold!);
        Assert.Equal(("100/100", true, true, false), (bronze.progressText!.Text, bronze.StarShown, bronze.CheckShown, bronze.ClaimShown));
        Assert.Equal(("300/500", true, true), (silver.progressText!.Text, silver.Active, silver.ClaimShown));
        Assert.Equal(("0/1k", false, false), (gold.progressText!.Text, gold.Active, gold.ClaimShown));
        Assert.Equal(GuildObjectivePopupItemUI.HalfWhite, gold.progressText.Color);
        Assert.Equal("25 guild tokens", silver.playerRewardText!.Text);

        silver.OnClaimClicked();
        var (id, _, answer) = Assert.Single(_rewards.Sent);
        Assert.Equal(9, id);
        // Empties the event log, so the loot screen found below was opened by the answer and not
        // by the press.
        _scene.TakeEvents();
        answer.Success(new EmptyDTO());
        _scene.Wait(0.5);
        Assert.Contains("Opened LootInspectPanel", _scene.TakeEvents());
        // After the claim the reward is used up, so the check takes the button's place.
        Assert.Equal((true, false, false), (silver.CheckShown, silver.RewardWaiting, silver.ClaimShown));
    }

    [Fact]
    public void ThePopup_RefreshesOnlyForTheShownGuildsPushes_AndAOneTierObjectiveHasOnlyTheGoldRow()
    {
        var popup = Popup(new GuildObjectivePopupUIDataVO { dto = O(_chests, 60), member = false, guildId = Guild });
        Assert.Equal((false, false, true), (popup.Bronze != null, popup.Silver != null, popup.Gold != null));
        // A tier without a tier below is drawn inactive; its star still follows the goal.
        Assert.Equal(("0/50", false, true), (popup.Gold!.progressText!.Text, popup.Gold.Active, popup.Gold.StarShown));
        Assert.False(popup.Gold.ClaimShown);

        popup.OnGuildUpdate(new NotifyGuildMemberDTO { guild_id = "another" });
        // A push for another guild must not cost a request; only the next one, for the shown
        // guild, raises the count.
        Assert.Equal(0, _fetches);
        popup.OnGuildUpdate(new NotifyGuildMemberDTO { guild_id = Guild });
        Assert.Equal(1, _fetches);

        // Called directly, since the 305 just sent is never answered. At 10 of 50 the star goes
        // out again.
        popup.Refresh(Record(Guild, O(_chests, 10)));
        Assert.Equal(("0/50", false), (popup.Gold.progressText.Text, popup.Gold.StarShown));
        // Each number is the goal a row draws, from bronze to gold, and -1 means no row. With the
        // middle goal missing, silver takes goal 0 and gold goal 2, as in the medal table.
        Assert.Equal((-1, 0, 2), GuildObjectivePopupUI.TierRows(false, true));
    }
}
