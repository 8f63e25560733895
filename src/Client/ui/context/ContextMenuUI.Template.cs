/*
 * Builds the object tree of the context menu and stores its parts in the fields that Awake and
 * Start use. Just one row is made: Start fills it with the first action and clones it for the
 * others, so its look and wiring here carry over to them.
 */
using Engine.UI;

namespace Zaph.UI;

public sealed partial class ContextMenuUI
{
    /// <summary>
    /// Start sets the card's height to rows * RowHeight + 2 * RowPadding; three rows give 3 * 96 +
    /// 2 * 8 = 304.
    /// </summary>
    public const float RowHeight = 96;
    public const float RowPadding = 8;

    /// <summary>A full-screen catcher that closes the menu, and a card of rows at the right, moved level with the origin.</summary>
    public static void BuildTemplate(UIBuilder root)
    {
        root.Stretch();
        root.Add<UIObjectData>();
        root.Add<UIObjectAnimator>();
        var menu = root.Add<ContextMenuUI>();
        var background = root.Child("Background").Stretch().Image(new System.Numerics.Vector4(0, 0, 0, 0.2f)).Button();
        menu.background = background.Get<UIButton>();

        // The group starts at alpha 0 and must sit on the object kept as movingContainer, where
        // Awake looks it up for the fades.
        var container = root.Child("Menu").Place(TextAnchor.MiddleRight, 360, 0, -32, 0)
            .Group(0f).Card(UIKitColors.Panel, large: false);
        menu.movingContainer = container.Rect;
        var rows = container.Child("Rows").Stretch().VerticalLayout(0, new UIPadding(0, 0, RowPadding, RowPadding));
        var row = rows.Child("Row").LayoutElement(preferredHeight: RowHeight).Image(new System.Numerics.Vector4(1, 1, 1, 0)).Button();
        var item = row.Add<ContextMenuItemUI>();
        item.button = row.Get<UIButton>();
        item.label = row.Child("Label").Stretch(32, 0, 32, 0).Text("", UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleLeft).Get<UIText>();
        item.label.RaycastTarget = false;
        item.dividerLine = row.Child("Divider").Band(2, top: false).Stretch(24, 0, 24, RowHeight - 2).Image(UIKitColors.Border).Object;
        menu.firstItem = item;
    }
}
