/*
 * Fills one stat row from a current stat and an optional upgraded one. Setup chooses which bars
 * are visible, derives one divider from the next amount and scales both bars by it, so their
 * lengths can be compared. It also keeps the current stat, which a tap on the row later opens in a
 * context popup; before the first Setup a tap does nothing.
 */
using Engine.Scenes;
using Engine.UI;
using Zaph.Definitions;
using Tavrel.Core.UI;
using Zaph.UI;

namespace Zaph.Inventory;

/// <summary>
/// One stat row: icon, upper-cased name and amount, with a bar of the current amount and, when the row
/// shows an upgrade, one of the next amount behind it, both on a scale that fits the next amount.
/// </summary>
public sealed class StatComponentUI : Component
{
    /// <summary>
    /// Must stay sorted from the highest threshold down, because GetDivider returns the first
    /// match.
    /// </summary>
    private static readonly (float Above, float Divider)[] _dividers =
    [
        (3000, 5000), (1000, 2000), (500, 1000), (400, 500), (300, 400), (200, 300), (100, 200), (50, 100), (25, 50), (10, 20),
    ];

    public bool showAsCurrent;
    public UIImage? currentStat;
    public UIImage? nextStat;
    public IconTileUI? icon;
    public UIText? amount;
    public UIText? statName;
    public TapAndHold? tapAndHold;

    public StatSO? currentSO;

    protected override void Awake()
    {
        if (tapAndHold != null)
            tapAndHold.OnTap += ShowInfo;
    }

    protected override void OnDestroy()
    {
        if (tapAndHold != null)
            tapAndHold.OnTap -= ShowInfo;
    }

    /// <summary>The scale of the bars: the first step above the amount.</summary>
    public static float GetDivider(float nextAmount)
    {
        // The comparison is strict: 60 passes the 50 threshold and gets 100, while exactly 50
        // falls through to the 25 threshold and gets 50. Amounts up to 10 use the final 10.
        foreach (var (above, divider) in _dividers)
        {
            if (nextAmount > above)
                return divider;
        }
        return 10;
    }

    public void Setup(StatSO current) => Setup(current, null);

    public void Setup(StatSO current, StatSO? next)
    {
        ArgumentNullException.ThrowIfNull(current);
        if (showAsCurrent)
            ShowAsCurrent();
        else
            ShowAsUpgradable();
        currentSO = current;
        var nextAmount = current.Amount;
        if (next != null)
        {
            nextAmount = next.Amount;
            // This writes to the caller's stat object, not to a copy, and ShowInfo later hands
            // that same object to the popup.
            current.NextAmount = nextAmount;
        }
        // With current 40 and next 60 the divider is 100, giving fills of 0.4 and 0.6. Without a
        // next stat the current amount sets the scale.
        var divider = GetDivider(nextAmount);
        if (currentStat != null)
            currentStat.FillAmount = current.Amount / divider;
        if (nextStat != null && next != null)
            nextStat.FillAmount = nextAmount / divider;
        if (amount != null)
            amount.Text = LocalizationManager.LocalizeNumberWithSuffix(MathF.Truncate(current.Amount), 1, true, true, 100);
        if (statName != null)
        {
            // The definition is looked up first, so a missing list or an unlisted stat gives a
            // fixed word instead of a name lookup.
            statName.Text = StatDefinitionListSO.Instance?.GetDefinition(current.ID, false) != null
                ? StatDefinitionSO.GetLocalizedName(current.ID).ToUpperInvariant()
                : "UNKNOWN";
        }
        icon?.Set(current.ID);
    }

    public void ShowAsCurrent()
    {
        nextStat?.SceneObject.SetActive(false);
        currentStat?.SceneObject.SetActive(true);
    }

    public void ShowAsUpgradable()
    {
        nextStat?.SceneObject.SetActive(true);
        currentStat?.SceneObject.SetActive(true);
    }

    public void ShowInfo()
    {
        if (currentSO != null)
            UIManager.Instance?.OpenContextPopup(LootConstants.GetContextPopup(currentSO, LootConstants.ShowAs.StatUpgrade, null));
    }
}
