/*
 * Drives the guild boss page from one GuildInfoBigResponseDTO, which reaches SetGuildInfo from the
 * host or from Fetch. SetGuildInfo stores it, works out membership and redraws; Update then
 * derives the resting state from boss_reset and the server clock each frame and refreshes the
 * entry buttons. Entering goes from OnEnterClicked, or from OnEnterByGems once the purchase
 * succeeds, through EnterRoutine to FightManager. Claiming runs from OnClaimClicked to OnClaimed
 * or OnClaimFailed by way of static RewardsManager events. Boss positions, as in _selected, count
 * from 1, while slots and rows count from 0.
 */
using System.Collections;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Inventory;
using Zaph.Net;
using Zaph.Records;
using Zaph.Services;
using Zaph.Startup;
using Zaph.Store;
using Zaph.UI;

namespace Zaph.Social;

/// <summary>
/// The guild's three bosses by slot: health, who fights one, the reset countdown, the tier or level, the
/// player's free tries, and entering a boss fight with a free or a bought try. A killed boss's pending
/// reward is claimed here.
/// </summary>
public sealed partial class GuildBossComponentUI : Component
{
    public const int BossCount = 3;
    public const int MaxTries = 2;
    public const string TryProduct = "GuildBossTry";
    public const float EnterDelay = 1.5f;
    public const double FallbackFightLength = 180;
    public const string GreyMaterial = "UIGrayScale";

    /// <summary>Scene parts of one boss position.</summary>
    public sealed class BossRow : Component
    {
        public IconTileUI? portrait;
        public UIImage? healthBar;
        public UIText? percentText;
        public UIText? nameText;
        public SceneObject? selection;
        public SceneObject? lockedMarker;
        public SceneObject? healthSection;
        public UIButton? claimButton;
    }

    /// <summary>
    /// Indexed by slot, so position 1 is rows[0]. An entry may be null, and the code skips such a
    /// row.
    /// </summary>
    public BossRow?[] rows = new BossRow?[BossCount];
    public UIText? resetText;
    public SceneObject? resetObject;
    public SceneObject? restingText;
    public UIText? tierText;
    public UIText? triesText;
    public UIButton? triesEntry;
    public UIButton? paidEntry;
    public UIText? costText;
    public UIButton? leaderboardButton;

    private GuildInfoBigResponseDTO? _record;
    /// <summary>
    /// Position 1 to 3, or -1 until Start has run. GetSelectedBossStatus refuses any other value.
    /// </summary>
    private int _selected = -1;
    private bool _member;
    /// <summary>
    /// True while a bought try is being validated. It makes UpdateCost return early, because Update
    /// would otherwise switch the entry buttons back on in the next frame.
    /// </summary>
    private bool _waiting;
    /// <summary>
    /// Recomputed by Update each frame; UpdateBosses and the entry buttons read the last result.
    /// </summary>
    private bool _resting;
    private bool _showLevel = true;
    /// <summary>
    /// Tells whether the two claim handlers are attached, so that they are attached once at most
    /// and removed only when present.
    /// </summary>
    private bool _claimListening;
    private RewardDTO? _claiming;
    private Material? _grey;
    /// <summary>
    /// The request whose answer is still wanted. Fetch compares its own future with this field, so
    /// replacing or clearing it makes an older answer count for nothing.
    /// </summary>
    private Future<GuildInfoBigResponseDTO>? _pendingRecord;
    private Routine? _recordRoutine;

    /// <summary>
    /// The three server calls go through replaceable delegates. Callers in this class must use
    /// these properties rather than GameServer, or a replacement has no effect.
    /// </summary>
    internal static Func<string, Future<GuildInfoBigResponseDTO>> GetGuildInfoBig { get; set; } = GameServer.GetGuildInfoBig;

    internal static Func<CommonID, Future<GuildBoss>> EnterGuildBoss { get; set; } = GameServer.EnterGuildBoss;

    internal static Func<string, Future<EmptyDTO>> ValidatePurchase { get; set; } = GameServer.ValidatePurchase;

