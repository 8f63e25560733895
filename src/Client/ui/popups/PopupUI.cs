/*
 * Fills the popup built by BuildTemplate and reports how the player answers it. Initialize copies
 * the settings into the title, text and buttons; the click handlers and the back step all pass
 * through Raise to OnButtonClick. The view does not close itself, which is left to the
 * subscribers.
 */
using Engine.Scenes;
using Engine.UI;
using Zaph.UI;

namespace Tavrel.Core.UI;

/// <summary>The view of one popup: title in its frame, body text and up to three buttons.</summary>
public sealed partial class PopupUI : Component
{
    public const int SortOrder = 160;

    public ButtonInitializer? buttonOK;
    public ButtonInitializer? buttonCancel;
    public ButtonInitializer? buttonCustom;
    public PanelInitializer? panelInitializer;
    public UIText? popupText;

    /// <summary>Raised when the view is ended, with the way it ended.</summary>
    public event Action<PopupResultVO>? OnButtonClick;

    protected override void Awake()
    {
        // Only a canvas already on this object gets the order; none is added here.
        if (GetComponent<UICanvas>() is { } canvas)
            canvas.SortOrder = SortOrder;
    }

    public void Initialize(PopupSettingsVO settings)
    {
        if (popupText != null)
        {
            popupText.Text = settings.CopyText;
            popupText.Enabled = !string.IsNullOrEmpty(settings.CopyText);
        }
        panelInitializer?.SetTitle(settings.TitleText);
        // Pairs each button with its own setting for both passes below. The first pass switches
        // objects on or off, the second sets texts, so a text goes only to a button already
        // switched on. With just OK enabled, Cancel and Custom end up inactive and keep their old
        // text.
        var buttons = new[] { (buttonOK, settings.ButtonOK), (buttonCancel, settings.ButtonCancel), (buttonCustom, settings.ButtonCustom) };
        foreach (var (button, setting) in buttons)
        {
            if (button != null && Live.IsAlive(button) && button.SceneObject.ActiveSelf != setting.IsEnabled)
                button.SceneObject.SetActive(setting.IsEnabled);
        }
        foreach (var (button, setting) in buttons)
        {
            if (setting.IsEnabled && button != null && Live.IsAlive(button))
                button.SetText(setting.TextID);
        }
    }

    public void OnButtonOKClick() => Raise(PopupButtonType.OK);

    public void OnButtonCancelClick() => Raise(PopupButtonType.Cancel);

    public void OnButtonCustomClick() => Raise(PopupButtonType.Custom);

    public void OnButtonCloseClick() => Raise(PopupButtonType.Close);

    /// <summary>The back step of the popup's frame, or the back key.</summary>
    public void OnBackButton() => OnButtonCloseClick();

    private void Raise(PopupButtonType button) => OnButtonClick?.Invoke(new PopupResultVO { Button = button });
}
