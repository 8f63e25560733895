/*
 * Holds the result and completion state of a bundle download. The default Update calls
 * FinishDownload once, when downloadIsDone turns true, and then returns false.
 */
namespace Zaph.Startup;

/// <summary>The download of one bundle.</summary>
public abstract class AssetBundleDownloadOperation : AssetBundleLoadOperation
{
    /// <summary>
    /// Set after FinishDownload, so a true IsDone means error and assetBundle already hold the
    /// outcome.
    /// </summary>
    protected bool done;

    protected AssetBundleDownloadOperation(string assetBundleName, string prettyName)
    {
        this.assetBundleName = assetBundleName;
        this.prettyName = prettyName;
    }

    public string assetBundleName { get; }

    public string prettyName { get; }

    public LoadedAssetBundle? assetBundle { get; protected set; }

    public string? error { get; protected set; }

    protected abstract bool downloadIsDone { get; }

    protected abstract void FinishDownload();

    public abstract string GetSourceURL();

    public override bool Update()
    {
        if (!done && downloadIsDone)
        {
            FinishDownload();
            done = true;
        }
        return !done;
    }

    public override bool IsDone() => done;
}
