/*
 * Holds the hero's state, fed by the login, player, health, energy, stat and reward events that
 * Subscribe hooks up. A player record is stored at once, but ApplyPlayer, which compares it with
 * the model and raises the change events, runs only when the definitions are loaded; until then a
 * routine holds the record. Health, energy and stats bypass that wait and are written directly.
 * Level-up and daily rewards go through delayed routines, each with a queue behind it. The Routine
 * fields tell what is still running, so the routines clear their own field when they end.
 */
using System.Collections;
using System.Numerics;
using Engine.Hosting;
using Engine.Routines;
using Engine.Storage;
using Tavrel.Core;
using Tavrel.Core.Net;
using Tavrel.Core.UI;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Inventory;
using Zaph.Map;
using Zaph.Missions;
using Zaph.Net;
using Zaph.Records;
using Zaph.Services;
using Zaph.Social;
using Zaph.Startup;
using Zaph.Store;
using Zaph.UI;

namespace Zaph.Hero;

/// <summary>
/// The client's model of the active hero. It mirrors what the login reply and the pushes say (player record
/// 100, stats 104, health 105, energy 110) and republishes every change through static events, in a fixed
/// order. It holds no authority and never sends the record back.
/// </summary>
public sealed class CharacterData : Singleton<CharacterData>, IDisposable
{
    private static readonly CommonID _playerEntityType = new(0x401000u);
    /// <summary>
    /// Levels at which a device account is asked to secure itself; both the level-up routine and
    /// the prompt routine check against this list.
    /// </summary>
    private static readonly int[] _securePromptLevels = { 4, 7, 11 };

    /// <summary>
    /// Rewards that arrive while the matching routine runs. The routine drains its queue before it
    /// clears its field, so a reward goes either to a new routine or to one that will still read
    /// it.
    /// </summary>
    private readonly Queue<RewardDTO> _waitingLevelUps = new();
    private readonly Queue<RewardDTO> _waitingDailies = new();
    /// <summary>
    /// The latest stored record. It can be ahead of the properties set by ApplyPlayer, such as
    /// Party or InDungeon, while the definitions are loading.
    /// </summary>
    private PlayerSelfResponseDTO? _playerSelfResponseDTO;
    private CharacterConstants.LevelResult _levelResult;
    /// <summary>
    /// Experience value that _levelResult was computed for. XP starts at 0, so -1 forces a
    /// calculation on the first read.
    /// </summary>
    private int _oldLvlXP = -1;
    private Routine? _delayedLevelUp;
    private Routine? _delayedDaily;
    private Routine? _delayedSecurePrompt;
    private Routine? _handlePlayer;
    private Routine? _fakeEntityUpdate;
    private bool _subscribed;

    public delegate void StatDelegate(CommonID id, double amount);
    public delegate void PoiDelegate(bool hot, int poi);
    public delegate void DungeonDelegate(bool inDungeon, CommonID dungeon);

    public static event Action<RewardDTO>? OnLevelUp;
    public static event Action<string?>? OnNewTarget;
    public static event Action<RewardDTO>? OnDaily;
    public static event StatDelegate? OnNewStats;
    public static event Action<DialogDTO>? OnDialogUpdate;
    public static event Action<BuffDTO[]?>? OnBuffs;
    public static event Action<QuestOptionDTO[]?>? OnQuestOptionUpdate;
    public static event PoiDelegate? OnPoiIsHot;
    public static event DungeonDelegate? OnDungeonStateChanged;
    public static event Action? OnPartyStatusUpdated;
    public static event Action<bool>? OnCombatModeChanged;
    public static event Action<EncounterInfoVO?>? OnEncounterInfoChanged;

