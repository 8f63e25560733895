using Engine.Hosting;
using Tavrel.Core.Net;
using Zaph.Net;
using Zaph.Records;
using Zaph.Startup;

namespace Zaph.Missions;

/// <summary>
/// Whether the onboarding is done. The client has no onboarding flow yet, so it counts as done unless a
/// test or a later onboarding build sets <see cref="IsDoneSource"/>.
/// </summary>
public static class OnboardingContentLoader
{
    public static Func<bool>? IsDoneSource { get; set; }

    public static bool IsDone => IsDoneSource?.Invoke() ?? true;

    /// <summary>Raised when a screen finished its onboarding step; the onboarding flow moves on from it.</summary>
    public static event Action? OnNext;

    static OnboardingContentLoader() => ProcessState.Enrol(nameof(OnboardingContentLoader), static () =>
    {
        OnNext = ProcessState.Kept(OnNext);
        IsDoneSource = default;
    }, static () => ProcessState.Listeners((nameof(OnNext), OnNext)));

    /// <summary>Moves the onboarding to its next step.</summary>
    public static void Next()
    {
        Debug.Log("Onboarding: next step");
        OnNext?.Invoke();
    }

    /// <summary>Sends a fresh onboarding state; on success drops the connection so the next login starts the onboarding.</summary>
    public static void ResetOnboarding()
    {
        var future = GameServer.SetFTUEState(new FTUEStateDTO());
        future.OnSuccess += _ => ConnectionPoller.Instance?.DropConnection(0f);
        future.OnFail += (_, _) => Debug.Log("Failed to reset onboarding");
    }

    /// <summary>A state that says done while the player has no hero is reset on the server.</summary>
    public static void ValidateOnboarding(LoginResponseDTO? reply)
    {
        if (GameInitializer.Instance?.ServerStateFTUE is not { Done: true })
            return;
        var player = reply?.player;
        if (player == null || string.IsNullOrEmpty(player.name) || player.cla == default)
        {
            Debug.Log("Resetting tutorial due to no valid character and tutorial is done..");
            ResetOnboarding();
        }
    }
}
