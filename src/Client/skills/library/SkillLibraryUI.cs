/*
 * Runs the Active and Passive pages of the skill library. ShowTab is the entry: it rebuilds the
 * combat slots of the open tab, fills the cell pages on the first call, then places an icon for
 * each owned skill and refreshes the rune sockets. A released icon arrives through OnEndDragging
 * and Drop, which choose between equipping, moving, replacing and unequipping. These send requests
 * and place icons in slots when the answer succeeds, while a failure puts the icon back.
 * SkillInventoryData decides what counts as equipped, not the icons on screen.
 */
using System.Globalization;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Missions;
using Zaph.Records;
using Zaph.UI;

namespace Zaph.SkillBook;

/// <summary>
/// The Active and Passive tabs: every skill of the class as a cell on the tier or family pages, the
/// combat slots above them, and the drop rules that turn a drag into equip requests.
/// </summary>
public sealed partial class SkillLibraryUI : Component
{
    public Transform? definedSkills;
    public SceneObject? activeTiersObject;
    public ActiveSkillTiersUI? activeSkillTiersUI;
    public Transform? activeSkills;
    public Transform? activeSlot0;
    public Transform? activeSlot1;
    public Transform? activeSlot2;
    public SkillRuneSlotUI? runeSlot1;
    public SkillRuneSlotUI? runeSlot2;
    public SkillRuneSlotUI? runeSlot3;
    public SceneObject? passiveFamiliesObject;
    public PassiveSkillFamiliesUI? passiveSkillFamiliesUI;
    public Transform? passiveSkills;
    public Transform? passiveSlot0;
    public Transform? passiveSlot1;
    public SceneObject? activeTab;
    public SceneObject? passiveTab;
    public SceneObject? activeSlotTemplate;
    public SceneObject? passiveSlotTemplate;
    public SceneObject? skillIconTemplate;
    public PanelInitializer? panelFrame;

    /// <summary>
    /// Guards the one-time fill of the tier and family pages in ShowTab; setting it back to false
    /// would make the next call clear and rebuild them.
    /// </summary>
    public bool libraryInitialized;

    /// <summary>The onboarding's equip guide; while onboarding runs, drops land on its copies of the combat slots.</summary>
    public TutorialEquipSkill? tutEquipSkill;

    /// <summary>
    /// Enrols the static event under the type's name: the first delegate replaces it with what Kept
    /// returns, the second reports its listeners.
    /// </summary>
    static SkillLibraryUI() => Engine.Hosting.ProcessState.Enrol(nameof(SkillLibraryUI), static () => OnLibraryFilled = Engine.Hosting.ProcessState.Kept(OnLibraryFilled),
        static () => Engine.Hosting.ProcessState.Listeners((nameof(OnLibraryFilled), OnLibraryFilled)));

    /// <summary>Raised after every fill of the icons.</summary>
    public static event Action? OnLibraryFilled;

    /// <summary>
    /// Falls back to Active while no SkillsUI instance exists, so the drop rules and ShowTab have a
    /// tab to work with.
    /// </summary>
    private static SkillsUI.SkillTab CurrentTab => SkillsUI.Instance?.CurrentTab ?? SkillsUI.SkillTab.Active;

    /// <summary>
    /// Read anew on each use, so the checks see the inventory's present state rather than one
    /// remembered from an earlier request.
    /// </summary>
    private static SkillSlotDTO[] ModelSlots => SkillInventoryData.Instance.GetSkillSlots();

    /// <summary>
    /// Both events are static and reach every subscriber, so a library listens while it is enabled
    /// and OnDisable must remove exactly these two handlers.
    /// </summary>
    protected override void OnEnable()
    {
        SkillItemComponentUI.OnEndDragging += OnEndDragging;
        RuneInventoryData.OnRuneSlotsUpdated += OnRuneSlotsUpdated;
    }

    protected override void OnDisable()
    {
        SkillItemComponentUI.OnEndDragging -= OnEndDragging;
        RuneInventoryData.OnRuneSlotsUpdated -= OnRuneSlotsUpdated;
    }

