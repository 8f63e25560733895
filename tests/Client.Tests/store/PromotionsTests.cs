/*
 * Checks when PromoManager offers a pack, with the level, combat, missions, gear and bought-before
 * question replaced by delegates the test controls. Offered product ids collect in _offered, and
 * each question to the server leaves an open promise in _asked for the test to settle. Waits run
 * on the scene's stepped clock, so a test sets the state, lets time pass, and then reads the two
 * lists.
 */
using Client.Tests.UI;
using Engine.Scenes;
using Engine.Storage;
using Tavrel.Core;
using Zaph.Net;
using Zaph.Records;
using Zaph.Services;
using Zaph.Store;

namespace Client.Tests.Store;

/// <summary>The promotions on a stepped clock: the lost-fight streak, the pack table and the welcome package's checks and waits.</summary>
public sealed class PromotionsTests : IDisposable
{
    private readonly UIScene _ui = new();
    private readonly PromoManager _promos;
    private readonly List<string> _offered = new();
    private readonly List<(string Product, Promise<EmptyDTO> Answer)> _asked = new();
    private readonly HashSet<uint> _missions = new();
    private int _level = 8;
    private bool _fighting;

    public PromotionsTests()
    {
        _promos = new SceneObject("Promos").AddComponent<PromoManager>();
        // These lambdas read the fields at call time, so a test can change _level or _fighting
        // after construction and the manager sees the new value.
        _promos.Level = () => _level;
        _promos.InCombat = () => _fighting;
        _promos.HoldsMission = _missions.Contains;
        _promos.GearRarities = () => [];
        _promos.PromoAsked = _offered.Add;
        _promos.SendHasBought = product =>
        {
            var answer = new Promise<EmptyDTO>();
            _asked.Add((product, answer));
            return answer.Future;
        };
        _ui.Host.Step();
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The level picks the band, and the rarities shift the choice inside it: at 21 a lone 8 gives
    /// D3_GP and a lone 9 gives D3_AP. Without gear the level decides too, as 3 gives D1_AP and 8
    /// gives D1_GP. Levels 1 and 42 fall outside the bands and give null.
    /// </summary>
    [Theory]
    [InlineData(1, new uint[0], null)]
    [InlineData(3, new uint[0], PromoPlacements.D1_AP)]
    [InlineData(8, new uint[0], PromoPlacements.D1_GP)]
    [InlineData(8, new uint[] { 1, 2 }, PromoPlacements.D1_AP)]
    [InlineData(20, new uint[] { 8, 3 }, PromoPlacements.D3_AP)]
    [InlineData(21, new uint[] { 8 }, PromoPlacements.D3_GP)]
    [InlineData(21, new uint[] { 9 }, PromoPlacements.D3_AP)]
    [InlineData(40, new uint[] { 18 }, PromoPlacements.D5_GP)]
    [InlineData(40, new uint[] { 19 }, PromoPlacements.D5_AP)]
    [InlineData(42, new uint[] { 19 }, null)]
    public void The_lost_fight_pack_goes_by_level_band_and_gear_rarity(int level, uint[] rarities, string? pack) =>
        Assert.Equal(pack, PromoManager.FightPack(level, rarities));

    /// <summary>
    /// The result that follows two losses brings the offer, whether won or lost. Lost, lost, won
    /// offers once and resets the counter to 0; four losses also offer once but leave 4. A win in
    /// between breaks the streak, so lost, won, lost ends at 1 without an offer.
    /// </summary>
    [Theory]
    [InlineData(new[] { false, false, true }, 1, 0)]
    [InlineData(new[] { false, false, false, false }, 1, 4)]
    [InlineData(new[] { false, true, false }, 0, 1)]
    public void The_result_after_two_losses_in_a_row_offers_a_pack_after_two_seconds(bool[] results, int offers, int count)
    {
        foreach (var won in results)
        {
            _promos.ShowFightPromo(won);
            _ui.Wait(0.1);
        }
        // The short waits add up to at most 0.4 s, so no offer may have appeared yet.
        Assert.Empty(_offered);
        _ui.Wait(PromoManager.FightPromoWait);
        Assert.Equal(Enumerable.Repeat(PromoPlacements.D1_GP, offers), _offered);
        Assert.Equal(count, Preferences.GetInt(PromoManager.LostFightsKey));
    }

    [Fact]
    public void The_welcome_package_waits_for_the_fight_and_the_reward_and_opens_at_least_25_seconds_after_the_answer()
    {
        _missions.Add(45);
        _promos.ShowWPPRomo();
        // The second call comes while the first question is still open and must not send another.
        _promos.ShowWPPRomo();
        var (product, answer) = Assert.Single(_asked);
        Assert.Equal(PromoPlacements.D2_WP, product);
        _fighting = true;
        answer.Fail((int)NetworkErrorCodes.NotFound, "");
        // The fight outlasts the 25 s minimum, so only the combat check can be holding the offer
        // back here.
        _ui.Wait(30);
        Assert.Empty(_offered);
        _fighting = false;
        _ui.Wait(19.9);
        // The pending reward arrives 19.9 s after the fight and blocks the offer in turn. Once it
        // is gone the package opens between 4.9 and 5.1 s later, not at once.
        GameUITriggerManager.PendingReward = true;
        _ui.Wait(10);
        Assert.Empty(_offered);
        GameUITriggerManager.PendingReward = false;
        _ui.Wait(4.9);
        Assert.Empty(_offered);
        _ui.Wait(0.2);
        Assert.Equal([PromoPlacements.D2_WP], _offered);
        // At most once per run.
        _promos.ShowWPPRomo();
        Assert.Single(_asked);
    }

    /// <summary>
    /// -1 stands for a successful answer, meaning the product was already bought. NotFound is the
    /// answer that leads to an offer; a lost connection says nothing about the purchase and offers
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData((int)NetworkErrorCodes.NotFound, true)]
    [InlineData((int)NetworkErrorCodes.Disconnected, false)]
    public void Only_the_servers_not_bought_answer_offers_the_welcome_package(int failure, bool offered)
    {
        _level = 5;
        _missions.Add(5);
        _promos.ShowWPPRomo();
        var (product, answer) = Assert.Single(_asked);
        Assert.Equal(PromoPlacements.D1_WP, product);
        if (failure < 0)
            answer.Success(new EmptyDTO());
        else
            answer.Fail(failure, "");
        _ui.Wait(26);
        Assert.Equal(offered ? [PromoPlacements.D1_WP] : [], _offered);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Mission_44_sets_its_flag_and_offers_the_band_package_only_with_mission_45(bool holds45, int asked)
    {
        _level = 10;
        _promos.OnMissionsChanged();
        Assert.Equal(0, Preferences.GetInt(PromoManager.MissionKey(44)));
        _missions.Add(44);
        if (holds45)
            _missions.Add(45);
        _promos.OnMissionsChanged();
        Assert.Equal(1, Preferences.GetInt(PromoManager.MissionKey(44)));
        Assert.Equal(asked, _asked.Count);
        // The flag for mission 44 is already 1, so a repeated mission update must not ask the
        // server again.
        _promos.OnMissionsChanged();
        Assert.Equal(asked, _asked.Count);
    }

    [Fact]
    public void A_product_the_store_does_not_know_opens_nothing()
    {
        // The request is still reported through PromoAsked, so the id is listed although no popup
        // opens.
        _promos.ShowPromo("com.tavrel.zaph.none");
        _ui.Host.Step();
        Assert.Equal(["com.tavrel.zaph.none"], _offered);
        Assert.Null(_ui.Manager.GetActiveUI(Zaph.UI.UIType.PromoItemPopupUI));
    }
}
