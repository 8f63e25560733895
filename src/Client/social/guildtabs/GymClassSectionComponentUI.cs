/*
 * Shows the stat upgrades of one hero class and buys the next level of the selected one.
 * UpdateProgress scans the resource inventory, records the highest level found per upgrade type
 * and fills the progress bars. OnStatClicked builds on those records: it derives the next level,
 * its texts and its store entry, and SetupUpgradeSection turns these into the locked, full or
 * price state. Start fetches the guild level before the first display, because locks depend on it.
 * A buy only sends the store entry's id; the view moves on when the inventory reports new
 * resources and both steps run again.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Inventory;
using Zaph.Net;
using Zaph.Records;
using Zaph.UI;

namespace Zaph.Social;

/// <summary>
/// One hero class's part of the gym: eight upgrade types with the level held, the next level's stats and
/// price, and its locks (the guild's level or another upgrade it requires). A buy is message 62.
/// </summary>
public sealed class GymClassSectionComponentUI : Component
{
    public const int ButtonCount = 8;

    /// <summary>
    /// Upgrade type by button index. SetIcons lists its icons in this same order, and
    /// UpdateProgress turns a type back into a button by searching here. The numbers do not ascend:
    /// button 1 is type 17 and button 5 is type 16, so index plus 15 would pick the wrong type.
    /// </summary>
    private static readonly uint[] _types = [15, 17, 18, 19, 20, 16, 21, 22];

    public CommonID selectedClass = Classes.Warrior;
    public int numberOfTotalUpgrades = 50;
    public UIText? statName;
    public UIText? statDescription;
    public UIText? currentUpgradeText;
    public UIText? lockedText;
    public SceneObject? unlockPanel;
    public SceneObject? fullPanel;
    public SceneObject? pricePanel;
    public PriceSlotUI? priceSlotTemplate;
    public Transform? priceSlotParent;
    public UIButton? upgradeButton;
    public IconTileUI? selectedStatIcon;
    public UIImage?[] buttonForegrounds = new UIImage?[ButtonCount];
    public UIImage?[] progressFills = new UIImage?[ButtonCount];
    public IconTileUI?[] icons = new IconTileUI?[ButtonCount];

    private readonly Dictionary<uint, List<ResourceVO>> _bought = new();
    /// <summary>
    /// Written by UpdateProgress and read by OnStatClicked. A type without an entry counts as
    /// nothing bought, so level 1 is offered for it.
    /// </summary>
    private readonly Dictionary<uint, StatUpgradeDefinitionSO> _highest = new();
    /// <summary>
    /// Stays 0 without a guild or after a failed request, which keeps each upgrade with a guild
    /// level requirement above 0 locked.
    /// </summary>
    private int _guildLevel;
    private int _currentIndex;
    /// <summary>
    /// Null when there is no next level or the shelf has no entry for it; OnUpgradeClicked then
    /// does nothing.
    /// </summary>
    private StoreDefinitionSO? _storeEntry;
    private StatUpgradeDefinitionSO? _next;

    internal static Func<string, Future<GuildInfoResponseDTO>> GetGuildInfoSmall { get; set; } = GameServer.GetGuildInfoSmall;

    internal static Func<CommonID, Future<EmptyDTO>> Buy { get; set; } = GameServer.Buy;

    /// <summary>
    /// Hands ProcessState a reset that points both replaceable calls back at the server, so a
    /// substitute does not outlast it.
    /// </summary>
    static GymClassSectionComponentUI() => ProcessState.Enrol(nameof(GymClassSectionComponentUI), static () =>
    {
        GetGuildInfoSmall = GameServer.GetGuildInfoSmall;
        Buy = GameServer.Buy;
    });

    public int GuildLevel => _guildLevel;

    public int CurrentIndex => _currentIndex;

    public StoreDefinitionSO? StoreEntry => _storeEntry;

    public StatUpgradeDefinitionSO? Next => _next;

    /// <summary>
    /// Reads the panel instead of a field, so it is also true when a next level exists without a
    /// store entry, a case where SetupUpgradeSection shows the same panel. Without a panel it is
    /// false.
    /// </summary>
    public bool Locked => unlockPanel is { ActiveSelf: true };

    /// <summary>The upgrade type on stat button 0 to 7 (A to H); 0 for any other.</summary>
    public static uint TypeOf(int index) => index is >= 0 and < ButtonCount ? _types[index] : 0;

    /// <summary>The store shelf of a class's upgrades; 0 for another class.</summary>
    public static int ShelfOf(CommonID heroClass) => heroClass.id switch
    {
        0x900001 => CommonTypes.StatWarriorUpgrade,
        0x900002 => CommonTypes.StatHunterUpgrade,
        0x900003 => CommonTypes.StatMageUpgrade,
        0x900004 => CommonTypes.StatRogueUpgrade,
        _ => 0,
    };

    protected override void Start() => StartRoutine(Begin());

    /// <summary>
    /// Waits for the guild level so that the first lock check compares with the real value. A
    /// player without a guild skips the request and sees the section at once.
    /// </summary>
    private IEnumerator Begin()
    {
        if (CharacterData.Instance.PlayerSelfResponseDTO?.guild is { Length: > 0 } guild)
        {
            var future = GetGuildInfoSmall(guild);
            yield return new WaitForFuture<GuildInfoResponseDTO>(future);
            if (!Live.IsAlive(this))
                yield break;
            // A failure does not stop the display: the level keeps its value and the section is
            // shown with the locks that follow from it.
            if (future.HasFailed)
                Debug.LogError("Failed to get clan info for player, what to do...");
            else
                _guildLevel = future.Data?.level ?? 0;
        }
        // The icons go first, because OnStatClicked copies the large icon from what the button's
        // icon shows.
        SetIcons();
        OnStatClicked(_currentIndex);
    }

    protected override void OnEnable()
    {
        // Inventory changes are heard only while enabled, so the scan that follows catches up on
        // what arrived in between.
        ResourceInventoryData.OnResourcesUpdated += OnResourcesUpdated;
        UpdateProgress();
    }

    protected override void OnDisable() => ResourceInventoryData.OnResourcesUpdated -= OnResourcesUpdated;

    /// <summary>
    /// The scan has to run before the click, which reads its result. Once level 3 arrives in the
    /// inventory, the scan records 3 and the click then offers level 4.
    /// </summary>
    private void OnResourcesUpdated()
    {
        UpdateProgress();
        OnStatClicked(_currentIndex);
    }

    private void SetIcons()
    {
        var primary = ClassDefinitionListSO.GetPrimaryAttibute(selectedClass);
        CommonID[] stats = [primary, StatIDs.Stamina, StatIDs.Protection, StatIDs.EnchanceSkill, StatIDs.Health, selectedClass, StatIDs.Evasion, StatIDs.Damage];
        for (var i = 0; i < ButtonCount; i++)
            icons[i]?.Set(stats[i]);
    }

    public void UpdateProgress()
    {
        _bought.Clear();
        var items = ItemDefinitionListSO.Instance;
        foreach (var entry in ResourceInventoryData.Instance.GetAll())
        {
            if (entry?.Definition is not { } definition || entry.Amount <= 0 || definition.ID.SubType is < 15 or > 22)
                continue;
            // The upgrade types are shared by the four classes, so this keeps another class's
            // levels out of the groups. An item without a definition yields null here and is
            // skipped as well.
            if (items?.GetDefinition(definition.ID, false)?.RequiredClass != selectedClass)
                continue;
            if (!_bought.TryGetValue(definition.ID.SubType, out var group))
                _bought[definition.ID.SubType] = group = new List<ResourceVO>();
            group.Add(entry);
        }
        var upgrades = StatUpgradeDefinitionListSO.Instance;
        foreach (var (type, group) in _bought)
        {
            uint level = 0;
            foreach (var entry in group)
            {
                if (upgrades?.GetDefinition(entry.Definition.ID, false) is not { } upgrade)
                    continue;
                // The comparison starts from 0 and accepts equality, so a level 0 upgrade still
                // counts and the last of two equal levels wins. Held levels 3, 5 and 4 leave 5:
                // the first two are taken in turn and 4 is refused.
                if (upgrade.Level >= level && upgrade.Class == selectedClass)
                {
                    _highest[type] = upgrade;
                    level = upgrade.Level;
                }
            }
            var button = Array.IndexOf(_types, type);
            // With a total of 50, level 10 fills 0.2 of the bar and level 60 is clamped to 1. A
            // total of zero or less gives an empty bar instead of a division by zero.
            if (button >= 0 && progressFills[button] is { } fill)
                fill.FillAmount = numberOfTotalUpgrades > 0 ? Math.Clamp(level / (float)numberOfTotalUpgrades, 0f, 1f) : 0f;
        }
    }

    public void OnStatClicked(int statIndex)
    {
        _currentIndex = statIndex;
        for (var i = 0; i < ButtonCount; i++)
        {
            if (buttonForegrounds[i] is { } foreground)
                foreground.Color = i == statIndex ? UIColorSettingsSO.Loaded?.MenuSelected ?? UIKitColors.Primary : UIColorSettingsSO.Loaded?.MenuDeselected ?? UIKitColors.TextSecondary;
        }
        if (statIndex is >= 0 and < ButtonCount && icons[statIndex] is { } icon)
            selectedStatIcon?.Set(icon.Shown);
        var type = TypeOf(statIndex);
        var upgrades = StatUpgradeDefinitionListSO.Instance;
        var current = _highest.GetValueOrDefault(type);
        if (current != null)
        {
            // The next level is found by id, one SubID above the held one, so the SubIDs of a
            // class's levels must run on without a gap. From SubID 7 it looks for 8; if no
            // definition has that id, _next is null and the full panel shows.
            var nextId = current.ID;
            nextId.SubID += 1;
            _next = upgrades?.GetDefinition(nextId, false);
        }
        else
        {
            _next = upgrades?.GetDefinitions(type)?.Find(d => d.Level == 1 && d.Class == selectedClass);
        }
        SetTexts(type);
        if (currentUpgradeText != null)
            currentUpgradeText.Text = CurrentUpgradeText(current, _next);
        // Cleared first, so that a stat without a next level or shelf entry cannot leave the
        // previous stat's entry behind the buy button.
        _storeEntry = null;
        if (_next == null)
            Debug.LogError("no valid upgradeSO");
        else
            _storeEntry = StoreEntryFor(ShelfOf(selectedClass), _next.ID);
        SetupUpgradeSection(_storeEntry, _next);
    }

    /// <summary>The first entry of the shelf whose yields hold the upgrade level.</summary>
    public static StoreDefinitionSO? StoreEntryFor(int shelf, CommonID upgrade) =>
        StoreDefinitionListSO.Instance?.GetDefinitions((uint)shelf)?.Find(d => d.Yields.Exists(y => y.ID == upgrade));

    private void SetTexts(uint type)
    {
        var primary = StatDefinitionSO.GetLocalizedName(ClassDefinitionListSO.GetPrimaryAttibute(selectedClass));
        var (name, description) = type switch
        {
            15 => (LocalizationManager.Localize("StatUpgrade/BOOST_PRIMARY", "primary", primary), LocalizationManager.Localize("StatUpgrade/BOOST_PRIMARY_DESC", "primary", primary)),
            17 => (LocalizationManager.Localize("StatUpgrade/BOOST_STAMINA"), LocalizationManager.Localize("StatUpgrade/BOOST_STAMINA_DESC")),
            18 => (LocalizationManager.Localize("StatUpgrade/IMPROVE_PROTECTION"), LocalizationManager.Localize("StatUpgrade/IMPROVE_PROTECTION_DESC")),
            19 => (LocalizationManager.Localize("StatUpgrade/ENHANCE_SKILL"), LocalizationManager.Localize("StatUpgrade/ENHANCE_SKILL_DESC")),
            20 => (LocalizationManager.Localize("StatUpgrade/RAISE_CONSTITUTION"), LocalizationManager.Localize("StatUpgrade/RAISE_CONSTITITION_DESC")),
            16 => (LocalizationManager.Localize("StatUpgrade/ENHANCE_ATTACKS"), LocalizationManager.Localize("StatUpgrade/ENHANCE_ATTACKS_DESC", "primary", primary)),
            21 => (LocalizationManager.Localize("StatUpgrade/FORTIFY_DEFENCES"), LocalizationManager.Localize("StatUpgrade/FORTIFY_DEFENCES_DESC")),
            22 => (LocalizationManager.Localize("StatUpgrade/INCREASES_PRECISION"), LocalizationManager.Localize("StatUpgrade/INCREASE_PRECISION_DESC")),
            _ => (LocalizationManager.Localize("UI/UNKNOWN"), LocalizationManager.Localize("UI/UNKNOWN")),
        };
        if (statName != null)
            statName.Text = name;
        if (statDescription != null)
            statDescription.Text = description;
    }

    /// <summary>The stat lines of the held level and what the next one adds, in the positive colour.</summary>
    public static string CurrentUpgradeText(StatUpgradeDefinitionSO? current, StatUpgradeDefinitionSO? next)
    {
        var culture = LocalizationManager.CurrentCulture;
        if (next != null)
        {
            // The lines below pair the stats of both levels by index, which needs equal counts.
            // With nothing held the check is skipped and each stat starts from 0.
            if (current != null && current.Stats.Count != next.Stats.Count)
            {
                Debug.LogError("Something is totally broken! " + current.GetLocalizedClassName() + " doesn't have the same number of stats as " + next.GetLocalizedName() + " check with backend coders!");
                return string.Empty;
            }
            var colour = UIColorSettingsSO.Loaded?.Positive ?? UIKitColors.Spend;
            // Each colour part from 0 to 1 becomes two hex digits for the markup: 0.5 gives 127.5,
            // rounded to 128, written as 80.
            var hex = ((int)Math.Round(colour.X * 255)).ToString("X2", CultureInfo.InvariantCulture) + ((int)Math.Round(colour.Y * 255)).ToString("X2", CultureInfo.InvariantCulture)
                + ((int)Math.Round(colour.Z * 255)).ToString("X2", CultureInfo.InvariantCulture);
            var lines = new List<string>();
            for (var i = 0; i < next.Stats.Count; i++)
            {
                // Amounts are totals per level, so the gain is the difference: 3 held and 5 next
                // reads as 3% with +2% behind it.
                var have = current?.Stats[i].Amount ?? 0f;
                var add = next.Stats[i].Amount - have;
                lines.Add(next.Stats[i].GetLocalizedName() + ": " + have.ToString(culture) + "% (<b><color=\"#" + hex + "\">+" + add.ToString(culture) + "%</color></b>)");
            }
            return string.Join("\n", lines);
        }
        if (current != null)
        {
            var text = new StringBuilder();
            foreach (var stat in current.Stats)
                text.Append(stat.GetLocalizedName()).Append(' ').Append(stat.Amount.ToString(culture)).Append("%\n");
            return text.ToString();
        }
        return string.Empty;
    }

    /// <summary>Why the next level cannot be bought yet, or none: the guild's level first, then the first missing requirement.</summary>
    public static string? LockText(StatUpgradeDefinitionSO next, StoreDefinitionSO entry, int guildLevel, Func<CommonID, int> held)
    {
        if (next.GuildLevelReq > guildLevel)
            return LocalizationManager.Localize("StatUpgrade/REQUIRES_GUILD_LVL", "lvl", next.GuildLevelReq.ToString(LocalizationManager.CurrentCulture));
        foreach (var requirement in entry.Requires)
        {
            // Only the first shortfall is reported, so after it is met the text can move on to the
            // next requirement.
            if (held(requirement.ID) >= requirement.Count)
                continue;
            // The text names the level and type of the required upgrade, not the count held
            // against it. Without a definition it falls back to level 0 and an empty name.
            var needed = StatUpgradeDefinitionListSO.Instance?.GetDefinition(requirement.ID, false);
            return LocalizationManager.Localize("StatUpgrade/REQUIRE_NUM_OF", "num", (needed?.Level ?? 0).ToString(LocalizationManager.CurrentCulture), "type", needed?.GetLocalizedName() ?? string.Empty);
        }
        return null;
    }

    /// <summary>
    /// Chooses one of three states. No next level shows the full panel; a next level without a
    /// store entry shows the unlock panel with an empty text; with both present, LockText decides
    /// between the unlock panel with its reason and the price panel. The buy button is usable only
    /// in the price state.
    /// </summary>
    private void SetupUpgradeSection(StoreDefinitionSO? entry, StatUpgradeDefinitionSO? next)
    {
        ClearPriceSlots();
        if (entry == null || next == null)
        {
            unlockPanel?.SetActive(next != null);
            fullPanel?.SetActive(next == null);
            pricePanel?.SetActive(false);
            if (lockedText != null && next != null)
                lockedText.Text = string.Empty;
            if (upgradeButton != null)
                upgradeButton.Interactable = false;
            return;
        }
        var lockText = LockText(next, entry, _guildLevel, CharacterData.Instance.InInventory);
        var locked = lockText != null;
        if (lockedText != null && lockText != null)
            lockedText.Text = lockText;
        unlockPanel?.SetActive(locked);
        fullPanel?.SetActive(false);
        pricePanel?.SetActive(!locked);
        var affordable = true;
        if (!locked)
        {
            foreach (var price in entry.Price)
            {
                // Null prices and prices with id 0 cost nothing and get no slot, so an entry with
                // only such prices counts as affordable.
                if (price == null || price.ID.id == 0)
                    continue;
                if (priceSlotTemplate != null && priceSlotParent != null)
                {
                    var slot = SceneObject.Instantiate(priceSlotTemplate, priceSlotParent);
                    slot.SceneObject.SetActive(true);
                    slot.Setup(new AmountVO(price.ID, price.Count));
                }
                // One shortfall is enough to close the button: prices of 100 and 5 against
                // holdings of 200 and 3 give false. The check stands outside the slot block, so it
                // works without a slot template too.
                affordable &= CharacterData.Instance.InInventory(price.ID) >= price.Count;
            }
        }
        if (upgradeButton != null)
            upgradeButton.Interactable = !locked && affordable;
    }

    private void ClearPriceSlots()
    {
        if (priceSlotParent == null)
            return;
        // Runs backwards because each child goes at once and would shift the ones after it.
        // Everything under the parent is destroyed, so the slot template must live elsewhere.
        for (var k = priceSlotParent.ChildCount - 1; k >= 0; k--)
            SceneObject.DestroyImmediate(priceSlotParent.GetChild(k).SceneObject);
    }

    public void OnUpgradeClicked()
    {
        if (_storeEntry is not { } entry)
            return;
        // Closed before the request goes out, so a second click cannot send the same buy again.
        // SetupUpgradeSection decides on the button anew at the next resource update or stat
        // click.
        if (upgradeButton != null)
            upgradeButton.Interactable = false;
        var future = Buy(entry.ID);
        future.OnFail += (code, _) =>
        {
            if (!Live.IsAlive(this))
                return;
            UIManager.ShowGameNotification(
                LocalizationManager.Localize("Error/FAILED_TO_BUY_STAT_UPGRADE", "name", entry.Name, "code", LocalizationManager.LocalizeNetworkError(code, null)),
                UIGameNotificationManager.NotificationType.Negative, -1);
        };
    }

    // One handler per button: only a component's own methods follow the template into its copies.
    public void OnStatA() => OnStatClicked(0);

    public void OnStatB() => OnStatClicked(1);

    public void OnStatC() => OnStatClicked(2);

    public void OnStatD() => OnStatClicked(3);

    public void OnStatE() => OnStatClicked(4);

    public void OnStatF() => OnStatClicked(5);

    public void OnStatG() => OnStatClicked(6);

    public void OnStatH() => OnStatClicked(7);
}
