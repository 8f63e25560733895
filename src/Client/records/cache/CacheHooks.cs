namespace Tavrel.Core.DTOCache;

/// <summary>
/// Where the caches learn the selected game server, its name, server changes and logins. Tests replace
/// these with their own; the defaults follow the connection component and the login manager.
/// </summary>
internal static class CacheHooks
{
    public static Func<int> SelectedServerIndex { get; set; } = DefaultSelectedServerIndex;

    public static Func<int, string> ServerName { get; set; } = DefaultServerName;

    public static event Action<int>? ServerChanged;

    public static event Action<LoginResponseDTO?>? LoggedIn;

    public static void RaiseServerChanged(int index) => ServerChanged?.Invoke(index);

    public static void RaiseLoggedIn(LoginResponseDTO? response) => LoggedIn?.Invoke(response);

    public static void ResetForTests()
    {
        SelectedServerIndex = DefaultSelectedServerIndex;
        ServerName = DefaultServerName;
        ServerChanged = null;
        LoggedIn = null;
    }

    private static int DefaultSelectedServerIndex() => 0;

    private static string DefaultServerName(int index) => index.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