    /// <summary>
    /// Enrols two callbacks for the static state: one passes the events through ProcessState.Kept
    /// and clears HasUnreadMails, the other reports the listeners by event name. A new static event
    /// needs an entry in both, as nothing here finds it by itself.
    /// </summary>
    static CharacterData() => ProcessState.Enrol(nameof(CharacterData), static () =>
    {
        OnLevelUp = ProcessState.Kept(OnLevelUp);
        OnNewTarget = ProcessState.Kept(OnNewTarget);
        OnDaily = ProcessState.Kept(OnDaily);
        OnNewStats = ProcessState.Kept(OnNewStats);
        OnDialogUpdate = ProcessState.Kept(OnDialogUpdate);
        OnBuffs = ProcessState.Kept(OnBuffs);
        OnQuestOptionUpdate = ProcessState.Kept(OnQuestOptionUpdate);
        OnPoiIsHot = ProcessState.Kept(OnPoiIsHot);
        OnDungeonStateChanged = ProcessState.Kept(OnDungeonStateChanged);
        OnPartyStatusUpdated = ProcessState.Kept(OnPartyStatusUpdated);
        OnCombatModeChanged = ProcessState.Kept(OnCombatModeChanged);
        OnEncounterInfoChanged = ProcessState.Kept(OnEncounterInfoChanged);
        HasUnreadMails = false;
    }, static () => ProcessState.Listeners((nameof(OnLevelUp), OnLevelUp), (nameof(OnNewTarget), OnNewTarget), (nameof(OnDaily), OnDaily), (nameof(OnNewStats), OnNewStats), (nameof(OnDialogUpdate), OnDialogUpdate), (nameof(OnBuffs), OnBuffs), (nameof(OnQuestOptionUpdate), OnQuestOptionUpdate), (nameof(OnPoiIsHot), OnPoiIsHot), (nameof(OnDungeonStateChanged), OnDungeonStateChanged), (nameof(OnPartyStatusUpdated), OnPartyStatusUpdated), (nameof(OnCombatModeChanged), OnCombatModeChanged), (nameof(OnEncounterInfoChanged), OnEncounterInfoChanged)));

    /// <summary>
    /// HP and energy objects are created before subscribing, because a pushed update writes into
    /// them directly.
    /// </summary>
    public CharacterData()
    {
        CurrentHP = new RegeneratingResourceVO();
        CurrentNRG = new RegeneratingResourceVO();
        Subscribe();
    }

    /// <summary>Where the level formula comes from; tests give their own.</summary>
    internal Func<ServerScriptManager> Scripts { get; set; } = static () => ServerScriptManager.Instance;

    /// <summary>Whether the signed-in user is a device account; tests give their own.</summary>
    internal Func<bool> IsDeviceAccount { get; set; } = static () => IdentityManager.Instance?.IsFakeUser == true;

    /// <summary>Unread mail in the last applied record.</summary>
    public static bool HasUnreadMails { get; private set; }

    public EncounterInfoVO? CombatInfo { get; private set; }
    public string? ServerID { get; private set; }
    public string? Name { get; private set; }
    public CommonID CharClass { get; private set; }
    /// <summary>
    /// Written only by UpdateStat, so a stored player record does not change the experience or the
    /// level derived from it.
    /// </summary>
    public int XP { get; private set; }
    public bool InCombat { get; private set; }
    public bool InDungeon { get; private set; }
    public RegeneratingResourceVO CurrentHP { get; }
    public RegeneratingResourceVO CurrentNRG { get; }
    public PlayerSelfResponseDTO? PlayerSelfResponseDTO => _playerSelfResponseDTO;
    public string[]? Party { get; private set; }
    public string[]? Invited { get; private set; }
    public string[]? InvitedBy { get; private set; }
    public double Pedometer { get; private set; }
    public bool IsPoi1Hot { get; private set; }
    public bool IsPoi2Hot { get; private set; }
    public bool IsPoi3Hot { get; private set; }

    /// <summary>The stat values the server pushed.</summary>
    public StatsVO Stats;

    public string? LastTarget { get; private set; }

    /// <summary>The in-combat flag itself; the onboarding stages a training fight with it. Raises nothing.</summary>
    public bool OverrideInCombat
    {
        get => InCombat;
        set => InCombat = value;
    }

    /// <summary>The latest record's buffs; none without a record.</summary>
    public BuffDTO[]? BuffsDTOs => _playerSelfResponseDTO?.buffs;

    public int SC => (int)ResourceInventoryData.Instance.GetAmount(Currencys.Soft);
    public int HC => (int)ResourceInventoryData.Instance.GetAmount(Currencys.Hard);
    public int GuildBossTries => (int)ResourceInventoryData.Instance.GetAmount(Unlocks.GuildBossTry);
    public int GauntletTries => InInventory(Dungeon.GauntletToken);

