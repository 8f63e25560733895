/*
 * Lays out the runes tab and supplies the builders that the upgrade screen shares with it.
 * BuildTemplate attaches the component, then fills its fields with the hidden icon template, the
 * socket area, the used count, the inventory grid and the unlock button. The builders take offsets
 * and sizes as arguments, so each screen stacks them at its own scale. No rune is placed here;
 * UpdateRunes later puts copies of the icon template into the slots.
 */
using System.Numerics;
using Engine.UI;
using Zaph.Definitions;
using Zaph.UI;

namespace Zaph.SkillBook;

public partial class RunesUI
{
    public const float SocketSize = 128;
    public const float CellSize = 104;
    public const float CellGap = 20;
    public const int Columns = 5;

    protected static string L(string term) => LocalizationManager.Localize(term);

    /// <summary>The runes tab filling <paramref name="root"/>: the sockets' card, the count of used positions, the inventory grid and the unlock button.</summary>
    public static RunesUI BuildTemplate(UIBuilder root)
    {
        var ui = root.Add<RunesUI>();
        ui.runeTemplate = IconTemplate(root, 20);
        ui.combatSlots = Sockets(root, 0, SocketSize);
        ui.slotsInUse = Caption(root, L("Rune inventory"), 248, withCount: true);
        ui.inventorySlots = Inventory(root, ui, 296, CellSize, 16);
        var unlock = root.Child("Unlock").Place(TextAnchor.UpperCenter, 380, UIKit.TouchHeight, 0, -680)
            .KitButton(L("Unlock slot"), UIKitColors.Spend, UIKitColors.Text, ui.UnlockInventorySlotClicked);
        unlock.Child("Gem", g => g.Place(TextAnchor.MiddleLeft, 40, 40, 28, 0).Glyph(UIArtKit.Gem, new Vector4(0.6f, 0.85f, 1f, 1f)).Get<UIImage>().RaycastTarget = false);
        ui.unlockBtn = unlock.Object;
        return ui;
    }

    protected static Engine.Scenes.SceneObject IconTemplate(UIBuilder root, float starSize)
    {
        var templates = root.Child("Templates");
        // Switching off the parent keeps the template invisible; NewIcon puts its copies under the
        // screen's own transform, outside this branch, where they can show.
        templates.Object.SetActive(false);
        return RuneComponentUI.BuildTemplate(templates.Child("RuneIcon").Place(TextAnchor.MiddleCenter, CellSize, CellSize), starSize).SceneObject;
    }

    /// <summary>The card of the three sockets at <paramref name="y"/> from the top; returns the rectangle holding them.</summary>
    protected static UIRect Sockets(UIBuilder root, float y, float size)
    {
        // The extra 96 holds the title, which ends at 48, and the lower margin: size 128 gives a
        // card of 224, clear of the tab's caption at 248.
        var card = root.Child("SocketsCard").Band(size + 96, offset: y).Rounded(UIKitColors.PanelDeep, large: true);
        card.Get<UIImage>().RaycastTarget = false;
        card.Child("Title", t => t.Band(40, offset: 8).Text(L("Rune sockets"), UIKit.CaptionSize, UIKitColors.TextSecondary, TextAnchor.MiddleCenter, FontStyle.Bold)
            .Get<UIText>().RaycastTarget = false);
        var area = card.Child("CombatSlots").Stretch(8, 48, 8, 40);
        (RuneSlotUI.RuneSlotType, float)[] sockets = [(RuneSlotUI.RuneSlotType.SkillSlot1, -200), (RuneSlotUI.RuneSlotType.SkillSlot2, 0), (RuneSlotUI.RuneSlotType.SkillSlot3, 200)];
        foreach (var (type, x) in sockets)
        {
            // GetCombatSlot searches below each direct child of this area for one slot, so each
            // socket needs its own holder.
            var holder = area.Child("Socket" + (int)type).Place(TextAnchor.MiddleCenter, size, size, x, 0);
            RuneSlotUI.Build<RuneSlotUI>(holder, "Slot", type, size, 0, 0);
        }
        return area.Get<UIRect>();
    }

    protected static UIText? Caption(UIBuilder root, string title, float y, bool withCount)
    {
        var row = root.Child("Caption").Band(40, offset: y);
        row.Child("Title", t => t.Stretch(8, 0, 8, 0).Text(title, UIKit.CaptionSize, UIKitColors.TextSecondary, TextAnchor.MiddleLeft, FontStyle.Bold).Get<UIText>().RaycastTarget = false);
        if (!withCount)
            return null;
        var count = row.Child("SlotsInUse").Stretch(8, 0, 8, 0).Text("", UIKit.CaptionSize, UIKitColors.Text, TextAnchor.MiddleRight).Get<UIText>();
        count.RaycastTarget = false;
        return count;
    }

    /// <summary>The fifteen positions in rows of five at <paramref name="y"/> from the top; returns the rectangle holding them.</summary>
    protected static UIRect Inventory(UIBuilder root, RunesUI ui, float y, float cell, float gap)
    {
        // Rounds up so that a partly filled last row still gets its height: 15 positions in 5
        // columns give 19 / 5 = 3 rows.
        var rows = (Settings.MaxRuneInventorySize + Columns - 1) / Columns;
        var area = root.Child("InventorySlots").Band(rows * cell + (rows - 1) * gap, offset: y);
        // The index is the inventory position that SetupInventorySlots pairs with the rune list.
        // Holders are added in the same order, so GetFirstFreeInventorySlot checks the lowest
        // position first.
        ui.inventory = new RuneSlotUI?[Settings.MaxRuneInventorySize];
        for (var i = 0; i < ui.inventory.Length; i++)
        {
            var column = i % Columns;
            var row = i / Columns;
            // Columns are spaced by CellGap, rows by the gap argument. On the tab, position 0
            // lands at x = -2 * 124 = -248 and top = 1 * 120 = 120, and position 7 at the centre.
            var x = (column - (Columns - 1) / 2f) * (cell + CellGap);
            var top = ((rows - 1) / 2f - row) * (cell + gap);
            var holder = area.Child("Position" + i).Place(TextAnchor.MiddleCenter, cell, cell, x, top);
            ui.inventory[i] = RuneSlotUI.Build<RuneSlotUI>(holder, "Slot", RuneSlotUI.RuneSlotType.Inventory, cell, 0, 0);
        }
        return area.Get<UIRect>();
    }
}
