using Engine.Assets;

namespace Zaph.Startup;

/// <summary>A bundle the manager holds, with its reference count and the assets already made from it.</summary>
public sealed class LoadedAssetBundle
{
    public readonly AssetBundle m_AssetBundle;
    public int m_ReferencedCount;

    internal readonly Dictionary<string, object?> LoadedAssets = new(StringComparer.Ordinal);

    public LoadedAssetBundle(AssetBundle assetBundle)
    {
        m_AssetBundle = assetBundle;
        m_ReferencedCount = 1;
    }

    /// <summary>Raised after the bundle was unloaded.</summary>
    public event Action? unload;

    internal void OnUnload()
    {
        m_AssetBundle.Unload();
        unload?.Invoke();
    }
}
