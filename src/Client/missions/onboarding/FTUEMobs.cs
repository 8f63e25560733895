/*
 * Builds the training mobs and spreads the hero's hits over them. HandleMissions runs on enabling
 * and on mission events, creates the mobs once and watches for the finished goal. A skill press
 * enters at AttackMob, which hits one mob or all of them and starts a repeating AutoAttack routine
 * for a slot whose mob survives. The last kill, a finished goal or a full stored count leads to
 * StartDialogOnce, so the dialog can be reached by several paths but is started once.
 */
using System.Collections;
using Engine.Hosting;
using Engine.Routines;
using Tavrel.Core;
using Tavrel.Core.Net;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Hero;
using Zaph.Net;
using Zaph.Records;
using Zaph.Startup;
using Zaph.UI;

namespace Zaph.Missions;

/// <summary>
/// The onboarding's training fight: up to four local monsters from mission 3's kill goal, hit by the
/// hero's skill presses and auto-attacks, each kill reported to the server, and dialog 20 once all are dead.
/// </summary>
public sealed class FTUEMobs : ComponentSingleton<FTUEMobs>
{
    public const int Slots = 4;
    public const float AutoAttackSeconds = 2f;
    public const float DialogDelaySeconds = 4f;
    public const int LaterHeroHit = 40;

    /// <summary>The mob slots, set by the scene.</summary>
    public FTUEMob?[] ftueMobs = new FTUEMob?[Slots];

    /// <summary>
    /// Running auto-attack of each slot, null for none. It is indexed with the same slot numbers as
    /// ftueMobs, so that array must not grow longer than Slots.
    /// </summary>
    private readonly Routine?[] _autoAttacks = new Routine?[Slots];
    /// <summary>
    /// Set as soon as the kill goal has been handled, also when it was already complete and no mob
    /// was made.
    /// </summary>
    private bool _mobsCreated;
    /// <summary>
    /// The request while it is under way; success and failure both clear it.
    /// </summary>
    private Future<EmptyDTO>? _dialogRequest;
    /// <summary>
    /// Keeps its value after the routine has ended, which is what holds the start to one for this
    /// component.
    /// </summary>
    private Routine? _dialogStart;
    private bool _firstCharacter = true;

    /// <summary>The fight's dice; tests seed it.</summary>
    internal static Random Dice { get; set; } = new();

    static FTUEMobs() => ProcessState.Enrol(nameof(FTUEMobs), static () => Dice = new Random());

    /// <summary>Random whole number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    internal static int Roll(int min, int max) => Dice.Next(min, max + 1);

    public bool MobsCreated => _mobsCreated;

    /// <summary>Dialog 20 was asked for in this scene.</summary>
    public bool DialogStarted => _dialogStart != null;

    protected override void Awake()
    {
        base.Awake();
        MissionsInventoryData.OnMissionsChanged += HandleMissions;
        MissionsInventoryData.OnMissionsReceived += HandleMissions;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        var heroes = CharacterData.Instance.PlayerSelfResponseDTO?.char_list;
        // True with no hero list or with fewer than two entries that have a class; empty entries
        // do not count.
        _firstCharacter = heroes is not { Length: > 0 } || heroes.Count(h => h != null && h.cla.id != 0) < 2;
        // The missions may have arrived before this was enabled, in which case no further event
        // need come.
        HandleMissions();
    }

    protected override void OnDestroy()
    {
        MissionsInventoryData.OnMissionsChanged -= HandleMissions;
        MissionsInventoryData.OnMissionsReceived -= HandleMissions;
        base.OnDestroy();
    }

    /// <summary>Sets up the mobs from mission 3's kill goal once, alive for the kills still to make.</summary>
    public void HandleMissions()
    {
        // Too early in the tutorial, or before the game is initialised, nothing is built; a later
        // event or the step controller calls again.
        if (OnboardingContentLoader.Sequencer.CurrentStepIndex < OnboardingStep.CreateHero || GameInitializer.Instance == null)
            return;
        var record = OnboardingContentLoader.CreateFTUEDTO();
        foreach (var mission in MissionsInventoryData.Instance.GetAll())
        {
            if (mission?.Mission is not { } state || state.id.SubID != OnboardingController.TrainingMission)
                continue;
            foreach (var goal in (state.tasks ?? []).Where(t => t != null).SelectMany(t => t.goals ?? []).Where(g => g != null))
            {
                if (goal.subject.Type != 4)
                    continue;
                // Kills still to make. A target of 4 with 1 counted leaves 3, so CreateMobs makes
                // slots 0 to 2 alive and slot 3 dead.
                int remaining = goal.target - goal.count;
                if (remaining <= 0)
                {
                    Debug.Log("Mission recieved, all dead!!!!");
                    StartDialogOnce();
                }
                else if (!_mobsCreated && goal.target >= 1)
                {
                    CreateMobs(goal.target, remaining, goal.subject);
                }
                _mobsCreated = true;
            }
        }
        // The stored count is a second sign that the fight is over, besides the mission's own
        // goal.
        if (record.MobsKilled >= Slots && _dialogRequest == null)
            StartDialogOnce();
    }

