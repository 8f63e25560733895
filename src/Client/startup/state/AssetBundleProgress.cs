namespace Zaph.Startup;

/// <summary>The download progress of one definition bundle, 0 to 1.</summary>
public sealed class AssetBundleProgress
{
    public AssetBundleProgress(string assetBundleName)
    {
        AssetBundleName = assetBundleName;
    }

    public float Progress { get; set; }

    public string AssetBundleName { get; set; }
}
