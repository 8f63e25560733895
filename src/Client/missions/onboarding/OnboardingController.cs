using System.Collections;
using Engine.Hosting;
using Engine.Routines;
using Engine.Scenes;
using Tavrel.Core;
using Tavrel.Core.Net;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Map;
using Zaph.Net;
using Zaph.Records;
using Zaph.Services;
using Zaph.Startup;
using Tavrel.Core.UI;
using Zaph.UI;

namespace Zaph.Missions;

/// <summary>
/// The onboarding scene's controller: starts the tutorial at the stored step, saves the state and reports
/// the step analytics on every entered step, runs the step table, and finishes onboarding after the last
/// step. Main thread only.
/// </summary>
public sealed partial class OnboardingController : ComponentSingleton<OnboardingController>
{
    /// <summary>The onboarding mission whose training monsters the scene fights.</summary>
    public const int TrainingMission = 3;

    /// <summary>The dialogs that end the fight and the onboarding.</summary>
    public const int FightDialog = 20, WorldDialog = 19;

    /// <summary>The longest pause between two tries of a refused mission or dialog start.</summary>
    public const float MaxRetrySeconds = 30f;

    /// <summary>The anchor the own hero hangs under.</summary>
    public Transform? player;

    /// <summary>The training-mob group of the scene, when it has one.</summary>
    public FTUEMobs? mobs;

    public CommonID warriorActiveSkill, warriorPassiveSkill, hunterActiveSkill, hunterPassiveSkill;
    public CommonID mageActiveSkill, magePassiveSkill, rogueActiveSkill, roguePassiveSkill;

    /// <summary>Scene texts the prompts fill in.</summary>
    public string promtActiveSKill = "Equip {[activeskill]}", promtPassiveSkill = "Equip {[passiveskill]}", endorseName = "Well done, {[name]}!", promtName = "What is your name?";

    private static Future<EmptyDTO>? _mission3Request;
    private static Routine? _finishRoutine;
    private static Future<EmptyDTO>? _dialog19Request;
    private FTUEStateDTO? _record;
    private bool _subscribed;
    private int _mission3Tries;

    static OnboardingController() => ProcessState.Enrol(nameof(OnboardingController), static () =>
    {
        _mission3Request = null;
        _finishRoutine = null;
        _dialog19Request = null;
    });

    /// <summary>A finish routine runs.</summary>
    public static bool IsFinishing => _finishRoutine is { IsDone: false };

    /// <summary>The pause before try number <paramref name="tries"/> (1 for the first retry): doubling from 1 s, at most <see cref="MaxRetrySeconds"/>.</summary>
    public static float RetryDelay(int tries) => tries >= 6 ? MaxRetrySeconds : Math.Min(MaxRetrySeconds, MathF.Pow(2, Math.Max(0, tries - 1)));

    protected override void Start()
    {
        base.Start();
        StartRoutine(StartUp());
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        _mission3Request = null;
        base.OnDestroy();
    }

    private IEnumerator StartUp()
    {
        yield return Wait.Until(() => GameInitializer.UIAssetsLoaded);
        var identity = IdentityManager.Instance;
        if (identity == null || !identity.IsSignedIn || identity.IsFakeUser)
            UIManager.Instance?.Open(UIType.FTUELoginComponent);
        Subscribe();
        StartTutorial();
    }

    private void Subscribe()
    {
        if (_subscribed)
            return;
        OnboardingContentLoader.Sequencer.StepEntered += OnEnterState;
        OnboardingContentLoader.Sequencer.StepExited += OnExitState;
        _subscribed = true;
    }

    private void Unsubscribe()
    {
        if (!_subscribed)
            return;
        OnboardingContentLoader.Sequencer.StepEntered -= OnEnterState;
        OnboardingContentLoader.Sequencer.StepExited -= OnExitState;
        _subscribed = false;
    }

    /// <summary>Starts the tutorial at the stored step (0 for none); a stored step past the table counts as the table played.</summary>
    public void StartTutorial()
    {
        Subscribe();
        var sequencer = OnboardingContentLoader.Sequencer;
        var stored = GameInitializer.Instance?.ServerStateFTUE;
        int start = stored?.CurrentIndex ?? sequencer.CurrentStepIndex;
        _record = OnboardingContentLoader.CreateFTUEDTO(stored);
        int length = sequencer.LengthOf(OnboardingContentLoader.TutorialId);
        Debug.Log("Starting tutorial " + OnboardingContentLoader.TutorialId + ", first time " + _record.FirstTime + ", at step " + start + " of " + length);
        if (start >= length && length > 0)
        {
            // Past the last step: as if the last step's default had advanced.
            Debug.LogWarning("Onboarding state is at step " + start + ", past the " + length + " steps; finishing");
            EndFTUE();
        }
        else if (!sequencer.Start(OnboardingContentLoader.TutorialId, Math.Max(0, start)))
        {
            Debug.LogError("Onboarding could not start: tutorial " + OnboardingContentLoader.TutorialId + " has no steps");
        }
        MapGeoLocation.SetRefPoint(Vector2d.zero);
        SceneLoadingManager.Instance?.EndLoadingScreen();
    }

    // The start-up component's record while there is one: a login after a reconnection replaces it.
    private FTUEStateDTO Record() =>
        GameInitializer.Instance != null ? OnboardingContentLoader.CreateFTUEDTO() : _record = OnboardingContentLoader.CreateFTUEDTO(_record);

