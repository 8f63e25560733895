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
    /// <summary>The loaded asset of type <typeparamref name="T"/> (a data asset, or an interface one implements).</summary>
    public static T? Find<T>(ref T? cache, Action<string> logError, string? typeName = null)
        where T : class
    {
        var registry = EngineHost.Current.Assets;
        if (cache is DataAsset asset && Live.IsAlive(asset) && ReferenceEquals(asset.Registry, registry))
            return cache;
        typeName ??= typeof(T).Name;
        var loaded = registry.GetAll<T>();
        if (loaded.Length == 0)
        {
            logError("No asset of type \"" + typeName + "\" has been found in loaded resources. "
                + "Please create a new one and add it to the \"Preloaded Assets\" array in Edit > Project Settings > Player > Other Settings.");
            cache = null;
        }
        else
        {
            if (loaded.Length > 1)
            {
                logError("There's more than one asset of type \"" + typeName + "\" loaded in this project. "
                    + "We expect it to have a Singleton behaviour. Please remove other assets of that type from this project.");
            }
            cache = loaded[0];
        }
        return cache;
    }
}