    /// <summary>The hero's level, cached per experience value; a level of 0 (no level script yet) is asked again at every read.</summary>
    public CharacterConstants.LevelResult LevelInfo
    {
        get
        {
            // While XP is unchanged the script is not asked again. A result of level 0 returns
            // before _oldLvlXP is set, which leaves the cache open for the next read, and it also
            // skips the relative level below.
            if (XP != _oldLvlXP)
            {
                _levelResult = Scripts().GetLevel(XP);
                if (_levelResult.Level == 0)
                    return _levelResult;
                _oldLvlXP = XP;
            }
            // The pushed relative level replaces the script's.
            _levelResult.RelativeLevel = (int)Stats.RelativeLevel;
            return _levelResult;
        }
    }

    /// <summary>Makes sure the model exists and listens before the first login.</summary>
    public void Register()
    {
    }

    public void SetName(string? name) => Name = name;

    public void SetClass(CommonID cla) => CharClass = cla;

    /// <summary>Stores the record and its identity fields without applying it.</summary>
    public void SetData(PlayerSelfResponseDTO? record)
    {
        if (record is null)
            return;
        Store(record);
    }

    /// <summary>How much of a thing the hero has: bag, equipment, resources and stats, each truncated.</summary>
    public int InInventory(CommonID id) =>
        (int)ItemInventoryData.Instance.GetAmount(id)
        + (int)EquipmentInventoryData.Instance.GetAmount(id)
        + (int)ResourceInventoryData.Instance.GetAmount(id)
        + (int)GetStatAmount(id);

    /// <summary>The pushed amount of a stat; 0 for a stat the model does not store.</summary>
    public double GetStatAmount(CommonID id)
    {
        // The ids here match those UpdateStat stores; a new stat has to be added in both places,
        // or it is stored but reads as 0.
        if (id == StatIDs.XP) return XP;
        if (id == StatIDs.Damage) return Stats.Damage;
        if (id == StatIDs.Intelligence) return Stats.Intelligence;
        if (id == StatIDs.Speed) return Stats.Speed;
        if (id == StatIDs.Agility) return Stats.Agility;
        if (id == StatIDs.Level) return Stats.Level;
        if (id == StatIDs.Hit) return Stats.Hit;
        if (id == StatIDs.Protection) return Stats.Protection;
        if (id == StatIDs.Evasion) return Stats.Evasion;
        if (id == StatIDs.Crit) return Stats.Crit;
        if (id == StatIDs.RelativeLevel) return Stats.RelativeLevel;
        return 0;
    }

    /// <summary>Whether the hero holds the one recipe that the potion shelf's entry for the potion requires.</summary>
    public bool HasRecipe(CommonID potionID, out CommonID recipeID, out StoreDefinitionSO? potionsStoreSO)
    {
        recipeID = default;
        potionsStoreSO = null;
        var shelf = StoreDefinitionListSO.Instance?.GetDefinitions(6);
        if (shelf is null)
            return false;
        foreach (var entry in shelf)
        {
            // The first entry that yields the potion wins; later ones are not looked at.
            if (entry.Yields.Exists(y => y.ID == potionID))
            {
                potionsStoreSO = entry;
                break;
            }
        }
        if (potionsStoreSO is null)
            return false;
        // On this path potionsStoreSO is already set while recipeID stays default, so a caller can
        // still use the store entry although the result is false.
        if (potionsStoreSO.Requires.Count != 1)
        {
            Debug.LogError("Potion requires more than one thing, it should ony require one recipe..");
            return false;
        }
        recipeID = potionsStoreSO.Requires[0].ID;
        // InInventory truncates each source before adding, so amounts of 0.6 in two of them count
        // as 0 and not as 1.
        return InInventory(recipeID) > 0;
    }

    /// <summary>The equipped item ids of the latest record, in record order.</summary>
    public CommonID[] GetEquipmentIDs()
    {
        var equipment = _playerSelfResponseDTO?.equipment;
        if (equipment is null)
            return Array.Empty<CommonID>();
        // Null entries give a default id instead of being skipped, so index i here is still index
        // i of the record's equipment.
        var ids = new CommonID[equipment.Length];
        for (var i = 0; i < equipment.Length; i++)
            ids[i] = equipment[i]?.item ?? default;
        return ids;
    }