    private void OnEnterState(string stepId)
    {
        var record = Record();
        int index = OnboardingContentLoader.Sequencer.CurrentStepIndex;
        record.CurrentIndex = index;
        DoStepAnalytics(record, stepId, index);
        GameServer.SetFTUEState(record);
        Debug.Log("Entering: <b>" + stepId + "</b> index:" + index);
        try
        {
            EnterStep(index);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NullReferenceException or IndexOutOfRangeException or KeyNotFoundException)
        {
            // A step whose world is not as it expects still leaves the tutorial running.
            Debug.LogError("Onboarding step " + index + " failed: " + e.Message);
        }
    }

    private static void DoStepAnalytics(FTUEStateDTO record, string stepId, int index)
    {
        var flags = record.StepsSentToAnalytics;
        if (index < 0 || index >= flags.Length)
            return;
        if (record.FirstTime && !flags[index])
        {
            if (index == 0)
                AnalyticsWrapper.Instance.CustomEvent("tutorial_begin", new Dictionary<string, object?> { ["tutorial_id"] = OnboardingContentLoader.TutorialId }, true);
            AnalyticsWrapper.Instance.CustomEvent("tutorial_step_begin", new Dictionary<string, object?>
            {
                ["tutorial_id"] = OnboardingContentLoader.TutorialId,
                ["step_id"] = stepId,
                ["step_index"] = index,
            }, true);
        }
        flags[index] = true;
    }

    private void OnExitState(string stepId)
    {
        var complete = OnboardingContentLoader.Sequencer.IsComplete;
        Debug.Log("Exiting: <b>" + stepId + "</b> Tutorial complete <b>" + complete + "</b>");
        if (complete)
            EndFTUE();
    }

    /// <summary>Starts the one finish routine on the global host, which outlives the onboarding scene.</summary>
    public void EndFTUE()
    {
        if (IsFinishing)
            return;
        var host = GlobalDispatcher.Instance;
        if (host == null)
        {
            Debug.LogError("Onboarding cannot finish: no global dispatcher");
            return;
        }
        _finishRoutine = host.StartRoutine(FinishOnboarding(GameInitializer.Instance != null ? null : _record));
    }

    private static IEnumerator FinishOnboarding(FTUEStateDTO? held)
    {
        var record = OnboardingContentLoader.CreateFTUEDTO(held);
        if (!record.Done && record.FirstTime)
            AnalyticsWrapper.Instance.CustomEvent("tutorial_complete", new Dictionary<string, object?> { ["tutorial_id"] = OnboardingContentLoader.TutorialId }, true);
        record.Done = true;
        GameServer.SetFTUEState(record);
        if (UIManager.Instance is { } ui)
        {
            ui.CloseAll(UICategory.Panel);
            ui.Close(UIType.FTUELoginComponent);
            ui.Close(UIType.MapHUD);
        }
        yield return Wait.While(() => UIManager.IsPopupOpen);
        yield return Wait.While(() => UIManager.Instance?.IsOpen(UICategory.Panel) == true);
        if (DimensionMusic.Instance is { } music)
            yield return music.StartDimensionMusic();
        if (GameInitializer.Instance is { } initializer)
            yield return initializer.LoadWorldFinal();
        ConnectionPoller.Instance?.DropConnection(0f);
        yield return Wait.Seconds(3);
        if (SceneLoadingManager.Instance is { } loading)
        {
            yield return Wait.While(() => loading.IsLoading);
            yield return Wait.Seconds(3);
        }
        else
        {
            yield return Wait.Seconds(10);
        }
        // The reconnection's login brought the record anew.
        StartDialog19(held);
        _finishRoutine = null;
    }

    /// <summary>Starts mission 3 once; a refusal is tried again after a growing pause while the controller lives.</summary>
    public void StartMission()
    {
        var record = Record();
        if (record.Mission3Started || _mission3Request != null)
            return;
        var request = _mission3Request = GameServer.StartMission(TrainingMission);
        request.OnSuccess += _ =>
        {
            Debug.Log("Mision 3 started");
            var now = Live.IsAlive(this) ? Record() : OnboardingContentLoader.CreateFTUEDTO();
            now.Mission3Started = true;
            GameServer.SetFTUEState(now);
        };
        request.OnFail += (code, message) =>
        {
            Debug.LogError("Failed to start mission 3, reason: " + LocalizationManager.LocalizeNetworkError(code, message));
            if (!Live.IsAlive(this))
                return;
            StartRoutine(RetryMission(++_mission3Tries, request));
        };
    }

    private IEnumerator RetryMission(int tries, Future<EmptyDTO> failed)
    {
        yield return Wait.Seconds(RetryDelay(tries));
        if (!ReferenceEquals(_mission3Request, failed))
            yield break;
        _mission3Request = null;
        StartMission();
    }

    /// <summary>Starts dialog 19 once, on the global host: the onboarding scene is gone by then.</summary>
    public static void StartDialog19(FTUEStateDTO? held = null) => StartDialog19(held, 0);

    private static void StartDialog19(FTUEStateDTO? held, int tries)
    {
        var record = OnboardingContentLoader.CreateFTUEDTO(held);
        if (record.Dialog19Started || _dialog19Request != null)
            return;
        var request = _dialog19Request = GameServer.StartFTUEDialog(WorldDialog);
        request.OnSuccess += _ =>
        {
            Debug.Log("Started dlg 19");
            var now = OnboardingContentLoader.CreateFTUEDTO(held);
            now.Dialog19Started = true;
            GameServer.SetFTUEState(now);
        };
        request.OnFail += (code, message) =>
        {
            Debug.LogError("Failed to start dlg, reason: " + LocalizationManager.LocalizeNetworkError(code, message));
            var delay = RetryDelay(tries + 1);
            if (GlobalDispatcher.WaitAndDo(delay, () =>
                {
                    if (!ReferenceEquals(_dialog19Request, request))
                        return;
                    _dialog19Request = null;
                    StartDialog19(held, tries + 1);
                }) == null)
                _dialog19Request = null;
        };
    }
}
