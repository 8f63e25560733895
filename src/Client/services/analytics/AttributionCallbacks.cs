namespace Zaph.Services;

/// <summary>The attribution service's answers to an invite, raised on the main thread.</summary>
public static class AttributionCallbacks
{
    public static event Action? OnInviteSent;
    public static event Action<string>? OnInviteFailed;

    public static void InviteSent() => OnInviteSent?.Invoke();

    public static void InviteFailed(string message) => OnInviteFailed?.Invoke(message);
}
