/*
 * Shows the details of one selected stack and sends the request to use it. SetSelected remembers
 * the stack and its cell, fills the optional widgets and activates the panel; a null stack hides
 * it. While enabled, the panel follows OnResourcesUpdated to refresh the count, and clears itself
 * once none are held. OnConsumeClicked locks the button during the request; a failure or the next
 * resource update sets it again.
 */
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Net;
using Zaph.Records;
using Zaph.Services;
using Zaph.UI;

namespace Zaph.Inventory;

/// <summary>The bag's inspect panel: the selected thing's name, kind, rarity, count and description, and its use button.</summary>
public sealed class InventoryItemInspectUI : Component
{
    public UIButton? consumeButton;
    public UIText? titleText;
    public UIText? typeText;
    public IconTileUI? icon;
    public UIText? rarityText;
    public UIScrollingNumberTextAnimation? amountText;
    public UIText? descriptionText;
    public string rarityLocalized = "Rarity";

    /// <summary>Sends request 63; tests answer it.</summary>
    internal static Func<CommonID, Future<EmptyDTO>> UseItem { get; set; } = GameServer.UseItem;

    static InventoryItemInspectUI() => Engine.Hosting.ProcessState.Enrol(nameof(InventoryItemInspectUI), static () => UseItem = GameServer.UseItem);

    private ResourceVO? _vo;
    /// <summary>
    /// Kept so that its selected state can be taken back when the selection moves to another cell.
    /// </summary>
    private InventorySlotItemUI? _cell;

    public ResourceVO? Selected => _vo;

    protected override void OnEnable() => ResourceInventoryData.OnResourcesUpdated += OnResourcesUpdated;

    protected override void OnDisable() => ResourceInventoryData.OnResourcesUpdated -= OnResourcesUpdated;

    /// <summary>A combat potion (healing or resurrection) is used from the fight's quick buttons, not from the bag.</summary>
    public static bool IsCombatPotion(CommonID id)
    {
        if (id.Type != CommonTypes.Item || id.SubType != ItemTypes.Potion)
            return false;
        // Bits 4 to 11 of the identifier hold the category. Low bits of 0x035 give 0x030 >> 4 = 3,
        // a combat potion; 0x025 gives 2, which is not.
        var category = (id.id & 0xFF0) >> 4;
        return category is 3 or 8;
    }

    /// <summary>Whether the bag may use the item: a consumable that is no combat potion.</summary>
    public static bool CanConsume(ItemDefinitionSO item) => item.Consumable && !IsCombatPotion(item.ID);

    /// <summary>
    /// True only when the details were filled in and the panel activated; false for a null stack or
    /// a definition that is no item.
    /// </summary>
    public bool SetSelected(ResourceVO? vo, InventorySlotItemUI? cell)
    {
        // The bag destroys cells of used-up stacks, so the previous cell may be dead by now.
        // Selecting the same cell again leaves its state untouched.
        if (_cell != null && Live.IsAlive(_cell) && _cell != cell)
            _cell.SetSelected(false);
        _vo = vo;
        _cell = cell;
        if (vo == null)
        {
            SceneObject.SetActive(false);
            return false;
        }
        if (vo.Definition is not ItemDefinitionSO item)
        {
            Debug.LogError("No item definition available! abort!");
            return false;
        }
        icon?.Set(item.ID);
        if (titleText != null)
            titleText.Text = item.GetLocalizedName();
        if (typeText != null)
            typeText.Text = "<color=\"#" + UIKitColors.TextSecondary.ToHexString() + "\">" + item.GetLocalizedType() + "</color>";
        if (descriptionText != null)
            descriptionText.Text = item.Description ?? "";
        if (consumeButton != null)
            consumeButton.Interactable = CanConsume(item);
        if (amountText != null)
        {
            amountText.SetTextPattern("x" + ScrollingNumberTextAnimationBase.VALUE_PLACEHOLDER);
            // Starting from 0 makes a new selection count up to its amount, instead of scrolling
            // on from the previous item's number.
            amountText.SetValue(0);
            amountText.StartScrollToValue(vo.Amount, InventorySlotItemUI.CountDuration(vo.Amount));
        }
        if (rarityText != null)
        {
            var rarity = item.Rarity;
            // The line is hidden for a missing rarity and for rarity identifiers 0 and 1. When
            // show is true, rarity cannot be null, which the assertion below relies on.
            var show = rarity != null && rarity.ID.id is not 0 and not 1;
            rarityText.SceneObject.SetActive(show);
            if (show)
                rarityText.Text = "<color=\"#" + UIKitColors.TextSecondary.ToHexString() + "\">" + rarityLocalized + ":</color> <color=\"#"
                    + rarity!.Color.ToHexString() + "\"><b>" + rarity.GetLocalizedDesc() + "</b></color>";
        }
        SceneObject.SetActive(true);
        return true;
    }

    public void ClearSelection() => SetSelected(null, null);

    private void OnResourcesUpdated()
    {
        if (_vo?.Definition is not ItemDefinitionSO item)
            return;
        // The count comes from CharacterData rather than the remembered stack, which may have been
        // removed from the inventory since it was selected.
        var held = CharacterData.Instance.InInventory(item.ID);
        if (held <= 0)
        {
            // Hides the panel, which also ends its subscription through OnDisable.
            ClearSelection();
            return;
        }
        amountText?.StartScrollToValue(held, InventorySlotItemUI.CountDuration(held));
        // After a successful use, this is what unlocks the button while some of the item remain;
        // the success handler does not touch it.
        if (consumeButton != null)
            consumeButton.Interactable = CanConsume(item);
    }

    public void OnConsumeClicked()
    {
        if (_vo?.Definition is not ItemDefinitionSO item)
            return;
        // Blocks a second click while the request is under way, so one press sends one request.
        if (consumeButton != null)
            consumeButton.Interactable = false;
        // Both handlers work with the captured item, so their messages name the thing that was
        // used even if the selection has changed meanwhile.
        var future = UseItem(item.ID);
        future.OnSuccess += _ =>
        {
            UIManager.ShowGameNotification(LocalizationManager.Localize("Purchase/CONSUME_SUCESS", "name", item.SplittedName),
                UIGameNotificationManager.NotificationType.Positive);
            if (item.GetLootSoundConsume() is { Length: > 0 } sound && DimensionMusic.Current is { } director)
                AudioMiddleware.PostEvent(sound, director.SceneObject);
            // Using this item leads straight on to the travel panel, so the character panel is
            // closed first.
            if (item.ID == Travel.PortalGizmo && UIManager.Instance is { } screens)
            {
                screens.Close(UIType.CharacterInspectPanel);
                screens.Open(UIType.DimensionalTravelPanel, UIType.CharacterInspectPanel);
            }
        };
        future.OnFail += (code, message) =>
        {
            UIManager.ShowGameNotification(LocalizationManager.Localize("Error/CONSUME_FAILED", "name", item.SplittedName,
                "code", LocalizationManager.LocalizeNetworkError(code, message)), UIGameNotificationManager.NotificationType.Negative);
            // The answer may come after the panel was destroyed or another item was selected; the
            // button then no longer belongs to this request and is left as it is.
            if (Live.IsAlive(this) && consumeButton != null && _vo?.Definition == item)
                consumeButton.Interactable = CanConsume(item);
        };
    }
}
