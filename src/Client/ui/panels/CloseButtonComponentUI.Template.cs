using Engine.UI;

public sealed partial class CloseButtonComponentUI
{
    /// <summary>A round dark button with a cross, a full touch target in size.</summary>
    public static void BuildTemplate(UIBuilder root)
    {
        root.Stretch();
        var close = root.Add<CloseButtonComponentUI>();
        root.Image(new System.Numerics.Vector4(0, 0, 0, 0)).Button();
        close.button = root.Get<UIButton>();
        root.Child("Circle", c => c.Place(TextAnchor.MiddleCenter, 64, 64).Glyph(UIArtKit.Circle, UIKitColors.PanelDeep).Get<UIImage>().RaycastTarget = false);
        root.Child("Cross", c => c.Place(TextAnchor.MiddleCenter, 40, 40).Glyph(UIArtKit.Cross, UIKitColors.Text).Get<UIImage>().RaycastTarget = false);
    }
}
