/*
 * Owns a generated button that stands only while this component is enabled. OnEnable subscribes to
 * language changes and calls Initialize, which settles the label, clones the template for the type
 * and passes the settings to the clone's Setup. OnDisable unsubscribes, destroys the clone and
 * clears the references, so the next enable builds afresh. In between, SetText and OnLocalizeEvent
 * push a new label into the standing button.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.UI;
using Zaph.Core;
using static Zaph.UI.ButtonComponentUI;

namespace Zaph.UI;

/// <summary>
/// Stands where a screen wants a button and builds it, each time it is enabled, from the shared button
/// template of its type: label (localized and cased, or set by code), icon, colour sequence, font,
/// paddings, click sound and click action. Screens switch the button and its highlight through it.
/// </summary>
public sealed class ButtonInitializer : Component
{
    public enum TermModification
    {
        DontModify = 0,
        ToUpper = 1,
        ToLower = 2,
    }

    public string? clickSoundEvent;
    public ButtonType buttonType = ButtonType.None;
    public ButtonTextType buttonTextType = ButtonTextType.Inside;
    public ButtonBackground buttonBackground = ButtonBackground.Left;
    public ButtonSequence buttonSequence = ButtonSequence.General;
    /// <summary>
    /// The built button calls this object's Invoke, so listeners added later still run, but putting
    /// another UIEvent here takes effect only at the next build.
    /// </summary>
    public UIEvent onClick = new();
    public Texture? icon;
    public Vector3 iconRotation;
    public TermModification PrimaryTermModifier = TermModification.DontModify;
    public bool useLocalizedTitle = true;
    public string localizedText = string.Empty;
    public bool bestFit;
    public int fontSize = 35;
    public FontStyle fontStyle = FontStyle.Bold;
    public TextAnchor textAlignment = TextAnchor.MiddleCenter;
    public float paddingLeft = 5;
    public float paddingRight = 5;
    public float paddingTop;
    public float paddingBottom;
    public bool interactableLocal = true;

    public string text = string.Empty;
    public bool initialized;
    public ButtonComponentUI? buttonComponent;
    public CloseButtonComponentUI? closeButtonComponent;
    public string internalText = string.Empty;

    /// <summary>
    /// Remembers the subscription itself, because SetText can clear useLocalizedTitle while
    /// enabled; testing that flag in OnDisable would leave a handler on the static event.
    /// </summary>
    private bool _listening;

    public bool Initialized => initialized;

    public bool interactable
    {
        get => interactableLocal;
        set
        {
            if (interactableLocal == value)
                return;
            interactableLocal = value;
            // The search reaches the control of either kind of button. With nothing built yet, the
            // value waits in interactableLocal for Setup.
            if (GetComponentInChildren<UISelectable>(includeInactive: true) is { } control)
                control.Interactable = value;
        }
    }

    public bool Notification
    {
        get => buttonComponent != null && Live.IsAlive(buttonComponent) && buttonComponent.Notification;
        set
        {
            if (buttonComponent != null && Live.IsAlive(buttonComponent))
                buttonComponent.Notification = value;
        }
    }

    public string GetText() => text;

    /// <summary>A literal label in place of the localized one; it no longer follows language changes.</summary>
    public void SetText(string? newText)
    {
        // Null turns into an empty label, and with useLocalizedTitle off even an empty label beats
        // the translation.
        internalText = newText ?? string.Empty;
        useLocalizedTitle = false;
        internalText = Modify(internalText);
        text = internalText;
        if (buttonComponent != null && Live.IsAlive(buttonComponent))
            buttonComponent.SetText(text);
    }

    protected override void OnEnable()
    {
        if (buttonType is not (ButtonType.CloseTab or ButtonType.Close) && useLocalizedTitle)
        {
            LocalizationPackage.OnLocalizeEvent += OnLocalizeEvent;
            _listening = true;
        }
        if (SceneObject.ActiveInHierarchy)
            Initialize();
    }

    protected override void OnDisable()
    {
        if (_listening)
            LocalizationPackage.OnLocalizeEvent -= OnLocalizeEvent;
        _listening = false;
        if (buttonComponent != null && Live.IsAlive(buttonComponent))
            SceneObject.DestroyImmediate(buttonComponent.SceneObject);
        if (closeButtonComponent != null && Live.IsAlive(closeButtonComponent))
            SceneObject.DestroyImmediate(closeButtonComponent.SceneObject);
        // Initialize builds only while both are null, so a reference left to the destroyed clone
        // would block the next build.
        buttonComponent = null;
        closeButtonComponent = null;
    }

    public void Initialize()
    {
        if (buttonComponent != null || closeButtonComponent != null)
            return;
        // Only the two close types keep a BackButtonComponentUI found on this object.
        if (buttonType is not (ButtonType.CloseTab or ButtonType.Close) && GetComponent<BackButtonComponentUI>() is { } back)
            SceneObject.DestroyImmediate(back);
        ChooseLabel();
        // None and Empty match no case: nothing is built and both references stay null.
        switch (buttonType)
        {
            case ButtonType.CloseTab: InitializeCloseTab(); break;
            case ButtonType.Close: InitializeClose(); break;
            case ButtonType.TextOnly: InitializeTextOnlyButton(); break;
            case ButtonType.ListButton: InitializeListButton(); break;
            case ButtonType.Text or ButtonType.Icon or ButtonType.IconAndText: InitializeButton(); break;
        }
        initialized = true;
    }

    private void ChooseLabel()
    {
        // A literal label wins over the translation. It is used as it stands, since SetText has
        // already applied the casing.
        if (!string.IsNullOrEmpty(internalText) || !useLocalizedTitle)
        {
            text = internalText;
            return;
        }
        if (buttonType is ButtonType.CloseTab or ButtonType.Icon or ButtonType.Close)
            return;
        var label = Translate();
        // An empty translation leaves the earlier text in place as the label.
        if (!string.IsNullOrEmpty(label))
            text = label;
    }

    private string Translate()
    {
        // The package is asked first; LocalizationManager is the fallback when the term is empty
        // or the package has nothing for it. The casing applies to either result.
        var label = string.IsNullOrEmpty(localizedText) ? string.Empty : LocalizationPackage.GetTranslation(localizedText) ?? string.Empty;
        if (string.IsNullOrEmpty(label))
        {
            Debug.LogWarning(SceneObject.Name + " with localizedText that is null or empty");
            Debug.Log("Will try to use term: \"" + localizedText + "\" instead of: \"" + text + "\"");
            label = LocalizationManager.Localize(localizedText);
        }
        return Modify(label);
    }

    private string Modify(string value) => PrimaryTermModifier switch
    {
        TermModification.ToUpper => value.ToUpperInvariant(),
        TermModification.ToLower => value.ToLowerInvariant(),
        _ => value,
    };

    /// <summary>
    /// Text, Icon and IconAndText share one template, and only this builder passes iconRotation on.
    /// Called directly, the builders skip the check for a standing button that Initialize makes.
    /// </summary>
    public void InitializeButton() => buttonComponent = Build(UIComponentType.ButtonComponent, iconRotation);

    public void InitializeTextOnlyButton() => buttonComponent = Build(UIComponentType.ButtonTextOnlyComponent, Vector3.Zero);

    public void InitializeListButton() => buttonComponent = Build(UIComponentType.ListButtonComponent, Vector3.Zero);

    public void InitializeCloseTab() => closeButtonComponent = BuildClose(UIComponentType.CloseButtonTabComponent);

    public void InitializeClose() => closeButtonComponent = BuildClose(UIComponentType.CloseButtonComponent);

    private ButtonComponentUI? Build(UIComponentType type, Vector3 rotation)
    {
        var clone = Clone(type);
        var component = clone?.GetComponent<ButtonComponentUI>();
        // Right and top paddings are insets, so they change sign to become offsets: a paddingRight
        // of 5 goes in as -5. A missing template or component skips this call and yields null.
        component?.Setup(interactableLocal, clickSoundEvent, onClick, buttonType, buttonTextType, buttonSequence, buttonBackground, fontStyle,
            paddingLeft, -paddingRight, -paddingTop, paddingBottom, bestFit, fontSize, textAlignment, icon, text, rotation);
        return component;
    }

    private CloseButtonComponentUI? BuildClose(UIComponentType type)
    {
        var component = Clone(type)?.GetComponent<CloseButtonComponentUI>();
        // A close button gets only the interactable state and the click sound; onClick, label and
        // paddings are not passed on.
        component?.Setup(interactableLocal, clickSoundEvent, null);
        return component;
    }

    private SceneObject? Clone(UIComponentType type)
    {
        var template = TemplateRegistry<UIComponentType>.GetTemplate(type);
        if (template == null)
            return null;
        var clone = SceneObject.Instantiate(template, Transform);
        clone.Name = template.Name;
        // Switched on here, before the caller runs Setup, so that a template kept inactive still
        // gives an active clone.
        clone.SetActive(true);
        return clone;
    }

    public void OnLocalizeEvent()
    {
        // An inactive object can skip the update because the next enable translates again. A
        // literal label must not be overwritten, though the subscription lasts until OnDisable.
        if (!Live.IsAlive(this) || !SceneObject.ActiveInHierarchy || !useLocalizedTitle || !string.IsNullOrEmpty(internalText))
            return;
        var label = LocalizationPackage.GetTranslation(localizedText) ?? string.Empty;
        text = Modify(label);
        if (buttonComponent != null && Live.IsAlive(buttonComponent))
            buttonComponent.SetText(text);
    }
}
