/*
 * Shows one entry of a price as a tile with the held and the needed amount. Build creates the
 * tile, and Setup fills it from an amount and the hero's inventory; the equipment panel calls
 * Setup again on the same cells at its refreshes. The amount is kept so that a tap can open a
 * context popup for it. The held count is read during Setup, so a cell does not follow inventory
 * changes by itself.
 */
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Hero;
using Tavrel.Core.UI;
using Zaph.UI;

namespace Zaph.Inventory;

/// <summary>One cost entry as held over needed: white with a glow when held, in the negative colour with a grey icon when short.</summary>
public sealed class PriceSlotUI : Component
{
    public const float Size = 120;

    public IconTileUI? icon;
    public UIImage? glow;
    public UIText? costText;
    public TapAndHold? tapAndHold;

    /// <summary>
    /// Null until the first Setup with an amount; it is the caller's own object, not a copy.
    /// </summary>
    private AmountVO? _amount;

    public AmountVO? GetAmount() => _amount;

    /// <summary>Whether the hero holds the needed amount (tests read it).</summary>
    public bool Enough { get; private set; }

    protected override void Awake()
    {
        if (tapAndHold != null)
            tapAndHold.OnTap += OnTap;
    }

    /// <summary>
    /// Takes back the subscription made in Awake, under the same null check.
    /// </summary>
    protected override void OnDestroy()
    {
        if (tapAndHold != null)
            tapAndHold.OnTap -= OnTap;
    }

    public void Setup(AmountVO? amount)
    {
        // A null amount changes nothing: the cell goes on showing its former entry.
        if (amount == null)
            return;
        _amount = amount;
        var have = CharacterData.Instance.InInventory(amount.ID);
        // Holding exactly the needed amount is enough: 5 of 5 counts, 4 of 5 does not. Text
        // repeats this comparison for its colour, so both must change together.
        Enough = have >= amount.Amount;
        if (costText != null)
            costText.Text = Text(have, amount.Amount, NegativeColour());
        icon?.Set(amount.ID);
        // Cells are reused, so a null material has to clear the grey that a former entry may have
        // left.
        SetGrey(Enough ? null : MaterialAssets.Instance?.GetMaterial("UIGrayScale"));
        if (glow != null)
            glow.Enabled = Enough;
    }

    /// <summary>The cell's text: held "/" needed, both with number suffixes, white or in the negative colour.</summary>
    public static string Text(int have, int need, System.Numerics.Vector4 negative)
    {
        var colour = have >= need ? "FFFFFFFF" : negative.ToHexString();
        return "<color=\"#" + colour + "\">" + Number(have) + "/" + Number(need) + "</color>";
    }

    public static System.Numerics.Vector4 NegativeColour() => UIColorSettingsSO.Loaded?.Negative ?? UIKitColors.Negative;

    private static string Number(int value) => LocalizationManager.LocalizeNumberWithSuffix(value, 1, true, true, 100);

    private void SetGrey(Material? material)
    {
        if (icon == null)
            return;
        foreach (var graphic in icon.SceneObject.GetComponentsInChildren<UIGraphic>(true))
            graphic.Material = material;
    }

    private void OnTap()
    {
        if (_amount != null)
            UIManager.Instance?.OpenContextPopup(LootConstants.GetContextPopup(_amount, LootConstants.ShowAs.ResourceCost, null));
    }

    /// <summary>A price cell filling <paramref name="b"/>: the tile, its glow and the text on a pill at its foot.</summary>
    public static PriceSlotUI Build(UIBuilder b)
    {
        b.Rounded(UIKitColors.PanelDeep);
        var ui = b.Add<PriceSlotUI>();
        ui.tapAndHold = b.Add<TapAndHold>();
        var glow = b.Child("Glow").Stretch().Image(UIKitColors.Primary, UIArtKit.Get(UIArtKit.RoundedRectOutline), ImageType.Sliced);
        ui.glow = glow.Get<UIImage>();
        ui.glow.RaycastTarget = false;
        ui.icon = IconTileUI.Build(b.Child("Icon").Anchors(0.18f, 0.3f, 0.82f, 0.92f).Size(0, 0), UIKit.CaptionSize);
        var pill = b.Child("CostPill").Anchors(0, 0, 1, 0).Pivot(0.5f, 0).Size(-12, 36).At(0, 6).Image(new System.Numerics.Vector4(0.05f, 0.07f, 0.1f, 0.85f), UIArtKit.Get(UIArtKit.Pill), ImageType.Sliced);
        pill.Get<UIImage>().RaycastTarget = false;
        var text = pill.Child("Cost").Stretch(4, 0, 4, 0).Text("", UIKit.CaptionSize, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold).Get<UIText>();
        text.RaycastTarget = false;
        // Text() wraps the numbers in a colour tag, which would appear as plain characters without
        // rich text.
        text.RichText = true;
        ui.costText = text;
        return ui;
    }
}
