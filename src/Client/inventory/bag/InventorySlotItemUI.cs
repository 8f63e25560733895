/*
 * Fills a bag cell from a resource record and routes its taps. Setup stores the record, the
 * inspect panel and the help text, then sets tile, count and rarity colours; the AmountVO overload
 * looks up a definition and ends in the same Setup without a panel. Awake connects the input
 * events, and OnTap then either asks the panel to take the selection or falls back to the popup of
 * OnLongPress.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.UI;

namespace Zaph.Inventory;

/// <summary>
/// One bag cell: the thing's tile, a counting "x12", the rarity's glow; a tap selects it in the inspect
/// panel, a long press (or a tap where there is no panel) shows its information popup.
/// </summary>
public sealed partial class InventorySlotItemUI : Component
{
    /// <summary>
    /// When false, a tap opens the popup even if there is an inspect panel.
    /// </summary>
    public bool clickable = true;
    public IconTileUI? icon;
    public UIImage? background;
    public UIScrollingNumberTextAnimation? amountText;
    public UIImage? selection;
    public UIImage? glow;
    public TapAndHold? input;

    private ResourceVO? _vo;
    private InventoryItemInspectUI? _inspect;
    private SceneObject? _helpText;

    public ResourceVO? Record => _vo;

    /// <summary>
    /// Gives the default ID while no record or no definition is held.
    /// </summary>
    public CommonID ShownID => _vo?.Definition?.ID ?? default;

    protected override void Awake()
    {
        if (input != null)
        {
            input.OnTap += OnTap;
            input.OnLongPress += OnLongPress;
        }
    }

    /// <summary>The seconds a count takes: a tenth of the amount, from 0.05 to 0.5.</summary>
    public static float CountDuration(int amount) => Math.Min(Math.Max(amount * 0.1f, 0.05f), 0.5f);

    /// <summary>
    /// May be called again to reuse the cell. It recolours the selection frame but does not switch
    /// it on or off; that is left to SetSelected.
    /// </summary>
    public void Setup(ResourceVO? vo, InventoryItemInspectUI? inspect, SceneObject? helpText)
    {
        _vo = vo;
        _inspect = inspect;
        _helpText = helpText;
        if (vo?.Definition == null)
        {
            // The record is stored before this return, so a cell without a definition is hidden
            // and its ShownID is the default.
            SceneObject.SetActive(false);
            return;
        }
        // A known thing with an amount of zero or less is set up like the others but stays hidden.
        SceneObject.SetActive(vo.Amount > 0);
        icon?.Set(vo.Definition.ID);
        if (amountText != null)
        {
            amountText.SetAbbreviateNumbers(true);
            amountText.SetTextPattern("x" + ScrollingNumberTextAnimationBase.VALUE_PLACEHOLDER);
            // Starting from 0 makes a reused cell count up afresh. The time grows with the amount
            // up to a cap: 3 takes 0.3 seconds, while 12 would take 1.2 and is cut to 0.5.
            amountText.SetValue(0);
            amountText.StartScrollToValue(vo.Amount, CountDuration(vo.Amount));
        }
        var (rarity, colour) = RarityLook(vo.Definition);
        // Rarities 0 and 1 get no glow and a plain frame; from 2 up the rarity's colour is used.
        if (rarity is not 0 and not 1)
        {
            // The frame is a darker shade of the glow; alpha is put back to 1 because the
            // multiplication scales it too.
            if (selection != null)
                selection.Color = (colour * 0.65f) with { W = 1f };
            if (glow != null)
            {
                glow.Color = colour with { W = 1f };
                glow.Enabled = true;
            }
        }
        else
        {
            if (selection != null)
                selection.Color = new Vector4(0f, 1f, 1f, 1f) * 0.65f;
            // Needed on reuse, since the cell may have shown a rarer thing before.
            if (glow != null)
                glow.Enabled = false;
        }
    }

    /// <summary>For lists without an inspect panel: items and runes only.</summary>
    public void Setup(AmountVO amount)
    {
        ArgumentNullException.ThrowIfNull(amount);
        ClientDefinitionSO? definition = amount.ID.Type switch
        {
            CommonTypes.Item => ItemDefinitionListSO.Instance?.GetDefinition(amount.ID, true),
            CommonTypes.Rune => RuneDefinitionListSO.Instance?.GetDefinition(amount.ID, true),
            _ => null,
        };
        // The switch yields null both for a foreign type and for an ID without a definition. Only
        // the first is logged here; the second goes on to Setup, which hides the cell.
        if (amount.ID.Type is not CommonTypes.Item and not CommonTypes.Rune)
        {
            Debug.LogError("Not an item nor rune.. what to do?!?");
            SceneObject.SetActive(false);
            return;
        }
        // With no panel passed, a tap opens the information popup.
        Setup(definition == null ? null : new ResourceVO(definition, amount.Amount), null, null);
    }

    /// <summary>The rarity number and colour: an item's rarity, a rune's tier, else 0 and grey.</summary>
    public static (uint Rarity, Vector4 Colour) RarityLook(ClientDefinitionSO? definition) => definition switch
    {
        ItemDefinitionSO { Rarity: { } r } => (r.ID.id, r.Color),
        RuneDefinitionSO rune => ((uint)rune.Tier, rune.TierColor),
        _ => (0u, new Vector4(0.5f, 0.5f, 0.5f, 1f)),
    };

    public void SetSelected(bool selected)
    {
        if (selection != null)
            selection.Enabled = selected;
    }

    private void OnLongPress()
    {
        if (_vo?.Definition is { } definition)
            UIManager.Instance?.OpenContextPopup(LootConstants.GetContextPopup(definition.ID, null));
    }

    private void OnTap()
    {
        if (!clickable || _inspect == null)
        {
            OnLongPress();
            return;
        }
        // The panel decides whether the selection holds. Its answer drives both the frame and the
        // help text, which shows only when the selection was refused.
        var accepted = _inspect.SetSelected(_vo, this);
        _helpText?.SetActive(!accepted);
        SetSelected(accepted);
    }

    protected override void OnDestroy()
    {
        if (input != null)
        {
            input.OnTap -= OnTap;
            input.OnLongPress -= OnLongPress;
        }
    }
}
