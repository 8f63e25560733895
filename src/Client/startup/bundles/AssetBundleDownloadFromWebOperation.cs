/*
 * Watches one running BundleRequest for AssetBundleManager, which calls Update until it returns
 * false. FinishDownload then turns the request into a loaded bundle or an error, and the manager
 * records that outcome under the bundle's name.
 */
using Zaph.UI;

namespace Zaph.Startup;

/// <summary>The download of one bundle from the content server (or its cached copy).</summary>
public sealed class AssetBundleDownloadFromWebOperation : AssetBundleDownloadOperation
{
    private readonly BundleRequest _www;
    private readonly string _url;

    internal AssetBundleDownloadFromWebOperation(string assetBundleName, string prettyName, BundleRequest request)
        : base(assetBundleName, prettyName)
    {
        _www = request;
        // Copied because FinishDownload disposes the request before the manager asks for the
        // address in its failure text.
        _url = request.Url;
    }

    protected override bool downloadIsDone => _www.IsDone;

    public override bool Update()
    {
        AssetBundleManager.SetProgress(LocalizationManager.Localize("Information/LOADING_CONTENT"), _www.IsDone ? 1f : _www.Progress, assetBundleName);
        if (done)
            return false;
        if (_www.IsDone)
        {
            FinishDownload();
            done = true;
            return false;
        }
        return true;
    }

    protected override void FinishDownload()
    {
        error = _www.Error;
        if (error is null)
        {
            var bundle = _www.Bundle;
            // A request can end with neither an error nor a bundle; that becomes an error too, so
            // a null error means assetBundle is set.
            if (bundle is null)
                error = assetBundleName + " is not a valid asset bundle.";
            else
                assetBundle = new LoadedAssetBundle(bundle);
        }
        _www.Dispose();
    }

    public override string GetSourceURL() => _url;
}
