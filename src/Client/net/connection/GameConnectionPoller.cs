/*
 * Ties the general connection poller to this game: the overrides supply the ping, the highest
 * answer number and the notices, and the base class decides when to use them. From Start to
 * OnDestroy it also listens for logins, and a login resets the base's connection delay.
 */
using Tavrel.Core;
using Tavrel.Core.UI;
using Tavrel.Core.Net;

/// <summary>The game's connection component: answers up to 9, the no-connection notice, and pings sent at once.</summary>
public class GameConnectionPoller : ConnectionPoller
{
    internal const string NonDefaultServerTitle = "Development server";

    protected override ushort GetMaximumResponseCode() => (ushort)NetworkMessageIDs.MaxResponse;

    protected override void ShowNoConnectionUI() => UIManager.ShowSystemNotification(UISystemNotificationType.NoConnection, Parser?.FailureReason);

    protected override void CloseNoConnectionUI() => UIManager.HideSystemNotification(UISystemNotificationType.NoConnection);

    protected override Future<EmptyDTO> SendPing() => GameServer.ForceSendPing();

    protected override void NonDefaultServerDetected() =>
        UIManager.OpenPopup(GamePopupSettings.Information("You are not using a default server...\n\nExciting times ahead!", NonDefaultServerTitle, string.Empty));

    protected override void Start()
    {
        base.Start();
        LoginManager.OnLogin += OnLogin;
    }

    protected override void OnDestroy()
    {
        // The event belongs to LoginManager, so a handler left on it would still be called after
        // this component is destroyed.
        LoginManager.OnLogin -= OnLogin;
        base.OnDestroy();
    }

    private void OnLogin(LoginResponseDTO? response) => ResetConnectionDelay();
}
