/*
 * Turns a cloned button template into one finished button. Setup does the work in a single pass:
 * it points the press tween at a label, colours the background, picks a readable label colour,
 * hooks up the click, places icon and labels, then marks itself done and hands the label to
 * SetText. SetText stays usable afterwards for new labels but refuses until a Setup has succeeded.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Zaph.UI;

/// <summary>
/// The button that a <see cref="ButtonInitializer"/> builds from a shared template: label inside or below
/// the body, icon, background painted by its colour sequence, click action. Set up once.
/// </summary>
public sealed partial class ButtonComponentUI : Component
{
    public enum ButtonType
    {
        None = 0,
        CloseTab = 1,
        Empty = 2,
        Text = 3,
        TextOnly = 4,
        Icon = 5,
        IconAndText = 6,
        ListButton = 7,
        Close = 8,
    }

    public enum ButtonTextType
    {
        Inside = 0,
        OutSide = 1,
    }

    public enum ButtonBackground
    {
        Left = 0,
        Right = 1,
    }

    /// <summary>
    /// The numbers are a contract with UIColorSetter.Convert, which switches on the cast integer:
    /// Negative, 11 here, becomes Negative, 15 there. A value without a case there maps to None,
    /// which paints white.
    /// </summary>
    public enum ButtonSequence
    {
        Default = 0,
        DefaultAlt = 1,
        Primary = 2,
        PrimaryAlt = 3,
        Secondary = 4,
        SecondaryAlt = 5,
        Tertiary = 6,
        TertiaryAlt = 7,
        General = 8,
        Spend = 9,
        Forward = 10,
        Negative = 11,
        Positive = 12,
        Indifferent = 13,
        Defeat = 14,
        Tab = 50,
    }

    public const string NoButtonError = "Could not find a Button on close button, this is a must!";

    public UIText? textInside;
    public UIText? textOutside;
    public UIRawImage? icon;
    public UIImage? primary;
    public UIColorSetter? uiColorSetter;
    public UIButton? button;
    public ButtonTween? buttonTween;
    public NotificationHighlighter? notification;

    /// <summary>
    /// Set near the end of a successful Setup. It keeps a second Setup from adding the click
    /// listener again or flipping a mirrored list background back, and it unlocks SetText.
    /// </summary>
    public bool listenerDone;
    public ButtonType buttonType;
    public ButtonTextType textType;
    public ButtonBackground buttonBackground;

    public bool Notification
    {
        get => notification != null && Live.IsAlive(notification) && notification.enabled;
        set
        {
            if (notification != null && Live.IsAlive(notification))
                notification.enabled = value;
        }
    }

    protected override void Awake()
    {
        if (textInside != null)
            textInside.Text = string.Empty;
        if (textOutside != null)
            textOutside.Text = string.Empty;
    }

    public void Setup(bool interactable, string? clickSoundEvent, UIEvent? buttonEvent, ButtonType buttonType, ButtonTextType textType,
        ButtonSequence buttonSequence, ButtonBackground buttonBackground, FontStyle fontStyle, float paddingLeft, float paddingRight,
        float paddingTop, float paddingBottom, bool bestFit, int fontSize, TextAnchor textAlignment, Texture? iconTexture, string? text,
        Vector3 iconRotation)
    {
        if (listenerDone)
            return;
        if (buttonTween != null && Live.IsAlive(buttonTween))
        {
            // The tween's tint has to land on the label that textType selects. An Icon button
            // keeps whatever target it already had.
            if (textType == ButtonTextType.OutSide && buttonType != ButtonType.Icon)
                buttonTween.TargetGraphic = textOutside;
            else if (buttonType != ButtonType.Icon)
                buttonTween.TargetGraphic = textInside;
            if (!string.IsNullOrEmpty(clickSoundEvent))
                buttonTween.clickSoundEvent = clickSoundEvent;
        }
        this.buttonType = buttonType;
        this.textType = textType;
        this.buttonBackground = buttonBackground;
        // Without a live button, setup stops here with listenerDone still false, so SetText keeps
        // refusing and a later Setup call may try again.
        if (button == null || !Live.IsAlive(button))
        {
            Debug.LogError(NoButtonError);
            return;
        }
        button.Interactable = interactable;
        if (buttonType is not (ButtonType.None or ButtonType.CloseTab or ButtonType.TextOnly or ButtonType.ListButton) && primary != null)
        {
            primary.Enabled = true;
            uiColorSetter = primary.GetComponent<UIColorSetter>() ?? primary.SceneObject.AddComponent<UIColorSetter>();
            uiColorSetter.SelectedColor = UIColorSetter.Convert(buttonSequence);
            // The label colour is worked out from the palette entry, not read from primary, which
            // the setter may not have painted yet. With no palette loaded the background counts as
            // white.
            if (textInside != null)
                textInside.Color = LabelColor(UIColorSetter.GetColor(uiColorSetter.SelectedColor, UIColorSettingsSO.Loaded));
        }
        if (buttonEvent != null)
            button.OnClick.AddListener(buttonEvent.Invoke);
        if (icon != null)
        {
            icon.Texture = iconTexture;
            // The texture test covers both types, since the "or" belongs to the pattern: an Icon
            // button without a texture hides its icon too.
            icon.Enabled = buttonType is ButtonType.Icon or ButtonType.IconAndText && iconTexture != null;
            // The rotation comes in degrees, the call wants radians as yaw, pitch, roll, hence Y,
            // X, Z; 90 becomes about 1.571.
            icon.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(
                iconRotation.Y * MathF.PI / 180f, iconRotation.X * MathF.PI / 180f, iconRotation.Z * MathF.PI / 180f);
        }
        if (buttonType == ButtonType.ListButton && buttonBackground == ButtonBackground.Right && primary != null)
        {
            var scale = primary.Transform.LocalScale;
            primary.Transform.LocalScale = scale with { X = -scale.X };
        }
        foreach (var rect in new[] { icon?.RectTransform, textInside?.RectTransform })
        {
            if (rect == null)
                continue;
            // Right and top must arrive negative to inset the content: ButtonInitializer's default
            // of 5 on both sides gives OffsetMin.X 5 and OffsetMax.X -5.
            rect.OffsetMin = new Vector2(paddingLeft, paddingBottom);
            rect.OffsetMax = new Vector2(paddingRight, paddingTop);
        }
        foreach (var label in new[] { textInside, textOutside })
        {
            if (label == null)
                continue;
            label.BestFit = bestFit;
            label.FontSize = fontSize;
            label.Alignment = textAlignment;
            label.FontStyle = fontStyle;
        }
        // Must come before SetText, which returns with a warning while this is false.
        listenerDone = true;
        SetText(text);
    }

    /// <summary>The light or the dark text colour, whichever contrasts more with the background.</summary>
    public static Vector4 LabelColor(Vector4 background)
    {
        var light = UIKitColors.Text;
        var dark = UIKitColors.TextOnPrimary;
        return Contrast(light, background) >= Contrast(dark, background) ? light : dark;
    }

    /// <summary>
    /// The WCAG ratio, from 1 for equal luminances to 21 for white on black: (1 + 0.05) / (0 +
    /// 0.05). Larger over smaller makes the argument order irrelevant.
    /// </summary>
    private static float Contrast(Vector4 a, Vector4 b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>
    /// Undoes the sRGB curve per channel before weighting, so a grey of 0.5 gives about 0.214.
    /// Alpha is ignored.
    /// </summary>
    private static float Luminance(Vector4 c)
    {
        static float Channel(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Channel(c.X) + 0.7152f * Channel(c.Y) + 0.0722f * Channel(c.Z);
    }

    public void SetText(string? newText)
    {
        if (!listenerDone)
        {
            Debug.LogWarning("You have to call Setup() before setting the text");
            return;
        }
        var text = newText ?? string.Empty;
        if (textInside != null)
            textInside.Text = text;
        if (textOutside != null)
            textOutside.Text = text;
        // The length test applies to all four types, so an empty label is hidden whatever the
        // type. Both labels receive the text, but only the one that textType names is enabled.
        var visible = buttonType is ButtonType.Text or ButtonType.TextOnly or ButtonType.IconAndText or ButtonType.ListButton && text.Length > 0;
        if (textInside != null)
            textInside.Enabled = visible && textType == ButtonTextType.Inside;
        if (textOutside != null)
            textOutside.Enabled = visible && textType == ButtonTextType.OutSide;
    }
}
