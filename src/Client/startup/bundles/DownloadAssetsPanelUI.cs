using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Zaph.Services;
using Zaph.UI;

namespace Zaph.Startup;

/// <summary>
/// The download question of later starts: the content's size in the text and on the accept button.
/// Accepting hides the panel and lets the start-up load; declining quits.
/// </summary>
public sealed partial class DownloadAssetsPanelUI : Component, IDownloadQuestion
{
    public UIText? promptBody;
    public UIText? promptButtonBody;
    public UICanvas? canvas;
    public UIRaycaster? gr;
    public long bytesToDownload;

    public bool DownloadAssets { get; private set; }

    public Action Quit { get; set; } = static () => EngineHost.Current.RequestQuit();

    public void Show(long bytesToDownload)
    {
        this.bytesToDownload = bytesToDownload;
        var size = LocalizationManager.LocalizeBytes(bytesToDownload);
        if (promptBody != null)
            promptBody.Text = LocalizationManager.Localize("Information/CONTENT_DOWNLOAD", "bytes", size);
        if (promptButtonBody != null)
            promptButtonBody.Text = LocalizationManager.Localize("Information/CONTENT_DOWNLOAD_BUTTON", "bytes", size);
        SetShown(true);
    }

    public void OnAcceptClicked()
    {
        SetShown(false);
        AnalyticsWrapper.Instance.AcceptedDownloadContent();
        DownloadAssets = true;
    }

    public void OnBackButton()
    {
        SetShown(false);
        AnalyticsWrapper.Instance.DeclinedDownloadContent();
        Quit();
    }

    private void SetShown(bool shown)
    {
        if (canvas != null)
            canvas.Enabled = shown;
        if (gr != null)
            gr.Enabled = shown;
    }
}