    /// <summary>The own hero as an entity record, for screens that draw a hero from one.</summary>
    public EntityInfoDTO GetPlayerAsEntity()
    {
        // Identity, equipment and buffs come from the stored record, while experience and health
        // come from the separately pushed values, which can be newer. Without a record the result
        // is still an object, with null or default fields.
        var record = _playerSelfResponseDTO;
        return new EntityInfoDTO
        {
            id = record?.id,
            cla = record?.cla ?? default,
            nam = record?.name,
            username = record?.account_name,
            eq = GetEquipmentIDs(),
            buffs = record?.buffs,
            incombat = record?.incombat ?? false,
            typ = _playerEntityType,
            xp = XP,
            hp = (int)CurrentHP.Value,
        };
    }

    public bool HasResurectionBuff()
    {
        var buffs = _playerSelfResponseDTO?.buffs;
        return buffs is not null && Array.Exists(buffs, b => b is not null && b.id == Buffs.Resurrection);
    }

    /// <summary>Shows an onboarding dialog unless the server shows one of its own.</summary>
    public void FakeDialog(DialogDTO dialog)
    {
        // The check reads the stored record, even one not applied yet. Nothing here keeps a
        // refused dialog, so showing it later takes another call.
        if (!string.IsNullOrEmpty(_playerSelfResponseDTO?.dialog?.npcsays))
        {
            Debug.LogWarning("The server shows a dialog; the onboarding dialog waits");
            return;
        }
        OnDialogUpdate?.Invoke(dialog);
    }

    /// <summary>The debug menu's account reset: on success every preference goes and the application quits.</summary>
    public static void ResetAccount()
    {
        // Local data is touched only in the success handler, and the quit request comes last,
        // after the preferences and the onboarding state have been cleared. On failure the handler
        // only opens a notice.
        var future = GameServer.ResetAccount();
        future.OnSuccess += _ =>
        {
            // The sign-in e-mail and password live in protected storage, not among the preferences.
            Preferences.DeleteAll();
            Debug.Log("Removed all player prefs");
            OnboardingContentLoader.ResetOnboarding();
            Debug.Log("Tutorials cleared");
            EngineHost.Current.RequestQuit();
        };
        future.OnFail += (code, error) =>
            UIManager.OpenPopup(GamePopupSettings.Information("Reset account failed on the server. Nothing was reset.", string.Empty, string.Empty));
    }

    public void OnLogin(LoginResponseDTO? reply)
    {
        if (reply is null)
        {
            Debug.LogError("Logged in but got no login response dto");
            return;
        }
        var record = reply.player;
        if (record is null)
        {
            Debug.LogError("Logged in but got no player in login response dto");
            return;
        }
        // Stored before applying, so the id, name and class can be read even while the rest waits
        // for the definitions.
        Store(record);
        StartApply(record);
        if (!string.IsNullOrEmpty(record.guild))
            ChatManager.Instance?.FetchChatChannelFromServer(record.guild);
        // One position fix at a time: a login that arrives while an earlier fix is still waiting
        // starts no second one. Without a dispatcher Start returns null, and the next login tries
        // again.
        if (_fakeEntityUpdate is not { IsRunning: true })
            _fakeEntityUpdate = Start(PositionFix(record));
        var identity = IdentityManager.Instance;
        // Compared first, so the name is sent to the identity manager only when it differs from
        // the account name in the record.
        if (identity != null && record.account_name != null && identity.DisplayName != record.account_name)
            identity.SetDisplayName(record.account_name);
    }

    public void OnPlayerRequest(PlayerSelfResponseDTO? record)
    {
        if (record is null)
            return;
        Store(record);
        // A newer record supersedes one still waiting for the definitions.
        Stop(ref _handlePlayer);
        // With the definitions in, the record is applied within this call, so the change events
        // are raised before it returns. Otherwise StartApply hands it to a routine.
        if (GameInitializer.AllDefinitionsLoaded)
            ApplyPlayer(record);
        else
            StartApply(record);
    }

    public void UpdateHP(RegeneratingResourceDTO? record)
    {
        if (record is not null)
            CurrentHP.Update(record, true);
    }

