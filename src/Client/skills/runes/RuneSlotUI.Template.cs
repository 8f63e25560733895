/*
 * Builds the objects of one rune slot and wires them to the RuneSlotUI fields. The slot type picks
 * the parts: sockets get a class outline and a level lock, inventory positions a lock that can be
 * tapped, and the main slot a highlighted border. Setup and the SetLocked methods later switch
 * these parts on and off.
 */
using System.Numerics;
using Engine.UI;
using Zaph.UI;

namespace Zaph.SkillBook;

public partial class RuneSlotUI
{
    private static readonly Vector4 _lockShade = new(0.03f, 0.04f, 0.07f, 0.62f);

    /// <summary>A slot of <paramref name="size"/> placed in <paramref name="parent"/> at (x, y) from its centre.</summary>
    public static T Build<T>(UIBuilder parent, string name, RuneSlotType type, float size, float x, float y) where T : RuneSlotUI, new()
    {
        var b = parent.Child(name).Place(TextAnchor.MiddleCenter, size, size, x, y);
        var ui = b.Add<T>();
        // Set before anything else, because IsSkillSlot below reads it.
        ui.runeSlotType = type;
        var main = type == RuneSlotType.MergeResult;
        b.Rounded(UIKitColors.PanelDeep).Get<UIImage>().RaycastTarget = false;
        b.Child("Border", e => e.Stretch().Image(main ? UIKitColors.Primary : UIKitColors.Border, UIArtKit.Get(UIArtKit.RoundedRectOutline), ImageType.Sliced)
            .Get<UIImage>().RaycastTarget = false);
        var empty = b.Child("Empty").Stretch(10, 10, 10, 10);
        // Inventory positions get a faint plate; the other types get a plus at 0.4 of the slot, so
        // 40 wide in a slot of 100.
        if (type == RuneSlotType.Inventory)
            empty.Rounded(new Vector4(1f, 1f, 1f, 0.04f)).Get<UIImage>().RaycastTarget = false;
        else
            empty.Child("Plus", p => p.Place(TextAnchor.MiddleCenter, size * 0.4f, size * 0.4f).Glyph(UIArtKit.Plus,
                (main ? UIKitColors.Primary : UIKitColors.TextSecondary) * new Vector4(1, 1, 1, 0.45f)).Get<UIImage>().RaycastTarget = false);
        ui.emptySlot = empty.Object;
        if (ui.IsSkillSlot)
        {
            var shape = b.Child("ClassShape").Stretch(size * 0.16f, size * 0.16f, size * 0.16f, size * 0.16f);
            ui.runeClassShapesUI = RuneClassShapesUI.BuildTemplate(shape);
            shape.Object.SetActive(false);
        }
        // Added before the rune holder, so a grey copy lies beneath a real icon. Both holders must
        // start empty, since the slot counts the rune holder's children to tell whether it is
        // taken.
        ui.runeHolderGrayRune = b.Child("GrayRune").Stretch().Object.Transform;
        ui.runeHolder = b.Child("Rune").Stretch().Object.Transform;
        if (type == RuneSlotType.Inventory)
        {
            // Added after the holders so the shade covers the icon, and it is a button: tapping it
            // asks to unlock the position.
            var locked = b.Child("LockedByInventorySize").Stretch().Rounded(_lockShade).Button(ui.UnlockInventorySlot);
            locked.Child("Lock", l => l.Place(TextAnchor.MiddleCenter, size * 0.42f, size * 0.42f).Glyph(UIArtKit.Lock, UIKitColors.TextSecondary).Get<UIImage>().RaycastTarget = false);
            locked.Object.SetActive(false);
            ui.lockedByInventorySize = locked.Object;
        }
        if (ui.IsSkillSlot)
        {
            // This lock is only a sign: it has no button and lets raycasts through.
            var locked = b.Child("LockedByLevel").Stretch().Rounded(_lockShade);
            locked.Get<UIImage>().RaycastTarget = false;
            locked.Child("Lock", l => l.Place(TextAnchor.MiddleCenter, size * 0.4f, size * 0.4f).Glyph(UIArtKit.Lock, UIKitColors.TextSecondary).Get<UIImage>().RaycastTarget = false);
            // Hangs below the slot: 30 high at -36, its top is 6 under the lower edge.
            var text = locked.Child("Level").Place(TextAnchor.LowerCenter, 196, 30, 0, -36)
                .Text("", UIKit.CaptionSize - 2, UIKitColors.TextSecondary, TextAnchor.MiddleCenter).Get<UIText>();
            text.RaycastTarget = false;
            ui.lockedLevel = text;
            locked.Object.SetActive(false);
            ui.lockedByLevel = locked.Object;
        }
        return ui;
    }
}