    /// <summary>
    /// Enrols an action that points the delegates back at GameServer. A further replaceable
    /// delegate needs its own line in it, or a replacement would survive the reset.
    /// </summary>
    static GuildBossComponentUI() => ProcessState.Enrol(nameof(GuildBossComponentUI), static () =>
    {
        GetGuildInfoBig = GameServer.GetGuildInfoBig;
        EnterGuildBoss = GameServer.EnterGuildBoss;
        ValidatePurchase = GameServer.ValidatePurchase;
    });

    public GuildInfoBigResponseDTO? Record => _record;

    public int Selected => _selected;

    public bool Member => _member;

    public bool Resting => _resting;

    /// <summary>The dungeon of the boss at position 1 to 3.</summary>
    public static CommonID DungeonOf(int position) => new((uint)(0x1F00FFF + position));

    /// <summary>The health percent text: more decimals the smaller it is, in the game's number format.</summary>
    public static string PercentText(float percent)
    {
        // The arms are tried from the smallest up, so their order matters. For example, 0.05 fails
        // the first six and matches "< 0.1", giving two decimals (0.05), while 55.4 falls through
        // to F0 and shows as 55.
        var format = percent switch
        {
            < 1e-7f => "F8",
            < 1e-6f => "F7",
            < 1e-5f => "F6",
            < 1e-4f => "F5",
            < 0.001f => "F4",
            < 0.01f => "F3",
            < 0.1f => "F2",
            < 10f => "F1",
            _ => "F0",
        };
        return percent.ToString(format, LocalizationManager.CurrentCulture) + "%";
    }

    /// <summary>The boss whose slot SubID is <paramref name="slot"/>, or none.</summary>
    public static GuildBoss? BossAt(GuildInfoBigResponseDTO? record, int slot) =>
        record?.bosses is { } bosses ? Array.Find(bosses, b => b != null && b.slot.SubID == (uint)slot) : null;

    /// <summary>The third boss may be fought once the first two are dead and the bosses do not rest.</summary>
    public static bool ThirdBossActive(GuildInfoBigResponseDTO? record, bool resting)
    {
        // The pattern also rejects a missing boss: if any of the three slots is absent from the
        // record, the result is false.
        var third = BossAt(record, 2);
        return third is { health: > 0 } && BossAt(record, 0) is { health: <= 0 } && BossAt(record, 1) is { health: <= 0 } && !resting;
    }

    /// <summary>Which entry controls show: the free one while tries are left (or no try is for sale), else the paid one.</summary>
    public static (bool Tries, bool Paid) EntryVisibility(int tries, bool productExists, bool member)
    {
        // With 2 tries a member sees the free entry; with 0 tries and a product, the paid one;
        // with 0 tries and no product, the free one again. A non-member sees neither, and the two
        // never show together.
        if (tries > 0 || !productExists)
            return (member, false);
        return (false, member);
    }

    protected override void Start()
    {
        _grey = MaterialAssets.Instance?.GetMaterial(GreyMaterial);
        UpdateTries();
        // Stored before the call because SetEncounterSelected returns early without a full record.
        // The 1 kept here lets a later SetGuildInfo highlight the first boss.
        _selected = 1;
        SetEncounterSelected(1);
        UpdateBosses();
        ShowBossLevelOrTier();
        // Reached by type without the guild screen: the own guild stands in for the host's record.
        if (_record == null && CharacterData.Instance.PlayerSelfResponseDTO?.guild is { Length: > 0 } own)
            FetchRecord(own);
    }