    public void UpdateNRG(RegeneratingResourceDTO? record)
    {
        if (record is not null)
            CurrentNRG.Update(record, false);
    }

    public void UpdateStat(StatDTO? stat)
    {
        if (stat is null)
            return;
        var id = stat.id;
        double amount = stat.amount;
        // XP is kept as a whole number, since the level script is asked with an int; the cast
        // drops any fraction.
        if (id == StatIDs.XP) XP = (int)stat.amount;
        else if (id == StatIDs.Damage) Stats.Damage = amount;
        else if (id == StatIDs.Intelligence) Stats.Intelligence = amount;
        else if (id == StatIDs.Speed) Stats.Speed = amount;
        else if (id == StatIDs.Agility) Stats.Agility = amount;
        else if (id == StatIDs.Level) Stats.Level = amount;
        else if (id == StatIDs.Hit) Stats.Hit = amount;
        else if (id == StatIDs.Protection) Stats.Protection = amount;
        else if (id == StatIDs.Evasion) Stats.Evasion = amount;
        else if (id == StatIDs.Crit) Stats.Crit = amount;
        else if (id == StatIDs.RelativeLevel) Stats.RelativeLevel = amount;
        // Raised after the value is stored, so listeners that read Stats or LevelInfo see the new
        // amount. It is also raised for an id that matches none of the branches, which is then
        // announced without being stored.
        OnNewStats?.Invoke(id, amount);
    }

    /// <summary>
    /// Level-up and daily rewards are announced after a delay. One that arrives while another of its kind
    /// waits is queued and announced after it, so no notice is lost.
    /// </summary>
    public void OnNewReward(RewardDTO? reward)
    {
        if (reward is null)
            return;
        // Other reasons fall through both branches and are ignored here. Level-ups and dailies
        // have separate routines and queues, so a waiting daily does not hold back a level-up.
        if (reward.reason == Rewards.LevelUP)
        {
            if (_delayedLevelUp is { IsRunning: true })
                _waitingLevelUps.Enqueue(reward);
            else
                _delayedLevelUp = Start(LevelUpRoutine(reward));
        }
        else if (reward.reason == Rewards.DailyBonus)
        {
            if (_delayedDaily is { IsRunning: true })
                _waitingDailies.Enqueue(reward);
            else
                _delayedDaily = Start(DailyRoutine(reward));
        }
    }

    /// <summary>Removes the model's subscriptions; the process singleton keeps them for the life of the process.</summary>
    public void Dispose()
    {
        // Handlers go first, so that no incoming event can start a new routine after the ones
        // below have been stopped.
        Unsubscribe();
        Stop(ref _handlePlayer);
        Stop(ref _delayedLevelUp);
        Stop(ref _delayedDaily);
        Stop(ref _delayedSecurePrompt);
        Stop(ref _fakeEntityUpdate);
    }

    internal void Subscribe()
    {
        // The flag makes repeated calls harmless; a second set of handlers would, for example,
        // announce a level-up twice. Each line here needs its counterpart in Unsubscribe.
        if (_subscribed)
            return;
        _subscribed = true;
        LoginManager.OnLogin += OnLogin;
        GameRequestHandler.OnPlayerRequest += OnPlayerRequest;
        GameRequestHandler.OnHPRequest += UpdateHP;
        GameRequestHandler.OnNRGRequest += UpdateNRG;
        GameRequestHandler.OnStatChanged += UpdateStat;
        RewardsManager.OnNewReward += OnNewReward;
    }

    internal void Unsubscribe()
    {
        if (!_subscribed)
            return;
        _subscribed = false;
        LoginManager.OnLogin -= OnLogin;
        GameRequestHandler.OnPlayerRequest -= OnPlayerRequest;
        GameRequestHandler.OnHPRequest -= UpdateHP;
        GameRequestHandler.OnNRGRequest -= UpdateNRG;
        GameRequestHandler.OnStatChanged -= UpdateStat;
        RewardsManager.OnNewReward -= OnNewReward;
    }

