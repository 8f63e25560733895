/*
 * Builds the reward panel's object tree in code: a dimmed backdrop, a card, and on it one hidden
 * section per kind of reward, stored in the panel's fields for the rest of the class to show.
 * Section creates each one, Banner adds its head, Common adds the text, the claim button and a
 * vertical stack, and row builders such as Currencies and Resources fill that stack. The order of
 * the row builder calls is the order on screen. Components learn of their parts through the fields
 * assigned here.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Zaph.Hero;
using Zaph.Services;
using Zaph.SkillBook;
using Zaph.UI;

namespace Zaph.Store;

public sealed partial class RewardPanelUI
{
    /// <summary>
    /// The section stack is 560 wide: 624 less a margin of 32 on both sides. The banner and the two
    /// stat columns are sized to match.
    /// </summary>
    public const float CardWidth = 624;
    public const float CardHeight = 1000;
    public const float BannerWidth = 560;
    /// <summary>
    /// The banner hangs 40 below the card's top and so ends at 256; the reward text starts at
    /// BannerHeight + 48 = 264.
    /// </summary>
    public const float BannerHeight = 216;
    /// <summary>
    /// Equals the lower end of the reward text, 264 + 48 = 312, so a change to the height of the
    /// banner or the text must be carried over here.
    /// </summary>
    public const float SectionsTop = 312;
    /// <summary>
    /// Preferred heights of the rows in the stack, which has 1000 - 312 - 144 = 544 to give, with
    /// 24 between rows. The defeat section, for example, takes 272 + 24 + 112 = 408.
    /// </summary>
    public const float CurrenciesHeight = 112;
    public const float ResourcesHeight = 152;
    public const float DamageHeight = 272;
    public const float StatsHeight = 304;
    public const float SkillsHeight = 176;

    public static readonly AudioEventReference BannerSound = new("Play_UI_Reward_Banner");
    public static readonly AudioEventReference DefeatSound = new("Play_UI_Reward_Defeat");
    public static readonly AudioEventReference LevelUpSound = new("Play_UI_Reward_LevelUp");
    public static readonly AudioEventReference SectionSound = new("Play_UI_Reward_Section");
    public static readonly AudioEventReference CurrenciesSound = new("Play_Loot_Coins");

    /// <summary>
    /// Picks what Banner draws in the badge. Sparkle, Cross and Chest get a glyph there; Level,
    /// Giver and Medal leave the badge empty for the caller to fill.
    /// </summary>
    private enum Emblem
    {
        Sparkle,
        Cross,
        Level,
        Giver,
        Medal,
        Chest,
    }

    /// <summary>A dimmed screen with a card holding one section per kind of reward, only the reward's own shown.</summary>
    public static void BuildTemplate(UIBuilder root)
    {
        root.Stretch();
        // Init reads the reward from this component's Data; without it the panel closes itself on
        // start.
        root.Add<UIObjectData>();
        root.Add<UIObjectAnimator>();
        root.Child("Dimmer").Stretch().Image(UIKitColors.Overlay);
        var ui = root.Add<RewardPanelUI>();
        // Names the same screen type that CloseUI closes. The claim does not hang on this button
        // but on the panel's OnDestroy.
        root.Add<BackButtonComponentUI>().uiToClose = UIType.GenericRewardPanel;
        var card = root.Child("Card").Place(TextAnchor.MiddleCenter, CardWidth, CardHeight).Card(UIKitColors.Panel);
        var gold = UIKitColors.Primary;
        var green = UIKitColors.Spend;
        var violet = UIKitColors.Hsv(0.76f, 0.45f, 0.78f);

        // Chest and daily bonus share their section and banner types, as do mission, task and
        // achievement, so within such a group only the object name, the words and the colour
        // differ.
        ui.victory = Gains<RewardPanelVictoryUI, RewardPanelBannerVictoryUI>(card, "Victory", "VICTORY!", "Good job. Here are your rewards.", gold, Emblem.Sparkle, BannerBehaviour.Scale);
        ui.chest = Gains<RewardPanelChestUI, RewardPanelBannerChestUI>(card, "Chest", "CHEST OPENED", "Here is what the chest held.", violet, Emblem.Chest, BannerBehaviour.Falling);
        ui.dailyBonus = Gains<RewardPanelChestUI, RewardPanelBannerChestUI>(card, "DailyBonus", "DAILY BONUS", "Come back tomorrow for more.", violet, Emblem.Chest, BannerBehaviour.Falling);
        ui.objective = Objective(card, gold);
        ui.defeat = Defeat(card);
        ui.levelup = Levelup(card);
        ui.mission = Mission(card, "Mission", "MISSION COMPLETE", green);
        ui.task = Mission(card, "Task", "TASK COMPLETE", green);
        ui.achivement = Mission(card, "Achievement", "ACHIEVEMENT", gold);
    }

    /// <summary>
    /// Creates a section that fills the card and leaves it inactive, since HandleReason shows just
    /// the one that fits the reward. The component comes back through section and the builder as
    /// the result, so the caller can go on adding children.
    /// </summary>
    private static UIBuilder Section<T>(UIBuilder card, string name, out T section)
        where T : RewardPanelReasonUI, new()
    {
        var b = card.Child(name).Stretch();
        section = b.Add<T>();
        b.Object.SetActive(false);
        return b;
    }

    /// <summary>The banner: an emblem over a coloured ribbon with the section's title.</summary>
    private static TBanner Banner<TBanner>(UIBuilder section, string title, Vector4 colour, Emblem emblem, AudioEventReference sound, out UIBuilder badge)
        where TBanner : RewardPanelBannerBaseUI, new()
    {
        var b = section.Child("Banner").Place(TextAnchor.UpperCenter, BannerWidth, BannerHeight, 0, -40);
        var banner = b.Add<TBanner>();
        banner.appearSound = sound;
        var ribbon = b.Child("Ribbon").Place(TextAnchor.LowerCenter, BannerWidth, 88, 0, 0).Rounded(colour, large: true);
        // Decorations give up raycasts here and below, so that they do not catch taps meant for
        // something else.
        ribbon.Get<UIImage>().RaycastTarget = false;
        ribbon.Child("TopEdge", e => e.Stretch().Image(UIKitColors.Highlight, UIArtKit.Get(UIArtKit.RoundedRectLargeTopEdge), ImageType.Sliced)
            .Get<UIImage>().RaycastTarget = false);
        // The title colour is picked by exact match on the ribbon colour: Negative (defeat) and
        // Secondary (level up) take the plain text colour, others the one for Primary. A new
        // ribbon colour that needs plain text has to be added to this test.
        var onColour = colour == UIKitColors.Negative || colour == UIKitColors.Secondary ? UIKitColors.Text : UIKitColors.TextOnPrimary;
        ribbon.Child("Title").Stretch(16, 0, 16, 0).Text(title, UIKit.TitleSize, onColour, TextAnchor.MiddleCenter, FontStyle.Bold).Get<UIText>().RaycastTarget = false;
        // Objective looks this child up by the name Emblem, so the two must be renamed together.
        badge = b.Child("Emblem").Place(TextAnchor.UpperCenter, 136, 136, 0, 0).Glyph(UIArtKit.Circle, UIKitColors.PanelDeep);
        badge.Get<UIImage>().RaycastTarget = false;
        badge.Child("Ring", r => r.Stretch().Glyph(UIArtKit.Ring, colour).Get<UIImage>().RaycastTarget = false);
        var glyph = emblem switch
        {
            Emblem.Sparkle => UIArtKit.Sparkle,
            Emblem.Cross => UIArtKit.Cross,
            Emblem.Chest => UIArtKit.Gem,
            _ => null,
        };
        if (glyph != null)
            badge.Child("Glyph", g => g.Stretch(32, 32, 32, 32).Glyph(glyph, colour).Get<UIImage>().RaycastTarget = false);
        return banner;
    }

    /// <summary>
    /// Adds what the sections share below the banner and hands back the stack for their rows. The
    /// button calls OnClaimClicked on the given section, so section must be the component that was
    /// made on b.
    /// </summary>
    private static void Common(RewardPanelReasonUI section, UIBuilder b, string text, string claimLabel, Vector4 claimColour, out UIBuilder sections)
    {
        var line = b.Child("RewardText").Band(48, offset: BannerHeight + 48)
            .Text(text, UIKit.BodySize, UIKitColors.TextSecondary, TextAnchor.MiddleCenter);
        line.Get<UIText>().RaycastTarget = false;
        line.Get<UIText>().RichText = true;
        section.rewardText = line.Object;
        // The margins are 32 left, 144 bottom, 32 right and 312 top; the bottom one leaves room
        // for the claim button. Row heights come from each row's LayoutElement, and spare height
        // stays empty because expandHeight is off.
        sections = b.Child("Sections").Stretch(32, 144, 32, SectionsTop)
            .VerticalLayout(24, null, TextAnchor.UpperCenter, controlWidth: true, controlHeight: true, expandWidth: true, expandHeight: false);
        var claim = b.Child("Claim").Place(TextAnchor.LowerCenter, 360, UIKit.TouchHeight, 0, 40);
        // The ribbon's colour test turned round: Primary and Spend are listed, and any other
        // button colour gets plain text.
        var onColour = claimColour == UIKitColors.Primary || claimColour == UIKitColors.Spend ? UIKitColors.TextOnPrimary : UIKitColors.Text;
        claim.KitButton(LocalizationManager.Localize(claimLabel), claimColour, onColour, section.OnClaimClicked);
        section.claim = claim.Object;
    }

    /// <summary>
    /// Makes the row without content. Whatever is put in it keeps its own size, as the layout
    /// controls neither width nor height.
    /// </summary>
    private static RewardPanelCurrenciesUI Currencies(UIBuilder sections)
    {
        var b = sections.Child("Currencies").LayoutElement(preferredHeight: CurrenciesHeight, flexibleHeight: 0)
            .HorizontalLayout(16, null, TextAnchor.MiddleCenter, controlWidth: false, controlHeight: false);
        var currencies = b.Add<RewardPanelCurrenciesUI>();
        currencies.appearSound = CurrenciesSound;
        return currencies;
    }

    /// <summary>The gained items as bag cells in rows; also the mail popup's attachment list.</summary>
    public static RewardPanelResourcesUI Resources(UIBuilder parent, float height = ResourcesHeight)
    {
        var b = parent.Child("Resources").LayoutElement(preferredHeight: height, flexibleHeight: 0);
        var resources = b.Add<RewardPanelResourcesUI>();
        resources.appearSound = SectionSound;
        var items = b.Child("Items").Stretch().Grid(new Vector2(Inventory.InventorySlotItemUI.CellSize, Inventory.InventorySlotItemUI.CellSize), new Vector2(16, 16));
        items.Get<UIGridLayoutGroup>().ChildAlignment = TextAnchor.UpperCenter;
        // Cells go into this grid instead of straight under the row. itemTemplate is left unset,
        // so the component's Setup falls back to the registered inventory cell.
        resources.itemsContainer = items.Object.Transform;
        return resources;
    }

    /// <summary>
    /// Builds a complete section for reasons that bring goods alone, with currencies above items.
    /// The type parameters let each reason keep its own components on one layout. The badge is
    /// dropped here, so a caller that wants to add to it must find it by name.
    /// </summary>
    private static T Gains<T, TBanner>(UIBuilder card, string name, string title, string text, Vector4 colour, Emblem emblem, BannerBehaviour behaviour)
        where T : RewardPanelGainsUI, new()
        where TBanner : RewardPanelBannerBaseUI, new()
    {
        var b = Section<T>(card, name, out var section);
        section.bannerBehaviour = behaviour;
        section.banner = Banner<TBanner>(b, title, colour, emblem, BannerSound, out _);
        Common(section, b, text, "Button/CLAIM", UIKitColors.Primary, out var sections);
        section.currencies = Currencies(sections);
        section.resources = Resources(sections);
        return section;
    }

    private static RewardPanelCompletedObjectiveUI Objective(UIBuilder card, Vector4 colour)
    {
        var section = Gains<RewardPanelCompletedObjectiveUI, RewardPanelBannerCompletedObjectiveUI>(card, "Objective", "OBJECTIVE COMPLETE",
            "Your guild reached a goal.", colour, Emblem.Medal, BannerBehaviour.Scale);
        // Gains was called with this banner type, so the cast holds; the exact type is needed to
        // reach medal, tierText and tabletText.
        var banner = (RewardPanelBannerCompletedObjectiveUI)section.banner!;
        var b = UIBuilder.For(banner.SceneObject.Transform.Find("Emblem")!.SceneObject);
        // An inset of 20 per side leaves a disc of 136 - 40 = 96, so the badge's ring stays
        // visible around it.
        var medal = b.Child("Medal").Stretch(20, 20, 20, 20).Glyph(UIArtKit.Circle, colour);
        medal.Get<UIImage>().RaycastTarget = false;
        banner.medal = medal.Get<UIImage>();
        banner.tierText = medal.Child("Tier").Stretch().Text("?", UIKit.TitleSize, UIKitColors.TextOnPrimary, TextAnchor.MiddleCenter, FontStyle.Bold).Get<UIText>();
        banner.tierText.RaycastTarget = false;
        // The objective's name stands in the reward text's place.
        var name = UIBuilder.For(banner.SceneObject).Child("Tablet").Place(TextAnchor.LowerCenter, BannerWidth, 40, 0, -52)
            .Text("", UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold);
        // The tablet hangs under the banner, from 268 to 308 below the card's top, and so falls
        // within the reward text's band of 264 to 312.
        banner.tabletText = name.Get<UIText>();
        banner.tabletText.RaycastTarget = false;
        banner.tabletText.RichText = true;
        return section;
    }

    /// <summary>
    /// Puts the equipment damage above the currencies and has no item row. Its button reads OK but
    /// runs the same OnClaimClicked as in the other sections.
    /// </summary>
    private static RewardPanelDefeatUI Defeat(UIBuilder card)
    {
        var b = Section<RewardPanelDefeatUI>(card, "Defeat", out var section);
        section.bannerBehaviour = BannerBehaviour.Falling;
        section.banner = Banner<RewardPanelBannerDefeatUI>(b, "DEFEAT", UIKitColors.Negative, Emblem.Cross, DefeatSound, out _);
        Common(section, b, "Your equipment took a beating.", "Button/OK", UIKitColors.Primary, out var sections);
        section.damage = Damage(sections);
        section.currencies = Currencies(sections);
        return section;
    }

    /// <summary>
    /// Makes one cell per entry of slotItems and stores its view, wear bar and damage text under
    /// the same index in three arrays, so damagesProgress and damages must be at least as long as
    /// slotItems.
    /// </summary>
    private static RewardPanelDamageUI Damage(UIBuilder sections)
    {
        var b = sections.Child("Damage").LayoutElement(preferredHeight: DamageHeight, flexibleHeight: 0);
        var damage = b.Add<RewardPanelDamageUI>();
        damage.appearSound = SectionSound;
        var row = b.Child("Slots").Band(160).HorizontalLayout(12, null, TextAnchor.UpperCenter, controlWidth: false, controlHeight: false);
        for (var i = 0; i < damage.slotItems.Length; i++)
        {
            // Within the cell's height of 160 the tile takes 0 to 88, the wear bar 100 to 114 and
            // the damage text 120 to 156.
            var cell = row.Child("Slot" + i).Size(100, 160);
            var view = cell.Add<ItemSlotListItemUI>();
            var tile = cell.Child("Tile").Place(TextAnchor.UpperCenter, 88, 88, 0, 0).Rounded(UIKitColors.Secondary);
            tile.Get<UIImage>().RaycastTarget = false;
            view.tile = tile.Get<UIImage>();
            view.letters = tile.Child("Letters").Stretch().Text("", UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold).Get<UIText>();
            view.letters.RaycastTarget = false;
            view.letters.RichText = true;
            var bar = cell.Child("Wear").Place(TextAnchor.UpperCenter, 88, 14, 0, -100).Rounded(UIKitColors.PanelDeep);
            bar.Get<UIImage>().RaycastTarget = false;
            var fill = bar.Child("Fill").Stretch().Image(UIKitColors.Spend, UIArtKit.Get(UIArtKit.RoundedRect), ImageType.Filled);
            // With a horizontal fill the bar's length follows the image's fill amount, and the
            // object needs no resizing.
            fill.Get<UIImage>().FillMethod = FillMethod.Horizontal;
            fill.Get<UIImage>().RaycastTarget = false;
            damage.damagesProgress[i] = fill.Get<UIImage>();
            var text = cell.Child("Damage").Place(TextAnchor.UpperCenter, 100, 36, 0, -120)
                .Text("", UIKit.CaptionSize, UIKitColors.Negative, TextAnchor.MiddleCenter, FontStyle.Bold);
            text.Get<UIText>().RaycastTarget = false;
            damage.damages[i] = text.Get<UIText>();
            damage.slotItems[i] = view;
            // Cells start hidden, so a slot appears only after it has been activated.
            cell.Object.SetActive(false);
        }
        // The slot row leaves 272 - 160 = 112 for this button and the 8 beneath it.
        var repair = b.Child("RepairAll").Place(TextAnchor.LowerCenter, 320, UIKit.TouchHeight, 0, 8)
            .KitButton(LocalizationManager.Localize("Button/REPAIR_ALL"), UIKitColors.Spend, UIKitColors.TextOnPrimary, damage.RepairAll);
        damage.repairAll = repair.Get<UIButton>();
        damage.repairAll.TargetGraphic = repair.Get<UIImage>();
        return damage;
    }

    /// <summary>
    /// The one section with skill and stat rows, placed above the goods. The level number fills the
    /// badge that Emblem.Level leaves without a glyph, and stays blank until a text is set.
    /// </summary>
    private static RewardPanelLevelupUI Levelup(UIBuilder card)
    {
        var b = Section<RewardPanelLevelupUI>(card, "Levelup", out var section);
        section.bannerBehaviour = BannerBehaviour.Scale;
        // Kept in a local of its own type so that level can be assigned before the banner goes
        // into the section's field.
        var banner = Banner<RewardPanelBannerLevelupUI>(b, "LEVEL UP!", UIKitColors.Secondary, Emblem.Level, LevelUpSound, out var badge);
        banner.level = badge.Child("Level").Stretch().Text("", UIKit.TitleSize + 8, UIKitColors.Primary, TextAnchor.MiddleCenter, FontStyle.Bold).Get<UIText>();
        banner.level.RaycastTarget = false;
        section.banner = banner;
        Common(section, b, "You grew stronger.", "Button/CLAIM", UIKitColors.Primary, out var sections);
        section.skills = Skills(sections);
        section.stats = Stats(sections);
        section.currencies = Currencies(sections);
        section.resources = Resources(sections);
        return section;
    }

    private static RewardSkillListUI Skills(UIBuilder sections)
    {
        var b = sections.Child("Skills").LayoutElement(preferredHeight: SkillsHeight, flexibleHeight: 0);
        var skills = b.Add<RewardSkillListUI>();
        skills.appearSound = SectionSound;
        // This parent is inactive, so the slot and icon built under it do not show, while copies
        // placed elsewhere can.
        var templates = b.Child("Templates");
        templates.Object.SetActive(false);
        var slot = SkillSlotComponentUI.BuildTemplate(templates.Child("Slot"), passive: false, combat: false).SceneObject;
        var icon = SkillItemComponentUI.BuildTemplate(templates.Child("Icon")).SceneObject;
        var cells = b.Child("Cells").Stretch().HorizontalLayout(16, null, TextAnchor.MiddleCenter, controlWidth: false, controlHeight: false);
        // A hidden pattern cell that carries both templates; the list gets it as its itemTemplate.
        var cell = cells.Child("CellTemplate").Size(SkillsUI.CellSize, SkillsUI.CellSize);
        var item = cell.Add<SynergyListItemUI>();
        item.slotTemplate = slot;
        item.skillItemTemplate = icon;
        item.showAsReward = true;
        cell.Object.SetActive(false);
        skills.itemTemplate = item;
        return skills;
    }

    private static RewardPanelStatsUI Stats(UIBuilder sections)
    {
        var b = sections.Child("Stats").LayoutElement(preferredHeight: StatsHeight, flexibleHeight: 0);
        var stats = b.Add<RewardPanelStatsUI>();
        stats.appearSound = SectionSound;
        // Two columns of 272 with 16 between them fill the stack's width exactly: 2 * 272 + 16 =
        // 560.
        var grid = b.Child("Grid").Stretch().Grid(new Vector2(272, 56), new Vector2(16, 8), GridConstraint.FixedColumnCount, 2);
        grid.Get<UIGridLayoutGroup>().ChildAlignment = TextAnchor.UpperCenter;
        stats.grid = grid.Object.Transform;
        // The pattern row lives in the same grid that RewardPanelStatsUI.Setup empties, which is
        // why that loop skips its itemTemplate.
        var row = grid.Child("RowTemplate").Size(272, 56).Rounded(UIKitColors.PanelDeep);
        row.Get<UIImage>().RaycastTarget = false;
        var line = row.Add<LevelupStatComponentUI>();
        var tile = row.Child("Icon").Place(TextAnchor.MiddleLeft, 44, 44, 6, 0).Rounded(UIKitColors.Secondary);
        tile.Get<UIImage>().RaycastTarget = false;
        line.icon = tile.Child("Letters").Stretch().Text("", UIKit.CaptionSize - 6, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold).Get<UIText>();
        line.icon.RaycastTarget = false;
        line.additionalstats = row.Child("Gain").Place(TextAnchor.MiddleLeft, 60, 48, 58, 0)
            .Text("", UIKit.BodySize, UIKitColors.Spend, TextAnchor.MiddleLeft, FontStyle.Bold).Get<UIText>();
        line.additionalstats.RaycastTarget = false;
        line.statName = row.Child("Name").Stretch(114, 0, 6, 0).Text("", UIKit.CaptionSize - 4, UIKitColors.Text, TextAnchor.MiddleLeft).Get<UIText>();
        line.statName.RaycastTarget = false;
        // Copies start inactive as well; CreateStat activates each one after filling it in.
        row.Object.SetActive(false);
        stats.itemTemplate = line;
        return stats;
    }

    /// <summary>
    /// Serves mission, task and achievement. Items stand above currencies, the reverse of Gains,
    /// and the reward text starts out empty.
    /// </summary>
    private static RewardPanelMissionUI Mission(UIBuilder card, string name, string title, Vector4 colour)
    {
        var b = Section<RewardPanelMissionUI>(card, name, out var section);
        section.bannerBehaviour = BannerBehaviour.Scale;
        var banner = Banner<RewardPanelBannerMissionUI>(b, title, colour, Emblem.Giver, BannerSound, out var badge);
        // The check is 136 - 64 = 72 wide. The giver's picture is 136 - 24 = 112 wide and added
        // later, so that it lies over the check once enabled.
        badge.Child("Sparkle", s => s.Stretch(32, 32, 32, 32).Glyph(UIArtKit.Check, colour).Get<UIImage>().RaycastTarget = false);
        var giver = badge.Child("Giver").Stretch(12, 12, 12, 12).RawImage(null);
        giver.Get<UIRawImage>().RaycastTarget = false;
        // An image without a texture would draw as a blank square, so it stays off until there is
        // a picture.
        giver.Get<UIRawImage>().Enabled = false;
        banner.giver = giver.Get<UIRawImage>();
        section.banner = banner;
        Common(section, b, "", "Button/CLAIM", UIKitColors.Primary, out var sections);
        section.resources = Resources(sections);
        section.currencies = Currencies(sections);
        return section;
    }
}
