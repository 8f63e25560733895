using Engine.Scenes;
using Engine.Storage;
using Engine.UI;
using Zaph.Startup;
using Zaph.UI;

namespace Zaph.Missions;

/// <summary>
/// The first-run main menu: it asks for the content download with its size, then, once the content is
/// loaded, offers Play. Pressing Play hides it and marks the first run's menu as passed.
/// </summary>
public sealed partial class FTUEMenuUI : Component, IDownloadQuestion
{
    public const string MainMenuFlowKey = "FTUEFlowMainMenu";

    public UICanvas? canvas;
    public UIRaycaster? gr;
    public UIText? bodyText;
    public UIText? buttonText;
    public SceneObject? button;

    private bool _ready;

    /// <summary>True once the player agreed to the download.</summary>
    public bool DownloadAssets { get; private set; }

    /// <summary>True once the player pressed Play.</summary>
    public bool StartPlaying { get; private set; }

    public bool IsShown => canvas?.Enabled == true;

    public void Show(long bytesToDownload)
    {
        var size = LocalizationManager.LocalizeBytes(bytesToDownload);
        SetTexts(LocalizationManager.Localize("Information/CONTENT_DOWNLOAD", "bytes", size),
            LocalizationManager.Localize("Information/CONTENT_DOWNLOAD_BUTTON", "bytes", size));
        button?.SetActive(true);
        SetShown(true);
    }

    /// <summary>Switches the menu to its play section.</summary>
    public void SetAsReady()
    {
        _ready = true;
        SetTexts(LocalizationManager.Localize("Everything is ready."), LocalizationManager.Localize("Play"));
        button?.SetActive(true);
        SetShown(true);
    }

    public void OnButtonClicked()
    {
        if (_ready)
        {
            StartPlaying = true;
            Preferences.SetInt(MainMenuFlowKey, 0);
            SetShown(false);
            return;
        }
        DownloadAssets = true;
        // The bar below shows the download; the menu waits for the content without a button.
        button?.SetActive(false);
        SetTexts(LocalizationManager.Localize("Downloading the game's content..."), "");
    }

    private void SetTexts(string body, string label)
    {
        if (bodyText != null)
            bodyText.Text = body;
        if (buttonText != null)
            buttonText.Text = label;
    }

    private void SetShown(bool shown)
    {
        if (canvas != null)
            canvas.Enabled = shown;
        if (gr != null)
            gr.Enabled = shown;
    }
}
