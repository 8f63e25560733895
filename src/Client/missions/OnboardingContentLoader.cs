using Engine.Hosting;
using Engine.Platform.Tutorials;
using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Net;
using Zaph.Records;
using Zaph.Startup;

namespace Zaph.Missions;

/// <summary>
/// The onboarding gate and step advance that every scene reads, the taking and checking of the shared
/// onboarding state record, and the reset of onboarding for the account. Main thread only.
/// </summary>
public static class OnboardingContentLoader
{
    /// <summary>The sequencer's id of the onboarding tutorial.</summary>
    public const string TutorialId = "FTUE";

    /// <summary>The steps the state record tracks.</summary>
    public const int TrackedSteps = 25;

    /// <summary>Where the gate comes from when a test decides it; the rules below apply while it is unset.</summary>
    internal static Func<bool>? IsDoneSource { get; set; }

    static OnboardingContentLoader() => ProcessState.Enrol(nameof(OnboardingContentLoader), static () => IsDoneSource = default);

    public static TutorialSequencer Sequencer => TutorialSequencer.Shared;

    /// <summary>
    /// Done by the stored state; otherwise not done for a hero without name, class or experience; otherwise
    /// done while no step runs, else once the tutorial is complete.
    /// </summary>
    public static bool IsDone
    {
        get
        {
            if (IsDoneSource is { } source)
                return source();
            if (GameInitializer.Instance is { ServerStateFTUE.Done: true })
                return true;
            var hero = CharacterData.Instance;
            if (string.IsNullOrEmpty(hero.Name) || hero.CharClass == default || hero.XP <= 0)
                return false;
            var sequencer = Sequencer;
            if (!sequencer.HasCurrentStep && string.IsNullOrEmpty(sequencer.CurrentStepId))
                return true;
            return sequencer.IsComplete;
        }
    }

    /// <summary>The index of the running onboarding step; -1 while none runs.</summary>
    public static int CurrentIndex => Sequencer.CurrentStepIndex;

    /// <summary>A skill press in the training fight, while the onboarding scene runs one.</summary>
    public static void AttackMob() => OnboardingController.Instance?.AttackMob();

    /// <summary>The skill the equip guides point at; 0 outside the onboarding scene.</summary>
    public static CommonID GetFirstSkill() => OnboardingController.Instance?.GetFirstSkill() ?? default;

    /// <summary>Ends the tutorial unplayed and opens hero creation outside it.</summary>
    public static void Skip() => OnboardingController.Skip();

    /// <summary>Completes the current step while logged in (unless the tutorial is complete); false while logged out.</summary>
    public static bool Next()
    {
        if (!Server.IsLoggedIn)
        {
            Debug.LogWarning("Onboarding: not logged in, the step stays");
            return false;
        }
        if (!Sequencer.IsComplete)
            Sequencer.CompleteStep();
        return true;
    }

    /// <summary>
    /// The record a taker works on: its own when it holds one, else the start-up component's (created there
    /// when missing), else a new one; checked before it is handed out.
    /// </summary>
    public static FTUEStateDTO CreateFTUEDTO(FTUEStateDTO? held = null)
    {
        var record = held;
        if (record == null)
        {
            if (GameInitializer.Instance is { } initializer)
            {
                initializer.ServerStateFTUE ??= new FTUEStateDTO();
                record = initializer.ServerStateFTUE;
            }
            else
            {
                record = new FTUEStateDTO();
            }
        }
        ValidateFTODTO(record);
        return record;
    }

    /// <summary>
    /// Gives the record exactly one flag per tracked step, and keeps the first-time mark only while the account
    /// has fewer than two heroes.
    /// </summary>
    public static void ValidateFTODTO(FTUEStateDTO record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var flags = record.StepsSentToAnalytics;
        // The step analytics index the flags by step: any other length is padded or cut.
        if (flags == null || flags.Length != TrackedSteps)
        {
            if (flags is { Length: > 0 })
                Debug.LogWarning("Onboarding state has " + flags.Length + " step flags; keeping " + TrackedSteps);
            var fixedFlags = new bool[TrackedSteps];
            if (flags != null)
                Array.Copy(flags, fixedFlags, Math.Min(flags.Length, TrackedSteps));
            record.StepsSentToAnalytics = fixedFlags;
        }
        if (record.FirstTime)
        {
            var heroes = CharacterData.Instance.PlayerSelfResponseDTO?.char_list?.Count(c => c != null && c.cla != default) ?? 0;
            record.FirstTime = heroes < 2;
        }
    }

    /// <summary>After every login: a done state without a valid hero restarts onboarding; with one the sequencer forgets its steps.</summary>
    public static void ValidateOnboarding(LoginResponseDTO? reply)
    {
        if (GameInitializer.Instance?.ServerStateFTUE is { } record)
        {
            var player = reply?.player;
            var valid = player != null && !string.IsNullOrEmpty(player.name) && player.cla != default;
            if (record.Done && !valid)
            {
                Debug.Log("Resetting tutorial due to no valid character and tutorial is done..");
                ResetOnboarding();
            }
            else if (record.Done)
            {
                Sequencer.Reset();
            }
            else
            {
                Debug.Log("Onboarding state: " + JsonWrapper.EncodeJsonToString(record));
            }
        }
        var sequencer = Sequencer;
        if (sequencer.CurrentStepIndex != -1)
            Debug.Log("Tutorial " + sequencer.TutorialId + " step " + sequencer.CurrentStepId + " (" + sequencer.CurrentStepIndex + "), complete " + sequencer.IsComplete);
    }

    /// <summary>Sends a fresh onboarding state; on success the sequencer forgets its steps and the connection drops, so the next login starts anew.</summary>
    public static void ResetOnboarding()
    {
        var future = GameServer.SetFTUEState(new FTUEStateDTO());
        future.OnSuccess += _ =>
        {
            Sequencer.Reset();
            ConnectionPoller.Instance?.DropConnection(0f);
        };
        future.OnFail += (_, _) => Debug.LogError("Failed to reset onboarding");
    }
}
