/*
 * Slides a strip of five potion tiers sideways until it rests on one of them. Setup supplies the
 * potions and has to run before enabling, since it draws nothing itself; enabling draws the tiers
 * and moves to the highest one whose recipe is owned. Arrows and toggles lead to GotoPotion, which
 * replaces the running Move routine. Move ends in Settle, where the chosen potion is stored,
 * marked as seen if its recipe is owned, and announced through OnPotionSelected. Inventory and
 * resource changes redraw the icons and the held amount without moving the strip.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Hosting;
using Engine.Routines;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Tavrel.Core;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Services;
using Zaph.UI;

namespace Zaph.Inventory;

/// <summary>The tier carousel of a potion category: five potions side by side on a strip that snaps to one tier.</summary>
public sealed class CratingPotionsUI : Component
{
    public const float MoveSeconds = 1f;

    /// <summary>
    /// Settle indexes this by tier, so the order must follow the potion list and the count must
    /// equal PotionRecipes.Tiers.
    /// </summary>
    private static readonly string[] _tierTerms = ["UI/MINOR", "UI/LESSER", "UI/NORMAL", "UI/GREATER", "UI/MAJOR"];

    public UIRect? strip;
    public UIToggle?[] toggles = new UIToggle?[PotionRecipes.Tiers];
    public UIImage?[] glows = new UIImage?[PotionRecipes.Tiers];
    public IconTileUI?[] potionIcons = new IconTileUI?[PotionRecipes.Tiers];
    public NotificationHighlighter?[] badges = new NotificationHighlighter?[PotionRecipes.Tiers];
    public IconTileUI?[] buffIcons = new IconTileUI?[PotionRecipes.Tiers];
    public UIText?[] buffTexts = new UIText?[PotionRecipes.Tiers];
    public UIButton? leftButton;
    public UIButton? rightButton;
    public UIText? title;
    public UIScrollingNumberTextAnimation? amount;
    public string? toggleSound = "UI_Toggle";

    /// <summary>
    /// Move sets this when the slide begins, not when it ends, so during a slide it already names
    /// the target tier.
    /// </summary>
    public int current;
    public float slotWidth = 660;
    /// <summary>
    /// UpdateAmount compares the held count with this; a negative value makes the next count appear
    /// without scrolling.
    /// </summary>
    public int lastAmount;
    public CommonID currentPotion;
    public List<ItemDefinitionSO> potions = new();

    private Routine? _move;

    public static event Action<CommonID>? OnPotionSelected;

    static CratingPotionsUI() => ProcessState.Enrol(nameof(CratingPotionsUI), static () => OnPotionSelected = ProcessState.Kept(OnPotionSelected),
        static () => ProcessState.Listeners((nameof(OnPotionSelected), OnPotionSelected)));

    protected override void Awake()
    {
        // One step of the strip is this component's own width; a missing or zero-width rect keeps
        // the default of 660.
        if (GetComponent<UIRect>() is { } rect && rect.Rect.Width > 0)
            slotWidth = rect.Rect.Width;
    }

    protected override void OnEnable()
    {
        var start = UpdateApperance();
        ItemInventoryData.OnInventoryChanged += Redraw;
        ResourceInventoryData.OnResourcesUpdated += Redraw;
        GotoPotion(start);
    }

    protected override void OnDisable()
    {
        // Both events are static, so a handler left attached would go on redrawing a disabled
        // carousel.
        ItemInventoryData.OnInventoryChanged -= Redraw;
        ResourceInventoryData.OnResourcesUpdated -= Redraw;
    }

    protected override void Update()
    {
        if (leftButton != null)
            leftButton.Interactable = current != 0;
        if (rightButton != null)
            rightButton.Interactable = current != PotionRecipes.Tiers - 1;
    }

    public void Setup(List<ItemDefinitionSO> list) => potions = list ?? new();

    private void Redraw()
    {
        if (!Live.IsAlive(this))
            return;
        UpdateApperance();
        UpdateAmount();
    }

    /// <summary>Draws the tiers; gives the highest position whose recipe is owned, 0 when none.</summary>
    public int UpdateApperance()
    {
        // Tiers are visited upwards and an owned one overwrites this: owning tiers 0 and 2 gives
        // 2. An empty potion list gives 0, the first tier.
        var highest = 0;
        var grey = MaterialAssets.Instance?.GetMaterial("UIGrayScale");
        for (var i = 0; i < PotionRecipes.Tiers && i < potions.Count; i++)
        {
            var potion = potions[i];
            if (potion == null)
                continue;
            var owned = CharacterData.Instance.HasRecipe(potion.ID, out _, out _);
            if (owned)
                highest = i;
            if (potionIcons[i] is { } icon)
            {
                icon.Set(potion.ID);
                // Owned tiers get a null material, which takes off the grey set by a draw from
                // before the recipe was owned.
                foreach (var graphic in icon.SceneObject.GetComponentsInChildren<UIGraphic>(true))
                    graphic.Material = owned ? null : grey;
            }
            if (glows[i] != null)
                glows[i]!.Enabled = owned;
            if (badges[i] != null)
                badges[i]!.enabled = owned && PotionRecipes.IsBadged(potion.ID);
            var buff = BuffDefinitionListSO.Instance?.GetDefinition(unchecked((uint)potion.ResultingBuff), false);
            if (buffIcons[i] is { } buffIcon)
            {
                buffIcon.SceneObject.SetActive(buff != null);
                if (buff != null)
                    buffIcon.Set(buff.ID);
            }
            if (buffTexts[i] != null)
                buffTexts[i]!.Text = buff?.GetBuffDesc((int)(potion.ID.id & Potion.PotionRarityMask)) ?? string.Empty;
        }
        return highest;
    }

    public void OnLeftClicked() => GotoPotion(current - 1);

    public void OnRightClicked() => GotoPotion(current + 1);

    public void OnPotion1ToggelChanged(bool on) => Toggled(0, on);

    public void OnPotion2ToggelChanged(bool on) => Toggled(1, on);

    public void OnPotion3ToggelChanged(bool on) => Toggled(2, on);

    public void OnPotion4ToggelChanged(bool on) => Toggled(3, on);

    public void OnPotion5ToggelChanged(bool on) => Toggled(4, on);

    private void Toggled(int tier, bool on)
    {
        // The toggle being switched off reports a change too; reacting to it would start a move
        // back to the tier being left.
        if (on)
            GotoPotion(tier);
    }

    public void GotoPotion(int n)
    {
        // Two routines would both write current and the strip position, so the old one is stopped
        // along with its tween. A stopped Move does not reach Settle, so its potion is not
        // announced.
        if (_move != null)
            StopRoutine(_move);
        strip?.KillTweens();
        _move = StartRoutine(Move(n));
        if (!string.IsNullOrEmpty(toggleSound))
            AudioMiddleware.PostEvent(toggleSound, SceneObject);
    }

    private IEnumerator Move(int n)
    {
        if (n < 0 || n >= PotionRecipes.Tiers)
            yield break;
        yield return null;
        var width = (int)slotWidth;
        var done = false;
        if (strip != null)
        {
            // The target is relative to the present position: at 0 with a width of 660, going from
            // tier 0 to 2 gives 0 - 2 * 660 = -1320. After an interrupted slide the strip starts
            // between two tiers and this target is off by the same distance, which Settle
            // corrects.
            var target = new Vector2(strip.AnchoredPosition.X - (n - current) * width, strip.AnchoredPosition.Y);
            strip.TweenAnchoredPosition(target, MoveSeconds).OnComplete(() => done = true);
        }
        else
        {
            done = true;
        }
        current = n;
        SelectToggle(n);
        while (!done)
            yield return null;
        Settle(n);
    }

    private void SelectToggle(int n)
    {
        var selected = UIColorSettingsSO.Loaded?.MenuSelected ?? UIKitColors.Primary;
        for (var i = 0; i < toggles.Length; i++)
        {
            if (toggles[i] is not { } toggle)
                continue;
            // A notified change would come back through Toggled and start another move.
            toggle.SetIsOnWithoutNotify(i == n);
            if (toggle.GetComponent<UIImage>() is { } plate)
                plate.Color = i == n ? selected : Vector4.One;
        }
    }

    private void Settle(int n)
    {
        // Tier n rests at exactly -(slotWidth * n). Move cuts the width to an integer, so a width
        // of 660.5 ends tier 2 at -1320 where -1321 is due; the strip is then put in place without
        // a tween.
        if (strip != null && strip.AnchoredPosition.X != -(slotWidth * n))
        {
            Debug.Log("Force " + (n + 1).ToString(CultureInfo.InvariantCulture) + ": " + strip.AnchoredPosition.X.ToString(CultureInfo.InvariantCulture));
            strip.AnchoredPosition = new Vector2(-(slotWidth * n), strip.AnchoredPosition.Y);
        }
        // The potion is stored first because the recipe check, the amount and the event below read
        // it. A tier without a potion keeps the former one.
        if (n < potions.Count && potions[n] is { } potion)
            currentPotion = potion.ID;
        if (CharacterData.Instance.HasRecipe(currentPotion, out _, out _))
            PotionRecipes.MarkSeen(currentPotion);
        if (title != null)
            title.Text = LocalizationManager.Localize(_tierTerms[n]).ToUpperInvariant();
        if (badges[n] != null)
            badges[n]!.enabled = false;
        UpdateAmount();
        OnPotionSelected?.Invoke(currentPotion);
    }

    private void UpdateAmount()
    {
        if (amount == null)
            return;
        var held = CharacterData.Instance.InInventory(currentPotion);
        // A changed count scrolls, as from 3 to 5; an unchanged one is written directly.
        if (held != lastAmount && lastAmount >= 0)
            amount.StartScrollToValue(held, 0.5f);
        else
            amount.SetValue(held);
        lastAmount = held;
    }
}
