/*
 * Runs the panel frame: it applies the title, ornaments and help state it is given, and keeps the
 * close button in step with hasCloseButton. Setup stores the settings and then refreshes each
 * part, while OnEnable refreshes the ornaments and close button from whatever the fields hold at
 * that time. CheckCloseButton can be called repeatedly, because it builds only what is missing.
 * The back button lives on the parent object, so closing acts on the panel and not on the frame
 * inside it.
 */
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.UI;
using Zaph.Core;

namespace Zaph.UI;

/// <summary>The shared panel frame: title, close button wired to a back button, help button and two ornaments.</summary>
public sealed partial class PanelComponentUI : Component
{
    public UIRect? close;
    public UIText? titleComponent;
    public bool hasCloseButton = true;
    public UIImage? leftKrumelur;
    public UIImage? rightKrumelur;
    public SceneObject? helpContent;
    public bool showKrumelur = true;
    public BackButtonComponentUI? backButtonComonent;
    public SceneObject? closeButton;
    public string? closeClickSoundEvent;
    public string helpText = string.Empty;

    protected override void Awake()
    {
        if (helpContent?.GetComponent<UIButton>() is { } help)
            help.OnClick.AddListener(OnHelpClicked);
    }

    /// <summary>
    /// The search starts at the parent so that it cannot find the frame's own canvas; with 10
    /// above, the frame sorts at 12.
    /// </summary>
    protected override void Start()
    {
        if (SceneObject.Parent?.GetComponentInParent<UICanvas>() is { } above && GetComponent<UICanvas>() is { } own)
            own.SortOrder = above.SortOrder + 2;
    }

    /// <summary>
    /// PanelInitializer activates the frame before it calls Setup, so this may build a close button
    /// from the default fields; Setup then gives it the sound or removes it.
    /// </summary>
    protected override void OnEnable()
    {
        UpdateKrumelur();
        CheckCloseButton();
    }

    public void Setup(string? closeSound, bool helpAvailable, string helpText, string title, int fontSize, FontStyle fontStyle, bool bestFit,
        bool hasCloseButton, bool showKrumelur)
    {
        // Must be stored before CheckCloseButton below, which passes it to the close button.
        closeClickSoundEvent = closeSound;
        // An empty title leaves the present text alone, whereas SetTitle called directly with an
        // empty one clears it.
        if (!string.IsNullOrEmpty(title))
            SetTitle(title);
        if (titleComponent != null)
        {
            titleComponent.MaxSize = fontSize;
            titleComponent.FontSize = fontSize;
            titleComponent.FontStyle = fontStyle;
            titleComponent.BestFit = bestFit;
        }
        this.hasCloseButton = hasCloseButton;
        this.showKrumelur = showKrumelur;
        UpdateKrumelur();
        CheckCloseButton();
        UpdateHelp(helpAvailable, helpText);
    }

    public void SetTitle(string? title)
    {
        if (titleComponent != null)
            titleComponent.Text = title ?? string.Empty;
    }

    /// <summary>
    /// The text is stored as given and shown without another lookup, so callers pass it already
    /// localized.
    /// </summary>
    public void UpdateHelp(bool help, string helpText)
    {
        if (helpContent != null)
            helpContent.SetActive(help);
        this.helpText = helpText;
    }

    public void EnableHelp() => helpContent?.SetActive(true);

    public void DisableHelp() => helpContent?.SetActive(false);

    public void OnHelpClicked()
    {
        if (UIManager.Instance is { } manager)
            manager.Open(UIType.HelpScreen, manager.LastOpened, new HelpScreenDataVO(helpText));
    }

    /// <summary>Builds the close button when the frame has one, or removes it and its back behaviour.</summary>
    public void CheckCloseButton()
    {
        if (hasCloseButton)
        {
            // A back button already on the parent is reused; a second one is not added.
            if (backButtonComonent == null && SceneObject.Parent is { } parent)
                backButtonComonent = parent.GetComponent<BackButtonComponentUI>() ?? parent.AddComponent<BackButtonComponentUI>();
            if (closeButton == null || !Live.IsAlive(closeButton))
            {
                var template = TemplateRegistry<UIComponentType>.GetTemplate(UIComponentType.CloseButtonComponent);
                // Without a template closeButton stays null, so the next call tries again.
                if (template == null)
                    return;
                closeButton = SceneObject.Instantiate(template, close?.Transform ?? Transform);
                closeButton.Name = template.Name;
                closeButton.SetActive(true);
                // The first completed Setup fixes the listener, so passing the back button here
                // spares the close button its own search; later calls change only the sound.
                closeButton.GetComponent<CloseButtonComponentUI>()?.Setup(true, closeClickSoundEvent, backButtonComonent);
            }
            else
                closeButton.GetComponent<CloseButtonComponentUI>()?.SetSound(closeClickSoundEvent);
            return;
        }
        if (backButtonComonent != null && Live.IsAlive(backButtonComonent))
            SceneObject.DestroyImmediate(backButtonComonent);
        if (closeButton != null && Live.IsAlive(closeButton))
            SceneObject.DestroyImmediate(closeButton);
        // The references must be cleared: the back button is looked up again only when its field
        // is null, so a stale one would block rebuilding after hasCloseButton is turned on again.
        backButtonComonent = null;
        closeButton = null;
    }

    private void UpdateKrumelur()
    {
        if (leftKrumelur != null)
            leftKrumelur.Enabled = showKrumelur;
        if (rightKrumelur != null)
            rightKrumelur.Enabled = showKrumelur;
    }
}
