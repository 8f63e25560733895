using Engine.Hosting;
using Engine.Logging;

namespace Engine.Assets;

/// <summary>The loaded data assets of one host, in load order. Main thread only.</summary>
public sealed class AssetRegistry
{
    private readonly EngineHost _host;
    private readonly List<DataAsset> _assets = new();

    internal AssetRegistry(EngineHost host)
    {
        _host = host;
    }

    /// <summary>Raised after an asset was loaded and enabled.</summary>
    public event Action<DataAsset>? Loaded;

    /// <summary>Raised after an asset was disabled and removed.</summary>
    public event Action<DataAsset>? Unloaded;

    public int Count => _assets.Count;

    public IReadOnlyList<DataAsset> All => _assets;

    /// <summary>Adds the asset after those already loaded and calls its enable hook.</summary>
    public T Load<T>(T asset) where T : DataAsset
    {
        ArgumentNullException.ThrowIfNull(asset);
        _host.CheckMainThread();
        if (asset.IsDestroyed)
            throw new InvalidOperationException($"The asset \"{asset.Name}\" was unloaded and cannot be loaded again.");
        if (ReferenceEquals(asset.Registry, this))
            return asset;
        if (asset.Registry is not null)
            throw new InvalidOperationException($"The asset \"{asset.Name}\" is already loaded in another host.");
        _assets.Add(asset);
        asset.Registry = this;
        try
        {
            asset.RunEnable();
        }
        catch (Exception ex)
        {
            EngineLog.LogException(ex, asset);
        }
        Raise(() => Loaded?.Invoke(asset));
        return asset;
    }

    /// <summary>Creates an asset of the type and loads it.</summary>
    public T Create<T>(string? name = null) where T : DataAsset, new()
    {
        var asset = new T();
        if (name is not null)
            asset.Name = name;
        return Load(asset);
    }

    /// <summary>Calls the asset's disable hook and removes it; it then reads as absent. False when not loaded here.</summary>
    public bool Unload(DataAsset? asset)
    {
        if (asset is null || !ReferenceEquals(asset.Registry, this))
            return false;
        _host.CheckMainThread();
        try
        {
            asset.RunDisable();
        }
        catch (Exception ex)
        {
            EngineLog.LogException(ex, asset);
        }
        _assets.Remove(asset);
        asset.Registry = null;
        asset.MarkUnloaded();
        Raise(() => Unloaded?.Invoke(asset));
        return true;
    }

    public void UnloadAll()
    {
        for (var i = _assets.Count - 1; i >= 0; i--)
        {
            if (i < _assets.Count)
                Unload(_assets[i]);
        }
    }

    /// <summary>Every loaded asset of the type (subtypes included), in load order.</summary>
    public T[] GetAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var asset in _assets)
        {
            if (asset is T match)
                list.Add(match);
        }
        return list.ToArray();
    }

    public T? Get<T>() where T : class
    {
        foreach (var asset in _assets)
        {
            if (asset is T match)
                return match;
        }
        return null;
    }

    public T? Find<T>(string name) where T : class
    {
        foreach (var asset in _assets)
        {
            if (asset is T match && asset.Name == name)
                return match;
        }
        return null;
    }

    private static void Raise(Action raise)
    {
        try
        {
            raise();
        }
        catch (Exception ex)
        {
            EngineLog.LogException(ex);
        }
    }
}
