using System.Numerics;
using Engine.UI;

namespace Zaph.UI;

public sealed partial class ButtonComponentUI
{
    /// <summary>
    /// The standard button (<see cref="UIComponentType.ButtonComponent"/>): a rounded body painted by its
    /// colour sequence with a lighter top edge, an icon, a label inside and one below the body.
    /// </summary>
    public static void BuildTemplate(UIBuilder root)
    {
        var button = Root(root, out var content);
        button.primary = content.Child("Primary").Stretch().Rounded(Vector4.One).Get<UIImage>();
        button.primary.RaycastTarget = false;
        button.primary.Enabled = false;
        Edge(UIBuilder.For(button.primary.SceneObject));
        button.icon = content.Child("Icon").Stretch().RawImage(null).Get<UIRawImage>();
        button.icon.RaycastTarget = false;
        button.icon.Enabled = false;
        button.textInside = Label(content.Child("TextInside").Stretch(), UIKitColors.Text);
        button.textOutside = Label(content.Child("TextOutside").Anchors(0, 0, 1, 0).Pivot(0.5f, 1).Size(0, 40).At(0, -8), UIKitColors.Text);
        Highlight(button, content);
    }

    /// <summary>A label without a body (<see cref="UIComponentType.ButtonTextOnlyComponent"/>), in the accent colour.</summary>
    public static void BuildTextOnlyTemplate(UIBuilder root)
    {
        var button = Root(root, out var content);
        button.textInside = Label(content.Child("TextInside").Stretch(), UIKitColors.Primary);
        button.textOutside = Label(content.Child("TextOutside").Anchors(0, 0, 1, 0).Pivot(0.5f, 1).Size(0, 40).At(0, -8), UIKitColors.Primary);
        Highlight(button, content);
    }

    /// <summary>A list row with a chevron (<see cref="UIComponentType.ListButtonComponent"/>); its body mirrors for the right side.</summary>
    public static void BuildListTemplate(UIBuilder root)
    {
        var button = Root(root, out var content);
        var primary = content.Child("Primary").Stretch().Rounded(UIKitColors.Border);
        button.primary = primary.Get<UIImage>();
        button.primary.RaycastTarget = false;
        Edge(primary);
        content.Child("Chevron", c => c.Place(TextAnchor.MiddleRight, 32, 32, -24, 0).Glyph(UIArtKit.Chevron, UIKitColors.TextSecondary)
            .Get<UIImage>().RaycastTarget = false);
        button.textInside = Label(content.Child("TextInside").Stretch(), UIKitColors.Text);
        button.textOutside = Label(content.Child("TextOutside").Anchors(0, 0, 1, 0).Pivot(0.5f, 1).Size(0, 40).At(0, -8), UIKitColors.Text);
        Highlight(button, content);
    }

    private static ButtonComponentUI Root(UIBuilder root, out UIBuilder content)
    {
        root.Stretch();
        var button = root.Add<ButtonComponentUI>();
        // An invisible hit area the size of the button, so a press on a gap between its parts still counts.
        root.Image(new Vector4(1, 1, 1, 0));
        var tween = root.Add<ButtonTween>();
        button.button = tween;
        button.buttonTween = tween;
        content = root.Child("Content").Stretch();
        tween.tweeningContent = content.Object.Transform;
        return button;
    }

    private static void Edge(UIBuilder body) =>
        body.Child("TopEdge", e => e.Stretch().Image(UIKitColors.Highlight, UIArtKit.Get(UIArtKit.RoundedRectTopEdge), ImageType.Sliced)
            .Get<UIImage>().RaycastTarget = false);

    private static UIText Label(UIBuilder label, Vector4 color)
    {
        var text = label.Text(string.Empty, 35, color, TextAnchor.MiddleCenter, FontStyle.Bold).Get<UIText>();
        text.RaycastTarget = false;
        text.MinSize = 18;
        text.MaxSize = 35;
        return text;
    }

    private static void Highlight(ButtonComponentUI button, UIBuilder content)
    {
        var marker = content.Child("Notification").Place(TextAnchor.UpperRight, 32, 32, 4, 4);
        button.notification = marker.Add<NotificationHighlighter>();
    }
}
