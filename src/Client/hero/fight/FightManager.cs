using System.Globalization;
using Engine.Hosting;
using Engine.Scenes;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Net;
using Zaph.Records;
using Zaph.Services;
using Zaph.Store;
using Zaph.UI;

namespace Zaph.Hero;

/// <summary>
/// The fight hub of the world scene. Fights are decided on the server: the first skill use against the
/// selected monster starts one, later uses and fleeing are sent on, and the server's fight pushes become
/// fight events for the presentation, the log, the skill bar and the HUD. It also keeps the guild-boss
/// timer and notes the equipment's durability when a fight starts, so the wear can be shown after it.
/// </summary>
public sealed class FightManager : ComponentSingleton<FightManager>
{
    public const string BossFightEndKey = "bossfight_end_at";
    public const string BossFightLengthKey = "bossfight_length";
    public const string DurabilityKeyPrefix = "LastKnownDurability";
    internal const string FirstFightKey = "first_fight_reported";

    private static readonly EquipmentSlotEnum[] _equipmentSlots =
        [EquipmentSlotEnum.Weapon, EquipmentSlotEnum.Chest, EquipmentSlotEnum.Head, EquipmentSlotEnum.Shoulders, EquipmentSlotEnum.Trinket];

    private bool _waitingForFirstSkillToStartFight = true;
    private double _bossFightEnd;

    /// <summary>Raised when the server accepted the first skill use of a fight.</summary>
    public static event Action? OnFightStarted;

    /// <summary>Raised once per fight, when the hero enters combat or at the first skill use.</summary>
    public static event Action? OnPreFightStarted;

    /// <summary>Raised once per fight when it ends: by the server, by combat mode turning off, or a failed start.</summary>
    public static event Action? OnFightEnded;

    /// <summary>Raised for a new reward of a fight won or lost.</summary>
    public static event Action<RewardDTO>? OnFightReward;

    /// <summary>Raised for every fight event: start, end and each fight action.</summary>
    public static event Action<FightEventVO>? OnFightEvent;

    /// <summary>Raised when a skill use after the first one of a fight fails.</summary>
    public static event Action<FightSkillVO>? OnSkillFailed;

    /// <summary>Raised at every skill activation, before the request.</summary>
    public static event Action<CommonID>? OnTryActivateSkill;

    /// <summary>Raised when a skill-use answer carries the hero's skill slots.</summary>
    public static event Action<SkillSlotDTO[]>? OnSkillSlotsUpdated;

    static FightManager() => ProcessState.Enrol(nameof(FightManager), static () =>
    {
        OnFightStarted = ProcessState.Kept(OnFightStarted);
        OnPreFightStarted = ProcessState.Kept(OnPreFightStarted);
        OnFightEnded = ProcessState.Kept(OnFightEnded);
        OnFightReward = ProcessState.Kept(OnFightReward);
        OnFightEvent = ProcessState.Kept(OnFightEvent);
        OnSkillFailed = ProcessState.Kept(OnSkillFailed);
        OnTryActivateSkill = ProcessState.Kept(OnTryActivateSkill);
        OnSkillSlotsUpdated = ProcessState.Kept(OnSkillSlotsUpdated);
        OwnHeroID = static () => CharacterData.Instance.ServerID;
        OwnHero = static () => MapPlayerPresentation.Instance;
    }, static () => ProcessState.Listeners((nameof(OnFightStarted), OnFightStarted), (nameof(OnPreFightStarted), OnPreFightStarted), (nameof(OnFightEnded), OnFightEnded), (nameof(OnFightReward), OnFightReward), (nameof(OnFightEvent), OnFightEvent), (nameof(OnSkillFailed), OnSkillFailed), (nameof(OnTryActivateSkill), OnTryActivateSkill), (nameof(OnSkillSlotsUpdated), OnSkillSlotsUpdated)));

    /// <summary>The record of the last fight the server ended; null when the last end was local.</summary>
    public static EndFightDTO? LastFightEnd { get; private set; }

    public bool FightingClanBoss { get; private set; }

    public double BossfightLength { get; private set; }

    /// <summary>Between fights: the next skill use starts one.</summary>
    public bool WaitingForFirstSkill => _waitingForFirstSkillToStartFight;

    /// <summary>The server clock in seconds; the server time component's unless a test sets it.</summary>
    internal static Func<double?> ServerNow { get; set; } = DefaultServerNow;

    /// <summary>Enters the pre-fight; without a manager only announces it.</summary>
    public static void PreFightStarted()
    {
        if (Instance is { } manager)
            manager.EnterPreFight();
        else
            OnPreFightStarted?.Invoke();
    }

    /// <summary>Ends the fight as the hero model sees it; without a manager only announces it.</summary>
    public static void FightEnded()
    {
        if (Instance is { } manager)
            manager.OnFightEndedRequest(null);
        else
            OnFightEnded?.Invoke();
    }

    /// <summary>Hands a new reward to the manager; without one it is announced when it is a fight's.</summary>
    public static void FightReward(RewardDTO reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        if (Instance is { } manager)
            manager.OnNewReward(reward);
        else if (IsFightReward(reward))
            OnFightReward?.Invoke(reward);
    }

