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

    /// <summary>The signed-in user is a generated device account (asked to secure it at some levels).</summary>
    public static bool IsFakeUser { get; set; }

    /// <summary>The signed-in user's display name at the sign-in service.</summary>
    public static string? DisplayName { get; private set; }

    /// <summary>Updates the signed-in user's display name.</summary>
    public static void SetDisplayName(string? name) => DisplayName = name;
}
