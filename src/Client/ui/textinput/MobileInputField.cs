/*
 * Drives the UIInputField found on the same object in Awake; until then reads give an empty text
 * or 0 and writes are dropped. Update polls the field's focus, raises OnFocusChanged when it
 * differs from the last value seen, and reports the input bar's edge while focused. Text changes
 * run from the field through OnTextChanged to GrowBar, which depends on the rest sizes that
 * Measure takes once. Screen events switch Enabled, and OnEnable and OnDisable turn that into
 * visibility and focus.
 */
using System.Numerics;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.UI;

namespace Zaph.UI;

/// <summary>
/// The chat's text field. On a phone it lays a native text view over the engine field; on the desktop the
/// engine field beside it is the editor itself (typed text, the clipboard, the window's keys), and this
/// component keeps the phone field's surface: <see cref="text"/>, <see cref="characterLimit"/>, focus and
/// visibility, the return and focus events, the input bar (<see cref="KeyboardAnchor"/>) growing with the
/// text up to <see cref="NumberOfLinesLimit"/> lines, and the anchor edge reported to the keyboard shifter
/// while focused. Another screen fading in over its own disables it until that screen fades out.
/// </summary>
public sealed class MobileInputField : Component
{
    public enum ReturnKeyType
    {
        Default = 0,
        Next = 1,
        Done = 2,
        Search = 3,
    }

    public int NumberOfLinesStart = 1;
    public int NumberOfLinesLimit = 5;
    public UIRect? KeyboardAnchor;
    public bool IsWithDoneButton = true;
    public bool IsWithClearButton = true;
    public ReturnKeyType ReturnKey = ReturnKeyType.Default;
    /// <summary>
    /// Called without a null check, as is OnFocusChanged, so a caller that wants no handler must
    /// leave the empty default and not assign null.
    /// </summary>
    public Action OnReturnPressed = static () => { };
    public Action<bool> OnFocusChanged = static _ => { };
    public UIEvent<string>? OnReturnPressedEvent;

    private UIInputField? _inputObject;
    private UIText? _inputObjectText;
    /// <summary>
    /// Text height of the last resize; -1 matches no real height, so the first text that fits the
    /// limit is applied.
    /// </summary>
    private float _previousHeight = -1;
    private float _minimumHeightAnchor;
    private float _anchorPadding;
    private UILayoutElement? _keyboardAnchorLayoutElem;
    private bool _hasFocus;
    /// <summary>
    /// The other screen whose showing disabled this field; its hiding enables the field again.
    /// </summary>
    private UIType _uiOpened = UIType.None;
    /// <summary>
    /// Stays None until the screen holding this field is first shown; until then other screens do
    /// not disable the field.
    /// </summary>
    private UIType _thisUI = UIType.None;
    private bool _measured;

    public bool Visible { get; private set; } = true;

    public UIInputField? InputField => _inputObject;

    public string text
    {
        get => _inputObject?.Text ?? string.Empty;
        set
        {
            if (_inputObject is not null)
                _inputObject.Text = value ?? string.Empty;
        }
    }

    public int characterLimit
    {
        get => _inputObject?.CharacterLimit ?? 0;
        set
        {
            if (_inputObject is not null)
                _inputObject.CharacterLimit = value;
        }
    }

    protected override void Awake()
    {
        // These events are static and would keep calling a destroyed component, so OnDestroy must
        // remove the same three handlers.
        UIObjectAnimator.OnUIPreShown += OnUIPreShown;
        UIObjectAnimator.OnUIPreHide += OnUIPreHide;
        UIManager.OnUIOpened += OnUIOpened;
        _inputObject = GetComponent<UIInputField>();
        if (_inputObject is null)
        {
            Debug.LogError(string.Format("No found InputField for {0} MobileInput", Name));
            Enabled = false;
            return;
        }
        _inputObjectText = _inputObject.TextComponent;
        _inputObject.OnValueChanged.AddListener(OnTextChanged);
        _inputObject.OnSubmit.AddListener(OnSubmit);
        // The layout element is looked up, or added, only here: a bar assigned after Awake is
        // still resized by GrowBar, but no preferred height is set for it.
        if (KeyboardAnchor is { IsDestroyed: false } anchor)
            _keyboardAnchorLayoutElem = anchor.GetComponent<UILayoutElement>() ?? anchor.SceneObject.AddComponent<UILayoutElement>();
    }

    protected override void OnDestroy()
    {
        UIObjectAnimator.OnUIPreShown -= OnUIPreShown;
        UIObjectAnimator.OnUIPreHide -= OnUIPreHide;
        UIManager.OnUIOpened -= OnUIOpened;
    }

    protected override void OnEnable() => SetVisible(true);

    protected override void OnDisable()
    {
        SetFocus(false);
        SetVisible(false);
    }

    public void SetFocus(bool on)
    {
        if (_inputObject is not { IsDestroyed: false } field)
            return;
        if (on)
            field.ActivateInputField();
        else
            field.DeactivateInputField();
    }