    public static bool IsFightActive() => CharacterData.Instance.InCombat;

    protected override void Awake()
    {
        RestoreBossTimer();
        GameRequestHandler.OnActionRequest += OnActionRequest;
        GameRequestHandler.OnFightEndedRequest += OnFightEndedRequest;
        CharacterData.OnCombatModeChanged += OnCombatModeChanged;
        RewardsManager.OnNewReward += OnNewReward;
        base.Awake();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        GameRequestHandler.OnActionRequest -= OnActionRequest;
        GameRequestHandler.OnFightEndedRequest -= OnFightEndedRequest;
        CharacterData.OnCombatModeChanged -= OnCombatModeChanged;
        RewardsManager.OnNewReward -= OnNewReward;
    }

    public void ActivateSkill(FightSkillVO? skill)
    {
        if (skill == null)
        {
            Debug.LogWarning("Can't activate skill: no skill assigned.", LogColor.Combat);
            return;
        }
        AnalyticsWrapper.Instance.UseSkill(skill.skill.CombatSlotID, skill.DefinitionID);
        OnTryActivateSkill?.Invoke(skill.DefinitionID);
        if (_waitingForFirstSkillToStartFight)
            StartFight(skill);
        else
            ActivateSkillInternal(skill);
    }

    /// <summary>Sends the flee request; none outside combat.</summary>
    public Future<EmptyDTO>? FleeFight()
    {
        if (!IsFightActive())
            return null;
        AnalyticsWrapper.Instance.FleeFight();
        Debug.Log("Flee fight", LogColor.Combat);
        return GameServer.Flee();
    }

    public void StoreEquipmentDuarbilities()
    {
        var equipment = CharacterData.Instance.PlayerSelfResponseDTO?.equipment;
        if (equipment == null)
            return;
        foreach (var slot in _equipmentSlots)
        {
            foreach (var equipped in equipment)
            {
                if (equipped != null && equipped.item.id != 0 && equipped.item.SubType == (uint)slot)
                {
                    Engine.Storage.Preferences.SetFloat(DurabilityKeyPrefix + slot, (float)equipped.durability);
                    break;
                }
            }
        }
    }

    public void SetClanBossTimeOut(double endTime, double seconds)
    {
        _bossFightEnd = endTime;
        BossfightLength = seconds;
        // Stored as invariant text: a comma-decimal device must read back what it wrote.
        Engine.Storage.Preferences.SetString(BossFightEndKey, endTime.ToString("R", CultureInfo.InvariantCulture));
        Engine.Storage.Preferences.SetFloat(BossFightLengthKey, (float)seconds);
    }

    public double GetClanBossTimeLeft()
    {
        if (ServerNow() is not { } now)
            return double.MinValue;
        double left = _bossFightEnd - now;
        FightingClanBoss = left >= 0;
        return left >= 0 ? left : double.MinValue;
    }

    public float GetClanBossTimeProgress()
    {
        double left = GetClanBossTimeLeft();
        if (BossfightLength <= 0 || left < 0)
            return 0f;
        return (float)(left / BossfightLength);
    }

    public void OnCombatModeChanged(bool inCombat)
    {
        if (inCombat)
            EnterPreFight();
        else
            OnFightEndedRequest(null);
    }

    public void OnActionRequest(ActionDTO? a)
    {
        if (!Live.IsAlive(this) || a == null)
            return;
        FightEventType type;
        MapEntity? src = null, dst = null;
        if (a.res == "SKILLUP")
        {
            type = FightEventType.SkillLevelUp;
        }
        else
        {
            src = Participant(a.src);
            dst = Participant(a.dst);
            type = TypeOf(a.action);
        }
        var listeners = OnFightEvent;
        if (listeners == null)
            return;
        listeners(new FightEventVO(type, src, dst, a.action, a.res, a.dam, a.hp, false));
    }

    /// <summary>
    /// The presentation of a fight participant: a registered map entity, or the own hero, whom the entity
    /// registry does not hold; none for an id that neither is.
    /// </summary>
    public static MapEntity? Participant(string? id)
    {
        if (string.IsNullOrEmpty(id))
            return null;
        if (MapEntities.Instance?.GetEntity(id) is { } entity)
            return entity;
        return id == OwnHeroID() ? OwnHero() : null;
    }

    /// <summary>The own hero's server id and presentation; tests replace them.</summary>
    internal static Func<string?> OwnHeroID { get; set; } = static () => CharacterData.Instance.ServerID;

    internal static Func<MapEntity?> OwnHero { get; set; } = static () => MapPlayerPresentation.Instance;

    /// <summary>The event type of a fight action; every action without its own type is an attack.</summary>
    public static FightEventType TypeOf(CommonID action)
    {
        if (action == Actions.Dies)
            return FightEventType.ParticipantDie;
        if (action == Actions.Heal)
            return FightEventType.ParticipantHeal;
        if (action == Actions.Damage)
        {
            Debug.LogError("Action Damge, what to do?");
            return FightEventType.ParticipantAttack;
        }
        if (action == Actions.Retaliate)
            return FightEventType.ParticipantRetaliate;
        if (action == Actions.Revive)
            return FightEventType.ParticipantResurrect;
        if (action == Actions.Transform)
            return FightEventType.ParticipantTransform;
        if (action == Actions.SpawnAdd)
            return FightEventType.ParticipantAdds;
        return FightEventType.ParticipantAttack;
    }

