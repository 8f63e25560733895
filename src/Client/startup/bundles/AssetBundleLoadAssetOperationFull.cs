/*
 * Works in two stages: Update asks AssetBundleManager for the bundle until it is ready, then
 * starts a request for the asset. Returning false takes the operation off the manager's list,
 * while IsDone keeps following the request for whoever waits.
 */
using Engine.Logging;
using Zaph.UI;

namespace Zaph.Startup;

/// <summary>Waits for its bundle (and the bundle's dependencies), then loads the named asset out of it.</summary>
public class AssetBundleLoadAssetOperationFull : AssetBundleLoadAssetOperation
{
    protected readonly string m_AssetBundleName;
    protected readonly string m_AssetName;
    protected readonly string m_prettyName;
    protected readonly Type m_Type;
    protected string? m_DownloadingError;
    protected BundleAssetRequest? m_Request;

    public AssetBundleLoadAssetOperationFull(string bundleName, string assetName, string prettyName, Type type)
    {
        m_AssetBundleName = bundleName;
        m_AssetName = assetName;
        m_prettyName = prettyName;
        m_Type = type;
    }

    /// <summary>
    /// Gives null until the request is done, and also when the asset is not a T.
    /// </summary>
    public override T? GetAsset<T>() where T : class => m_Request is { IsDone: true } request ? request.Asset as T : null;

    public override bool Update()
    {
        // Reached when Update runs again after the request has started, as in
        // AssetBundleLoadManifestOperation, which keeps polling until the manifest is read.
        if (m_Request is not null)
        {
            AssetBundleManager.SetProgress(LocalizationManager.Localize("Information/LOADING"), m_Request.IsDone ? 1f : 0f, m_AssetBundleName);
            return false;
        }
        var bundle = AssetBundleManager.GetLoadedAssetBundle(m_AssetBundleName, out m_DownloadingError);
        if (bundle is not null)
        {
            m_Request = BundleAssetRequest.Start(bundle, m_AssetName, m_Type);
            return false;
        }
        return true;
    }

    public override bool IsDone()
    {
        if (m_Request is not null)
            return m_Request.IsDone;
        // No bundle can mean still loading or failed; only the error tells them apart. A failure
        // ends the wait, and GetAsset then returns null.
        AssetBundleManager.GetLoadedAssetBundle(m_AssetBundleName, out m_DownloadingError);
        if (m_DownloadingError is not null)
        {
            EngineLog.LogError(m_DownloadingError);
            return true;
        }
        return false;
    }
}
