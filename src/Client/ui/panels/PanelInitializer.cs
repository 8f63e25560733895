/*
 * Creates the panel frame from its template on enable and destroys it on disable, so the settings
 * here outlive each frame. Initialize picks the title, BuildFrame instantiates the frame and
 * passes everything on through PanelComponentUI.Setup. A non-empty internalText outranks the
 * localized term, both when a frame is built and when the language changes. The remaining methods
 * forward changes to the frame while it is alive.
 */
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.UI;
using Zaph.Core;

namespace Zaph.UI;

/// <summary>
/// Builds the shared panel frame (title, close button, help button, ornaments) as its own child each time
/// it is enabled. Put it on an empty object that covers the panel; set the title and help text here.
/// </summary>
public sealed class PanelInitializer : Component
{
    public const string UnknownTitle = "unknown";

    public TermModification PrimaryTermModifier = TermModification.DontModify;
    public string? closeClickSoundEvent;
    public bool helpAvailable;
    public string helpText = string.Empty;
    public string title = string.Empty;
    public bool hasCloseButton = true;
    public bool useLocalizedTitle = true;
    public bool showKrumelur = true;
    /// <summary>
    /// The term to look up, not the text shown; Translate turns it into the title.
    /// </summary>
    public string localizedText = string.Empty;
    public bool bestFit = true;
    public int fontSize = 80;
    public FontStyle fontStyle = FontStyle.Bold;

    public PanelComponentUI? panelComponent;
    public string? internalText;

    protected override void OnEnable()
    {
        // Paired with the removal in OnDisable, so a disabled panel does not react to language
        // changes.
        LocalizationPackage.OnLocalizeEvent += OnLocalize;
        if (SceneObject.ActiveInHierarchy)
            Initialize();
    }

    protected override void OnDisable()
    {
        LocalizationPackage.OnLocalizeEvent -= OnLocalize;
        // Immediate destruction takes the frame out of the child count at once, so the next enable
        // finds the object empty and builds a new one.
        if (panelComponent != null && Live.IsAlive(panelComponent))
            SceneObject.DestroyImmediate(panelComponent.SceneObject);
        panelComponent = null;
    }

    public void Initialize()
    {
        if (!Live.IsAlive(this))
            return;
        // Any child counts, not just the frame, so an object that holds something else and has no
        // frame gets none here.
        if (SceneObject.ChildCount == 0)
        {
            // With no literal title and an empty term, the result is "unknown", or "UNKNOWN" under
            // ToUpper; with useLocalizedTitle off it is an empty title.
            if (string.IsNullOrEmpty(internalText) && useLocalizedTitle)
                title = Modify(Translate(localizedText));
            else
                title = internalText ?? string.Empty;
            BuildFrame();
        }
        else if (panelComponent != null && Live.IsAlive(panelComponent))
        {
            panelComponent.SetTitle(title);
            panelComponent.CheckCloseButton();
        }
    }

    private void BuildFrame()
    {
        var template = TemplateRegistry<UIComponentType>.GetTemplate(UIComponentType.PanelComponent);
        // The null check on panelComponent prevents a second frame; with neither template nor
        // frame, nothing happens.
        if (template != null && panelComponent == null)
        {
            var frame = SceneObject.Instantiate(template, Transform);
            frame.Name = template.Name;
            frame.SetActive(true);
            panelComponent = frame.GetComponent<PanelComponentUI>();
            panelComponent?.Setup(closeClickSoundEvent, helpAvailable, string.IsNullOrEmpty(helpText) ? string.Empty : LocalizationManager.Localize(helpText), title, fontSize, fontStyle, bestFit, hasCloseButton, showKrumelur);
        }
        else if (panelComponent != null)
        {
            panelComponent.SetTitle(title);
            panelComponent.CheckCloseButton();
        }
    }

    /// <summary>The language changed: a localized title follows unless code has set one.</summary>
    public void OnLocalize()
    {
        // Only a title that came from the term is translated again; a literal one has no term to
        // look up.
        if (!Live.IsAlive(this) || !useLocalizedTitle || !string.IsNullOrEmpty(internalText))
            return;
        title = Modify(Translate(localizedText));
        if (panelComponent != null && Live.IsAlive(panelComponent))
            panelComponent.SetTitle(title);
    }

    /// <summary>Sets a literal title, which language changes no longer replace.</summary>
    public void SetTitle(string? newText)
    {
        // Stored before the checks, so a title set while no frame exists is still used when the
        // next one is built.
        internalText = newText;
        if (!Live.IsAlive(this) || panelComponent == null || !Live.IsAlive(panelComponent))
            return;
        var text = Modify(newText ?? string.Empty);
        // Null or empty text clears the bar and leaves internalText empty, so with
        // useLocalizedTitle on the next language change brings the localized title back.
        internalText = text;
        title = text;
        panelComponent.SetTitle(text);
    }

    /// <summary>
    /// Takes finished text, unlike the helpText field, which is a term; it reaches only the live
    /// frame, and empty text hides the help button.
    /// </summary>
    public void SetHelpText(string? newText)
    {
        if (!Live.IsAlive(this) || panelComponent == null || !Live.IsAlive(panelComponent))
            return;
        panelComponent.UpdateHelp(!string.IsNullOrEmpty(newText), newText ?? string.Empty);
    }

    public void EnableHelp()
    {
        // Recorded even without a frame, so that one built later starts with its help button
        // shown.
        helpAvailable = true;
        if (panelComponent != null && Live.IsAlive(panelComponent))
            panelComponent.EnableHelp();
    }

    public void DisableHelp()
    {
        helpAvailable = false;
        if (panelComponent != null && Live.IsAlive(panelComponent))
            panelComponent.DisableHelp();
    }

    /// <summary>
    /// A missing term and a lookup that yields nothing both end as UnknownTitle, so the result is
    /// never empty.
    /// </summary>
    private static string Translate(string term)
    {
        var text = string.IsNullOrEmpty(term) ? string.Empty : LocalizationManager.Localize(term);
        return string.IsNullOrEmpty(text) ? UnknownTitle : text;
    }

    /// <summary>
    /// Invariant casing keeps the result independent of the device's culture: "i" becomes "I" even
    /// under Turkish settings.
    /// </summary>
    private string Modify(string text) => PrimaryTermModifier switch
    {
        TermModification.ToUpper => text.ToUpperInvariant(),
        TermModification.ToLower => text.ToLowerInvariant(),
        _ => text,
    };
}
