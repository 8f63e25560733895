/*
 * Builds the four tab bar templates, which differ only in direction and in whether a tab shows an
 * icon. The public methods pass two flags to BuildTemplate, which lays out the strip, adds the bar
 * and its toggle group, and has BuildButton make the single button kept in bar.template. The
 * hierarchy under that button matters, because TabBarButtonComponentUI tints everything below its
 * target graphic.
 */
using System.Numerics;
using Engine.UI;

namespace Zaph.UI;

public sealed partial class TabBarComponentUI
{
    public const float BarThickness = 104;
    public const float VerticalTabHeight = 104;
    public const float VerticalBarWidth = 200;

    public static void BuildHorizontalTemplate(UIBuilder root) => BuildTemplate(root, vertical: false, icons: false);

    public static void BuildHorizontalIconsTemplate(UIBuilder root) => BuildTemplate(root, vertical: false, icons: true);

    public static void BuildVerticalTemplate(UIBuilder root) => BuildTemplate(root, vertical: true, icons: false);

    public static void BuildVerticalIconsTemplate(UIBuilder root) => BuildTemplate(root, vertical: true, icons: true);

    /// <summary>
    /// A dark rounded strip along the top (horizontal) or left edge (vertical) of its container, with tabs
    /// of equal share: a label or an icon over a caption, and a gold indicator under the tab that is on.
    /// </summary>
    private static void BuildTemplate(UIBuilder root, bool vertical, bool icons)
    {
        if (vertical)
        {
            root.Rect.Set(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(VerticalBarWidth, 0), Vector2.Zero);
            // Height is not expanded, so tabs keep their preferred 104 and stack from the top; the
            // horizontal strip expands both ways and shares its width out.
            root.Rounded(UIKitColors.PanelDeep).VerticalLayout(8, new UIPadding(8, 8, 8, 8), TextAnchor.UpperCenter,
                controlWidth: true, controlHeight: true, expandWidth: true, expandHeight: false);
        }
        else
        {
            root.Band(BarThickness);
            root.Rounded(UIKitColors.PanelDeep).HorizontalLayout(8, new UIPadding(8, 8, 8, 8), TextAnchor.MiddleCenter,
                controlWidth: true, controlHeight: true, expandWidth: true, expandHeight: true);
        }
        root.Get<UIImage>().RaycastTarget = false;
        var bar = root.Add<TabBarComponentUI>();
        var group = root.Add<TabBarToggleGroup>();
        bar.template = BuildButton(root.Child("TabButton"), group, vertical, icons);
    }

    private static TabBarButtonComponentUI BuildButton(UIBuilder tab, TabBarToggleGroup group, bool vertical, bool icons)
    {
        // Fully transparent, but left as the raycast target so that the whole tab area takes
        // presses; the content, indicator, icon and label switch theirs off.
        tab.Image(new Vector4(0, 0, 0, 0));
        if (vertical)
            tab.LayoutElement(preferredHeight: VerticalTabHeight, flexibleWidth: 1);
        else
            tab.LayoutElement(flexibleWidth: 1);
        var button = tab.Add<TabBarButtonComponentUI>();
        // Assigned to the field, not the property, so building the template neither registers the
        // button nor plays an effect; OnEnable registers it.
        button.m_Group = group;

        var content = tab.Child("Content").Stretch().Image(Vector4.One);
        // Zero alpha in Color keeps this image unseen. It is there to carry the Tint that the
        // button copies to the icon and label beneath it.
        content.Get<UIImage>().Color = new Vector4(1, 1, 1, 0);
        content.Get<UIImage>().RaycastTarget = false;
        button.TargetGraphic = content.Get<UIImage>();

        // A sibling of Content, not a child: the button fades this graphic itself, and the copied
        // tint would overwrite that fade. The anchors 0.2 to 0.8 cover the middle 60 percent of
        // the edge.
        var indicator = tab.Child("Indicator");
        if (vertical)
            indicator.Rect.Set(new Vector2(0, 0.2f), new Vector2(0, 0.8f), new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(2, 0));
        else
            indicator.Rect.Set(new Vector2(0.2f, 0), new Vector2(0.8f, 0), new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(0, 2));
        indicator.Image(Vector4.One, UIArtKit.Get(UIArtKit.Pill), ImageType.Sliced);
        button.graphic = indicator.Get<UIImage>();
        button.graphic.RaycastTarget = false;

        if (icons)
        {
            var icon = content.Child("Icon").Place(TextAnchor.UpperCenter, 48, 48, 0, -10).RawImage(null);
            icon.Get<UIRawImage>().RaycastTarget = false;
            button.Icon = icon.Get<UIRawImage>();
            // The icon ends 10 + 48 = 58 below the top, so the inset of 60 starts the caption just
            // under it.
            var caption = content.Child("Label").Stretch(6, 8, 6, 60).Text("", UIKit.CaptionSize, UIKitColors.Text, TextAnchor.MiddleCenter);
            button.Label = caption.Get<UIText>();
        }
        else
        {
            var label = content.Child("Label").Stretch(8, 8, 8, 8).Text("", UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold);
            button.Label = label.Get<UIText>();
            button.Label!.MinSize = 18;
        }
        button.Label!.RaycastTarget = false;

        // Also outside Content, so the tab's tint does not reach the notification marker.
        var badge = tab.Child("Badge").Stretch();
        button.Notification = badge.Add<NotificationHighlighter>();
        return button;
    }
}
