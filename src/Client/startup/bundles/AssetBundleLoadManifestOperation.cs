using Engine.Assets;

namespace Zaph.Startup;

/// <summary>Loads the manifest out of the manifest bundle and hands it to the manager.</summary>
public sealed class AssetBundleLoadManifestOperation : AssetBundleLoadAssetOperationFull
{
    public AssetBundleLoadManifestOperation(string bundleName, string assetName, Type type)
        : base(bundleName, assetName, "Manifest", type)
    {
    }

    public override bool Update()
    {
        base.Update();
        if (m_Request is { IsDone: true })
        {
            AssetBundleManager.AssetBundleManifestObject = m_Request.Asset as BundleManifest;
            return false;
        }
        return true;
    }
}
