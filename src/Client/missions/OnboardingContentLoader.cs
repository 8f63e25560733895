/// <summary>
/// Whether the onboarding is done. The client has no onboarding flow yet, so it counts as done unless a
/// test or a later onboarding build sets <see cref="IsDoneSource"/>.
/// </summary>
public static class OnboardingContentLoader
{
    public static Func<bool>? IsDoneSource { get; set; }

    public static bool IsDone => IsDoneSource?.Invoke() ?? true;
}
