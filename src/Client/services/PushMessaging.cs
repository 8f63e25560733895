using Tavrel.Core.Net;
using Zaph.Net;

namespace Zaph.Services;

/// <summary>
/// The device's push-messaging registration token. A token that arrives while logged in is sent at once;
/// otherwise the next login carries it.
/// </summary>
public static class PushMessaging
{
    private static volatile string? _registrationToken;

    // The login reads the token through the connection's credentials; before this class is first used there is none.
    static PushMessaging() => LoginCredentials.RegistrationToken = static () => _registrationToken;

    /// <summary>The last token the push service delivered; unset before the first.</summary>
    public static string? RegistrationToken => _registrationToken;

    /// <summary>The push service delivered a token (main thread).</summary>
    public static void OnTokenReceived(string token)
    {
        _registrationToken = token;
        if (Server.IsLoggedIn)
            GameServer.UpdatePushToken(token);
    }

    /// <summary>Forgets the token, as a sign-out does; the next token the push service delivers is taken again.</summary>
    public static void ClearRegistrationToken() => _registrationToken = "";

    internal static void ResetForTests() => _registrationToken = null;
}