    /// <summary>Whether the party lists differ; order is ignored.</summary>
    internal static bool PartyChanged(string[]? stored, string[]? received)
    {
        // Null and an empty list count as different; two nulls count as equal.
        if (stored is null || received is null)
            return (stored is null) != (received is null);
        if (stored.Length != received.Length)
            return true;
        // Searching one way is enough for lists without repeated names: at equal length, if each
        // stored member is found, the received list has no room for a new one. So [a, b] against
        // [b, a] is unchanged, and [a, b] against [a, c] is changed.
        foreach (var member in stored)
        {
            if (Array.IndexOf(received, member) < 0)
                return true;
        }
        return false;
    }

    private void Store(PlayerSelfResponseDTO record)
    {
        // Takes over only what needs no definitions and raises no event. The compared values are
        // left to ApplyPlayer, which needs the old ones to detect a change.
        _playerSelfResponseDTO = record;
        ServerID = record.id;
        Name = record.name;
        CharClass = record.cla;
        Pedometer = record.pedometer;
    }

    private void StartApply(PlayerSelfResponseDTO record)
    {
        // Only the newest record may wait; an older one finishing later would overwrite the newer
        // state.
        Stop(ref _handlePlayer);
        if (GlobalDispatcher.Instance == null)
        {
            // Without a host for the wait the record can only be applied when the definitions are in.
            if (GameInitializer.AllDefinitionsLoaded)
                ApplyPlayer(record);
            else
                Debug.LogWarning("The player record waits for the definitions, but nothing hosts the wait");
            return;
        }
        _handlePlayer = Start(ApplyWhenLoaded(record));
    }

    private IEnumerator ApplyWhenLoaded(PlayerSelfResponseDTO record)
    {
        if (!GameInitializer.AllDefinitionsLoaded)
            yield return Wait.Until(static () => GameInitializer.AllDefinitionsLoaded);
        // Cleared before applying: a listener that leads back to OnPlayerRequest would otherwise
        // stop this very routine halfway through the events.
        _handlePlayer = null;
        ApplyPlayer(record);
    }

    private void ApplyPlayer(PlayerSelfResponseDTO record)
    {
        // Raised for each applied record without a comparison, and with null when the record has
        // no buffs.
        OnBuffs?.Invoke(record.buffs);

        // Compared before and announced after all three lists are replaced, so listeners see a
        // consistent set and get one event even if several lists changed.
        var partyChanged = PartyChanged(Party, record.party) || PartyChanged(Invited, record.invited) || PartyChanged(InvitedBy, record.invitedby);
        Party = record.party;
        Invited = record.invited;
        InvitedBy = record.invitedby;
        if (partyChanged)
            OnPartyStatusUpdated?.Invoke();

        var dungeonId = record.dungeon?.id ?? default;
        // Only entering and leaving count as a change. An id of 0 means no dungeon, and going
        // straight from dungeon 5 to dungeon 7 raises nothing.
        var inDungeon = dungeonId.id != 0;
        if (inDungeon != InDungeon)
        {
            InDungeon = inDungeon;
            OnDungeonStateChanged?.Invoke(inDungeon, inDungeon ? dungeonId : default);
        }

        // The free hero slots are a resource of the record; the heroes list reads and follows them.
        var heroSlots = record.inventory?.Where(i => i != null && i.id == Unlocks.HeroSlot).Sum(i => (long)i.count) ?? 0;
        if (ResourceInventoryData.Instance.GetAmount(Unlocks.HeroSlot) != heroSlots)
            ResourceInventoryData.Instance.SetAmount(Unlocks.HeroSlot, (int)Math.Clamp(heroSlots, 0, int.MaxValue));

        if (DimensionHandler.Instance != null && DimensionHandler.CurrentDimension != record.dimension)
            DimensionHandler.SetDimension(record.dimension);

        // None and an empty id differ.
        if (!string.Equals(record.target, LastTarget, StringComparison.Ordinal))
        {
            LastTarget = record.target;
            OnNewTarget?.Invoke(record.target);
        }

        // Each flag is stored before its event, so a listener that reads the property gets the new
        // value. The second argument is the number of the point, 1 to 3.
        if (record.poi1_is_hot != IsPoi1Hot)
        {
            IsPoi1Hot = record.poi1_is_hot;
            OnPoiIsHot?.Invoke(IsPoi1Hot, 1);
        }
        if (record.poi2_is_hot != IsPoi2Hot)
        {
            IsPoi2Hot = record.poi2_is_hot;
            OnPoiIsHot?.Invoke(IsPoi2Hot, 2);
        }
        if (record.poi3_is_hot != IsPoi3Hot)
        {
            IsPoi3Hot = record.poi3_is_hot;
            OnPoiIsHot?.Invoke(IsPoi3Hot, 3);
        }

        // Compares with the flag that OverrideInCombat can also set. After an override to true, a
        // record out of combat closes the fight display and raises the event, while a record in
        // combat raises nothing.
        if (record.incombat != InCombat)
        {
            Debug.Log("InCombat: <b>" + (record.incombat ? "True" : "False") + "</b>", LogColor.Combat);
            InCombat = record.incombat;
            if (!InCombat)
                HeroScreens.CloseFightHUD();
            OnCombatModeChanged?.Invoke(InCombat);
        }

        var encounter = record.combat_info;
        // A missing participants array means there is no encounter. An empty one still replaces
        // CombatInfo but raises no event. The event for the end of an encounter, with null, comes
        // once, because CombatInfo is then already null for the next record.
        if (encounter?.participants is not null)
        {
            CombatInfo = new EncounterInfoVO(encounter);
            if (encounter.participants.Length > 0)
                OnEncounterInfoChanged?.Invoke(CombatInfo);
        }
        else if (CombatInfo is not null)
        {
            CombatInfo = null;
            OnEncounterInfoChanged?.Invoke(null);
        }

        var camera = MapCameraManager.Instance;
        // Both coordinates have to be non-zero, so an encounter without a usable position does not
        // move the camera into fight mode.
        if (record.incombat && encounter?.pos is { } pos && pos.x != 0 && pos.y != 0 && camera != null)
            camera.SetFightMode(encounter);

        if (record.dialog is not null)
            OnDialogUpdate?.Invoke(record.dialog);

        // Until the onboarding is done, the server's quest options are held back from the
        // listeners; they come with the first record applied after that.
        if (OnboardingContentLoader.IsDone)
            OnQuestOptionUpdate?.Invoke(record.available_quests);

        // Set after the events, so a listener that reads it during this pass still gets the value
        // of the record before.
        HasUnreadMails = record.unread_mail;
    }

