using System.Collections;
using Engine.Hosting;
using Engine.Routines;
using Engine.Storage;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Hero;
using Zaph.Inventory;
using Zaph.Missions;
using Zaph.Net;
using Zaph.Records;
using Zaph.Services;
using Zaph.UI;

namespace Zaph.Store;

/// <summary>
/// The promotions: the welcome package of the hero's level band, offered at most once per run after a
/// daily bonus or when certain missions arrive, and a pack after a streak of lost fights, chosen by level
/// band and by the rarity of the worn gear.
/// </summary>
public sealed class PromoManager : ComponentSingleton<PromoManager>
{
    public const string LostFightsKey = "lost_fights_triggered_promo";

    /// <summary>The waits of the welcome routine after the server's answer, and of the lost-fight routine.</summary>
    public const double WelcomeFirstWait = 20;
    public const double WelcomeSecondWait = 5;
    public const double FightPromoWait = 2;

    // Level bands of the lost-fight pack: lower bound (exclusive), upper bound, gear tier, level below which the
    // plain gear still gets the first pack.
    private static readonly (int Above, int UpTo, int Tier, int PlainBelow, string Ap, string Gp)[] _fightBands =
    [
        (1, 8, 1, 4, PromoPlacements.D1_AP, PromoPlacements.D1_GP),
        (8, 16, 5, 12, PromoPlacements.D2_AP, PromoPlacements.D2_GP),
        (16, 25, 8, 21, PromoPlacements.D3_AP, PromoPlacements.D3_GP),
        (25, 33, 12, 29, PromoPlacements.D4_AP, PromoPlacements.D4_GP),
        (33, 41, 18, 37, PromoPlacements.D5_AP, PromoPlacements.D5_GP),
    ];

    private static readonly uint[] _triggerMissions = [5, 44];

    private Routine? _delayedWPPromo;
    private Routine? _delayedFightPromo;
    private bool _missionsSubscribed;

    /// <summary>Sends message 67; tests answer it themselves.</summary>
    internal Func<string, Future<EmptyDTO>> SendHasBought { get; set; } = GameServer.HasBought;

    /// <summary>The hero's level, whether it fights, whether a mission of that sub-id is held, and the rarity ids of the worn gear; tests set them.</summary>
    internal Func<int> Level { get; set; } = static () => CharacterData.Instance.LevelInfo.Level;

    internal Func<bool> InCombat { get; set; } = static () => CharacterData.Instance.InCombat;

    internal Func<uint, bool> HoldsMission { get; set; } = static subId => MissionsInventoryData.Instance.GetAll().Exists(m => m.ID.SubID == subId);

    internal Func<IEnumerable<uint>> GearRarities { get; set; } = WornRarities;

    /// <summary>Tests watch the fight results counted.</summary>
    internal Action<bool>? FightPromoAsked { get; set; }

    /// <summary>Tests watch every promotion asked to open.</summary>
    internal Action<string>? PromoAsked { get; set; }

    public static string MissionKey(uint mission) => "mission_" + mission + "_triggered_promo";

