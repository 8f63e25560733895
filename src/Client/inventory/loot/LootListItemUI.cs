/*
 * Draws one gain as an icon with an optional frame and amount, and animates its arrival and
 * departure. SetItem does the drawing: it resets the frame, places the icon by the identifier's
 * type, decides on the amount text and starts the pop-in. The kind given there also steers
 * DestroyItem later, because only small cells shrink before they go. All animations share one
 * tween field, and each new one kills the one before.
 */
using System.Globalization;
using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Services;
using Zaph.UI;

namespace Zaph.Inventory;

/// <summary>
/// One loot cell: the thing's tile and its amount ("x3", "-x2"), skills in their frame. The standard cell
/// (101) leaves the amount to its panel; the small cell (102) of the HUD strip pops in one after another
/// and writes a skill level-up as its new level.
/// </summary>
public sealed class LootListItemUI : ListItemUI
{
    public IconTileUI? icon;
    public UIText? amountText;
    public UIImage? border;
    public UIImage? mask;

    private LootListItemData? _data;
    private UIComponentType _kind = UIComponentType.LootListItemStandard;
    private Tween? _tween;

    public UIComponentType Kind => _kind;

    public LootListItemData? GetItem() => _data;

    public override IListItemDataVO? GetData() => _data;

    /// <summary>
    /// Generic list data is drawn as a standard cell at index 0; data of another type is ignored.
    /// </summary>
    public override void SetData(IListItemDataVO data)
    {
        if (data is LootListItemData loot)
            SetItem(loot, 0, UIComponentType.LootListItemStandard);
    }

    /// <summary>The amount a loot cell writes: "x" and the amount, "-x" and its size for a loss; nothing for 0.</summary>
    public static string AmountText(int amount) => amount switch
    {
        0 => "",
        > 0 => "x" + amount.ToString(CultureInfo.InvariantCulture),
        _ => "-x" + Math.Abs((long)amount).ToString(CultureInfo.InvariantCulture),
    };

    public void SetItem(LootListItemData data, int index, UIComponentType kind)
    {
        ArgumentNullException.ThrowIfNull(data);
        _kind = kind;
        _data = data;
        // The frame is switched off first because only the skill cases below switch it on, and a
        // cell may be set more than once.
        SetFrame(false, UIArtKit.RoundedRectOutline);
        var small = kind == UIComponentType.LootListItemMini;
        if (!small)
            AmountParent()?.SetActive(false);
        icon?.Set(data.ID);
        // The icon takes the middle 60 percent of the cell, from 0.2 to 0.8; the skill cases widen
        // this to fit their frames.
        SetIconAnchors(0.2f, 0.8f);
        var text = "";
        // An amount of 0 skips the whole switch, so even a skill then gets neither frame nor text.
        if (data.Amount != 0)
        {
            switch (data.ID.Type)
            {
                case CommonTypes.PassiveSkill:
                case CommonTypes.SkillLevel:
                    SetFrame(true, UIArtKit.RoundedRectOutline);
                    SetIconAnchors(0.195f, 0.805f);
                    break;
                case CommonTypes.ActiveSkill:
                    SetFrame(true, UIArtKit.Ring);
                    SetIconAnchors(0.1f, 0.9f);
                    break;
                default:
                    text = AmountText(data.Amount);
                    break;
            }
        }
        if (amountText != null)
            amountText.Text = text;
        if (small)
        {
            var parent = AmountParent();
            parent?.SetActive(text.Length > 0);
            // Skills leave the text empty, which has just hidden the amount's holder; a level-up
            // writes its level and must therefore show the holder again.
            if (data.LootReason == LootVO.LootReason.SkillLevelUp)
            {
                if (amountText != null)
                    amountText.Text = LocalizationManager.Localize("Reward/LEVEL UP") + ": "
                        + LocalizationManager.LocalizeNumberWithSuffix(data.Amount, 1, true, true, 100);
                parent?.SetActive(true);
            }
        }
        else
            PostLootSound(data.ID);
        SceneObject.SetActive(true);
        PopIn(index);
    }

    /// <summary>
    /// Prefers the text's parent, so that a backdrop is switched along with the text. If that
    /// parent is the cell itself, the text's own object is taken, as otherwise hiding the amount
    /// would hide the cell.
    /// </summary>
    private SceneObject? AmountParent() => amountText?.SceneObject.Parent is { } p && p != SceneObject ? p : amountText?.SceneObject;

    private void SetFrame(bool on, string shape)
    {
        if (border != null)
        {
            border.Enabled = on;
            if (on)
                border.Sprite = UIArtKit.Get(shape);
        }
        if (mask != null)
            mask.Enabled = on;
    }

    /// <summary>
    /// Stretches the icon between equal anchors on both axes; the zeroed size and position make it
    /// follow the anchors exactly.
    /// </summary>
    private void SetIconAnchors(float min, float max)
    {
        if (icon?.SceneObject.GetComponent<UIRect>() is { } rect)
        {
            rect.AnchorMin = new Vector2(min, min);
            rect.AnchorMax = new Vector2(max, max);
            rect.SizeDelta = Vector2.Zero;
            rect.AnchoredPosition = Vector2.Zero;
        }
    }

    /// <summary>
    /// Called for standard cells only, so the strip's small cells stay silent. Without a sound name
    /// or a current DimensionMusic nothing is posted.
    /// </summary>
    private static void PostLootSound(CommonID id)
    {
        var sound = LootConstants.GetSound(id);
        if (!string.IsNullOrEmpty(sound) && DimensionMusic.Current is { } director)
            AudioMiddleware.PostEvent(sound, director.SceneObject);
    }

    private void PopIn(int index)
    {
        _tween?.Kill();
        var t = SceneObject.Transform;
        t.LocalScale = Vector3.Zero;
        if (_kind != UIComponentType.LootListItemMini)
        {
            _tween = t.TweenScale(1f, 0.15f).SetTarget(this);
            return;
        }
        // Small cells appear in turn: index 2 waits 2 * 0.25 + 0.25 = 0.75 s, grows to 1.1 in 0.35
        // s and settles to 1 in 0.15 s.
        _tween = Tween.Sequence()
            .AppendInterval(index * 0.25f + 0.25f)
            .Append(t.TweenScale(1.1f, 0.35f))
            .Append(t.TweenScale(1f, 0.15f))
            .SetTarget(this);
    }

    /// <summary>Destroys the cell; a small cell shrinks away first.</summary>
    public void DestroyItem(bool animate)
    {
        _tween?.Kill();
        _tween = null;
        if (!animate || _kind != UIComponentType.LootListItemMini)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        var t = SceneObject.Transform;
        // The pop-in may have been killed halfway, so the shrinking starts from full size.
        t.LocalScale = Vector3.One;
        _tween = Tween.Sequence()
            .Append(t.TweenScale(1.1f, 0.15f))
            .Append(t.TweenScale(0f, 0.35f))
            .AppendCallback(() =>
            {
                // The cell can be destroyed by other means during the half second of the
                // animation.
                if (!IsDestroyed)
                    SceneObject.Destroy(SceneObject);
            })
            .SetTarget(this);
    }

    protected override void OnDestroy()
    {
        // Stops a running tween from working on the transform of a destroyed cell.
        _tween?.Kill();
        _tween = null;
    }

    public void OnClicked()
    {
        if (_data != null)
            UIManager.Instance?.OpenContextPopup(LootConstants.GetContextPopup(_data, null));
    }
}