    private IEnumerator PositionFix(PlayerSelfResponseDTO record)
    {
        // The login fix applies only once the onboarding is done. The field is cleared on this
        // exit too.
        if (!OnboardingContentLoader.IsDone)
        {
            _fakeEntityUpdate = null;
            yield break;
        }
        // Both objects may appear some time after the login, in either order. They are read again
        // after the waits, since the first may have gone while the second was awaited.
        yield return Wait.Until(static () => MapPlayerPresentation.Instance != null);
        yield return Wait.Until(static () => PlayerLocation.Instance != null);
        var location = PlayerLocation.Instance;
        var presentation = MapPlayerPresentation.Instance;
        // The hero is placed only if the location service accepts the record's position, and then
        // from the service's current position rather than from the record.
        if (location != null && presentation != null && location.OnLoginLocationFix(record))
            presentation.SetPos(location.CurrentPosition, Vector2d.zero);
        _fakeEntityUpdate = null;
    }

    private IEnumerator LevelUpRoutine(RewardDTO reward)
    {
        while (true)
        {
            yield return Wait.Until(static () => GameInitializer.AllDefinitionsLoaded);
            yield return WaitWhileRewardPending();
            // The five-second pause applies only after the onboarding; during it the level-up is
            // announced as soon as no reward is pending.
            if (OnboardingContentLoader.IsDone)
                yield return Wait.Seconds(5);
            OnLevelUp?.Invoke(reward);
            // Read from the current experience, not from the reward. A level of 4, 7 or 11 starts
            // the prompt for a device account, unless a prompt is already running.
            var level = LevelInfo.Level;
            if (IsDeviceAccount() && Array.IndexOf(_securePromptLevels, level) >= 0 && _delayedSecurePrompt is not { IsRunning: true })
                _delayedSecurePrompt = Start(SecurePromptRoutine(level));
            // The routine ends only with an empty queue. A queued reward passes through all the
            // waits again, so notices stay apart from each other.
            if (!_waitingLevelUps.TryDequeue(out var next))
                break;
            reward = next;
        }
        _delayedLevelUp = null;
    }

