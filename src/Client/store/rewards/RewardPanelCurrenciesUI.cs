/*
 * Makes one counting chip for each currency in Shown that the loot holds. Setup removes the chips
 * of the previous reward and builds new ones from a cached template, while ShowSection only
 * reveals the section, so Setup belongs before it.
 */
using Zaph.Core;
using Engine.Scenes;
using Tavrel.Core;
using Zaph.Definitions;
using Zaph.Inventory;
using Zaph.Services;
using Zaph.UI;

namespace Zaph.Store;

/// <summary>The gained experience, gems, gold and portal tokens of a reward, each with a counting amount.</summary>
public sealed class RewardPanelCurrenciesUI : Component, IRewardSection
{
    /// <summary>The currencies shown, in this order.</summary>
    public static readonly CommonID[] Shown = [StatIDs.XP, Currencys.Hard, Currencys.Soft, Travel.PortalToken];

    public AudioEventReference? appearSound;

    private SceneObject? _template;
    private readonly List<RewardCurrencyItemUI> _items = new();

    public IReadOnlyList<RewardCurrencyItemUI> Items => _items;

    public void ShowSection() => RewardSections.Reveal(SceneObject, appearSound);

    /// <summary>
    /// Null loot returns early and keeps the existing chips. A chip already destroyed elsewhere is
    /// skipped before the list is cleared.
    /// </summary>
    public void Setup(LootVO? loot)
    {
        if (loot == null)
            return;
        CreateTemplate();
        foreach (var made in _items)
        {
            if (Live.IsAlive(made))
                SceneObject.Destroy(made.SceneObject);
        }
        _items.Clear();
        foreach (var id in Shown)
            SetupCurrency(loot, id);
    }

    /// <summary>
    /// Loot with 50 XP and 20 Soft gives two chips in that order, as an amount of zero or less
    /// makes none. Without a template it does nothing, so CreateTemplate has to run first.
    /// </summary>
    public void SetupCurrency(LootVO loot, CommonID id)
    {
        ArgumentNullException.ThrowIfNull(loot);
        var amount = loot.GetAmount(id);
        if (amount <= 0 || _template == null)
            return;
        var made = SceneObject.Instantiate(_template, Transform).GetComponent<RewardCurrencyItemUI>();
        if (made == null)
            return;
        _items.Add(made);
        made.SetupType(new AmountVO(id, amount));
    }

    public void CreateTemplate() => _template ??= TemplateRegistry<UIComponentType>.GetTemplate(UIComponentType.RewardCurrencyItemUI);
}
