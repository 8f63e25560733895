/// <summary>
/// The hosted sign-in service's identity token as the login reads it. The token comes from a source that
/// the sign-in flow (or a test, or the App) sets; it is never logged.
/// </summary>
public static class IdentityManager
{
    private static volatile Func<string?>? s_tokenSource;

    /// <summary>The current identity token; absent before the first fetch.</summary>
    public static string? IdToken => s_tokenSource?.Invoke();

    /// <summary>Sets where <see cref="IdToken"/> comes from; null leaves it absent.</summary>
    public static void SetTokenSource(Func<string?>? source) => s_tokenSource = source;
}
