namespace Zaph.Net;

/// <summary>
/// The tokens a login carries, read when it is sent: the sign-in's identity token and the push service's
/// registration token. Their owners, above the connection, set these; until then a login carries none.
/// </summary>
public static class LoginCredentials
{
    public static Func<string?> IdToken { get; set; } = static () => null;

    public static Func<string?> RegistrationToken { get; set; } = static () => null;
}
