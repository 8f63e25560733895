/*
 * Runs the store panel: its two tabs, the list inside each tab and the daily offer. StorePanelUI
 * turns a selected tab name back into a StoreType and switches the two containers.
 * StoreListComponentUI rebuilds a list in two steps: UpdateShopItems collects the entries, then
 * PopulateTabContentContainer makes a row for each entry in Shown. The IAP and trade lists supply
 * their own filter and order. StoreExclusiveOffer works apart from them, picking a special offer
 * by the day and updating its countdown from Update.
 */
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Inventory;
using Zaph.Net;
using Zaph.UI;

namespace Zaph.Store;

/// <summary>The store panel: the real-money and game-currency store (IAP) and the trade store (Trade), one tab each.</summary>
public sealed partial class StorePanelUI : Component
{
    public enum StoreType
    {
        IAP = 0,
        Trade = 1,
    }

    public PanelInitializer? panel;
    public TabBarComponentInitializer? tabBar;
    public SceneObject? iapContainer;
    public SceneObject? tradeContainer;
    /// <summary>
    /// The tabs in display order; the enum names double as tab names, which OnTabSelected relies
    /// on.
    /// </summary>
    public readonly List<(StoreType Type, string Icon)> allTabs = new();
    public StoreType currentTab;

    protected override void Start()
    {
        tabBar?.AddTabSelectedListener(OnTabSelected);
        // The list is public and may already hold a tab, so a type is added only when it is
        // missing.
        if (!allTabs.Exists(t => t.Type == StoreType.IAP))
            allTabs.Add((StoreType.IAP, UITextureConstants.ICON_GENERIC_IAP));
        if (!allTabs.Exists(t => t.Type == StoreType.Trade))
            allTabs.Add((StoreType.Trade, UITextureConstants.ICON_GENERIC_TRADE));
        if (tabBar != null)
        {
            tabBar.SetUpTabs(allTabs.Select(t => new TabBarComponentUI.TabVO(t.Type.ToString(), null, -1)).ToArray());
            tabBar.Enabled = true;
        }
        SetTitle("Title/IAP_STORE");
    }

    protected override void OnDestroy() => tabBar?.RemoveTabSelectedListener(OnTabSelected);

    public void SetTab(StoreType type)
    {
        switch (type)
        {
            case StoreType.Trade:
                iapContainer?.SetActive(false);
                tradeContainer?.SetActive(true);
                SetTitle("Title/TRADE");
                break;
            case StoreType.IAP:
                iapContainer?.SetActive(true);
                tradeContainer?.SetActive(false);
                SetTitle("Title/IAP_STORE");
                break;
            // An unknown type leaves the containers, the title and currentTab as they were.
            default:
                return;
        }
        currentTab = type;
    }

    public void OnTabSelected(int index)
    {
        // The index is checked against the bar's own names, so a missing bar or an index outside
        // the range selects nothing.
        var names = tabBar?.GetTabNames() ?? [];
        if (index < 0 || index >= names.Length)
            return;
        foreach (var type in Enum.GetValues<StoreType>())
        {
            // Matches by enum name, not by index, so the order of the tabs can change without
            // breaking the link. Tabs named in another way would find no type.
            if (type.ToString() == names[index])
            {
                SetTab(type);
                return;
            }
        }
    }

    private void SetTitle(string term)
    {
        panel?.SetTitle(LocalizationManager.Localize(term));
    }
}

/// <summary>A store list: entries rebuilt from the product definitions whenever the hero's resources change.</summary>
public abstract class StoreListComponentUI : Component
{
    public StoreListItemBaseUI? storeListItemUITemplate;
    public Transform? itemListContainer;
    public readonly List<StoreItemVO> allItems = new();

    protected override void Awake() => storeListItemUITemplate?.SceneObject.SetActive(false);

    /// <summary>
    /// Listens while enabled, so a list on a hidden tab isn't rebuilt with every resource change.
    /// OnDisable has to remove the same handler, or a second enable would make each change rebuild
    /// the list twice.
    /// </summary>
    protected override void OnEnable() => ResourceInventoryData.OnResourcesUpdated += RefreshStoreItems;

    protected override void OnDisable() => ResourceInventoryData.OnResourcesUpdated -= RefreshStoreItems;

    protected override void Start() => RefreshStoreItems();

