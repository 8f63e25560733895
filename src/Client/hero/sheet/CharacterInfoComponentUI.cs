/*
 * Fills the top of the character sheet and its equipment rows from one EntityInfoDTO. Setup stores
 * the entity, decides whether it is the own hero, writes the names and follows the map entity,
 * then hands over to UpdateEquipmentSlots. Later events from equipment, repairs and the map entity
 * go back through that same method, which works out rows, repair cost and onboarding guides
 * afresh. Hero selections refresh the names only, through a profile request once an entity is set.
 * The otherPlayer flag, recomputed from the ids, steers what is shown.
 */
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Inventory;
using Zaph.Missions;
using Zaph.Net;
using Zaph.Records;
using Zaph.Startup;
using Zaph.UI;

namespace Zaph.Hero;

/// <summary>
/// The upper block of the sheet's Character view: the shown player's names and equipment slot rows, and
/// for the own hero the account-name shortcut, repair-all and the way to the skill library. It follows
/// equipment changes, repairs, hero selections and updates of the shown player's map entity.
/// </summary>
public sealed class CharacterInfoComponentUI : Component
{
    public static Func<string, Future<PlayerResponseDTO>> GetPlayerInfo { get; set; } = GameServer.GetPlayerInfo;

    static CharacterInfoComponentUI() => ProcessState.Enrol(nameof(CharacterInfoComponentUI), static () =>
    {
        GetPlayerInfo = GameServer.GetPlayerInfo;
    });

    /// <summary>
    /// Indexed by position in the entity's eq array, whereas slotsItems is keyed by slot and holds
    /// the rows filled in the last pass.
    /// </summary>
    public ItemSlotListItemUI?[] slotItems = Array.Empty<ItemSlotListItemUI?>();
    public UIButton? repairAll;
    public UIText? repairAllText;
    public UIText? playerName;
    public UIText? id;
    public SceneObject? tutorialCraftingEquipment;

    /// <summary>The dummy guide to the starter item's row when the player opened the sheet during the upgrade step.</summary>
    public SceneObject? tutorialGotoUpgrade;

    public SceneObject? setUserNameBtn;

    /// <summary>The way to the skill library, for the own hero only.</summary>
    public SceneObject? skillsButton;

    public EntityInfoDTO? entityInfoDTO;
    /// <summary>
    /// The entity whose OnInfoUpdated this component is subscribed to, null when none was found for
    /// the player. Setup and Unfollow change field and subscription together, so the handler comes
    /// off the right object.
    /// </summary>
    public MapEntity? mapEntity;
    public readonly Dictionary<EquipmentSlotEnum, ItemSlotListItemUI> slotsItems = new();
    public int repairAllCost;
    public EntityUIDataVO.OnBoardingStep onboardingStep;
    public EquipmentSlotEnum equipmentSlotEnum;
    public bool otherPlayer;

    /// <summary>The row the onboarding points at, when it points at one.</summary>
    public ItemSlotListItemUI? PointedRow { get; private set; }

    /// <summary>The row the dummy guide covers, until its press uncovers it for this showing.</summary>
    public ItemSlotListItemUI? UpgradeWayRow { get; private set; }

    private bool _upgradeWayTaken;

    /// <summary>
    /// The events are static and would keep this component reachable, so OnDestroy removes each
    /// handler added here.
    /// </summary>
    protected override void Awake()
    {
        EquipmentInventoryData.OnEquipmentChanged += UpdateEquipmentSlots;
        EquipmentUIMethods.OnEquipmentRepaired += UpdateEquipmentSlots;
        HeroComponentUI.OnHeroSelected += OnHeroSelected;
    }

    protected override void OnDestroy()
    {
        EquipmentInventoryData.OnEquipmentChanged -= UpdateEquipmentSlots;
        EquipmentUIMethods.OnEquipmentRepaired -= UpdateEquipmentSlots;
        HeroComponentUI.OnHeroSelected -= OnHeroSelected;
        Unfollow();
    }

    private static string? OwnID() => CharacterData.Instance?.ServerID;

    /// <summary>
    /// The texts are hidden before the null check, so a null vo blanks the names but leaves entity,
    /// rows and subscription as they were.
    /// </summary>
    public void Setup(EntityUIDataVO? vo)
    {
        SetTextShown(id, false);
        SetTextShown(playerName, false);
        if (vo == null)
            return;
        entityInfoDTO = vo.EntityInfoDTO;
        onboardingStep = vo.OnboardingStep;
        equipmentSlotEnum = vo.EquipmentSlotEnum;
        _upgradeWayTaken = false;
        if (entityInfoDTO == null)
            return;
        otherPlayer = entityInfoDTO.id != OwnID();
        skillsButton?.SetActive(!otherPlayer);
        SetupNameAndHero();
        var found = MapEntities.Instance?.GetEntity(entityInfoDTO.id);
        // Setting up the same entity again keeps its one subscription; a different one, or none,
        // first detaches the old so that its updates stop reaching this sheet.
        if (!ReferenceEquals(found, mapEntity))
        {
            Unfollow();
            mapEntity = found;
            if (mapEntity != null)
                mapEntity.OnInfoUpdated += OnEntityInfoUpdated;
        }
        UpdateEquipmentSlots();
    }