    /// <summary>
    /// Pairs each holder with the slot ID its copy will carry. The array is built on each read, so
    /// it follows the fields' current values.
    /// </summary>
    private (Transform? Holder, CommonID Slot)[] ActiveHolders => [(activeSlot0, SkillSlots.ActiveOne), (activeSlot1, SkillSlots.ActiveTwo), (activeSlot2, SkillSlots.ActiveThree)];

    private (Transform? Holder, CommonID Slot)[] PassiveHolders => [(passiveSlot0, SkillSlots.PassiveOne), (passiveSlot1, SkillSlots.PassiveTwo)];

    /// <summary>
    /// The argument is ignored and the tab comes from CurrentTab, so SkillsUI must have switched
    /// its own tab before this is called. The order inside matters: combat slots and cells must
    /// exist before FillIcons looks for them.
    /// </summary>
    public void ShowTab(SkillsUI.SkillTab _)
    {
        var tab = CurrentTab;
        // Synergies has no band of its own, so both bands keep the state they had; the cell pages
        // are still switched off further down.
        if (tab != SkillsUI.SkillTab.Synergies)
        {
            activeTab?.SetActive(tab == SkillsUI.SkillTab.Active);
            passiveTab?.SetActive(tab == SkillsUI.SkillTab.Passive);
        }
        var title = tab switch
        {
            SkillsUI.SkillTab.Synergies => "UI/SYNERGY SKILLS",
            SkillsUI.SkillTab.Passive => "UI/PASSIVE SKILLS",
            SkillsUI.SkillTab.Active => "UI/ACTIVE SKILLS",
            _ => "UI/SKILLS",
        };
        if (panelFrame != null)
        {
            var text = LocalizationManager.Localize(title).ToUpper(CultureInfo.CurrentCulture);
            panelFrame.title = text;
            panelFrame.internalText = text;
            panelFrame.panelComponent?.SetTitle(text);
        }
        BuildCombatSlots(tab);
        if (!libraryInitialized)
        {
            // Cells are made once and survive tab changes. Both pages are off while they are
            // filled, and the lines after this block turn on the one that belongs to the tab.
            libraryInitialized = true;
            activeTiersObject?.SetActive(false);
            passiveFamiliesObject?.SetActive(false);
            activeSkillTiersUI?.Clear();
            passiveSkillFamiliesUI?.Clear();
            foreach (var skill in SkillDefinitionListSO.Instance?.GetAllBaseSkills() ?? [])
            {
                if (skill.IsPassive)
                    passiveSkillFamiliesUI?.AddSkill(skill);
                else
                    activeSkillTiersUI?.AddSkill(skill);
            }
            activeSkillTiersUI?.Build();
            passiveSkillFamiliesUI?.Build();
        }
        activeTiersObject?.SetActive(tab == SkillsUI.SkillTab.Active);
        passiveFamiliesObject?.SetActive(tab == SkillsUI.SkillTab.Passive);
        FillIcons(tab);
        // Rune updates raised while the library was disabled never reached it, so the sockets are
        // read from the inventory again.
        OnRuneSlotsUpdated(RuneInventoryData.Instance.GetRuneSlots());
    }

    private void BuildCombatSlots(SkillsUI.SkillTab tab)
    {
        foreach (var (holder, _) in ActiveHolders)
        {
            if (holder is { ChildCount: > 1 })
                SceneObject.DestroyImmediate(holder.GetChild(0).SceneObject);
        }
        foreach (var (holder, _) in PassiveHolders)
        {
            if (holder is { ChildCount: > 0 })
                SceneObject.DestroyImmediate(holder.GetChild(0).SceneObject);
        }
        // Any other tab yields no template, and the method ends with no new slots.
        var (holders, template) = tab switch
        {
            SkillsUI.SkillTab.Active => (ActiveHolders, activeSlotTemplate),
            SkillsUI.SkillTab.Passive => (PassiveHolders, passiveSlotTemplate),
            _ => ([], null),
        };
        if (template == null)
            return;
        foreach (var (holder, slotID) in holders)
        {
            if (holder == null)
                continue;
            var copy = SceneObject.Instantiate(template, holder);
            copy.SetActive(true);
            // Index 0 is the position that the clearing code above removes from, and the one where
            // FindSlot begins its search within a holder.
            copy.Transform.SetAsFirstSibling();
            var slot = copy.GetComponent<SkillSlotComponentUI>()!;
            // FillIcons finds the slot by this ID and Equip sends it with the request, so it must
            // be set before icons are placed.
            slot.SlotID = slotID;
            slot.CombatSlot = true;
            slot.ParentUI = UIType.SkillsPanel;
        }
    }

