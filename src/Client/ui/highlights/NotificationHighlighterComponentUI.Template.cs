/*
 * Assembles the marker's object tree in code, so the template gets its icon reference here rather
 * than by a lookup at run time.
 */
using Engine.UI;

namespace Zaph.UI;

public sealed partial class NotificationHighlighterComponentUI
{
    /// <summary>A gold badge with a sparkle at the highlighted object's top-right corner.</summary>
    public static void BuildTemplate(UIBuilder root)
    {
        root.Place(TextAnchor.UpperRight, 40, 40, 8, 8);
        var marker = root.Add<NotificationHighlighterComponentUI>();
        root.Child("Badge", b => b.Stretch().Glyph(UIArtKit.Circle, UIKitColors.Primary).Get<UIImage>().RaycastTarget = false);
        var icon = root.Child("Icon").Stretch(6, 6, 6, 6).Glyph(UIArtKit.Sparkle, UIKitColors.TextOnPrimary);
        icon.Get<UIImage>().RaycastTarget = false;
        // Must start disabled: the marker's OnEnable takes an enabled icon as already running and
        // returns before scheduling any flip.
        icon.Get<UIImage>().Enabled = false;
        marker.icon = icon.Get<UIImage>();
    }
}
