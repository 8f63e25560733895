using Engine.Scenes;
using Tavrel.Core;
using Engine.UI;
using Zaph.Inventory;
using Zaph.UI;

namespace Zaph.Store;

/// <summary>One gained currency on the reward panel: its tile and an amount counting up from x0.</summary>
public sealed partial class RewardCurrencyItemUI : Component
{
    public const string Pattern = "x" + ScrollingNumberTextAnimationBase.VALUE_PLACEHOLDER;

    public UIImage? glow;
    public IconTileUI? icon;
    public UIText? amountText;
    public UIScrollingNumberTextAnimation? amountTextAnimation;

    public void SetupType(AmountVO item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item.Amount <= 0)
        {
            SceneObject.SetActive(false);
            if (amountText != null)
                amountText.Text = "x0";
            return;
        }
        SceneObject.SetActive(true);
        if (glow != null)
            glow.Material = null;
        if (icon?.tile != null)
            icon.tile.Material = null;
        SetIcon(item);
        if (amountText != null)
            amountText.Text = "x0";
        if (amountTextAnimation != null)
        {
            amountTextAnimation.SetTextPattern(Pattern);
            amountTextAnimation.SetAbbreviateNumbers(true);
            amountTextAnimation.SetValue(0);
            amountTextAnimation.StartScrollToValue(item.Amount, InventorySlotItemUI.CountDuration(item.Amount));
        }
    }

    // Currencies have no art of their own: the kit's tile stands in, as for every icon.
    public void SetIcon(AmountVO item)
    {
        ArgumentNullException.ThrowIfNull(item);
        icon?.Set(item.ID);
    }
}