    protected override void OnEnable()
    {
        GameRequestHandler.OnGuildUpdate += OnGuildUpdate;
        if (leaderboardButton != null)
        {
            leaderboardButton.Interactable = true;
            leaderboardButton.SceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// Mirrors OnEnable and also drops the claim handlers. The events are static, so a handler left
    /// attached would keep this component referenced and called.
    /// </summary>
    protected override void OnDisable()
    {
        GameRequestHandler.OnGuildUpdate -= OnGuildUpdate;
        StopClaimListening();
    }

    protected override void OnDestroy()
    {
        // Clearing the field as well as releasing the future makes the comparison in Fetch fail,
        // should its routine still resume.
        _pendingRecord?.Release();
        _pendingRecord = null;
    }

    /// <summary>
    /// Takes a new record or null. The record and _member are set first because the redraw calls
    /// read them. Null ends membership and empties the tier text, but UpdateBosses then returns at
    /// once and the rows keep their last look.
    /// </summary>
    public void SetGuildInfo(GuildInfoBigResponseDTO? record)
    {
        _record = record;
        var own = CharacterData.Instance.PlayerSelfResponseDTO?.guild;
        var id = record?.guild_info_response_dto?.id;
        // Two empty ids would compare as equal, so both are checked first; a player without a
        // guild is never a member.
        _member = !string.IsNullOrEmpty(id) && !string.IsNullOrEmpty(own) && string.Equals(id, own, StringComparison.Ordinal);
        ShowBossLevelOrTier();
        UpdateBosses();
        // Skipped before Start, when _selected is still -1; Start makes the first selection
        // itself.
        if (_selected > 0)
            SetEncounterSelected(_selected);
    }

    /// <summary>
    /// The push serves only as a signal: its content is not merged, and the whole record is fetched
    /// again. Pushes for a guild other than the one shown are ignored.
    /// </summary>
    private void OnGuildUpdate(NotifyGuildMemberDTO? push)
    {
        var id = _record?.guild_info_response_dto?.id;
        if (string.IsNullOrEmpty(id) || push == null || !string.Equals(push.guild_id, id, StringComparison.Ordinal))
            return;
        FetchRecord(id);
    }

    /// <summary>
    /// Keeps one request at a time by releasing the earlier future and stopping its routine before
    /// starting the next, so the latest call wins.
    /// </summary>
    private void FetchRecord(string guildId)
    {
        _pendingRecord?.Release();
        _pendingRecord = null;
        StopRoutine(_recordRoutine);
        _recordRoutine = StartRoutine(Fetch(guildId));
    }

    private IEnumerator Fetch(string guildId)
    {
        var future = GetGuildInfoBig(guildId);
        _pendingRecord = future;
        yield return new WaitForFuture<GuildInfoBigResponseDTO>(future);
        // After the wait, a newer request may have replaced this one or the component may be gone.
        // In either case the answer must not touch the page.
        if (_pendingRecord != future || !Live.IsAlive(this))
            yield break;
        _pendingRecord = null;
        if (future.HasFailed)
            Debug.LogError("Failed to get guild info big: " + LocalizationManager.LocalizeNetworkError(future.FailCode, future.FailMessage));
        else
            SetGuildInfo(future.Data);
    }

    public void OnBossClicked(int position) => SetEncounterSelected(position);

    /// <summary>
    /// Moves the highlight to a position from 1 to 3. Without exactly three bosses it leaves
    /// _selected as it was, so the earlier choice survives an incomplete record.
    /// </summary>
    public void SetEncounterSelected(int position)
    {
        if (_record?.bosses is not { Length: BossCount })
        {
            if (triesEntry != null)
                triesEntry.Interactable = false;
            return;
        }
        _selected = position;
        // Every row is visited so that the old highlight goes off as the new one comes on.
        // Position 2 lights rows[1].
        for (var i = 0; i < rows.Length; i++)
            rows[i]?.selection?.SetActive(i + 1 == position);
    }

    /// <summary>
    /// Redraws the rows from the record, the claimable rewards and _resting. Call it after any of
    /// these changes; Update does so only when _resting flips.
    /// </summary>
    public void UpdateBosses()
    {
        if (_record == null)
            return;
        if (_record.bosses is not { Length: BossCount } bosses)
        {
            Debug.LogError("Wrong numebr of bosses form backend, expected 3 got " + (_record.bosses == null ? "null" : _record.bosses.Length.ToString(LocalizationManager.CurrentCulture)));
            return;
        }
        var rewards = RewardsManager.Instance?.GetClaimableRewards(Rewards.KilledGuildBoss) ?? new List<RewardDTO>();
        foreach (var boss in bosses)
        {
            if (boss == null)
                continue;
            var slot = boss.slot.SubID;
            // The slot comes from the server and is used as an array index below, so values of 3
            // and up are skipped.
            if (slot >= BossCount)
                continue;
            // A reward belongs to a boss when its objective's SubID equals the slot, the same
            // match OnClaimClicked uses.
            var unclaimed = rewards.Exists(r => r.objective.SubID == slot);
            if (rows[slot] is { } row)
                SetupBoss(row, boss, unclaimed);
        }
        // The third row is finished after the loop because its look depends on the other two
        // bosses. This overrides the grey state and health section that SetupBoss gave it, so it
        // has to come last.
        if (rows[2] is not { } third)
            return;
        if (ThirdBossActive(_record, _resting))
        {
            SetGrey(third, false);
            third.healthSection?.SetActive(true);
        }
        else
        {
            SetGrey(third, true);
            third.healthSection?.SetActive(false);
        }
    }

    private void SetupBoss(BossRow row, GuildBoss boss, bool unclaimed)
    {
        row.lockedMarker?.SetActive(boss.locked);
        // The claim button and the health section exclude each other: a pending reward hides the
        // health even if the boss has some left.
        row.healthSection?.SetActive(boss.health > 0 && !_resting && !unclaimed);
        row.claimButton?.SceneObject.SetActive(unclaimed);
        // A maximum of zero would make the division meaningless, so it counts as an empty bar.
        // Clamping keeps the fill and the percentage within 0 to 1 and 0 to 100.
        var fraction = boss.max_health > 0 ? Math.Clamp(boss.health / boss.max_health, 0f, 1f) : 0f;
        if (row.healthBar != null)
            row.healthBar.FillAmount = fraction;
        if (row.percentText != null)
            row.percentText.Text = PercentText(fraction * 100f);
        // Without a definition the row keeps its earlier name, portrait and colour; only the
        // markers, the claim button and the health above are updated.
        if (MonsterDefinitionListSO.Instance?.GetDefinition(boss.id, false) is not { } monster)
            return;
        if (row.nameText != null)
        {
            // Both the monster's name and the name of whoever holds the lock are escaped, so that
            // characters in them are not read as rich text tags.
            var name = RichTextEscape.Escape(monster.Name);
            row.nameText.Text = boss.locked ? name + " vs " + RichTextEscape.Escape(boss.locked_by ?? string.Empty) : name;
        }
        row.portrait?.Set(boss.id);
        // A tile that shows only "?" gets up to two letters of the name instead, so "Dragon"
        // becomes "DR". Math.Min keeps the slice valid for a one-letter name.
        if (row.portrait?.letters is { } letters && letters.Text == "?" && monster.Name.Length > 0)
            letters.Text = monster.Name[..Math.Min(2, monster.Name.Length)].ToUpperInvariant();
        SetGrey(row, _resting || boss.health <= 0);
    }

    /// <summary>
    /// Swaps the material on all graphics under the portrait, inactive ones included. Null takes
    /// the grey material off again, and the tile's colour is looked up afresh from the id shown, so
    /// nothing has to be remembered between calls.
    /// </summary>
    private void SetGrey(BossRow row, bool grey)
    {
        if (row.portrait == null)
            return;
        foreach (var graphic in row.portrait.SceneObject.GetComponentsInChildren<UIGraphic>(true))
            graphic.Material = grey ? _grey : null;
        if (row.portrait.tile != null)
            row.portrait.tile.Color = grey ? UIKitColors.PanelDeep : IconTiles.For(row.portrait.Shown).Color;
    }

    /// <summary>
    /// Runs the countdown. With a reset at 1000 and a clock at 940, 60 seconds are left and the
    /// bosses are awake unless boss_sleeping is set; at 1000 or later they rest.
    /// </summary>
    protected override void Update()
    {
        var clock = ServerTime.Instance;
        var was = _resting;
        if (_record != null && clock != null)
        {
            var left = _record.boss_reset - clock.UTCSeconds;
            if (resetText != null)
                resetText.Text = left > 0 ? LocalizationManager.LocalizeTime(left, LocalizationManager.LocalizationFormat.TextShort, false) ?? string.Empty : string.Empty;
            _resting = _record.boss_sleeping || left <= 0;
            resetObject?.SetActive(!_record.boss_sleeping && left > 0);
            restingText?.SetActive(_resting);
            UpdateTries();
            // UpdateBosses walks through all rows and their graphics, so it runs on a change of
            // state and not in each frame.
            if (was != _resting)
                UpdateBosses();
            return;
        }
        if (resetText != null)
            resetText.Text = LocalizationManager.Localize("UI/UNKNOWN");
        restingText?.SetActive(false);
        // Without a record or a clock the bosses count as resting, which keeps the rows grey, but
        // the resting text stays hidden because the true state is unknown.
        _resting = true;
        if (!was)
            UpdateBosses();
    }

    /// <summary>
    /// Shows the tries left out of MaxTries and refreshes the entry controls. Update calls it each
    /// frame once a record is there, so button states set elsewhere last only while _waiting is
    /// true.
    /// </summary>
    public void UpdateTries()
    {
        var tries = CharacterData.Instance.GuildBossTries;
        if (triesText != null)
            triesText.Text = tries.ToString(LocalizationManager.CurrentCulture) + "/" + MaxTries.ToString(LocalizationManager.CurrentCulture);
        UpdateCost(tries);
    }

    private void UpdateCost(int tries)
    {
        if (_waiting)
            return;
        var product = DynamicIAPDefinitionListSO.Instance?.GetDefinition(TryProduct, false);
        if (product != null && product.Price.Count != 1)
            Debug.LogError("Dynamic price for buying a guild boss try has more or less than one price!");
        var enterable = GetSelectedBossStatus();
        if (triesEntry != null)
            triesEntry.Interactable = enterable && _member && !_resting;
        // Only the first price counts. A missing product or an empty price list gives null, which
        // keeps the paid entry switched off and leaves the cost text alone.
        var price = product?.Price.Count > 0 ? product.Price[0] : null;
        // The paid entry also needs enough of the price item in the inventory, so owning exactly
        // price.Count is sufficient.
        if (paidEntry != null)
            paidEntry.Interactable = enterable && price != null && CharacterData.Instance.InInventory(price.ID) >= price.Count && _member && !_resting;
        if (costText != null && price != null)
            costText.Text = price.Count.ToString(LocalizationManager.CurrentCulture);
        var (showTries, showPaid) = EntryVisibility(tries, product != null, _member);
        triesEntry?.SceneObject.SetActive(showTries);
        paidEntry?.SceneObject.SetActive(showPaid);
    }

    /// <summary>The selected boss may be entered: alive, not fought by someone, and the third only after the first two.</summary>
    public bool GetSelectedBossStatus()
    {
        if (_record == null)
            return false;
        switch (_selected)
        {
            case 1:
            case 2:
                // Positions 1 and 2 map to slots 0 and 1. A boss missing from the record fails the
                // pattern and cannot be entered.
                return BossAt(_record, _selected - 1) is { health: > 0, locked: false };
            case 3:
                if (BossAt(_record, 2) is not { health: > 0, locked: false })
                    return false;
                // The debug waiver is the client's only; the server keeps the rule.
                return Debug.isDebugBuild || (BossAt(_record, 0) is { health: <= 0 } && BossAt(_record, 1) is { health: <= 0 });
            default:
                return false;
        }
    }

    /// <summary>
    /// Starts a fight for the selected position. It does not call GetSelectedBossStatus; that check
    /// only sets whether the entry buttons can be pressed.
    /// </summary>
    public void OnEnterClicked()
    {
        if (_selected < 1 || !_member || _record == null)
            return;
        if (_record.bosses is not { Length: BossCount })
        {
            Debug.LogError("Cant handle this..");
            return;
        }
        if (_selected > BossCount)
            return;
        var dungeon = DungeonOf(_selected);
        if (FightTransitionOverlay.Instance is { } overlay)
            overlay.Show(2.5f, 0f, 0.25f, overlay.clanBoss);
        // Hosted on GlobalDispatcher rather than on this component, because the next line closes
        // the panels while the routine still has its delay and the server's answer to wait for.
        GlobalDispatcher.Instance?.StartRoutine(EnterRoutine(dungeon));
        UIManager.Instance?.CloseAll(UICategory.Panel);
    }

    /// <summary>
    /// Waits EnterDelay, then asks the server. The component may be destroyed meanwhile, so
    /// whatever concerns the page is guarded by Live.IsAlive, while the fight's time limit is set
    /// regardless.
    /// </summary>
    private IEnumerator EnterRoutine(CommonID dungeon)
    {
        yield return Wait.Seconds(EnterDelay);
        var future = EnterGuildBoss(dungeon);
        yield return new WaitForFuture<GuildBoss>(future);
        if (future.HasFailed)
        {
            if (!Live.IsAlive(this))
                yield break;
            FightTransitionOverlay.Instance?.Hide(0f);
            UIManager.ShowGameNotification(
                LocalizationManager.Localize("Error/FAILED_TO_ENTER", "name", "Boss", "err", LocalizationManager.LocalizeNetworkError(future.FailCode, future.FailMessage)),
                UIGameNotificationManager.NotificationType.Negative, -1);
            yield break;
        }
        // The server clock is preferred, and SecondsSinceEpoch stands in when there is none. The
        // value matters only for an empty reply.
        var (end, length) = FightClock(future.Data, ServerTime.Instance?.UTCSeconds ?? ServerTime.SecondsSinceEpoch);
        FightManager.Instance?.SetClanBossTimeOut(end, length);
        if (AnalyticEvents.Instance != null)
            AnalyticsWrapper.Instance.ClanBossX();
        Debug.Log("Entered clan boss!");
        if (Live.IsAlive(this))
            UIManager.Instance?.CloseAll(UICategory.Panel);
    }

    /// <summary>The fight's end and length from the enter reply; a reply without a boss gives the fallback length from now.</summary>
    public static (double End, double Length) FightClock(GuildBoss? reply, double now)
    {
        // With a reply its own times are passed on and now is ignored. Without one, a now of 1000
        // gives an end of 1180 and a length of 180.
        if (reply != null)
            return (reply.fight_until, reply.fight_length);
        Debug.LogError("Guildboss DTO was null as response to enter guild boss, plz call it-support!");
        return (now + FallbackFightLength, FallbackFightLength);
    }

    /// <summary>
    /// Buys a try and enters at once if the purchase goes through. The buttons are switched off and
    /// _waiting is set before the request, which blocks a second click for its whole duration.
    /// </summary>
    public void OnEnterByGems()
    {
        if (!_member)
            return;
        if (triesEntry != null)
            triesEntry.Interactable = false;
        if (paidEntry != null)
            paidEntry.Interactable = false;
        _waiting = true;
        var product = DynamicIAPDefinitionListSO.Instance?.GetDefinition(TryProduct, false);
        var future = ValidatePurchase(product?.ProductID ?? TryProduct);
        future.OnSuccess += _ =>
        {
            if (!Live.IsAlive(this))
                return;
            // Cleared on success and on failure alike. From then on Update may set the entry
            // buttons again, so neither handler has to restore them.
            _waiting = false;
            OnEnterClicked();
        };
        future.OnFail += (code, message) =>
        {
            if (!Live.IsAlive(this))
                return;
            _waiting = false;
            var yields = product != null ? new StoreItemVO(product).GetYields() : TryProduct;
            UIManager.ShowGameNotification(
                LocalizationManager.Localize("Error/FAILED TO BUY", "item", yields, "code", LocalizationManager.LocalizeNetworkError(code, message)),
                UIGameNotificationManager.NotificationType.Negative, -1);
        };
    }

    public void OnClaimClicked(int slot)
    {
        if (RewardsManager.Instance is not { } rewards)
        {
            Debug.LogError("No valid reward to claim");
            return;
        }
        var reward = rewards.GetClaimableRewards(Rewards.KilledGuildBoss).Find(r => r.objective.SubID == (uint)slot);
        // Nothing pending for the slot: nothing to claim, and the controls stay as they are.
        if (reward == null)
        {
            Debug.LogError("No valid reward to claim");
            return;
        }
        // Stored before the request because OnClaimed compares the id of the claimed reward with
        // it.
        _claiming = reward;
        SetClaimsInteractable(false);
        // Detaching first keeps a repeated click from attaching the handlers twice, and attaching
        // comes before ClaimReward so that an answer raised inside that call is still heard.
        StopClaimListening();
        RewardsManager.OnRewardClaimed += OnClaimed;
        RewardsManager.OnRewardClaimedFailed += OnClaimFailed;
        _claimListening = true;
        rewards.ClaimReward(reward.id, reward.reason, false, false);
    }

    private void OnClaimed(RewardDTO claimed)
    {
        // One answer ends the listening, whichever claim it belongs to; the id check then decides
        // whether the loot is shown here.
        StopClaimListening();
        if (!Live.IsAlive(this) || _claiming == null || claimed.id != _claiming.id)
            return;
        _claiming = null;
        UIManager.Instance?.Open(UIType.LootInspectPanel, UIType.GuildBossComponentUI, LootOf(claimed));
        // Reads the claimable rewards again, which decides whether the row's claim button still
        // shows.
        UpdateBosses();
        SetClaimsInteractable(true);
    }

    private void OnClaimFailed()
    {
        StopClaimListening();
        if (!Live.IsAlive(this))
            return;
        _claiming = null;
        SetClaimsInteractable(true);
    }

    /// <summary>The claimed loot; an item listed more than once counts each time.</summary>
    public static LootVO LootOf(RewardDTO reward)
    {
        var loot = new LootVO();
        foreach (var item in reward.reward ?? [])
        {
            if (item != null)
                loot.AddAmount(item.id, item.count);
        }
        return loot;
    }

    private void StopClaimListening()
    {
        if (!_claimListening)
            return;
        _claimListening = false;
        RewardsManager.OnRewardClaimed -= OnClaimed;
        RewardsManager.OnRewardClaimedFailed -= OnClaimFailed;
    }

    private void SetClaimsInteractable(bool on)
    {
        foreach (var row in rows)
        {
            if (row?.claimButton != null)
                row.claimButton.Interactable = on;
        }
    }

    public void OnLeaderboardClicked()
    {
        // Stays off after the click until OnEnable makes it interactable again, so one visit to
        // the page opens the leaderboard once.
        if (leaderboardButton != null)
            leaderboardButton.Interactable = false;
        UIManager.Instance?.Open(UIType.LeaderboardsPanel, UIType.GuildInspectPanel, null);
    }

    /// <summary>
    /// Shows the boss level and the boss tier in turn: each call with guild info flips _showLevel,
    /// so a further call changes the text even for the same record. Without guild info the text is
    /// emptied and the flag is kept.
    /// </summary>
    public void ShowBossLevelOrTier()
    {
        if (tierText == null)
            return;
        if (_record?.guild_info_response_dto == null)
        {
            tierText.Text = string.Empty;
            return;
        }
        tierText.Text = _showLevel
            ? LocalizationManager.Localize("UI/CLAN_BOSS_LEVEL", "lvl", _record.boss_level.ToString(LocalizationManager.CurrentCulture))
            : LocalizationManager.Localize("UI/CLAN_BOSS_TIER", "tier", _record.boss_tier.ToString(LocalizationManager.CurrentCulture));
        _showLevel = !_showLevel;
    }
}