    /// <summary>
    /// Gives each owned skill its icon: an equipped skill gets one in its combat slot, any other in
    /// its library cell. With the Passive tab open, an equipped active skill finds no matching slot
    /// and is passed over until its own tab is shown.
    /// </summary>
    private void FillIcons(SkillsUI.SkillTab tab)
    {
        var area = tab switch
        {
            SkillsUI.SkillTab.Active => activeSkills,
            SkillsUI.SkillTab.Passive => passiveSkills,
            _ => null,
        };
        foreach (var skill in SkillInventoryData.Instance.GetAll())
        {
            var id = skill.ID;
            // These two skills get no icon in slots or cells.
            if (id == Skills.Hit || id == Skills.Exploration)
                continue;
            if (skill.CombatSlotID.id != 0)
            {
                if (area != null && FindSlot(area, skill.CombatSlotID) is { } combat)
                {
                    var icon = NewIcon(id, combat.iconHolder ?? combat.Transform);
                    icon.SlotID = skill.CombatSlotID;
                    combat.SetSkill(icon);
                }
                // An equipped skill stops here, so its library cell receives no icon from this
                // pass.
                continue;
            }
            if (definedSkills == null)
                continue;
            foreach (var cell in definedSkills.SceneObject.GetComponentsInChildren<SkillSlotComponentUI>(includeInactive: true))
            {
                // A cell that already holds an icon is left alone; otherwise every ShowTab would
                // stack another copy into it.
                if (cell.SkillID != id || cell.HasSkill())
                    continue;
                var icon = NewIcon(id, cell.iconHolder ?? cell.Transform);
                cell.SetSkill(icon);
            }
        }
        // Covers all cells, including those of skills the player doesn't own or has equipped,
        // which the loop above didn't fill.
        if (definedSkills != null)
        {
            foreach (var cell in definedSkills.SceneObject.GetComponentsInChildren<SkillSlotComponentUI>(includeInactive: true))
                cell.RefreshLevel();
        }
        OnLibraryFilled?.Invoke();
    }

    /// <summary>
    /// Copies the icon template, or makes a bare object when there is none, and ensures the
    /// component exists either way. The caller still has to hand the icon to its slot with
    /// SetSkill.
    /// </summary>
    private SkillItemComponentUI NewIcon(CommonID id, Transform parent)
    {
        var copy = skillIconTemplate != null ? SceneObject.Instantiate(skillIconTemplate, parent) : new SceneObject("SkillIcon", parent.SceneObject);
        copy.SetActive(true);
        var icon = copy.GetComponent<SkillItemComponentUI>() ?? copy.AddComponent<SkillItemComponentUI>();
        icon.SkillID = id;
        icon.SetDragable(true);
        return icon;
    }

    /// <summary>
    /// Goes through the holders in child order and returns the first slot with the ID, inactive
    /// ones included; null when the area has none.
    /// </summary>
    private static SkillSlotComponentUI? FindSlot(Transform area, CommonID slotID)
    {
        for (var i = 0; i < area.ChildCount; i++)
        {
            foreach (var slot in area.GetChild(i).SceneObject.GetComponentsInChildren<SkillSlotComponentUI>(includeInactive: true))
            {
                if (slot.SlotID == slotID)
                    return slot;
            }
        }
        return null;
    }

    private void OnRuneSlotsUpdated(List<RuneVO?> runes)
    {
        (SkillRuneSlotUI? Socket, CommonID Slot)[] sockets = [(runeSlot1, SkillSlots.ActiveOne), (runeSlot2, SkillSlots.ActiveTwo), (runeSlot3, SkillSlots.ActiveThree)];
        // Every socket is emptied first, because a rune that was taken out no longer appears in
        // the list and would otherwise stay on display.
        foreach (var (socket, slot) in sockets)
            socket?.SetRune(null, slot);
        foreach (var rune in runes)
        {
            if (rune == null)
                continue;
            foreach (var (socket, slot) in sockets)
            {
                if (rune.SlotID == slot)
                    socket?.SetRune(rune, slot);
            }
        }
    }

