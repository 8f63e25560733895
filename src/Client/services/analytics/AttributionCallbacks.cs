using Engine.Hosting;
namespace Zaph.Services;

/// <summary>The attribution service's answers to an invite, raised on the main thread.</summary>
public static class AttributionCallbacks
{
    public static event Action? OnInviteSent;
    public static event Action<string>? OnInviteFailed;

    static AttributionCallbacks() => ProcessState.Enrol(nameof(AttributionCallbacks), static () =>
    {
        OnInviteSent = ProcessState.Kept(OnInviteSent);
        OnInviteFailed = ProcessState.Kept(OnInviteFailed);
    }, static () => ProcessState.Listeners((nameof(OnInviteSent), OnInviteSent), (nameof(OnInviteFailed), OnInviteFailed)));

    public static void InviteSent() => OnInviteSent?.Invoke();

    public static void InviteFailed(string message) => OnInviteFailed?.Invoke(message);
}
