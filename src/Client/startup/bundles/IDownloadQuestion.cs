namespace Zaph.Startup;

/// <summary>A screen that asks the player to download content of a given size: the first-run menu or the download panel.</summary>
public interface IDownloadQuestion
{
    void Show(long bytesToDownload);

    /// <summary>True once the player agreed.</summary>
    bool DownloadAssets { get; }
}
