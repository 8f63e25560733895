using Engine.UI;
using Zaph.Definitions;
using Zaph.Inventory;
using Zaph.Startup;
using Zaph.UI;

namespace Zaph.Hero;

/// <summary>
/// One equipment slot row of the character sheet: the item's tile (its rarity's colour with the first
/// letters of its name), its name and slot, and for the own hero its wear; a tap inspects the slot.
/// </summary>
public sealed class ItemSlotListItemUI : Engine.Scenes.Component
{
    public UIImage? tile;
    public UIText? letters;
    public UIText? itemName;
    public UIText? slotName;
    public UIImage? durabilityFill;
    public UIText? durabilityText;
    public Engine.Scenes.SceneObject? durabilityBar;
    public NotificationHighlighter? upgradeMarker;

    public EquipmentSlotEnum slot;

    public ItemVO? Item { get; private set; }

    public void SetItem(ItemVO? item, bool otherPlayer)
    {
        Item = item;
        var definition = item?.Definition;
        var name = definition?.GetLocalizedName() ?? LocalizationManager.Localize("UI/UNKNOWN");
        if (itemName != null)
            itemName.Text = RichTextEscape.Escape(name);
        if (slotName != null)
            slotName.Text = LocalizationManager.Localize(slot.ToString());
        if (letters != null)
            letters.Text = Initials(name);
        if (tile != null)
            tile.Color = TileColour(definition?.Rarity);
        // The marker asks the own hero to upgrade: never for another player's item.
        if (upgradeMarker != null)
            upgradeMarker.enabled = item != null && !otherPlayer && item.CanUpgrade();
        var max = definition == null ? null : WearColours.MaxDurability(definition.Stats);
        var showWear = !otherPlayer && max is > 0;
        durabilityBar?.SetActive(showWear);
        if (durabilityText != null)
            durabilityText.Enabled = showWear;
        if (!showWear || item == null)
            return;
        var t = Math.Clamp(item.Durability / max!.Value, 0f, 1f);
        if (durabilityFill != null)
        {
            durabilityFill.FillAmount = t;
            durabilityFill.Color = t < 1f ? WearColours.At(t) : UIKitColors.Spend;
        }
        if (durabilityText != null)
            durabilityText.Text = ((int)item.Durability).ToString(System.Globalization.CultureInfo.InvariantCulture) + " / "
                + ((int)max.Value).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Empties the row, so a player with fewer items never shows the previous player's.</summary>
    public void Clear()
    {
        Item = null;
        slot = EquipmentSlotEnum.None;
    }

    public void OnClicked()
    {
        if (Item != null)
            CharacterInspectUI.Instance?.ShowEquipment(slot);
    }

    public static System.Numerics.Vector4 TileColour(RarityDefinitionSO? rarity) => IconTiles.RarityColor(rarity);

    private static string Initials(string name) => RichTextEscape.Escape(IconTiles.Initials(name));
}
