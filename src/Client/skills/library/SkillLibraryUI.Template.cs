/*
 * Builds the object tree of the skill library and stores each part that later code needs in the
 * fields of a new SkillLibraryUI. BuildTemplate lays out, in turn, the copy sources, the two bands
 * of combat slots, the area of skill cells and the onboarding guides. The holders stay empty here:
 * ShowTab later fills them with copies of the slot templates and puts icon copies into slots and
 * cells. Guides receive the library before they are activated, and siblings made later lie above
 * earlier ones, so the build order matters.
 */
using Engine.Scenes;
using Engine.UI;
using Zaph.Missions;
using Zaph.UI;
using K = Zaph.Startup.StartupScreenKit;

namespace Zaph.SkillBook;

public sealed partial class SkillLibraryUI
{
    public static SkillLibraryUI BuildTemplate(UIBuilder root)
    {
        var ui = root.Add<SkillLibraryUI>();
        var templates = root.Child("Templates");
        // The sources sit under an inactive parent so that they never show themselves.
        // BuildCombatSlots and NewIcon instantiate them under other parents and activate each
        // copy.
        templates.Object.SetActive(false);
        ui.activeSlotTemplate = SkillSlotComponentUI.BuildTemplate(templates.Child("ActiveSlot"), passive: false, combat: true).SceneObject;
        ui.passiveSlotTemplate = SkillSlotComponentUI.BuildTemplate(templates.Child("PassiveSlot"), passive: true, combat: true).SceneObject;
        ui.skillIconTemplate = SkillItemComponentUI.BuildTemplate(templates.Child("SkillIcon")).SceneObject;

        // The combat slots of each tab across the top.
        var activeTab = root.Child("ActiveTab").Band(SkillsUI.CombatAreaHeight).Rounded(UIKitColors.PanelDeep, large: true);
        // The panel background takes no pointer hits; it is decoration behind the slots.
        activeTab.Get<UIImage>().RaycastTarget = false;
        ui.activeTab = activeTab.Object;
        var active = activeTab.Child("ActiveSkills").Stretch(8, 56, 8, 8);
        ui.activeSkills = active.Object.Transform;
        // The three offsets match those of the rune sockets below, so each socket stands under its
        // own slot. ActiveHolders ties the holders to slot IDs.
        ui.activeSlot0 = Holder(active, "Slot0", -200);
        ui.activeSlot1 = Holder(active, "Slot1", 0);
        ui.activeSlot2 = Holder(active, "Slot2", 200);
        // Sockets hang on the tab itself, in the 56 units that the slot area leaves free at the
        // bottom: 4 of offset plus 48 of height ends at 52.
        ui.runeSlot1 = RuneSocket(activeTab, -200);
        ui.runeSlot2 = RuneSocket(activeTab, 0);
        ui.runeSlot3 = RuneSocket(activeTab, 200);

        var passiveTab = root.Child("PassiveTab").Band(SkillsUI.CombatAreaHeight).Rounded(UIKitColors.PanelDeep, large: true);
        passiveTab.Get<UIImage>().RaycastTarget = false;
        ui.passiveTab = passiveTab.Object;
        var passive = passiveTab.Child("PassiveSkills").Stretch(8, 32, 8, 8);
        ui.passiveSkills = passive.Object.Transform;
        ui.passiveSlot0 = Holder(passive, "Slot0", -110);
        ui.passiveSlot1 = Holder(passive, "Slot1", 110);
        // The active band is the one visible at first; ShowTab switches between the two.
        passiveTab.Object.SetActive(false);

        // The top inset is the height of the combat band plus a gap of 16, so the cells start
        // below whichever band is shown.
        var cells = root.Child("DefinedSkills").Stretch(0, 0, 0, SkillsUI.CombatAreaHeight + 16);
        ui.definedSkills = cells.Object.Transform;
        var tiers = cells.Child("ActiveTiers").Stretch();
        ui.activeTiersObject = tiers.Object;
        ui.activeSkillTiersUI = ActiveSkillTiersUI.BuildTemplate(tiers);
        var families = cells.Child("PassiveFamilies").Stretch();
        ui.passiveFamiliesObject = families.Object;
        ui.passiveSkillFamiliesUI = PassiveSkillFamiliesUI.BuildTemplate(families);

        // The onboarding's guides: the unlock of the first skill, then the choice of its slot and its equipping.
        var unlock = TutorialGuideUI.Build<TutorialUnlockSkill>(root, "TutorialUnlockSkill");
        // Set before the activation on the next line, so the guide has its library when it becomes
        // active.
        unlock.library = ui;
        unlock.SceneObject.SetActive(true);
        var equip = TutorialGuideUI.Build<TutorialEquipSkill>(root, "TutorialEquipSkill");
        equip.library = ui;
        equip.CombatSlotsParent = BuildCombatSlotsParent(equip);
        // In the gap between the tier or family tabs and the first row of cells, clear of every cell's label.
        var text = UIBuilder.For(equip.SceneObject).Child("Text").Band(64, top: true, offset: SkillsUI.CombatAreaHeight + 16 + 71)
            .Text(LocalizationManager.Localize("Drag the skill onto a slot"), UIKit.HeadingSize, UIKitColors.Primary, TextAnchor.MiddleCenter, FontStyle.Bold);
        text.Get<UIText>().RaycastTarget = false;
        equip.text = text.Object;
        // Hidden until something turns the hint on through the guide's text field.
        equip.text.SetActive(false);
        equip.SceneObject.SetActive(true);
        ui.tutEquipSkill = equip;
        // Above the equip guide: the slot is chosen first, then the skill is dragged onto it.
        var select = TutorialGuideUI.Build<TutorialSelectSkillSlot>(root, "TutorialSelectSkillSlot");
        select.library = ui;
        select.SceneObject.SetActive(true);
        return ui;
    }

    private static Transform BuildCombatSlotsParent(TutorialEquipSkill guide)
    {
        // Starts without children. Drop redirects to this object during onboarding as soon as it
        // has at least one child.
        var parent = new SceneObject("CombatSlots", guide.SceneObject);
        // Drop hit-tests the area through its UIRect; without one, every release over the copies
        // would count as outside.
        parent.AddComponent<UIRect>();
        return parent.Transform;
    }

    private static Transform Holder(UIBuilder area, string name, float x)
    {
        // The x offset is measured from the middle of the area, so 0 is the centre slot.
        var holder = area.Child(name).Place(TextAnchor.MiddleCenter, SkillsUI.CellSize, SkillsUI.CellSize, x, 0);
        return holder.Object.Transform;
    }

    private static SkillRuneSlotUI RuneSocket(UIBuilder tab, float x)
    {
        var socket = tab.Child("RuneSocket").Place(TextAnchor.LowerCenter, 48, 48, x, 4);
        var ui = socket.Add<SkillRuneSlotUI>();
        var canvas = socket.Child("Socket").Stretch().Image(UIKitColors.Border, UIArtKit.Get(UIArtKit.Circle));
        canvas.Get<UIImage>().RaycastTarget = false;
        // The socket is a child of the object that carries the component, so SetRune can hide the
        // artwork while the component's own object stays active.
        ui.socket = canvas.Object;
        var icon = canvas.Child("Rune").Stretch(8, 8, 8, 8).Image(UIKitColors.Primary, UIArtKit.Get(UIArtKit.Gem));
        icon.Get<UIImage>().RaycastTarget = false;
        ui.runeIcon = icon.Get<UIImage>();
        // An empty socket shows its circle alone; SetRune enables the gem once a rune has a
        // definition.
        ui.runeIcon.Enabled = false;
        return ui;
    }
}
