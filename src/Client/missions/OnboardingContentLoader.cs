/// <summary>
/// Whether the onboarding is done. The client has no onboarding flow yet, so it counts as done unless the
/// server-kept state or a later onboarding build (<see cref="IsDoneSource"/>) says otherwise.
/// </summary>
public static class OnboardingContentLoader
{
    public static Func<bool>? IsDoneSource { get; set; }

    public static bool IsDone => IsDoneSource?.Invoke() ?? true;

    /// <summary>
    /// A state that says done while the player has no hero cannot be played from; it is said in the log
    /// (the reset on the server comes with the onboarding flow).
    /// </summary>
    public static void ValidateOnboarding(LoginResponseDTO? reply)
    {
        if (GameInitializer.Instance?.ServerStateFTUE is not { Done: true })
            return;
        var player = reply?.player;
        if (player == null || string.IsNullOrEmpty(player.name) || player.cla == default)
            Debug.Log("Resetting tutorial due to no valid character and tutorial is done..");
    }
}
