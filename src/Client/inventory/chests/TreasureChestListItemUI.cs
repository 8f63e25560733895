/*
 * Shows a chest as a row and opens the inspect panel for it. Setup fills the fixed parts once, and
 * Update keeps the countdown and the loot mark current while the row is visible. Whether
 * existingChest is active tells the other methods if the row holds a chest.
 */
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.UI;
using Zaph.UI;

namespace Zaph.Inventory;

/// <summary>A chest as a list row: its name, rarity, countdown and a mark once it can be looted.</summary>
public sealed class TreasureChestListItemUI : Component
{
    public UIText? chestName;
    public UIText? chestDesc;
    public UIText? timer;
    public UIImage? chestHand;
    public UIImage? notification;
    public SceneObject? existingChest;

    public TreasureChestVO? treasureChestVO;

    public void Setup(TreasureChestVO vo)
    {
        ArgumentNullException.ThrowIfNull(vo);
        // A default type means an empty slot. The earlier record is not cleared, but Update and
        // OnInspectClicked both stop while existingChest is inactive, so it is not used.
        if (vo.Type == default)
        {
            existingChest?.SetActive(false);
            if (notification != null)
                notification.Enabled = false;
            return;
        }
        existingChest?.SetActive(true);
        if (timer != null)
        {
            timer.SceneObject.SetActive(true);
            // Stands until the next Update writes the real countdown.
            timer.Text = "Infinite..";
        }
        treasureChestVO = vo;
        if (chestName != null)
            chestName.Text = vo.ChestName;
        var rarity = vo.Definition?.Rarity;
        if (chestDesc != null)
            chestDesc.Text = rarity?.GetLocalizedDesc() ?? "";
        // Without a rarity the image keeps its earlier colour.
        if (chestHand != null && rarity != null)
            chestHand.Color = rarity.Color;
        if (notification != null)
            notification.Enabled = vo.IsOpen;
    }

    protected override void Update()
    {
        // The pattern also fails on null, so a row without existingChest is never refreshed.
        if (existingChest is not { ActiveInHierarchy: true } || treasureChestVO is not { } vo)
            return;
        if (notification != null)
            notification.Enabled = vo.IsOpen;
        if (timer != null)
        {
            var left = vo.GetTimerBasedString();
            if (timer.Text != left)
                timer.Text = left;
        }
    }

    public void OnInspectClicked()
    {
        if (existingChest is not { ActiveSelf: true } || treasureChestVO == null || UIManager.Instance is not { } screens)
            return;
        screens.Hide(UIType.TreasureChestsPanel);
        // The record travels in the data object, from which the inspect panel's Start reads it.
        screens.Open(UIType.TreasureChestInspectPanel, UIType.TreasureChestsPanel, new TreasureChestUIDataVO(treasureChestVO));
    }
}
