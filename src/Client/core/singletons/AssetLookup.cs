using Engine.Assets;
using Engine.Hosting;
using Engine.Scenes;

namespace Tavrel.Core;

/// <summary>
/// The lookup behind every single-asset <c>Instance</c>: the cached asset while it is loaded, else the one
/// loaded asset of the type, with fixed error texts for none and for several. Main thread only.
/// </summary>
internal static class AssetLookup
{
    public static T? Find<T>(ref T? cache, Action<string> logError)
        where T : DataAsset
    {
        var registry = EngineHost.Current.Assets;
        if (Live.IsAlive(cache) && ReferenceEquals(cache!.Registry, registry))
            return cache;
        var loaded = registry.GetAll<T>();
        if (loaded.Length == 0)
        {
            logError("No asset of type \"" + typeof(T).Name + "\" has been found in loaded resources. "
                + "Please create a new one and add it to the \"Preloaded Assets\" array in Edit > Project Settings > Player > Other Settings.");
            cache = null;
        }
        else
        {
            if (loaded.Length > 1)
            {
                logError("There's more than one asset of type \"" + typeof(T).Name + "\" loaded in this project. "
                    + "We expect it to have a Singleton behaviour. Please remove other assets of that type from this project.");
            }
            cache = loaded[0];
        }
        return cache;
    }
}