    public void RefreshStoreItems()
    {
        // Without a definition list the entries are empty, and the next step then clears the rows.
        UpdateShopItems(DynamicIAPDefinitionListSO.Instance?.Definitions.OfType<DynamicIAPDefinitionSO>() ?? []);
        PopulateTabContentContainer();
    }

    /// <summary>
    /// Implementations replace their entries, not add to them, since this runs again on each
    /// refresh; Shown is read straight afterwards.
    /// </summary>
    public abstract void UpdateShopItems(IEnumerable<DynamicIAPDefinitionSO> definitions);

    /// <summary>The entries in the order the list shows them.</summary>
    protected abstract IEnumerable<StoreItemVO> Shown { get; }

    public void PopulateTabContentContainer()
    {
        if (itemListContainer == null || storeListItemUITemplate == null)
            return;
        // Goes backwards because each removal shifts the later children. The removal is immediate,
        // so old rows are gone before new ones join the container.
        for (var i = itemListContainer.ChildCount - 1; i >= 0; i--)
            SceneObject.DestroyImmediate(itemListContainer.GetChild(i).SceneObject);
        // Hidden while it is filled, so the rows become active in the hierarchy together once the
        // last one is ready.
        itemListContainer.SceneObject.SetActive(false);
        foreach (var entry in Shown)
        {
            var row = SceneObject.Instantiate(storeListItemUITemplate, itemListContainer);
            row.SetItem(entry);
            row.SceneObject.SetActive(true);
        }
        itemListContainer.SceneObject.SetActive(true);
    }

    public void FilterList(string phrase)
    {
        if (itemListContainer == null)
            return;
        // Walks the children, hidden rows included, so that a shorter or empty phrase can bring a
        // row back.
        for (var i = 0; i < itemListContainer.ChildCount; i++)
            itemListContainer.GetChild(i).SceneObject.GetComponent<StoreListItemBaseUI>()?.Filter(phrase);
    }

    /// <summary>
    /// Special offers are left out here because StoreExclusiveOffer shows them; both lists use this
    /// test.
    /// </summary>
    protected static bool Offered(DynamicIAPDefinitionSO definition) =>
        definition.Available && !definition.Obsolete && !definition.IsPromo && !definition.IsSpecialOffer;

    /// <summary>True when the hero holds every price entry (an empty list is paid); false at the first short one.</summary>
    protected static bool Affordable(DynamicIAPDefinitionSO definition)
    {
        // A missing hero counts as holding 0, so any price above 0 is then out of reach.
        var hero = Zaph.Hero.CharacterData.Instance;
        foreach (var price in definition.Price)
        {
            if (price != null && (hero?.InInventory(price.ID) ?? 0) < price.Count)
                return false;
        }
        return true;
    }
}

/// <summary>The IAP tab's list: real-money products the store sells, and game-currency entries of this dimension and level.</summary>
public sealed class IAPPanelComponentUI : StoreListComponentUI
{
    protected override IEnumerable<StoreItemVO> Shown => allItems;

    public override void UpdateShopItems(IEnumerable<DynamicIAPDefinitionSO> definitions)
    {
        allItems.Clear();
        foreach (var definition in definitions)
        {
            if (definition == null || !Offered(definition))
                continue;
            if (definition.IsIAP)
            {
                // A real-money definition is listed through the product with its id, and only if
                // the store has that product for sale. Dimension and level are tested for
                // game-currency entries alone.
                foreach (var product in GameIAPManager.Instance.Products)
                {
                    if (product.Id == definition.ProductID && product.AvailableToPurchase)
                        allItems.Add(new StoreItemVO(product));
                }
            }
            else if (!definition.IsTradingProduct && definition.IsCurrentDimension && definition.HasRequiredLevel)
            {
                allItems.Add(new StoreItemVO(definition));
            }
        }
        allItems.Sort(StoreItemVO.StoreOrder);
    }
}

/// <summary>The trade tab's list: the trades the hero can pay first, then the others.</summary>
public sealed class TradePanelComponentUI : StoreListComponentUI
{
    public readonly List<StoreItemVO> affordables = new();
    public readonly List<StoreItemVO> nonAffordables = new();

    protected override IEnumerable<StoreItemVO> Shown => affordables.Concat(nonAffordables);