    private void Unfollow()
    {
        if (mapEntity != null)
            mapEntity.OnInfoUpdated -= OnEntityInfoUpdated;
        mapEntity = null;
    }

    private void SetupNameAndHero()
    {
        if (entityInfoDTO == null)
            return;
        if (otherPlayer)
            SetNameAndHero(entityInfoDTO.username, entityInfoDTO.nam, entityInfoDTO.id);
        else
            SetNameAndHero(UserData.Instance?.UserName ?? entityInfoDTO.id, entityInfoDTO.nam, entityInfoDTO.id);
    }

    private void SetNameAndHero(string? username, string? heroname, string? playerID)
    {
        var titles = SheetTitles.For(otherPlayer, username, heroname, playerID);
        if (playerName != null)
        {
            playerName.Text = titles.Title;
            playerName.Enabled = true;
        }
        if (id != null)
        {
            id.Text = titles.SubTitle;
            id.Enabled = titles.SubTitleShown;
        }
        setUserNameBtn?.SetActive(titles.SetNameButtonShown);
    }

    /// <summary>
    /// Opens the account-name panel in place of the sheet and waits for the new name. Removing the
    /// handler before adding it keeps a repeated press from registering it twice.
    /// </summary>
    public void ChangeAccountID()
    {
        UIManager.Instance?.Hide(UIType.CharacterInspectPanel);
        UIManager.Instance?.Open(UIType.AccountNamePanel, UIType.CharacterInspectPanel, null);
        UserData.OnNewUsername -= OnNewUsername;
        UserData.OnNewUsername += OnNewUsername;
    }

    /// <summary>
    /// Runs for one name and unsubscribes itself first. The liveness check covers a name that
    /// arrives after the sheet was destroyed.
    /// </summary>
    private void OnNewUsername(string? name)
    {
        UserData.OnNewUsername -= OnNewUsername;
        if (Live.IsAlive(this))
            SetupNameAndHero();
    }

    public void OnHeroSelected(CharDTO charDTO)
    {
        if (entityInfoDTO == null)
        {
            SetNameAndHero(UserData.Instance?.UserName ?? string.Empty, charDTO.name, UserData.Instance?.ServerID ?? string.Empty);
            return;
        }
        SetTextShown(id, false);
        SetTextShown(playerName, false);
        // The request may end when entityInfoDTO already points elsewhere, so the failure path
        // reads this captured entity.
        var entity = entityInfoDTO;
        var request = GetPlayerInfo(entity.id ?? string.Empty);
        request.OnSuccess += profile =>
        {
            if (Live.IsAlive(this))
                SetNameAndHero(profile.accountname, profile.name, profile.id);
        };
        request.OnFail += (code, message) =>
        {
            if (!Live.IsAlive(this))
                return;
            // Without a profile the names come from what is at hand: another player's id serves as
            // the account name, while the own hero uses UserData.
            if (otherPlayer)
                SetNameAndHero(entity.id, entity.nam, entity.id);
            else
                SetNameAndHero(UserData.Instance?.UserName, entity.nam, UserData.Instance?.ServerID);
            Debug.LogError("Failed to get info about player reason: " + LocalizationManager.LocalizeNetworkError(code, message));
        };
    }

    /// <summary>
    /// Takes over the entity's newest info, keeping the last known one if it has none. The name
    /// texts are left alone.
    /// </summary>
    private void OnEntityInfoUpdated()
    {
        if (mapEntity?.EntityInfoDTO is { } info)
            entityInfoDTO = info;
        otherPlayer = entityInfoDTO == null || entityInfoDTO.id != OwnID();
        UpdateEquipmentSlots();
    }

