/*
 * Builds the character sheet as a scene tree and fills the fields that the sheet and its child
 * components work with. BuildTemplate adds the sheet component before the views, because the
 * builders attach its methods to buttons and store what they make in it. The Character view holds
 * backdrop, avatar and info block; the other views are laid over the same body, above the tab bar.
 * Names and items start empty, for the components to write later. Stretch takes its insets as
 * left, bottom, right, top, which the layout sums below rely on.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using K = Zaph.Startup.StartupScreenKit;
using Zaph.Entities;
using Zaph.Social;
using Zaph.Startup;
using Zaph.UI;

namespace Zaph.Hero;

public sealed partial class CharacterInspectUI
{
    public const float SlotRowHeight = 88;
    public const float SlotRowGap = 8;
    /// <summary>
    /// The first row starts 16 below the 384-high backdrop. A step is 88 + 8 = 96, so the five rows
    /// start at 400, 496, 592, 688 and 784, and the last ends at 872, short of TabBarTop at 896.
    /// </summary>
    public const float SlotsTop = 400;
    public const float TabBarTop = 896;

    private static string L(string term) => LocalizationManager.Localize(term);

    public static void BuildTemplate(UIBuilder root)
    {
        var body = K.Panel(root, UIType.CharacterInspectPanel, "Character", top: 48, bottom: 32);
        var frame = root.Object.Transform.Find("Panel/Frame")?.SceneObject;
        if (frame?.GetComponent<BackButtonComponentUI>() is { } back)
        {
            // The sheet's own back decides between closing and showing the screen it hid.
            back.uiToClose = UIType.None;
            back.unHideAllUI = false;
        }
        var ui = root.Add<CharacterInspectUI>();

        var view = body.Child("CharacterView").Stretch();
        // Tall enough for the avatar in front of it, which starts 96 down and is 272 high, ending
        // at 368.
        var bg = view.Child("DimensionBackground").Band(384).Rounded(UIKitColors.PanelDeep, large: true);
        bg.Get<UIImage>().RaycastTarget = false;
        ui.dimensionTint = bg.Get<UIImage>();
        var art = bg.Child("Art").Stretch(4, 4, 4, 4).RawImage(null);
        ui.dimensionBG = art.Get<UIRawImage>();
        ui.dimensionBG.RaycastTarget = false;
        // There is no texture yet, so the image stays disabled and the tinted plate behind it is
        // what shows.
        ui.dimensionBG.Enabled = false;

        ui.avatar = BuildAvatarSlot(view);
        ui.characterInfoComponentUI = BuildInfo(view, ui);
        BuildTabBar(body, ui);

        // The bottom inset of 112 keeps a view clear of the tab bar: 96 for the bar and 16 of gap.
        // The tabs below use the same inset.
        ui.characterOverlay = body.Child("CharacterOverlay").Stretch(0, 112, 0, 0).Rounded(UIKitColors.Panel, large: true).Object;
        ui.characterOverlay.SetActive(false);
        ui.statsPanel = StatsComponentUI.BuildTemplate(body.Child("Stats").Stretch(0, 112, 0, 0));
        ui.inventoryPanel = BuildInventoryTab(body);
        ui.activityLogPanel = BuildActivityLogTab(body);
        ui.dailyChallenges = Zaph.Missions.DailyChallengesComponentUI.Build(body.Child("DailyChallenges").Stretch(0, 112, 0, 0));
        ui.dailyChallangesPanel = ui.dailyChallenges.SceneObject;
        ui.equipmentInspectPanel = BuildEquipmentTab(body);
        ui.heroesPanel = BuildHeroesTab(body);
    }

    /// <summary>The Heroes tab: the account's heroes list under a title with its way back to the Character view.</summary>
    private static SceneObject BuildHeroesTab(UIBuilder body)
    {
        var tab = body.Child("Heroes").Stretch(0, 112, 0, 0);
        K.Text(tab, "Title", L("Title/HEROES"), 0, 64, UIKit.HeadingSize, UIKitColors.Text, TextAnchor.MiddleLeft, FontStyle.Bold);
        // The list comes before the back button because its OnBackButton is the click handler. Its
        // top inset of 80 is the 64-high title plus a gap of 16.
        var list = HeroesPanelUI.BuildList(tab, tab.Child("List").Stretch(0, 0, 0, 80), tab);
        tab.Child("Back").Place(TextAnchor.UpperRight, 200, 64, 0, 0)
            .KitButton(L("Back"), UIKitColors.Secondary, UIKitColors.Text, list.OnBackButton);
        tab.Object.SetActive(false);
        return tab.Object;
    }

    /// <summary>The avatar's frame with the hero's model, which shows once the classes are loaded.</summary>
    private static Avatar BuildAvatarSlot(UIBuilder view)
    {
        var slot = view.Child("Avatar").Place(TextAnchor.UpperLeft, 224, 272, 16, -96).Rounded(UIKitColors.Panel);
        slot.Get<UIImage>().RaycastTarget = false;
        var model = slot.Child("View").Stretch(4, 4, 4, 4);
        var texture = OverUIView.Build(model, OverUILayers.CharacterInspect, out var turner);
        var avatar = model.Add<Avatar>();
        avatar.characterRotateInput = turner;
        avatar.setOverUITextureSize = texture;
        return avatar;
    }

    /// <summary>
    /// Wires the info component. Its rows, texts and guides are children of one block inside the
    /// view, so hiding the view hides them too.
    /// </summary>
    private static CharacterInfoComponentUI BuildInfo(UIBuilder view, CharacterInspectUI panel)
    {
        var block = view.Child("CharacterInfo").Stretch();
        var info = block.Add<CharacterInfoComponentUI>();
        // The right inset of 216 leaves room for the set-name button: 184 wide, 16 from the edge
        // and 16 of gap.
        var names = block.Child("Names").Stretch(24, 0, 216, 12);
        info.playerName = K.Text(names, "PlayerName", "", 0, 48, UIKit.HeadingSize, UIKitColors.Text, TextAnchor.MiddleLeft, FontStyle.Bold);
        info.id = K.Text(names, "Id", "", 48, 32, UIKit.CaptionSize, UIKitColors.TextSecondary, TextAnchor.MiddleLeft);

        var setName = block.Child("SetUserName").Place(TextAnchor.UpperRight, 184, 64, -16, -16)
            .KitButton(L("Set name"), UIKitColors.Secondary, UIKitColors.Text);
        setName.Get<UIButton>().OnClick.AddListener(info.ChangeAccountID);
        info.setUserNameBtn = setName.Object;
        info.setUserNameBtn.SetActive(false);

        // Starts at 256, which is the avatar's left edge of 16 plus its width of 224 and a gap of
        // 16, and shares its top and height.
        var side = block.Child("Side").Place(TextAnchor.UpperLeft, 336, 272, 256, -96);
        var repair = side.Child("RepairAll").Band(UIKit.TouchHeight).KitButton(L("Button/REPAIR"), UIKitColors.Spend, UIKitColors.Text);
        repair.Get<UIButton>().OnClick.AddListener(info.RepairAll);
        info.repairAll = repair.Get<UIButton>();
        // Found by the name of the button's caption object; UpdateEquipmentSlots later writes the
        // cost into it and skips it when null.
        info.repairAllText = repair.Object.Transform.Find("Label")?.SceneObject.GetComponent<UIText>();
        // Shown once there is equipment to repair.
        repair.Object.SetActive(false);
        var skills = side.Child("Skills").Band(UIKit.TouchHeight, offset: 104).KitButton(L("Skills"), UIKitColors.Secondary, UIKitColors.Text);
        skills.Get<UIButton>().OnClick.AddListener(info.GotoSkillsLibrary);
        info.skillsButton = skills.Object;
        Zaph.SkillBook.SkillsComponentUI.BuildTemplate(side.Child("EquippedSkills").Band(Zaph.SkillBook.SkillsComponentUI.SlotSize + 8, offset: 200));

        // UpdateEquipmentSlots drops equipped ids beyond this count, so a sixth item would need a
        // sixth row here and space above the tab bar.
        var rows = new List<ItemSlotListItemUI?>();
        for (var i = 0; i < 5; i++)
            rows.Add(BuildSlotRow(block, i));
        info.slotItems = rows.ToArray();

        info.tutorialCraftingEquipment = Zaph.Missions.TutorialGuideUI.Build<Zaph.Missions.TutorialGotoEquipment>(block, "TutorialGotoEquipment").SceneObject;
        var way = Zaph.Missions.TutorialGuideUI.Build<Zaph.Missions.TutorialGotoUpgrade>(block, "TutorialGotoUpgrade");
        // Laid out at the first slot row's place and height, and hidden; PointUpgradeWay later
        // hands the chosen row to Cover.
        var dummy = UIBuilder.For(way.SceneObject).Child("Dummy").Band(SlotRowHeight, offset: SlotsTop)
            .KitButton(L("Button/UPGRADE"), UIKitColors.Primary, UIKitColors.TextOnPrimary);
        dummy.Object.SetActive(false);
        way.dummy = dummy.Object;
        info.tutorialGotoUpgrade = way.SceneObject;
        return info;
    }

    /// <summary>
    /// Makes one empty row, hidden until UpdateEquipmentSlots puts an item in it. The row itself is
    /// the button, so the images and texts built on it here turn raycasts off to let presses
    /// through to OnClicked.
    /// </summary>
    private static ItemSlotListItemUI BuildSlotRow(UIBuilder block, int index)
    {
        var row = block.Child("Slot" + index).Band(SlotRowHeight, offset: SlotsTop + index * (SlotRowHeight + SlotRowGap)).Rounded(UIKitColors.PanelDeep);
        var ui = row.Add<ItemSlotListItemUI>();
        row.Button(ui.OnClicked);
        var tile = row.Child("Tile").Place(TextAnchor.MiddleLeft, 64, 64, 12, 0).Rounded(UIKitColors.Secondary);
        tile.Get<UIImage>().RaycastTarget = false;
        ui.tile = tile.Get<UIImage>();
        ui.letters = tile.Child("Letters").Stretch().Text("", UIKit.CaptionSize, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold).Get<UIText>();
        ui.letters.RaycastTarget = false;
        ui.upgradeMarker = tile.Child("UpgradeMarker").Place(TextAnchor.UpperRight, 24, 24, 6, 6).Add<NotificationHighlighter>();
        // The left inset of 92 is the tile's 12 + 64 plus 16; the right inset of 200 is the
        // durability column's 168 + 16 plus 16. Of the row's 88, the name takes 88 - 40 - 8 = 40
        // and the slot name beneath it 88 - 8 - 48 = 32.
        ui.itemName = row.Child("Name").Stretch(92, 40, 200, 8).Text("", UIKit.BodySize - 2, UIKitColors.Text, TextAnchor.MiddleLeft, FontStyle.Bold).Get<UIText>();
        ui.itemName.RaycastTarget = false;
        ui.itemName.RichText = true;
        ui.slotName = row.Child("SlotName").Stretch(92, 8, 200, 48).Text("", UIKit.CaptionSize, UIKitColors.TextSecondary, TextAnchor.MiddleLeft).Get<UIText>();
        ui.slotName.RaycastTarget = false;
        var bar = row.Child("Durability").Place(TextAnchor.MiddleRight, 168, 16, -16, -14).Rounded(UIKitColors.Panel);
        bar.Get<UIImage>().RaycastTarget = false;
        var fill = bar.Child("Fill").Stretch().Image(UIKitColors.Spend, UIArtKit.Get(UIArtKit.RoundedRect), ImageType.Filled);
        ui.durabilityFill = fill.Get<UIImage>();
        ui.durabilityFill.RaycastTarget = false;
        // A filled image shows only the share given by its fill amount; Horizontal makes the bar
        // shorten sideways.
        ui.durabilityFill.FillMethod = FillMethod.Horizontal;
        ui.durabilityBar = bar.Object;
        ui.durabilityText = row.Child("DurabilityText").Place(TextAnchor.MiddleRight, 168, 32, -16, 14)
            .Text("", UIKit.CaptionSize, UIKitColors.TextSecondary, TextAnchor.MiddleRight).Get<UIText>();
        ui.durabilityText.RaycastTarget = false;
        row.Object.SetActive(false);
        return ui;
    }

    private static void BuildTabBar(UIBuilder body, CharacterInspectUI ui)
    {
        // Each entry pairs a click handler with an assignment, so the loop below can store the
        // finished button in its own field of the sheet; a new tab needs both.
        var bar = body.Child("Tabs").Band(96, top: false);
        (string Name, string Label, Action<CharacterInspectUI, UIButton> Assign, Action Click)[] tabs =
        {
            ("Inventory", L("Bag"), (p, b) => p.inventoryButton = b, ui.ShowInventory),
            ("Stats", L("Stats"), (p, b) => p.statsButton = b, ui.ShowStats),
            ("Heroes", L("Heroes"), (p, b) => p.heroesButton = b, ui.ShowHeroesPanel),
            ("Guild", L("Guild"), (p, b) => p.guildButton = b, ui.GotoGuildPanel),
            ("Invite", L("Invite"), (p, b) => p.invitePartyButton = b, ui.InviteToParty),
            ("Dailies", L("Dailies"), (p, b) => p.dailyChallangesButton = b, ui.ShowDailyChallanges),
            ("ActivityLog", L("Log"), (p, b) => p.activityLogButton = b, ui.ShowActivityLog),
        };
        var width = (608f - 5 * 8) / 6;
        var x = 0f;
        foreach (var tab in tabs)
        {
            var b = bar.Child(tab.Name + "Button").Place(TextAnchor.MiddleLeft, width, UIKit.TouchHeight, x, 0)
                .KitButton(tab.Label, UIKitColors.PanelDeep, UIKitColors.Text, tab.Click);
            if (b.Object.Transform.Find("Label")?.SceneObject is { } label)
            {
                // The narrow buttons get small side margins and caption-sized text to give their
                // labels more room.
                UIBuilder.For(label).Stretch(2, 0, 2, 0);
                label.GetComponent<UIText>()!.FontSize = UIKit.CaptionSize;
            }
            tab.Assign(ui, b.Get<UIButton>());
            if (tab.Name != "ActivityLog")
                x += width + 8;
        }
        // Must follow the loop, which fills guildButton and dailyChallangesButton; the
        // null-forgiving marks rely on that order.
        ui.clanNotification = ui.guildButton!.SceneObject.AddComponent<NotificationHighlighter>();
        ui.dailysNotification = ui.dailyChallangesButton!.SceneObject.AddComponent<NotificationHighlighter>();
    }

    /// <summary>The bag: the resource grid with its inspect panel.</summary>
    private static SceneObject BuildInventoryTab(UIBuilder body)
    {
        var tab = body.Child("Inventory").Stretch(0, 112, 0, 0);
        Zaph.Inventory.InventoryComponentUI.Build(tab);
        tab.Object.SetActive(false);
        return tab.Object;
    }

    /// <summary>The equipment panel of one slot: its item, stats, upgrade and repair.</summary>
    private static SceneObject BuildEquipmentTab(UIBuilder body)
    {
        var tab = body.Child("EquipmentInspect").Stretch(0, 112, 0, 0);
        Zaph.Inventory.EquipmentInspectPanelUI.Build(tab);
        tab.Object.SetActive(false);
        return tab.Object;
    }

    /// <summary>The ActivityLog tab: the activity log's list and tabs, with its way back to the Character view.</summary>
    private static SceneObject BuildActivityLogTab(UIBuilder body)
    {
        var tab = body.Child("ActivityLog").Stretch(0, 112, 0, 0);
        // BuildTab fills the tab itself, so this method only places it clear of the tab bar and
        // leaves it inactive; the Log button calls ShowActivityLog.
        ActivityLogUI.BuildTab(tab);
        tab.Object.SetActive(false);
        return tab.Object;
    }
}
