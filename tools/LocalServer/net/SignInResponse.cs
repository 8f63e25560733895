namespace LocalServer;

/// <summary>The sign-in endpoint's answer: the identity token and its lifetime in seconds.</summary>
public sealed class SignInResponse
{
    public string? id_token { get; set; }
    public long expires_in { get; set; }
}
