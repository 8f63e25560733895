using System.Numerics;
using Engine.UI;
using Zaph.UI;

namespace Zaph.Startup;

/// <summary>
/// Template steps shared by the account and settings screens: the panel card with its frame, labelled
/// text fields, buttons, switch rows and the error and success lines, laid out top-down in a column.
/// </summary>
internal static class StartupScreenKit
{
    public const float FieldHeight = 88;
    public const float RowHeight = 96;

    /// <summary>Screen root with the shared card and frame; returns the card's content column below the title bar.</summary>
    public static UIBuilder Panel(UIBuilder root, UIType type, string title, float top = 96, float bottom = 96)
    {
        root.Stretch();
        root.Add<UIObjectData>();
        root.Add<UIObjectAnimator>();
        var card = root.Child("Panel").Stretch(24, bottom, 24, top).Card(UIKitColors.Panel);
        var frame = card.Child("Frame").Stretch();
        var initializer = frame.Add<PanelInitializer>();
        initializer.localizedText = title;
        initializer.PrimaryTermModifier = TermModification.ToUpper;
        frame.Add<BackButtonComponentUI>().uiToClose = type;
        return card.Child("Body").Stretch(32, 32, 32, PanelComponentUI.TitleBarHeight + 16);
    }

    /// <summary>A column part that spans the width at <paramref name="y"/> from the top.</summary>
    public static UIBuilder Row(UIBuilder parent, string name, float y, float height) =>
        parent.Child(name).Band(height, offset: y);

    public static UIText Text(UIBuilder parent, string name, string text, float y, float height, float size, Vector4 color,
        TextAnchor anchor = TextAnchor.UpperLeft, FontStyle style = FontStyle.Normal)
    {
        var t = Row(parent, name, y, height).Text(text, size, color, anchor, style).Get<UIText>();
        t.RaycastTarget = false;
        t.RichText = true;
        return t;
    }

    /// <summary>A caption above a rounded text field; the field is 88 high, the whole 124.</summary>
    public static InputFieldTavrel Field(UIBuilder parent, string name, string caption, string placeholder, float y, bool password = false)
    {
        Text(parent, name + "Caption", caption, y, 32, UIKit.CaptionSize, UIKitColors.TextSecondary, TextAnchor.MiddleLeft);
        var box = Row(parent, name, y + 36, FieldHeight);
        var field = box.Add<InputFieldTavrel>();
        box.InputField(placeholder, UIKit.BodySize, UIKitColors.PanelDeep, UIKitColors.Text);
        box.Rounded(UIKitColors.PanelDeep);
        field.TargetGraphic = box.Get<UIImage>();
        field.CaretColor = UIKitColors.Primary;
        if (field.TextComponent != null)
            UIBuilder.For(field.TextComponent.SceneObject).Stretch(20, 8, 20, 8);
        if (field.Placeholder is UIText hint)
        {
            UIBuilder.For(hint.SceneObject).Stretch(20, 8, 20, 8);
            hint.Color = UIKitColors.TextSecondary with { W = 0.7f };
        }
        if (password)
            field.ContentType = InputContentType.Password;
        return field;
    }

    public static UIButton Button(UIBuilder parent, string name, string label, float y, Vector4 color, Vector4 textColor, Action onClick,
        float width = 0, TextAnchor anchor = TextAnchor.UpperCenter)
    {
        var b = width > 0 ? parent.Child(name).Place(anchor, width, UIKit.TouchHeight, 0, -y) : Row(parent, name, y, UIKit.TouchHeight);
        b.KitButton(label, color, textColor, onClick);
        return b.Get<UIButton>();
    }

    /// <summary>A row with a label and a check box at its right; the whole row toggles.</summary>
    public static UIToggle Switch(UIBuilder parent, string name, string label, float y, Action? onChange)
    {
        var row = Row(parent, name, y, RowHeight).Image(UIKitColors.Panel with { W = 0f });
        var toggle = row.Add<UIToggle>();
        row.Child("Divider", d => d.Band(2, top: false).Image(UIKitColors.Border).Get<UIImage>().RaycastTarget = false);
        row.Child("Label", l => l.Stretch(0, 0, 96, 0).Text(label, UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleLeft).Get<UIText>().RaycastTarget = false);
        var box = row.Child("Box").Place(TextAnchor.MiddleRight, 56, 56).Rounded(UIKitColors.PanelDeep);
        box.Get<UIImage>().RaycastTarget = false;
        box.Child("Outline", o => o.Stretch().Image(UIKitColors.Border, UIArtKit.Get(UIArtKit.RoundedRectOutline), ImageType.Sliced).Get<UIImage>().RaycastTarget = false);
        var check = box.Child("Check").Stretch(8, 8, 8, 8).Glyph(UIArtKit.Check, UIKitColors.Primary);
        check.Get<UIImage>().RaycastTarget = false;
        toggle.Graphic = check.Get<UIImage>();
        toggle.TargetGraphic = row.Get<UIImage>();
        // A method of the screen's component, not a lambda: only those follow the template into its copies.
        if (onChange != null)
        {
            var relay = row.Add<ToggleChangedRelay>();
            relay.onChanged = onChange;
            toggle.OnValueChanged.AddListener(relay.Changed);
        }
        return toggle;
    }

    /// <summary>The error line (red) and the success line (green), both hidden, sharing one place.</summary>
    public static void Messages(UIBuilder parent, AccountManagementUI screen, float y, float height = 72) =>
        Messages(parent, y, height, out screen.failure, out screen.failureText, out screen.success, out screen.successText);

    public static void Messages(UIBuilder parent, float y, float height, out Engine.Scenes.SceneObject failure, out UIText failureText,
        out Engine.Scenes.SceneObject success, out UIText successText)
    {
        var fail = Row(parent, "Failure", y, height);
        failureText = fail.Text("", UIKit.CaptionSize + 2, UIKitColors.Negative, TextAnchor.MiddleCenter).Get<UIText>();
        failureText.RaycastTarget = false;
        failure = fail.Object;
        failure.SetActive(false);
        var ok = Row(parent, "Success", y, height);
        successText = ok.Text("", UIKit.CaptionSize + 2, UIKitColors.Spend, TextAnchor.MiddleCenter).Get<UIText>();
        successText.RaycastTarget = false;
        success = ok.Object;
        success.SetActive(false);
    }
}
