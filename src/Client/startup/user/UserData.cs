using Engine.Hosting;
using Engine.Platform;
using Tavrel.Core;
using Tavrel.Core.Net;
using Zaph.Net;
using Zaph.Records;

namespace Zaph.Startup;

/// <summary>
/// The player's identity as the server last reported it: server id, account name and whether a
/// personal-data request is under way, refreshed by every login answer and player push. The change events
/// fire only on real changes. Main thread only.
/// </summary>
public sealed class UserData : Singleton<UserData>
{
    public delegate void AdsFieldsHandler(string advertisingId, bool trackingEnabled, string errorMsg, bool requestSupported);

    public UserData()
    {
        LoginManager.OnLogin += OnLogin;
        GameRequestHandler.OnPlayerRequest += OnPlayerRequest;
        ProcessState.Enrol(nameof(UserData), Reset, static () => ProcessState.Listeners((nameof(OnNewUsername), OnNewUsername), (nameof(OnNewServerID), OnNewServerID)));
    }

    /// <summary>The account name changed.</summary>
    public static event Action<string?>? OnNewUsername;

    /// <summary>The server id changed.</summary>
    public static event Action<string?>? OnNewServerID;

    /// <summary>The player's id on the server; null until the first login.</summary>
    public string? ServerID { get; private set; }

    /// <summary>The account name; null until the first login.</summary>
    public string? UserName { get; private set; }

    public bool PrivacyDataRequestInProgress { get; private set; }

    /// <summary>Creates the instance, so it hears the first login.</summary>
    public void Register()
    {
    }

    public void OnLogin(LoginResponseDTO? response)
    {
        if (response is null)
            return;
        OnPlayerRequest(response.player);
    }

    public void OnPlayerRequest(PlayerSelfResponseDTO? player)
    {
        if (player is null)
            return;
        var nameChanged = !string.Equals(player.account_name, UserName, StringComparison.Ordinal);
        var idChanged = !string.Equals(player.id, ServerID, StringComparison.Ordinal);
        UserName = player.account_name;
        ServerID = player.id;
        if (idChanged)
            OnNewServerID?.Invoke(ServerID);
        if (nameChanged)
            OnNewUsername?.Invoke(UserName);
        PrivacyDataRequestInProgress = player.data_request_in_progress;
    }

    /// <summary>
    /// Asks the platform for the advertising identifier and hands the answer to the handler at once. Where
    /// the platform offers none the identifier is empty and tracking counts as off.
    /// </summary>
    public static void FetchAdsFields(AdsFieldsHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var advertisingId = string.Empty;
        var trackingEnabled = false;
        var errorMsg = string.Empty;
        var supported = AdvertisingIdentifier.Request((id, tracking, error) =>
        {
            advertisingId = id ?? string.Empty;
            trackingEnabled = tracking;
            errorMsg = error ?? string.Empty;
        });
        handler(advertisingId, trackingEnabled, errorMsg, supported);
    }

    /// <summary>Forgets the reported identity, as at process start.</summary>
    private void Reset()
    {
        ServerID = null;
        UserName = null;
        PrivacyDataRequestInProgress = false;
        OnNewUsername = null;
        OnNewServerID = null;
    }
}