    private IEnumerator DailyRoutine(RewardDTO reward)
    {
        while (true)
        {
            yield return Wait.Until(static () => GameInitializer.AllDefinitionsLoaded);
            yield return Wait.Until(static () => OnboardingContentLoader.IsDone);
            // The fixed pauses add up to at least 30 + 2 + 5 = 37 seconds per reward, plus however
            // long combat, a pending reward or an open panel lasts. Each condition is checked
            // once, at its place in the sequence.
            yield return Wait.Seconds(30);
            yield return Wait.While(() => InCombat);
            yield return Wait.Seconds(2);
            yield return WaitWhileRewardPending();
            yield return Wait.Seconds(5);
            yield return Wait.While(() => HeroScreens.IsPanelOpen());
            OnDaily?.Invoke(reward);
            if (!_waitingDailies.TryDequeue(out var next))
                break;
            reward = next;
        }
        _delayedDaily = null;
    }

    private IEnumerator SecurePromptRoutine(int level)
    {
        // Checked again here, so the routine stays correct if it is started from elsewhere or the
        // account has changed since.
        if (!IsDeviceAccount() || Array.IndexOf(_securePromptLevels, level) < 0)
        {
            _delayedSecurePrompt = null;
            yield break;
        }
        // At least 10 + 2 + 5 = 17 seconds pass before the popup, so it does not cover the
        // level-up notice, a fight or an open panel.
        yield return Wait.Seconds(10);
        yield return Wait.While(() => InCombat);
        yield return Wait.Seconds(2);
        yield return WaitWhileRewardPending();
        yield return Wait.Seconds(5);
        yield return Wait.While(() => HeroScreens.IsPanelOpen());
        var answer = UIManager.OpenPopup(GamePopupSettings.Information(
            LocalizationManager.Localize("Information/SECURE_ACC"), LocalizationManager.Localize("Title/SECURE_ACC"), string.Empty));
        yield return new WaitForFuture<PopupResultVO>(answer);
        // The panel opens only on an answered popup with OK; a failed or declined one just ends
        // the routine, and a later prompt level can ask again.
        if (!answer.HasFailed && HeroScreens.IsOk(answer.Data))
        {
            yield return Wait.Seconds(0.5);
            HeroScreens.OpenSecureAccountPanel();
        }
        _delayedSecurePrompt = null;
    }

    private static Wait WaitWhileRewardPending() =>
        Wait.While(static () => GameUITriggerManager.Instance != null && GameUITriggerManager.PendingReward);

    /// <summary>
    /// Returns null when no dispatcher exists, and the routine then does not run. The IsRunning
    /// patterns treat that null as not running.
    /// </summary>
    private static Routine? Start(IEnumerator routine) => GlobalDispatcher.Instance?.StartRoutine(routine);

    /// <summary>
    /// Clears the caller's field as well, so a stopped routine is not taken for a running one. A
    /// null field is accepted.
    /// </summary>
    private static void Stop(ref Routine? routine)
    {
        routine?.Stop();
        routine = null;
    }

    /// <summary>The fight encounter the hero stands in, placed in the world.</summary>
    public sealed class EncounterInfoVO
    {
        public EncounterInfoVO(EncounterInfo data)
        {
            Data = data;
            var pos = data.pos ?? new Vec2();
            var root = WorldSettings.Instance?.Transform.Position ?? Vector3.Zero;
            var origin = MapGeoLocation.RefPoint;
            var tiles = MapTilesManager.Instance;
            // The subtraction comes before the narrowing to float, which would lose detail on
            // large map coordinates: 1000250.5 - 1000000 leaves 250.5, and a root X of 10 makes it
            // 260.5. The position is computed once, for the reference point in force at
            // construction. Without a tile manager the height is 0.
            WorldPos = new Vector3(
                (float)(pos.x - origin.x + root.X),
                tiles != null ? tiles.GetHeight(pos.x, pos.y) : 0f,
                (float)(pos.y - origin.y + root.Z));
        }

        /// <summary>The record as received.</summary>
        public EncounterInfo Data { get; }

        /// <summary>The encounter centre in world space.</summary>
        public Vector3 WorldPos { get; }

        /// <summary>Inside it, map entities not in the fight and tile props are hidden.</summary>
        public float CombatRadius { get; } = 250f;
    }
}