    protected override void Start()
    {
        base.Start();
        MissionsInventoryData.OnMissionsChanged += OnMissionsChanged;
        _missionsSubscribed = true;
        CharacterData.OnDaily += OnDaily;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_missionsSubscribed)
            MissionsInventoryData.OnMissionsChanged -= OnMissionsChanged;
        _missionsSubscribed = false;
        CharacterData.OnDaily -= OnDaily;
    }

    private void OnDaily(RewardDTO _) => ShowWPPRomo();

    internal void OnMissionsChanged()
    {
        foreach (var mission in _triggerMissions)
            CheckMission(mission);
    }

    private void CheckMission(uint mission)
    {
        var key = MissionKey(mission);
        if (Preferences.GetInt(key) != 0 || !HoldsMission(mission))
            return;
        Preferences.SetInt(key, 1);
        ShowWPPRomo();
    }

    /// <summary>Chooses the welcome package of the hero's level band and may start the welcome routine.</summary>
    public void ShowWPPRomo()
    {
        var level = Level();
        var (mission, product) = level switch
        {
            >= 2 and <= 7 => (5u, PromoPlacements.D1_WP),
            >= 8 and <= 16 => (45u, PromoPlacements.D2_WP),
            >= 17 and <= 24 => (100u, PromoPlacements.D3_WP),
            _ => (0u, null as string),
        };
        if (product == null || _delayedWPPromo != null || !HoldsMission(mission))
            return;
        _delayedWPPromo = StartRoutine(WelcomeRoutine(product));
    }

    private IEnumerator WelcomeRoutine(string product)
    {
        var answer = SendHasBought(product);
        yield return new WaitForFuture<EmptyDTO>(answer);
        if (!answer.HasFailed)
            yield break;
        // Only the server's own answer says "not bought"; a lost connection says nothing about the purchase.
        if (answer.FailCode != (int)NetworkErrorCodes.NotFound)
        {
            Debug.LogWarning("Could not learn whether " + product + " was bought: " + answer.FailCode + " " + answer.FailMessage);
            yield break;
        }
        Debug.Log("Player has not bought iap prod: " + product);
        if (_missionsSubscribed)
            MissionsInventoryData.OnMissionsChanged -= OnMissionsChanged;
        _missionsSubscribed = false;
        yield return Wait.While(() => InCombat());
        yield return Wait.Seconds(WelcomeFirstWait);
        yield return Wait.While(static () => GameUITriggerManager.PendingReward);
        yield return Wait.While(() => InCombat());
        yield return Wait.Seconds(WelcomeSecondWait);
        yield return Wait.While(static () => GameUITriggerManager.PendingReward);
        ShowPromo(product);
    }

    /// <summary>Counts a fight result; the first result after two losses in a row starts the lost-fight routine.</summary>
    public void ShowFightPromo(bool won)
    {
        FightPromoAsked?.Invoke(won);
        var previous = Preferences.GetInt(LostFightsKey);
        Preferences.SetInt(LostFightsKey, won ? 0 : previous + 1);
        Debug.Log("Concurrent losses: " + previous);
        if (previous == 2 && _delayedFightPromo == null)
            _delayedFightPromo = StartRoutine(FightRoutine());
    }

    private IEnumerator FightRoutine()
    {
        yield return Wait.Seconds(FightPromoWait);
        var level = Level();
        if (FightPack(level, GearRarities()) is { } pack)
            ShowPromo(pack);
        _delayedFightPromo = null;
    }

    /// <summary>The pack of the hero's level band for the rarity ids of the worn gear; none outside every band.</summary>
    public static string? FightPack(int level, IEnumerable<uint> rarities)
    {
        ArgumentNullException.ThrowIfNull(rarities);
        foreach (var band in _fightBands)
        {
            if (level <= band.Above || level > band.UpTo)
                continue;
            if (rarities.Any(r => r > band.Tier))
                return band.Ap;
            return level < band.PlainBelow ? band.Ap : band.Gp;
        }
        return null;
    }

    // The rarity ids of the worn items in slot order; items without a rarity count for nothing.
    private static IEnumerable<uint> WornRarities()
    {
        var worn = EquipmentInventoryData.Instance.GetEquipment();
        foreach (var slot in EquipmentVO.GetSlots())
        {
            if (worn.Get(slot)?.Definition?.Rarity is { } rarity)
                yield return rarity.ID.id;
        }
    }

    /// <summary>Opens the promotion popup for one real-money product, when the store knows it.</summary>
    public void ShowPromo(string productId)
    {
        PromoAsked?.Invoke(productId);
        if (GameIAPManager.Instance.GetProduct(productId) is not { } product)
        {
            Debug.LogError("No IAP product for: " + productId);
            return;
        }
        UIManager.Instance?.OpenPromoItemPopup(new StoreItemVO(product));
    }
}