    public void OnFightEndedRequest(EndFightDTO? e)
    {
        FightingClanBoss = false;
        Engine.Storage.Preferences.SetString(BossFightEndKey, "0");
        _bossFightEnd = 0;
        if (e != null)
            OnFightEvent?.Invoke(new FightEventVO(FightEventType.FightEnd, null, null, e.win ? Rewards.FightWon : Rewards.FightLost, "", 0, 0, false));
        if (_waitingForFirstSkillToStartFight)
            return;
        _waitingForFirstSkillToStartFight = true;
        LastFightEnd = e;
        Debug.Log(e != null
            ? "FightManager.OnFightEndedRequest - Server says fight has ended with Win: " + (e.win ? "True" : "False")
            : "FightManager.OnFightEndedRequest - Character data says there is no fight..", LogColor.Combat);
        OnFightEnded?.Invoke();
        UIManager.Instance?.Close(UIType.ResurrectPopup);
    }

    public void OnNewReward(RewardDTO? reward)
    {
        if (reward == null || !IsFightReward(reward))
            return;
        UIManager.Instance?.Close(UIType.ResurrectPopup);
        OnFightReward?.Invoke(reward);
    }

    private static bool IsFightReward(RewardDTO reward) => reward.reason == Rewards.FightWon || reward.reason == Rewards.FightLost;

    private void EnterPreFight()
    {
        if (!_waitingForFirstSkillToStartFight)
            return;
        _waitingForFirstSkillToStartFight = false;
        StoreEquipmentDuarbilities();
        OnPreFightStarted?.Invoke();
    }

    private void StartFight(FightSkillVO skill)
    {
        EnterPreFight();
        var future = GameServer.UseSkill(skill.DefinitionID);
        future.OnSuccess += FightStartedResponse;
        future.OnFail += FightNotStartedResponse;
    }

    private void FightStartedResponse(UseSkillResponseDTO? answer)
    {
        if (answer?.slots != null)
            OnSkillSlotsUpdated?.Invoke(answer.slots);
        if (Engine.Storage.Preferences.GetInt(FirstFightKey, 0) == 0)
        {
            Engine.Storage.Preferences.SetInt(FirstFightKey, 1);
            AnalyticsWrapper.Instance.FirstFight();
        }
        OnFightStarted?.Invoke();
        OnFightEvent?.Invoke(new FightEventVO(FightEventType.FightStart));
    }

    private void FightNotStartedResponse(int code, string message)
    {
        if (code == (int)NetworkErrorCodes.Forbidden)
        {
            var name = MapEntities.Instance?.GetSelectedEntity()?.Name ?? "MONSTER";
            int cut = name.IndexOf('\n', StringComparison.Ordinal);
            if (cut >= 0)
                name = name[..cut];
            UIManager.ShowGameNotification(LocalizationManager.Localize("GameNotification/ALREADY ENGAGED", "entity", name), UIGameNotificationManager.NotificationType.Negative);
        }
        else
        {
            Debug.LogError("Failed to start fight when throwing skill, Err:" + LocalizationManager.LocalizeNetworkError(code, message), LogColor.Combat);
            // The server found the target beyond reach (or gone from it): tell the player, as a tap on a far entity does.
            if (code is (int)NetworkErrorCodes.OutOfBounds or (int)NetworkErrorCodes.NoTarget)
                MapEntities.Instance?.GetSelectedEntity()?.ShowOutOfReach();
        }
        OnFightEndedRequest(null);
    }

    private void ActivateSkillInternal(FightSkillVO skill)
    {
        skill.IsWaitingForUpdate = true;
        var future = GameServer.UseSkill(skill.DefinitionID);
        future.OnSuccess += answer =>
        {
            if (answer?.slots != null)
                OnSkillSlotsUpdated?.Invoke(answer.slots);
        };
        future.OnFail += (code, message) =>
        {
            skill.IsWaitingForUpdate = false;
            Debug.LogError("Failed to use skill, Err:" + LocalizationManager.LocalizeNetworkError(code, message), LogColor.Combat);
            OnSkillFailed?.Invoke(skill);
            if (code == (int)NetworkErrorCodes.NoTarget)
                Debug.LogWarning("Since there was no target when using skill and this is not supposed to happen. Flee the fight that might be broken!!");
        };
    }

    private void RestoreBossTimer()
    {
        var text = Engine.Storage.Preferences.GetString(BossFightEndKey, "0");
        _bossFightEnd = double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var end) ? end : 0;
        BossfightLength = Engine.Storage.Preferences.GetFloat(BossFightLengthKey, 0f);
    }

    private static double? DefaultServerNow() => ServerTime.Instance?.UTCSeconds;
}
