using Engine.Assets;
using Engine.Hosting;
using Engine.Logging;

namespace Tavrel.Core;

/// <summary>The one loaded data asset of a type, found on first access. Main thread only.</summary>
public abstract class AssetSingleton<T> : DataAsset
    where T : DataAsset
{
    private static T? _instance;

    // The cached asset belongs to a host that a reset drops; it must not keep that host alive.
    static AssetSingleton() => ProcessState.Enrol("AssetSingleton<" + typeof(T).Name + ">", static () => _instance = null);

    /// <summary>
    /// The loaded asset, or null with an error while none is loaded (searched again on every access);
    /// the first one, with an error, when several are.
    /// </summary>
    public static T? Instance => AssetLookup.Find(ref _instance, message => EngineLog.LogError(message));
}
