/*
 * Exercises the guild boss tab: its rows, the choice of a boss, entry, reward claims and the level
 * text. The constructor makes the player a member of guild g1, turns the debug flag off and
 * replaces the tab's two static request delegates, so entries are noted in _entered. A test builds
 * bosses with B, wraps them with Record and passes them to Tab, then clicks and reads the rows.
 * The rules for percentages, entry controls, fight clock and loot are static methods and are
 * called directly.
 */
using System.Globalization;
using Client.Tests.Store;
using Client.Tests.UI;
using Engine.Application;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Inventory;
using Zaph.Net;
using Zaph.Records;
using Zaph.Social;
using static Client.Tests.Social.GuildScene;

namespace Client.Tests.Social;

/// <summary>The guild boss tab built from its template, with the requests answered by the test.</summary>
[Collection(Client.Tests.Net.NetStateCollection.Name)]
public sealed class GuildBossTests : IDisposable
{
    private const string Guild = "g1";
    private readonly UIScene _scene = new();
    private readonly LocalizationFixture _english = new();
    private readonly RewardsProbe _rewards = new();
    private readonly List<CommonID> _entered = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the flag as it was before
    /// the constructor turns it off.
    /// </summary>
    private readonly bool _debug = AppInfo.IsDebugBuild;

    public GuildBossTests()
    {
        new SceneObject("dispatcher").AddComponent<GlobalDispatcher>();
        CharacterData.Instance.SetData(new PlayerSelfResponseDTO { id = OwnId, guild = Guild });
        AppInfo.IsDebugBuild = false;
        new SceneObject("clock").AddComponent<ServerTime>();
        // This promise is never completed, so the tab gets its record only through SetGuildInfo
        // and no late reply can overwrite it.
        GuildBossComponentUI.GetGuildInfoBig = _ => new Promise<GuildInfoBigResponseDTO>().Future;
        GuildBossComponentUI.EnterGuildBoss = id =>
        {
            _entered.Add(id);
            // The reply carries no boss, the case for which FightClock has a fallback.
            return Answer<GuildBoss>(null!);
        };
    }

    /// <summary>
    /// The debug flag, the player data and the count of tries are static or singleton state that
    /// outlives the test, so they are put back or emptied here.
    /// </summary>
    public void Dispose()
    {
        AppInfo.IsDebugBuild = _debug;
        CharacterData.Instance.SetData(new PlayerSelfResponseDTO());
        ResourceInventoryData.Instance.SetAmount(Unlocks.GuildBossTry, 0);
        _english.Dispose();
        _scene.Dispose();
    }

    /// <summary>
    /// Slots count from zero, so B(1, 25) has slot 0x1F01001. With max_health at 100, the health
    /// given is also the percentage shown.
    /// </summary>
    private static GuildBoss B(int slot, float health, bool locked = false) =>
        new() { id = new CommonID(0x402013), slot = new CommonID(0x1F01000u + (uint)slot), health = health, max_health = 100, locked = locked, locked_by = locked ? "Ann" : null };

    /// <summary>
    /// The guild id matches the player's, so the player counts as a member unless a test changes
    /// it. The reset time lies an hour ahead of the server clock.
    /// </summary>
    private static GuildInfoBigResponseDTO Record(params GuildBoss[] bosses) => new()
    {
        guild_info_response_dto = new GuildInfoResponseDTO { id = Guild },
        bosses = bosses,
        boss_level = 7,
        boss_tier = 2,
        boss_reset = (long)ServerTime.SecondsSinceEpoch + 3600,
    };

    /// <summary>
    /// A step runs on the built tab before the record arrives and another after it, so tests read
    /// the tab once a frame has passed with the record in place.
    /// </summary>
    private GuildBossComponentUI Tab(GuildInfoBigResponseDTO? record)
    {
        var root = UIBuilder.Canvas("Test").Child("Boss");
        GuildBossComponentUI.BuildTemplate(root);
        var tab = root.Get<GuildBossComponentUI>();
        _scene.Host.Step();
        tab.SetGuildInfo(record);
        _scene.Host.Step();
        return tab;
    }