    /// <summary>The library cell that shows the skill, or none.</summary>
    public SkillSlotComponentUI? GetSkillSlot(CommonID skill)
    {
        if (definedSkills == null)
            return null;
        foreach (var cell in definedSkills.SceneObject.GetComponentsInChildren<SkillSlotComponentUI>(includeInactive: true))
        {
            if (cell.SkillID == skill)
                return cell;
        }
        return null;
    }

    /// <summary>
    /// Null on Synergies, which makes CombatArea, GetFirstCombatSlot and GetCombatSlots return null
    /// there too.
    /// </summary>
    private Transform? TabArea => CurrentTab switch
    {
        SkillsUI.SkillTab.Active => activeSkills,
        SkillsUI.SkillTab.Passive => passiveSkills,
        _ => null,
    };

    /// <summary>The combat slots' area of the open tab.</summary>
    public Transform? CombatArea => TabArea;

    public SkillSlotComponentUI? GetFirstCombatSlot()
    {
        if (TabArea is not { } area)
            return null;
        for (var i = 0; i < area.ChildCount; i++)
        {
            if (area.GetChild(i).SceneObject.GetComponentInChildren<SkillSlotComponentUI>(includeInactive: true) is { } slot)
                return slot;
        }
        return null;
    }

    public SkillSlotComponentUI[]? GetCombatSlots() =>
        TabArea?.SceneObject.GetComponentsInChildren<SkillSlotComponentUI>(includeInactive: true).ToArray();

    /// <summary>
    /// Tells whether the inventory has the skill equipped, whatever the screen shows. A slot with
    /// skill ID 0 is empty and matches nothing.
    /// </summary>
    private static bool InModelSlot(CommonID skill)
    {
        foreach (var slot in ModelSlots)
        {
            if (slot != null && slot.skillid.id != 0 && slot.skillid == skill)
                return true;
        }
        return false;
    }

    private void OnEndDragging(SkillItemComponentUI item, PointerEventData pointer) => Drop(item, pointer.Position);

    /// <summary>Applies the drop rules to an icon let go at a screen point.</summary>
    public void Drop(SkillItemComponentUI item, System.Numerics.Vector2 screenPoint)
    {
        // Unlike TabArea, this treats every tab other than Passive as Active.
        var area = CurrentTab == SkillsUI.SkillTab.Passive ? passiveSkills : activeSkills;
        // Until onboarding is done, the guide's copies take the drops, provided the guide still
        // exists and has built at least one copy.
        if (!OnboardingContentLoader.IsDone && tutEquipSkill is { IsDestroyed: false, CombatSlotsParent: { ChildCount: > 0 } copies })
            area = copies;
        // The pointer decides whether the drop hit the area, but the slot is the one nearest to
        // the icon's own position. A release between two slots therefore still lands in one.
        if (area != null && area.GetComponent<UIRect>() is { } rect && rect.ContainsScreenPoint(screenPoint) && NearestSlot(area, item) is { } slot)
        {
            // A different icon in the slot means replacement. An icon released on its own slot is
            // not replaced by itself; if the inventory lists it, it goes through Move.
            if (slot.GetSkill() is { } held && held != item)
                ReplaceSkill(slot, item, false);
            else if (InModelSlot(item.SkillID))
                Move(item, slot);
            else
                Equip(item, slot);
            return;
        }
        // Released outside the slots, the skill is unequipped, or the icon returns if it wasn't
        // equipped.
        DeactivateSkill(item, false);
    }

    private static SkillSlotComponentUI? NearestSlot(Transform area, SkillItemComponentUI item) =>
        area.NearestInChildren<SkillSlotComponentUI>(item.Transform.Position);

