using Tavrel.Core;
using Tavrel.Core.UI;
using Tavrel.Core.Net;
using Zaph.Net;
using Zaph.Records;
using Zaph.UI;

namespace Zaph.Startup;

/// <summary>The game's connection component: answers up to 9, the no-connection notice, and pings sent at once.</summary>
public class GameConnectionPoller : ConnectionPoller
{
    internal const string NonDefaultServerTitle = "Development server";

    protected override ushort GetMaximumResponseCode() => (ushort)NetworkMessageIDs.MaxResponse;

    private string? _shownReason;

    protected override void ShowNoConnectionUI()
    {
        _shownReason = NoConnectionReason();
        UIManager.ShowSystemNotification(UISystemNotificationType.NoConnection, _shownReason);
    }

    /// <summary>Why there is no connection, when known, and when the next attempt goes (the attempts themselves keep their pace).</summary>
    internal string NoConnectionReason()
    {
        var why = Parser?.FailureReason;
        var next = NextAttemptAt is { } at
            ? LocalizationManager.Localize("Next try at {[time]}.", "time", (at < DateTimeOffset.Now ? DateTimeOffset.Now : at).ToString("HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture))
            : "";
        return string.IsNullOrWhiteSpace(why) ? next : why.TrimEnd('.') + ". " + next;
    }

    protected override void Update()
    {
        base.Update();
        // The reason line follows the attempts while the notice is up.
        if (NoConnectionNoticeShown && NoConnectionReason() is var reason && reason != _shownReason)
        {
            _shownReason = reason;
            UIManager.ShowSystemNotification(UISystemNotificationType.NoConnection, reason);
        }
    }

    protected override void CloseNoConnectionUI() => UIManager.HideSystemNotification(UISystemNotificationType.NoConnection);

    protected override Future<EmptyDTO> SendPing() => GameServer.ForceSendPing();

    protected override void SendPing(Action onSuccess, Tavrel.Core.Promise<EmptyDTO>.FailDelegate onFail) => GameServer.SendPing(onSuccess, onFail);

    protected override void NonDefaultServerDetected() =>
        UIManager.OpenPopup(GamePopupSettings.Information("You are not using a default server...\n\nExciting times ahead!", NonDefaultServerTitle, string.Empty));

    protected override void Start()
    {
        base.Start();
        LoginManager.OnLogin += OnLogin;
    }

    protected override void OnDestroy()
    {
        LoginManager.OnLogin -= OnLogin;
        base.OnDestroy();
    }

    private void OnLogin(LoginResponseDTO? response) => ResetConnectionDelay();
}