    private static bool Shown(SceneObject? o) => o is { ActiveSelf: true };

    [Theory]
    [InlineData(50f, "50%")]
    [InlineData(5.5f, "5.5%")]
    [InlineData(0.05f, "0.05%")]
    [InlineData(0.0004f, "0.0004%")]
    [InlineData(100f, "100%")]
    public void PercentTexts_TakeMoreDecimalsTheSmallerTheyAre_InAnyCulture(float percent, string text)
    {
        var culture = CultureInfo.CurrentCulture;
        // German writes decimals with a comma, so formatting by the current culture would give
        // 5,5% and fail the second row.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            Assert.Equal(text, GuildBossComponentUI.PercentText(percent));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void Bosses_AreDrawnBySlot_AndTheThirdIsGreyedWhileTheSecondLives_EvenWithTheFirstDead()
    {
        // The bosses are passed out of order on purpose: the row comes from the slot, not from the
        // position in the array.
        var tab = Tab(Record(B(2, 80), B(0, 0), B(1, 25, locked: true)));
        // A hidden health section reads as an empty string here. The third row is hidden but its
        // text is still filled in, as the next assertion shows.
        Assert.Equal(["", "25%", ""], tab.rows.Select(r => Shown(r!.healthSection) ? r.percentText!.Text : ""));
        Assert.Equal("80%", tab.rows[2]!.percentText!.Text);
        Assert.True(Shown(tab.rows[1]!.lockedMarker));

        // Boss clicks count from one, unlike claim clicks and the rows array, which count from
        // zero.
        tab.OnBossClicked(3);
        Assert.False(tab.GetSelectedBossStatus());
        // A debug build may enter it; its row still follows the rule.
        AppInfo.IsDebugBuild = true;
        Assert.True(tab.GetSelectedBossStatus());
        tab.UpdateBosses();
        Assert.False(Shown(tab.rows[2]!.healthSection));

        AppInfo.IsDebugBuild = false;
        // The second boss is now dead, which opens the third without the debug flag. No new click
        // is made, so the selection of boss 3 survives a new record.
        tab.SetGuildInfo(Record(B(2, 80), B(0, 0), B(1, 0)));
        Assert.True(Shown(tab.rows[2]!.healthSection));
        Assert.True(tab.GetSelectedBossStatus());
    }

    [Fact]
    public void ARecordWithoutThreeBosses_DrawsNothing_AndCannotBeEntered()
    {
        var tab = Tab(Record(B(0, 50), B(1, 50)));
        Assert.All(tab.rows, r => Assert.Equal("", r!.percentText!.Text));
        tab.OnEnterClicked();
        // Two seconds outlast the delay of one and a half seconds before an entry is sent, so an
        // empty list means that none was under way.
        _scene.Wait(2);
        Assert.Empty(_entered);
    }

    /// <summary>
    /// The columns are tries, product and member, then the expected tries and paid controls. A
    /// non-member gets neither. A member with no tries sees the paid control if the product exists,
    /// and otherwise still the tries control.
    /// </summary>
    [Theory]
    [InlineData(2, true, true, true, false)]
    [InlineData(1, false, true, true, false)]
    [InlineData(0, false, true, true, false)]
    [InlineData(0, true, true, false, true)]
    [InlineData(0, true, false, false, false)]
    [InlineData(2, true, false, false, false)]
    public void TheEntryControls_FollowTriesProductAndMembership(int tries, bool product, bool member, bool showTries, bool showPaid) =>
        Assert.Equal((showTries, showPaid), GuildBossComponentUI.EntryVisibility(tries, product, member));

    [Fact]
    public void Entering_Sends83AfterOneAndAHalfSeconds_AndAReplyWithoutABossGivesA180SecondClock()
    {
        var tab = Tab(Record(B(0, 50), B(1, 50), B(2, 50)));
        tab.OnBossClicked(2);
        tab.OnEnterClicked();
        _scene.Wait(1.3);
        Assert.Empty(_entered);
        // Together the waits make 1.7 seconds, just past the delay, while the first 1.3 seconds
        // fall short of it.
        _scene.Wait(0.4);
        Assert.Equal([new CommonID(0x1F01001)], _entered);

        // Without a boss the clock runs from the given time: 1000 + 180 = 1180, with a length of
        // 180. A boss supplies its own end and length, and the given time is then not used.
        Assert.Equal((1180.0, 180.0), GuildBossComponentUI.FightClock(null, 1000));
        Assert.Equal((55.0, 40.0), GuildBossComponentUI.FightClock(new GuildBoss { fight_until = 55, fight_length = 40 }, 1000));
    }

    [Fact]
    public void AClaim_OpensTheLootWithRepeatedItemsAdded_AndASlotWithoutARewardClaimsNothing()
    {
        // The objective equals the slot of B(0), which ties the reward to the first row. The same
        // currency appears twice to test the adding up.
        _rewards.Pending(new RewardDTO
        {
            id = 4, reason = Rewards.KilledGuildBoss, objective = new CommonID(0x1F01000),
            reward = [new ItemsDTO { id = Currencys.GuildToken, count = 3 }, new ItemsDTO { id = Currencys.GuildToken, count = 2 }],
        });
        var tab = Tab(Record(B(0, 0), B(1, 50), B(2, 50)));
        Assert.Equal([true, false, false], tab.rows.Select(r => Shown(r!.claimButton!.SceneObject)));

        // Nothing pending for the second boss: nothing is sent and the controls stay usable.
        tab.OnClaimClicked(1);
        Assert.Empty(_rewards.Sent);
        Assert.True(tab.rows[0]!.claimButton!.Interactable);

        tab.OnClaimClicked(0);
        // The button is blocked while the request is unanswered, so a second click cannot claim
        // the same reward again.
        Assert.False(tab.rows[0]!.claimButton!.Interactable);
        var (id, _, answer) = Assert.Single(_rewards.Sent);
        Assert.Equal(4, id);
        answer.Success(new EmptyDTO());
        _scene.Wait(0.5);
        // After success the button is hidden but usable again, so it is ready when another reward
        // appears in this row.
        Assert.False(Shown(tab.rows[0]!.claimButton!.SceneObject));
        Assert.True(tab.rows[0]!.claimButton!.Interactable);
        Assert.Equal(5, GuildBossComponentUI.LootOf(new RewardDTO { reward = [new ItemsDTO { id = Currencys.GuildToken, count = 3 }, new ItemsDTO { id = Currencys.GuildToken, count = 2 }] }).GetAmount(Currencys.GuildToken));
    }

    [Fact]
    public void TheTierText_AlternatesLevelAndTier_AndANonMemberSeesNoEntry()
    {
        var tab = Tab(Record(B(0, 50), B(1, 50), B(2, 50)));
        // Each text is copied before the next call, because every call to ShowBossLevelOrTier
        // rewrites the same label.
        var level = tab.tierText!.Text;
        tab.ShowBossLevelOrTier();
        var tier = tab.tierText.Text;
        tab.ShowBossLevelOrTier();
        Assert.Equal(("Level 7", "Tier 2", "Level 7"), (level, tier, tab.tierText.Text));
        Assert.True(tab.Member);

        var other = Record(B(0, 50), B(1, 50), B(2, 50));
        // Only the record changes, not the player. Membership follows from comparing both guild
        // ids, so the new record alone takes it away.
        other.guild_info_response_dto!.id = "other";
        tab.SetGuildInfo(other);
        _scene.Host.Step();
        Assert.False(tab.Member);
        Assert.False(Shown(tab.triesEntry!.SceneObject));
        Assert.False(Shown(tab.paidEntry!.SceneObject));
    }
}