    /// <summary>
    /// Rebuilds rows, repair total and guides in that order, because the guides look up the rows
    /// just filled in slotsItems and the repair button needs the finished total.
    /// </summary>
    public void UpdateEquipmentSlots()
    {
        if (!Live.IsAlive(this) || entityInfoDTO?.eq is not { Length: > 0 })
            return;
        otherPlayer = entityInfoDTO.id != OwnID();
        // For the own hero the ids come from CharacterData instead of the followed info, with eq
        // as the fallback when there is no hero data.
        var ids = otherPlayer ? entityInfoDTO.eq : CharacterData.Instance?.GetPlayerAsEntity().eq ?? entityInfoDTO.eq;
        repairAllCost = 0;
        repairAll?.SceneObject.SetActive(!otherPlayer);
        // Rows the ids do not reach would keep the previous player's items: empty and hide them first.
        slotsItems.Clear();
        foreach (var row in slotItems)
        {
            if (row == null)
                continue;
            row.Clear();
            row.SceneObject.SetActive(false);
        }
        for (var i = 0; i < ids.Length; i++)
        {
            var item = ids[i];
            var slot = ItemConstants.GetItemSlot(item);
            if (slot == EquipmentSlotEnum.None)
            {
                Debug.LogError("Slot: " + i + " is a none slot, this is no good");
                continue;
            }
            var definition = ItemDefinitionListSO.Instance?.GetDefinition(item, false);
            // Rows go by position: if the id at index 2 has no definition, row 2 stays hidden and
            // index 3 still fills row 3. Ids beyond the last row are dropped and add nothing to
            // the repair cost.
            if (definition == null || i >= slotItems.Length || slotItems[i] is not { } row)
                continue;
            row.Transform.LocalScale = System.Numerics.Vector3.One;
            row.slot = slot;
            ItemVO? vo;
            if (otherPlayer)
            {
                // Another player's item is built from its definition alone and adds no cost, so
                // repairAllCost stays 0 for them.
                vo = new ItemVO { Definition = definition, Amount = 1 };
            }
            else
            {
                vo = EquippedItems.Get(item);
                repairAllCost += EquippedItems.RepairCost(vo);
            }
            row.SetItem(vo, otherPlayer);
            row.SceneObject.SetActive(true);
            slotsItems[slot] = row;
        }
        if (!otherPlayer)
        {
            if (repairAll != null)
                repairAll.Interactable = CanRepair();
            if (repairAllText != null)
                repairAllText.Text = LocalizationManager.Localize("Button/REPAIR") + "  " + repairAllCost.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        // Cleared on each pass and settled before PointUpgradeWay, which shows its own guide only
        // when no row is pointed at.
        PointedRow = null;
        if (!OnboardingContentLoader.IsDone && onboardingStep == EntityUIDataVO.OnBoardingStep.CRAFT_EQUIPMENT
            && equipmentSlotEnum != EquipmentSlotEnum.None && slotsItems.TryGetValue(equipmentSlotEnum, out var pointed))
        {
            PointedRow = pointed;
            if (tutorialCraftingEquipment?.GetComponent<TutorialGotoEquipment>() is { IsDestroyed: false } guide)
            {
                tutorialCraftingEquipment.SetActive(true);
                guide.Setup(pointed);
            }
        }
        else
        {
            tutorialCraftingEquipment?.SetActive(false);
        }
        PointUpgradeWay();
    }

    /// <summary>Hides the onboarding guides of the character tab while another panel of the sheet shows; the tab's next set-up shows them again.</summary>
    public void HideGuides()
    {
        tutorialCraftingEquipment?.SetActive(false);
        tutorialGotoUpgrade?.SetActive(false);
    }

    // Opened by the player during the upgrade step, the sheet has no pointed row: the dummy stands over the starter item's row.
    private void PointUpgradeWay()
    {
        if (tutorialGotoUpgrade?.GetComponent<TutorialGotoUpgrade>() is not { IsDestroyed: false } way)
            return;
        if (UpgradeWayRow != null && !tutorialGotoUpgrade.ActiveSelf)
            _upgradeWayTaken = true;
        UpgradeWayRow = null;
        // A row is covered only for the own hero in the upgrade step, with onboarding unfinished.
        // The "is var" pattern matches whatever UpgradeableSlot returns and just names it, so None
        // is tested separately.
        if (!_upgradeWayTaken && PointedRow == null && !otherPlayer && !OnboardingContentLoader.IsDone
            && OnboardingContentLoader.CurrentIndex == OnboardingStep.UpgradeEquipment && CharacterData.Instance is { } hero
            && TutorialDoUpgrade.UpgradeableSlot(hero.GetPlayerAsEntity()) is var slot && slot != EquipmentSlotEnum.None
            && slotsItems.TryGetValue(slot, out var row))
        {
            UpgradeWayRow = row;
            way.Cover(row.SceneObject);
        }
        tutorialGotoUpgrade.SetActive(UpgradeWayRow != null);
    }

    /// <summary>
    /// With a cost of 120 the hero needs at least 120 soft currency; 119 gives false. A cost of 0
    /// gives false too, and missing hero data counts as holding nothing.
    /// </summary>
    private bool CanRepair() => repairAllCost > 0 && (CharacterData.Instance?.InInventory(Currencys.Soft) ?? 0) >= repairAllCost;

    public void RepairAll()
    {
        if (repairAll != null)
            repairAll.Interactable = false;
        EquipmentUIMethods.ConfirmRepairAllItems(repairAllCost);
        if (repairAll != null)
        {
            repairAll.Interactable = CanRepair();
            // The rebuild after the repair shows it again.
            repairAll.SceneObject.SetActive(false);
        }
    }

    public void GotoSkillsLibrary()
    {
        // The null test matters because OwnID is null without hero data, and two nulls would
        // compare as equal.
        if (entityInfoDTO?.id != null && entityInfoDTO.id == OwnID())
            CharacterInspectUI.Instance?.GotoSkillsLibrary();
    }

    private static void SetTextShown(UIText? text, bool shown)
    {
        if (text != null)
            text.Enabled = shown;
    }
}
