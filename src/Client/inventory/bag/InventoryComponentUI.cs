/*
 * Keeps the bag's cells in step with ResourceInventoryData. While enabled it listens to
 * OnResourcesUpdated; a refresh asks ShownIDs which identifiers to show, reuses or creates their
 * cells, then destroys cells whose stack is gone or empty. Each cell is handed the inspect panel
 * and the help line along with its stack. Using an item goes through InventoryItemInspectUI.
 */
using Engine.Scenes;
using Tavrel.Core;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Net;
using Zaph.Records;
using Zaph.UI;

namespace Zaph.Inventory;

/// <summary>
/// The bag: a grid of the resources, coins and gems first, then travel items, potions and the rest, each
/// group by rarity; hidden things (towels, recipes, quest items, unlocks, stat upgrades) get no cell.
/// </summary>
public sealed partial class InventoryComponentUI : Component
{
    /// <summary>
    /// Limits how many identifiers ShownIDs returns; 0 or less means no limit.
    /// </summary>
    public int maxCount;
    public SceneObject? helpText;
    public InventoryItemInspectUI? inspect;
    public Transform? container;

    private SceneObject? _template;
    /// <summary>
    /// A listed cell may already have been destroyed, so users of this map check Live.IsAlive
    /// first.
    /// </summary>
    private readonly Dictionary<CommonID, InventorySlotItemUI> _cells = new();

    public IReadOnlyDictionary<CommonID, InventorySlotItemUI> Cells => _cells;

    protected override void Awake()
    {
        inspect?.SceneObject.SetActive(false);
        helpText?.SetActive(true);
    }

    protected override void OnEnable()
    {
        ResourceInventoryData.OnResourcesUpdated += UpdateResources;
        // Changes raised while the component was disabled were not heard, so it catches up here.
        UpdateResources();
    }

    /// <summary>
    /// The event is static and would otherwise go on calling this component, and keep it
    /// referenced, after it is disabled.
    /// </summary>
    protected override void OnDisable() => ResourceInventoryData.OnResourcesUpdated -= UpdateResources;

    /// <summary>Things the bag never shows.</summary>
    public static bool IsHidden(CommonID id)
    {
        if (id == Unlocks.HeroSlot || id == Unlocks.GuildBossTry || id == Dungeon.GauntletToken)
            return true;
        if (id.id >= Travel.DimensionalTowel1.id && id.id <= Travel.DimensionalTowel9.id)
            return true;
        return id.SubType is ItemTypes.Recipe or ItemTypes.Quest or (>= ItemTypes.StatUpgradePrimary and <= ItemTypes.StatUpgradeSkillDamageAndCritHit);
    }

    private static int Group(CommonID id) => id.SubType switch
    {
        ItemTypes.Currency => 0,
        ItemTypes.Travel => 1,
        ItemTypes.Potion => 2,
        _ => 3,
    };

    /// <summary>
    /// Gives 0 when the definition or its rarity is missing, which sorts the thing last within its
    /// group.
    /// </summary>
    private static uint RarityOf(CommonID id) => ItemDefinitionListSO.Instance?.GetDefinition(id, true)?.Rarity?.ID.id ?? 0;

    /// <summary>The identifiers that get a cell, in grid order, at most <paramref name="maxCount"/> when that is above 0.</summary>
    public static List<CommonID> ShownIDs(IReadOnlyDictionary<CommonID, ResourceVO> resources, int maxCount)
    {
        ArgumentNullException.ThrowIfNull(resources);
        var sorted = resources.Keys.ToList();
        // Highest rarity first. List.Sort is not stable, so things of equal rarity have no
        // guaranteed order.
        sorted.Sort((a, b) => RarityOf(b).CompareTo(RarityOf(a)));
        var limit = maxCount > 0 && maxCount < sorted.Count ? maxCount : sorted.Count;
        var shown = new List<CommonID>();
        // One pass per group over the rarity-sorted list orders by group first and rarity second.
        // Only identifiers that pass the filter count towards the limit: with a limit of 2 and a
        // hidden first entry, the next two visible ones are still taken.
        for (var group = 0; group < 4 && shown.Count < limit; group++)
            foreach (var id in sorted)
            {
                if (shown.Count >= limit)
                    break;
                if (Group(id) != group || IsHidden(id) || resources[id] is not { Amount: >= 1 })
                    continue;
                shown.Add(id);
            }
        return shown;
    }

    public void UpdateResources()
    {
        var resources = ResourceInventoryData.Instance.GetAllByType();
        foreach (var id in ShownIDs(resources, maxCount))
        {
            if (!_cells.TryGetValue(id, out var cell) || !Live.IsAlive(cell))
            {
                _template ??= TemplateRegistry<UIComponentType>.GetTemplate(UIComponentType.InventoryListItemUI);
                if (_template == null)
                    return;
                var made = SceneObject.Instantiate(_template, container ?? Transform);
                made.Transform.SetAsLastSibling();
                cell = made.GetComponent<InventorySlotItemUI>()!;
                _cells[id] = cell;
            }
            cell.Setup(resources[id], inspect, helpText);
        }
        // Walks a copy, because entries are removed from the dictionary inside the loop.
        foreach (var (id, cell) in _cells.ToArray())
        {
            if (resources.TryGetValue(id, out var vo) && vo.Amount > 0)
                continue;
            if (Live.IsAlive(cell))
                SceneObject.Destroy(cell.SceneObject);
            _cells.Remove(id);
        }
    }

    public void OnBackButton()
    {
        Debug.Log("Closing inventory panel");
        CharacterInspectUI.Instance?.ShowCharacterPanel();
    }

    /// <summary>
    /// Goes through the replaceable delegate, so a substituted UseItem takes effect here too.
    /// </summary>
    public static Future<EmptyDTO> OnUseSelected(CommonID id) => InventoryItemInspectUI.UseItem(id);
}