    /// <summary>
    /// The slot takes the icon when the request succeeds, so a refusal leaves the slot as it was
    /// and sends the icon back.
    /// </summary>
    private static void Equip(SkillItemComponentUI? icon, SkillSlotComponentUI? slot)
    {
        if (icon == null || slot == null)
            return;
        var request = icon.EquipSkill(slot.SlotID);
        request.OnSuccess += _ => slot.SetSkill(icon);
        request.OnFail += (_, _) => icon.RestoreSkill();
    }

    /// <summary>Unequips the icon's skill and equips it into the slot; false when the model has it in no slot.</summary>
    private static bool Move(SkillItemComponentUI icon, SkillSlotComponentUI slot)
    {
        if (!InModelSlot(icon.SkillID))
            return false;
        var request = icon.DeEquipSkill();
        // The equip request waits for the unequip to succeed; the two are never sent together.
        request.OnSuccess += _ => Equip(icon, slot);
        request.OnFail += (_, _) => icon.RestoreSkill();
        return true;
    }

    /// <summary>
    /// Swaps in steps: unequip the old skill, return its icon to its library cell, then bring in
    /// the new one. If the new skill comes from the library that takes two requests; if it comes
    /// from another combat slot it takes three, as Move must unequip it first.
    /// </summary>
    public void ReplaceSkill(SkillSlotComponentUI slot, SkillItemComponentUI newSkill, bool allowNoActiveSkills)
    {
        ArgumentNullException.ThrowIfNull(slot);
        ArgumentNullException.ThrowIfNull(newSkill);
        var old = slot.GetSkill();
        // The old icon needs a library cell to return to, so this is looked up before anything is
        // sent.
        var cell = old != null ? GetSkillSlot(old.SkillID) : null;
        if (old == null || cell == null || !InModelSlot(old.SkillID))
        {
            // Nothing can be sent: the dragged icon goes back rather than staying in the drag area.
            newSkill.RestoreSkill();
            return;
        }
        var request = old.DeEquipSkill();
        request.OnSuccess += _ =>
        {
            cell.SetSkill(old);
            // Move returns false without sending anything when the new skill is in no slot, and
            // then a plain Equip is enough.
            if (!Move(newSkill, slot))
                Equip(newSkill, slot);
        };
        request.OnFail += (_, _) =>
        {
            old.RestoreSkill();
            newSkill.RestoreSkill();
        };
    }

    /// <summary>
    /// Returns the pending unequip request, or null when none was sent. On each null path the icon
    /// has been restored, here or in IsAllowedToDeactivate.
    /// </summary>
    public Future<EmptyDTO>? DeactivateSkill(SkillItemComponentUI item, bool allowNoActiveSkills)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (definedSkills == null)
        {
            item.RestoreSkill();
            return null;
        }
        if (!IsAllowedToDeactivate(item, allowNoActiveSkills, ModelSlots))
            return null;
        var cell = GetSkillSlot(item.SkillID);
        if (cell != null && InModelSlot(item.SkillID))
        {
            var request = item.DeEquipSkill();
            // The icon moves to its library cell after the success; until then the cell isn't
            // touched.
            request.OnSuccess += _ => cell.SetSkill(item);
            request.OnFail += (code, message) =>
            {
                Debug.LogError("Failed to equip skill code(" + code + ") Error: " + message);
                item.RestoreSkill();
            };
            return request;
        }
        item.RestoreSkill();
        return null;
    }

    /// <summary>On the Active tab after onboarding, the last equipped active skill stays; elsewhere all may go.</summary>
    public static bool IsAllowedToDeactivate(SkillItemComponentUI item, bool allowNoActiveSkills, SkillSlotDTO[]? slots)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (CurrentTab != SkillsUI.SkillTab.Active || !OnboardingContentLoader.IsDone)
            return true;
        var count = 0;
        foreach (var slot in slots ?? [])
        {
            // Passive slots and empty ones don't count towards the limit.
            if (slot != null && slot.skillid.id != 0 && slot.slotid.SubType == SkillInventoryData.ActiveSlotKind)
                count++;
        }
        // With two active skills equipped, the count of 2 lets one go; with one, 1 > 1 fails and
        // the icon is sent back unless the caller allows an empty set. A null slot list counts as
        // 0 and is refused the same way.
        if (count > 1 || allowNoActiveSkills)
            return true;
        item.RestoreSkill();
        return false;
    }
}
