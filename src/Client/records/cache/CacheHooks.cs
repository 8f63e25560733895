using Engine.Hosting;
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

    static CacheHooks() => ProcessState.Enrol(nameof(CacheHooks), ResetState);

    private static void ResetState()
    {
        SelectedServerIndex = DefaultSelectedServerIndex;
        ServerName = DefaultServerName;
        DataFolder = DefaultDataFolder;
    }

    private static string DefaultDataFolder() => AppPaths.PersistentDataPath;

    private static int DefaultSelectedServerIndex() => ConnectionPoller.Instance?.SelectedServerIndex ?? 0;

    private static string DefaultServerName(int index) => NetworkUtil.GetServerName(index);
}