    public void Hide(string reason) => SetFocus(false);

    /// <summary>
    /// Switches only whether the field takes input; Visible also gates the anchor report in Update.
    /// </summary>
    public void SetVisible(bool on)
    {
        Visible = on;
        if (_inputObject is { IsDestroyed: false } field)
            field.Interactable = on;
    }

    protected override void Update()
    {
        if (_inputObject is not { IsDestroyed: false } field)
            return;
        // Retried each frame until both bar and label exist.
        if (!_measured)
            Measure();
        if (field.IsFocused != _hasFocus)
        {
            _hasFocus = field.IsFocused;
            OnFocusChanged(_hasFocus);
        }
        if (_hasFocus && Visible)
            ReportAnchor();
    }

    private void OnSubmit(string value)
    {
        // The plain callback runs before the event, so listeners of the event see whatever the
        // callback has already changed, while the value passed on is still the submitted one.
        OnReturnPressed();
        OnReturnPressedEvent?.Invoke(value);
    }

    // The bar's height at rest and what it adds around the text.
    private void Measure()
    {
        if (KeyboardAnchor is not { IsDestroyed: false } anchor || _inputObjectText is not { IsDestroyed: false } label)
            return;
        _measured = true;
        _minimumHeightAnchor = anchor.Size.Y;
        // With a bar 60 high around a label 40 high, the padding is 20 and the bar never shrinks
        // below 60.
        _anchorPadding = anchor.Size.Y - label.RectTransform.Size.Y;
    }

    private void OnTextChanged(string value)
    {
        // Text can change before the first Update, and the rest sizes must be taken before GrowBar
        // alters the bar.
        if (!_measured)
            Measure();
        GrowBar(value);
    }

    /// <summary>Fits the input bar to the wrapped text, up to the line limit.</summary>
    private void GrowBar(string value)
    {
        if (!_measured || KeyboardAnchor is not { IsDestroyed: false } anchor || _inputObjectText is not { IsDestroyed: false } label)
            return;
        var settings = label.Settings;
        var width = label.RectTransform.Size.X;
        // The height is left unbounded so that the line count depends on the text and the width
        // alone.
        var layout = TextLayout.Build(value, settings, new Vector2(width, float.MaxValue), UIText.Measurer);
        // Past the limit the bar keeps the height it last had.
        if (layout.Lines.Count > NumberOfLinesLimit)
            return;
        var height = TextLayout.PreferredSize(value, settings, width, UIText.Measurer).Y;
        // Heights are compared in whole hundredths, so 40.001 and 40.004 both give 4000 and cause
        // no new layout.
        if ((int)(height * 100) == (int)(_previousHeight * 100))
            return;
        _previousHeight = height;
        var size = anchor.SizeDelta;
        // Adds the difference between wanted and current height instead of assigning the height.
        // With rest height 60, padding 20 and text 80 high, the target is 100, so 40 is added; at
        // text height 30 the minimum of 60 wins.
        anchor.SizeDelta = new Vector2(size.X, size.Y + (Math.Max(_minimumHeightAnchor, height + _anchorPadding) - anchor.Size.Y));
        if (_keyboardAnchorLayoutElem is { IsDestroyed: false } element)
            element.PreferredHeight = height + _anchorPadding;
    }

    private void ReportAnchor()
    {
        if (KeyboardShifter.Instance is not { } shifter || KeyboardAnchor is not { IsDestroyed: false } anchor)
            return;
        var area = UIManager.Instance?.UltraMainRectTransform;
        var shifted = area?.AnchoredPosition ?? Vector2.Zero;
        // The shifted area is put back to zero while the bar is measured, then restored. Otherwise
        // the reported edge would include the shift already made and feed back into the next one.
        if (area is not null)
            area.AnchoredPosition = Vector2.Zero;
        var box = anchor.WorldRect;
        if (area is not null)
            area.AnchoredPosition = shifted;
        // Screen rectangles are y up; the shifter counts from the top.
        shifter.AddAnchorPos(InputState.Current.ScreenSize.Y - box.YMin);
    }

    /// <summary>
    /// The type is not checked, so the opening of this field's own screen drops focus too.
    /// </summary>
    private void OnUIOpened(UIType type) => Hide("UI Opened");

    private void OnUIPreShown(UIType type, float duration)
    {
        // The own screen is recognised by the UIObjectData above this object, once its type is the
        // one being shown.
        if (_thisUI == UIType.None && SceneObject.GetComponentInParent<UIObjectData>(true) is { } data && data.UIType == type)
            _thisUI = type;
        if (type == _thisUI)
            Enabled = true;
        else if (_thisUI != UIType.None)
        {
            _uiOpened = type;
            Enabled = false;
        }
    }

    private void OnUIPreHide(UIType type, float duration)
    {
        // Only the screen remembered in OnUIPreShown brings the field back; the own screen's
        // hiding disables it.
        if (type == _uiOpened)
        {
            _uiOpened = UIType.None;
            Enabled = true;
        }
        else if (type == _thisUI)
            Enabled = false;
    }
}
