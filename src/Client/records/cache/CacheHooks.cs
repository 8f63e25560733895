using Engine.Storage;
using Tavrel.Core.Net;

namespace Tavrel.Core.DTOCache;

/// <summary>
/// Where the caches learn the selected game server and its display name. Tests replace these; the defaults
/// read the connection component.
/// </summary>
internal static class CacheHooks
{
    public static Func<int> SelectedServerIndex { get; set; } = DefaultSelectedServerIndex;

    public static Func<int, string> ServerName { get; set; } = DefaultServerName;

    /// <summary>The folder of the cache files.</summary>
    public static Func<string> DataFolder { get; set; } = DefaultDataFolder;

    public static void ResetForTests()
    {
        SelectedServerIndex = DefaultSelectedServerIndex;
        ServerName = DefaultServerName;
        DataFolder = DefaultDataFolder;
    }

    private static string DefaultDataFolder() => AppPaths.PersistentDataPath;

    private static int DefaultSelectedServerIndex() => ConnectionPoller.Instance?.SelectedServerIndex ?? 0;

    // The entry's name, else its address when that is an IP address, else the host of the address as a URI.
    private static string DefaultServerName(int index)
    {
        var servers = ConnectionPoller.Instance?.AvailableServers;
        if (servers is null || index < 0 || index >= servers.Count)
            return index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var server = servers[index];
        if (!string.IsNullOrEmpty(server.Name))
            return server.Name;
        var address = server.Address ?? "";
        if (NetworkUtil.isIPAddress(address))
            return address;
        return Uri.TryCreate(address, UriKind.Absolute, out var uri) ? uri.Host : address;
    }
}
