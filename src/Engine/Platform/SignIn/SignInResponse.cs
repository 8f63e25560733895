namespace Engine.Platform;

/// <summary>
/// The sign-in service's answer to a sign-in, sign-up or token refresh: the identity token and its lifetime
/// in seconds, the refresh token that gets the next one, and the account as the client shows it.
/// </summary>
public sealed class SignInResponse
{
    public string? id_token { get; set; }
    public long expires_in { get; set; }
    public string? refresh_token { get; set; }
    public string? uid { get; set; }
    public string? email { get; set; }
    public string? display_name { get; set; }
    public bool email_verified { get; set; }
}
