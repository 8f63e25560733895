using Zaph.UI;

namespace Zaph.Startup;

/// <summary>The download of one bundle from the content server (or its cached copy).</summary>
public sealed class AssetBundleDownloadFromWebOperation : AssetBundleDownloadOperation
{
    private readonly BundleRequest m_WWW;
    private readonly string m_Url;

    internal AssetBundleDownloadFromWebOperation(string assetBundleName, string prettyName, BundleRequest request)
        : base(assetBundleName, prettyName)
    {
        m_WWW = request;
        m_Url = request.Url;
    }

    protected override bool downloadIsDone => m_WWW.IsDone;

    public override bool Update()
    {
        AssetBundleManager.SetProgress(LocalizationManager.Localize("Information/LOADING_CONTENT"), m_WWW.IsDone ? 1f : m_WWW.Progress, assetBundleName);
        if (done)
            return false;
        if (m_WWW.IsDone)
        {
            FinishDownload();
            done = true;
            return false;
        }
        return true;
    }

    protected override void FinishDownload()
    {
        error = m_WWW.Error;
        if (error is null)
        {
            var bundle = m_WWW.Bundle;
            if (bundle is null)
                error = assetBundleName + " is not a valid asset bundle.";
            else
                assetBundle = new LoadedAssetBundle(bundle);
        }
        m_WWW.Dispose();
    }

    public override string GetSourceURL() => m_Url;
}