    private void CreateMobs(int target, int remaining, CommonID subject)
    {
        // Mobs walk in when they are made before the FirstMonsters step; from then on they stand
        // at the path's end at once.
        bool walking = OnboardingContentLoader.Sequencer.CurrentStepIndex < OnboardingStep.FirstMonsters;
        for (int j = 0; j < target; j++)
        {
            // Targets beyond the scene's slots, and empty slots, are logged and passed over while
            // the rest are still made.
            if (j >= ftueMobs.Length || ftueMobs[j] is not { } mob)
            {
                Debug.LogError("More targets in mission that we can handle..");
                continue;
            }
            // Must come before Walk or SetFinalPos: without a record the mob counts as dead and
            // would not start attacking.
            mob.CreateMob(j, subject);
            if (j < remaining && walking)
                mob.Walk();
            else
                mob.SetFinalPos(j < remaining);
        }
    }

    /// <summary>One skill press: a first hero hits one mob, a later hero clears them all.</summary>
    public void AttackMob()
    {
        CharacterData.Instance.OverrideInCombat = true;
        if (_firstCharacter)
            AttackOneMob();
        else
            KillAllMobs();
    }

    /// <summary>Every living mob turns on the hero.</summary>
    public void AttackPlayer()
    {
        foreach (var mob in ftueMobs)
        {
            if (mob != null && !mob.IsDead)
                mob.AttackPlayer();
        }
    }

    private bool IsLast(int slot) => slot == ftueMobs.Length - 1;

    private void StopAutoAttack(int slot)
    {
        if (_autoAttacks[slot] is { } routine)
            StopRoutine(routine);
        _autoAttacks[slot] = null;
    }

    private void AttackOneMob()
    {
        // The first living slot takes the press; the dead slots passed on the way lose their
        // auto-attack.
        for (int slot = 0; slot < ftueMobs.Length; slot++)
        {
            var mob = ftueMobs[slot];
            if (mob == null || mob.IsDead)
            {
                StopAutoAttack(slot);
                continue;
            }
            if (!mob.CanHit)
                return;
            // With 100 health this takes three or four presses if no auto-attack helps: two hits
            // make at most 98, four make at least 100.
            var killed = mob.Attack(Roll(25, 49));
            // Slots are cleared from the front, so a kill in the last one means that none is left
            // alive.
            if (killed && IsLast(slot) && _dialogRequest == null)
            {
                StopAutoAttack(slot);
                Debug.Log("Last kill, all dead!!!!");
                StartDialogOnce();
            }
            // The first press on a mob that survives it also starts the repeated hits on that mob.
            if (_autoAttacks[slot] == null && !mob.IsDead)
                _autoAttacks[slot] = StartRoutine(AutoAttack(slot));
            // One mob for each press; later slots wait their turn.
            return;
        }
    }

    private void KillAllMobs()
    {
        // A mob of 100 health falls on its third hit of 40: the press ends after a few passes.
        for (int pass = 0; pass < 8; pass++)
        {
            // Counted anew in each pass. With hits of 40 alone the health goes 60, 20, -20, and
            // the fourth pass finds nobody alive and starts the dialog.
            bool anyAlive = false;
            for (int slot = 0; slot < ftueMobs.Length; slot++)
            {
                var mob = ftueMobs[slot];
                if (mob == null || mob.IsDead)
                {
                    StopAutoAttack(slot);
                    continue;
                }
                anyAlive = true;
                if (!mob.CanHit)
                    return;
                var killed = mob.Attack(LaterHeroHit);
                // The dialog is not started here, since the next pass checks that all slots are
                // dead.
                if (killed && IsLast(slot) && _dialogRequest == null)
                    StopAutoAttack(slot);
                if (_autoAttacks[slot] == null && !mob.IsDead)
                    _autoAttacks[slot] = StartRoutine(AutoAttack(slot));
            }
            if (!anyAlive)
            {
                Debug.Log("Last kill, all dead!!!!");
                StartDialogOnce();
                return;
            }
        }
    }

    private IEnumerator AutoAttack(int slot)
    {
        while (true)
        {
            var mob = ftueMobs[slot];
            if (mob == null || mob.IsDead)
                break;
            // The result is dropped, so a kill made here starts no dialog by itself;
            // HandleMissions can still start it from the goal or the stored count.
            mob.AutoAttack();
            yield return Wait.Seconds(AutoAttackSeconds);
            // A skill press may have killed the mob during the wait.
            if (mob.IsDead)
                break;
        }
        // Frees the slot's entry when the routine ends by itself; StopAutoAttack does so when it
        // is cut short.
        _autoAttacks[slot] = null;
    }

    private void StartDialogOnce()
    {
        if (_dialogStart != null)
            return;
        _dialogStart = StartRoutine(StartDlg());
    }

    private IEnumerator StartDlg()
    {
        // The stored flag remembers an earlier session's or scene's dialog, so it is not asked for
        // again.
        if (_dialogRequest != null || OnboardingContentLoader.CreateFTUEDTO().Dialog20Started)
            yield break;
        yield return Wait.Seconds(DialogDelaySeconds);
        var request = _dialogRequest = GameServer.StartFTUEDialog(OnboardingController.FightDialog);
        request.OnSuccess += _ =>
        {
            Debug.Log("Started dlg 20");
            _dialogRequest = null;
            var record = OnboardingContentLoader.CreateFTUEDTO();
            // Stored after success alone, so a failed request does not mark the dialog as started.
            record.Dialog20Started = true;
            GameServer.SetFTUEState(record);
        };
        request.OnFail += (code, message) =>
        {
            Debug.LogError("Failed to start dlg, reason: " + LocalizationManager.LocalizeNetworkError(code, message));
            _dialogRequest = null;
        };
    }
}
