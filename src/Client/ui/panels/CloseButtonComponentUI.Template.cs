/*
 * Builds both forms of the close button through one routine, which varies only the backing shape
 * behind the cross. The root holds the component, tap surface and tween; the visible parts sit
 * under a content child handed to the tween. The click is wired later, by Setup.
 */
using Engine.UI;

namespace Zaph.UI;

public sealed partial class CloseButtonComponentUI
{
    /// <summary>A round dark button with a cross, a full touch target in size (<see cref="UIComponentType.CloseButtonComponent"/>).</summary>
    public static void BuildTemplate(UIBuilder root) => Build(root, tab: false);

    /// <summary>The close tab at the edge of a tabbed panel (<see cref="UIComponentType.CloseButtonTabComponent"/>).</summary>
    public static void BuildTabTemplate(UIBuilder root) => Build(root, tab: true);

    private static void Build(UIBuilder root, bool tab)
    {
        root.Stretch();
        var close = root.Add<CloseButtonComponentUI>();
        // Fully transparent, this image gives taps a surface over the whole root, since the images
        // below switch off their raycast target.
        root.Image(new System.Numerics.Vector4(0, 0, 0, 0));
        var tween = root.Add<ButtonTween>();
        // The tween is itself a button, so one object fills both fields: Setup hooks the click
        // through one and SetSound reaches the sound through the other.
        close.closeButton = tween;
        close.buttonTween = tween;
        var content = root.Child("Content").Stretch();
        tween.tweeningContent = content.Object.Transform;
        if (tab)
            content.Child("Tab", c => c.Place(TextAnchor.MiddleCenter, 80, 64).Rounded(UIKitColors.Border).Get<UIImage>().RaycastTarget = false);
        else
            content.Child("Circle", c => c.Place(TextAnchor.MiddleCenter, 64, 64).Glyph(UIArtKit.Circle, UIKitColors.PanelDeep).Get<UIImage>().RaycastTarget = false);
        var cross = content.Child("Cross").Place(TextAnchor.MiddleCenter, 40, 40).Glyph(UIArtKit.Cross, UIKitColors.Text);
        cross.Get<UIImage>().RaycastTarget = false;
        tween.TargetGraphic = cross.Get<UIImage>();
    }
}