    public override void UpdateShopItems(IEnumerable<DynamicIAPDefinitionSO> definitions)
    {
        allItems.Clear();
        foreach (var definition in definitions)
        {
            if (definition != null && Offered(definition) && !definition.IsIAP && definition.IsTradingProduct && definition.IsCurrentDimension && definition.HasRequiredLevel)
                allItems.Add(new StoreItemVO(definition));
        }
        affordables.Clear();
        nonAffordables.Clear();
        foreach (var entry in allItems)
        {
            // An entry without a definition or price list joins neither group and is therefore not
            // shown.
            if (entry.BasicItem is not { Price: not null } definition)
                continue;
            (Affordable(definition) ? affordables : nonAffordables).Add(entry);
        }
        // Each group is sorted by itself, so Shown can join them without mixing: two payable and
        // three other trades come out as the two, then the three.
        affordables.Sort(StoreItemVO.StoreOrder);
        nonAffordables.Sort(StoreItemVO.StoreOrder);
    }
}

/// <summary>The daily special offer: one pick per day of the month, with a countdown to midnight.</summary>
public sealed class StoreExclusiveOffer : Component
{
    public StoreListItemUI? offer;
    public readonly List<StoreItemVO> allItems = new();
    public int startDay;
    public StoreItemVO? item;
    /// <summary>
    /// Once set, both Setup and Update return at once, so the offer doesn't come back on a day
    /// change.
    /// </summary>
    private bool _hidden;
    /// <summary>
    /// The whole seconds in the text now on screen. The time left is above 0, so -1 matches no
    /// value and forces the text to be written.
    /// </summary>
    private long _shownSeconds = -1;

    /// <summary>The offer's clock; the server-aligned local time when there is one.</summary>
    internal static Func<DateTime> Now { get; set; } = DefaultNow;

    /// <summary>
    /// Enrols a callback that returns the clock to DefaultNow after a test has replaced it.
    /// </summary>
    static StoreExclusiveOffer() => Engine.Hosting.ProcessState.Enrol(nameof(StoreExclusiveOffer), static () => Now = DefaultNow);

    private static DateTime DefaultNow() => ServerTime.Instance is { } time ? time.ServerTimeToDateTime() : DateTime.Now;

    protected override void Start() => Setup();

    public void Setup()
    {
        if (_hidden || offer == null)
            return;
        allItems.Clear();
        if (DynamicIAPDefinitionListSO.Instance is { } definitions)
        {
            foreach (var product in GameIAPManager.Instance.Products)
            {
                if (definitions.GetDefinition(product.Id, true) is { Available: true, Obsolete: false, IsSpecialOffer: true, IsIAP: true } && product.AvailableToPurchase)
                    allItems.Add(new StoreItemVO(product));
            }
        }
        if (allItems.Count == 0)
        {
            // Hidden for the rest of the screen's life.
            _hidden = true;
            offer.SceneObject.SetActive(false);
            return;
        }
        var now = Now();
        // The day of the month is the seed, so the pick stays the same all day as long as the list
        // does. On the 17th with five offers, Random(17) gives the same index from 0 to 4 on each
        // call.
        item = allItems[new Random(now.Day).Next(allItems.Count)];
        offer.SetItem(item);
        startDay = now.Day;
        _shownSeconds = -1;
    }

    protected override void Update()
    {
        if (_hidden || offer == null || !offer.SceneObject.ActiveInHierarchy || item == null)
            return;
        var now = Now();
        // Past midnight a new offer is picked; Setup also resets _shownSeconds, so the next frame
        // writes the new offer's text.
        if (now.Day != startDay)
        {
            Setup();
            return;
        }
        // Counts to the next midnight: at 23:58:30 there are 90 seconds left.
        var left = (now.Date.AddDays(1) - now).TotalSeconds;
        // The text changes once a second at most: the frames in between keep it, and make no strings.
        var whole = (long)left;
        if (whole == _shownSeconds)
            return;
        _shownSeconds = whole;
        var time = LocalizationManager.LocalizeTime(left, LocalizationManager.LocalizationFormat.TextLong, false) ?? string.Empty;
        offer.SetDesc(LocalizationManager.Localize("Available for\n{[time]}\n\n{[desc]}", "time", time, "desc", item.GetLocalizedDescription()));
    }
}
