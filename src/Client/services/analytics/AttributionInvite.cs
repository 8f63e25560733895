using Engine.Hosting;

namespace Zaph.Services;

/// <summary>
/// Invite links for friends. The attribution service makes them only for the production application, which
/// this desktop client is not: a request fails with the service's message.
/// </summary>
public static class AttributionInvite
{
    public const string NotAvailableMessage = "HUD/Invites are not available in this version.";

    /// <summary>The application identifier invites work for; none on the desktop.</summary>
    public static string? ProductionIdentifier { get; set; }

    public static bool IsInUse => ProductionIdentifier != null && AttributionManager.GetIdentifier() == ProductionIdentifier;

    /// <summary>How a request is answered; tests give their own.</summary>
    public static Action Sender { get; set; } = static () => AttributionCallbacks.InviteFailed(NotAvailableMessage);

    static AttributionInvite() => ProcessState.Enrol(nameof(AttributionInvite), static () =>
    {
        ProductionIdentifier = default;
        Sender = static () => AttributionCallbacks.InviteFailed(NotAvailableMessage);
    });

    public static void SendInvite() => Sender();
}
