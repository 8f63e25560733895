/*
 * Builds the object tree of the skill info panel in code and wires its parts to the fields that
 * the panel and its views use. BuildTemplate makes the frame, the shared cell templates, the three
 * views, and the level-up button. View lays out what the views have in common and hands the lower
 * area to ActiveBox or PassiveBox, while Paths adds two extra sections to the synergy view. Views
 * and paths start hidden, and offsets are added up by hand, so a changed height must be carried
 * through to whatever lies below it.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Zaph.UI;
using K = Zaph.Startup.StartupScreenKit;

namespace Zaph.SkillBook;

public sealed partial class SkillInfoPanelUI
{
    /// <summary>
    /// Height of the top area with cell, level and progress bar. The description, buff box and path
    /// offsets all start from it.
    /// </summary>
    public const float HeaderHeight = 200;
    /// <summary>
    /// Space kept free at the bottom for the level-up button; the views end 16 above it.
    /// </summary>
    public const float UpgradeHeight = 104;

    private static string L(string term, params string[] replacements) => LocalizationManager.Localize(term, replacements);

    public static void BuildTemplate(UIBuilder root)
    {
        // The skills panel's own frame, so it lies exactly over it.
        var body = K.Panel(root, UIType.SkillInfoPanel, "", top: 48, bottom: 32);
        var ui = root.Add<SkillInfoPanelUI>();
        // The path relies on the object names that the panel kit gives its frame; if they change,
        // the lookup no longer finds the initializer.
        ui.panel = root.Object.Transform.Find("Panel/Frame")?.SceneObject.GetComponent<PanelInitializer>();

        // The holder is inactive, so the slot and icon templates inside it never show themselves
        // and serve only as sources for the cells.
        var templates = body.Child("Templates");
        templates.Object.SetActive(false);
        var slot = SkillSlotComponentUI.BuildTemplate(templates.Child("Slot"), passive: false, combat: false).SceneObject;
        var icon = SkillItemComponentUI.BuildTemplate(templates.Child("Icon")).SceneObject;
        var cells = new CellKit(slot, icon);

        ClassBackground(body.Child("Background").Band(HeaderHeight + 24, offset: -8));

        var views = body.Child("Views").Stretch(0, UpgradeHeight + 16, 0, 0);
        ui.active = View<SkillInfoActiveUI>(views, "Active", cells, 240, active: true, path: false);
        ui.passive = View<SkillInfoPassiveUI>(views, "Passive", cells, 200, active: false, path: false);
        // The synergy view asks for the active buff box as well, and path: true reserves room for
        // the sections that Paths adds.
        var synergy = View<SkillInfoSynergyUI>(views, "Synergy", cells, 150, active: true, path: true);
        ui.synergy = synergy;
        (synergy.synergyPath, synergy.passivePath) = Paths(views.Object.Transform.Find("Synergy")!.SceneObject, cells, 150);

        var up = body.Child("Upgrade").Place(TextAnchor.LowerCenter, 400, UIKit.TouchHeight, 0, 8);
        up.Rounded(UIKitColors.Spend);
        ui.upgrade = up.Add<ButtonTween>();
        ui.upgrade.TargetGraphic = up.Get<UIImage>();
        ui.upgrade.OnClick.AddListener(ui.LevelUp);
        // Decorations on the button take no raycasts, so a tap on them still reaches the button
        // itself.
        up.Child("TopEdge", e => e.Stretch().Image(UIKitColors.Highlight, UIArtKit.Get(UIArtKit.RoundedRectTopEdge), ImageType.Sliced).Get<UIImage>().RaycastTarget = false);
        // The right inset of 150 keeps the label clear of the price tag, which takes 132 plus a
        // margin of 16.
        Caption(up.Child("Label").Stretch(28, 0, 150, 0), L("UI/SKILL LEVEL UP"), 30, UIKitColors.Text, TextAnchor.MiddleLeft, FontStyle.Bold);
        var price = up.Child("Price").Place(TextAnchor.MiddleRight, 132, 56, -16, 0).Rounded(UIKitColors.PanelDeep with { W = 0.55f });
        price.Get<UIImage>().RaycastTarget = false;
        price.Child("Gem").Place(TextAnchor.MiddleLeft, 40, 40, 12, 0).Glyph(UIArtKit.Gem, UIKitColors.Rgb(0x7F, 0xD8, 0xF0)).Get<UIImage>().RaycastTarget = false;
        ui.hcCostlvlUp = Caption(price.Child("Cost").Stretch(60, 0, 12, 0), "2", UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleLeft, FontStyle.Bold);
    }

    /// <summary>
    /// The two templates that every cell of the panel shares, passed together through the build
    /// methods.
    /// </summary>
    private readonly record struct CellKit(SceneObject Slot, SceneObject Icon);

    /// <summary>
    /// Makes a text that ignores raycasts, so captions laid over buttons don't swallow taps.
    /// </summary>
    private static UIText Caption(UIBuilder b, string text, float size, Vector4 color, TextAnchor anchor = TextAnchor.MiddleLeft, FontStyle style = FontStyle.Normal)
    {
        var t = b.Text(text, size, color, anchor, style).Get<UIText>();
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>
    /// With layout set, the cell only declares its size and the parent's layout group positions it,
    /// so x and y are ignored. Otherwise it is placed from the upper left, with y counted downwards
    /// and negated here. The extra 40 of height lies beyond the square cell.
    /// </summary>
    private static SynergyListItemUI Cell(UIBuilder parent, string name, CellKit kit, float x = 0, float y = 0, bool layout = false)
    {
        var b = parent.Child(name);
        if (layout)
            b.Size(SkillsUI.CellSize, SkillsUI.CellSize + 40).LayoutElement(SkillsUI.CellSize, SkillsUI.CellSize + 40);
        else
            b.Place(TextAnchor.UpperLeft, SkillsUI.CellSize, SkillsUI.CellSize + 40, x, -y);
        var cell = b.Add<SynergyListItemUI>();
        cell.slotTemplate = kit.Slot;
        cell.skillItemTemplate = kit.Icon;
        cell.showLevelPart = false;
        return cell;
    }

    /// <summary>
    /// Builds the part common to all three views and returns it switched off; SkillInfoBaseUI.Show
    /// turns it on. The active flag chooses the kind of buff box, not whether the view is visible.
    /// </summary>
    private static T View<T>(UIBuilder views, string name, CellKit kit, float descriptionHeight, bool active, bool path) where T : SkillInfoBaseUI, new()
    {
        var view = views.Child(name).Stretch();
        var ui = view.Add<T>();
        ui.skill = Cell(view, "Skill", kit, 8, 8);
        var x = SkillsUI.CellSize + 40;
        Caption(view.Child("LevelCaption").Place(TextAnchor.UpperLeft, 240, 32, x, -16), L("UI/SKILL LEVEL"), UIKit.CaptionSize, UIKitColors.TextSecondary);
        ui.lvlCur = Caption(view.Child("Level").Place(TextAnchor.UpperLeft, 120, 60, x, -48), "0", UIKit.TitleSize, UIKitColors.Text, TextAnchor.MiddleLeft, FontStyle.Bold);
        // For a skill that isn't owned, UpdateProgress puts the required-level text here, which
        // can be wider than the 120 of the box.
        ui.lvlCur.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var max = view.Child("Max").Place(TextAnchor.UpperLeft, 160, 60, x + 120, -48);
        ui.lvlMax = Caption(max, "0", UIKit.HeadingSize, UIKitColors.TextSecondary, TextAnchor.MiddleLeft);
        ui.lvlMax.Text = "0";
        // The slash is a child of the maximum, so hiding that object for a skill not yet owned
        // hides the slash too.
        Caption(max.Child("Slash").Place(TextAnchor.MiddleLeft, 32, 60, -32, 0), "/", UIKit.HeadingSize, UIKitColors.TextSecondary, TextAnchor.MiddleCenter);
        var track = view.Child("Track").Place(TextAnchor.UpperLeft, 380, 16, x, -128).Rounded(UIKitColors.PanelDeep);
        track.Get<UIImage>().RaycastTarget = false;
        // FillAmount, which UpdateProgress sets to the owned level over the cap, only has an
        // effect on an image of the Filled type.
        var fill = track.Child("Fill").Stretch().Image(UIKitColors.Primary, UIArtKit.Get(UIArtKit.RoundedRect), ImageType.Filled);
        ui.lvlProg = fill.Get<UIImage>();
        ui.lvlProg.RaycastTarget = false;
        ui.lvlProg.FillMethod = FillMethod.Horizontal;
        ui.lvlProg.FillAmount = 0;

        var description = view.Child("Description").Band(descriptionHeight, offset: HeaderHeight + 8).Rounded(UIKitColors.PanelDeep with { W = 0.6f });
        description.Get<UIImage>().RaycastTarget = false;
        ui.description = Caption(description.Child("Text").Stretch(20, 12, 20, 12), "...", UIKit.BodySize - 2, UIKitColors.Text, TextAnchor.UpperLeft);
        // Needed because the finished description carries bold, colour and line break tags.
        ui.description.RichText = true;
        // Text taller than its box is cut off instead of running into the buff box below.
        ui.description.VerticalOverflow = VerticalWrapMode.Truncate;

        // The box starts 8 below whatever precedes it. The active view gives 200 + 16 + 240 = 456;
        // the synergy view gives 200 + 16 + 150 + 208 = 574, where 208 is the path height of 200
        // plus the gap.
        var boxTop = HeaderHeight + 16 + descriptionHeight + (path ? 208 : 0);
        var box = view.Child("BuffBox").Stretch(0, 0, 0, boxTop);
        ui.buffBox = active ? ActiveBox(box) : PassiveBox(box, kit);
        view.Object.SetActive(false);
        return ui;
    }

    private static SkillInfoBuffBoxActiveUI ActiveBox(UIBuilder box)
    {
        var ui = box.Add<SkillInfoBuffBoxActiveUI>();
        // The caption serves both as object name and as localization term. Tile k covers one third
        // of the width, so k = 1 runs from 1/3 to 2/3, and the size of -8 takes 8 off that width
        // to leave gaps. The question mark stands until Setup fills in a value.
        UIText Tile(int k, string caption)
        {
            var tile = box.Child(caption).Anchors(k / 3f, 1, (k + 1) / 3f, 1).Pivot(0.5f, 1).Size(-8, 96).At(0, 0).Rounded(UIKitColors.Panel);
            tile.Get<UIImage>().RaycastTarget = false;
            Caption(tile.Child("Caption").Band(36, offset: 8), L(caption), UIKit.CaptionSize, UIKitColors.TextSecondary, TextAnchor.MiddleCenter);
            return Caption(tile.Child("Value").Band(48, offset: 42), "?", UIKit.HeadingSize - 4, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold);
        }
        ui.dmg = Tile(0, "UI/SKILL DAMAGE");
        ui.cd = Tile(1, "UI/SKILL COOLDOWN");
        ui.target = Tile(2, "UI/SKILL TARGET");
        // The buffs start 8 below the tiles, which are 96 high.
        Buffs(box, ui, 104);
        return ui;
    }

    private static SkillInfoBuffBoxPassiveUI PassiveBox(UIBuilder box, CellKit kit)
    {
        var ui = box.Add<SkillInfoBuffBoxPassiveUI>();
        ui.improvement = Caption(box.Child("Improvement").Band(64), "", UIKit.CaptionSize + 2, UIKitColors.Text, TextAnchor.MiddleLeft);
        // Setup wraps the family name in bold tags, which would otherwise be shown as text.
        ui.improvement.RichText = true;
        var list = box.Child("Improved").Band(SkillsUI.CellSize + 40, offset: 72).HorizontalLayout(16, null, TextAnchor.MiddleLeft, controlWidth: false, controlHeight: false);
        ui.improvedSkills = list.Object.Transform;
        var templates = box.Child("Templates");
        templates.Object.SetActive(false);
        // Kept in its own inactive holder, outside the list, because Setup clears the children of
        // the list.
        ui.synitemTemplate = Cell(templates, "Synergy", kit, layout: true);
        ui.synitemTemplate.showSynergyRequirments = true;
        // The list starts at 72 and is CellSize + 40 high, so this leaves a gap of 8 under it.
        Buffs(box, ui, 72 + SkillsUI.CellSize + 48);
        return ui;
    }

    // The plain names of the rule buffs, then a row of buff buttons.
    private static void Buffs(UIBuilder box, SkillInfoBuffBoxBaseUI ui, float y)
    {
        ui.plain = Caption(box.Child("Plain").Band(32, offset: y), "", UIKit.CaptionSize, UIKitColors.Primary, TextAnchor.MiddleLeft, FontStyle.Bold);
        // The row follows the 32 high line of names after a gap of 4. With y = 104 the names take
        // 104 to 136 and the buttons 140 to 220.
        var row = box.Child("Buttons").Band(80, offset: y + 36).HorizontalLayout(12, null, TextAnchor.MiddleLeft, controlWidth: false, controlHeight: false);
        ui.buffButtonsParent = row.Object.Transform;
        // The button template lives beside the row, not in it, since Setup destroys the children
        // of the row before copying the template.
        var templates = box.Child("ButtonTemplate");
        templates.Object.SetActive(false);
        var button = templates.Child("Buff").Size(80, 80).LayoutElement(80, 80);
        var ring = button.Image(UIKitColors.Border, UIArtKit.Get(UIArtKit.RoundedRect), ImageType.Sliced);
        var view = button.Add<SkillInfoBuffButtonUI>();
        view.uiCS = button.Add<UIColorSetter>();
        var tween = button.Add<ButtonTween>();
        tween.TargetGraphic = ring.Get<UIImage>();
        tween.OnClick.AddListener(view.OnClick);
        // The inset of 6 on each side leaves the edge of the button's own image visible around the
        // icon as the coloured ring.
        view.icon = IconTileUI.Build(button.Child("Icon").Stretch(6, 6, 6, 6), UIKit.CaptionSize);
        ui.skillInfoBuffButtonUITemplate = view;
    }

    /// <summary>
    /// Adds both path sections at the same place, under the description, and leaves both switched
    /// off. For a description height of 150 they start at 366 and end at 566.
    /// </summary>
    private static (SkillInfoSynergyPathUI, SkillInfoPassivePathUI) Paths(SceneObject viewObject, CellKit kit, float descriptionHeight)
    {
        var view = UIBuilder.For(viewObject);
        var top = HeaderHeight + 16 + descriptionHeight;
        var synergy = view.Child("SynergyPath").Band(200, offset: top);
        var synergyUI = synergy.Add<SkillInfoSynergyPathUI>();
        synergyUI.baseSkill = Cell(synergy, "Base", kit, 80, 8);
        // The plus is centred between the two cells: 36 of space, 48 of glyph and 36 of space make
        // up the 120 by which the second cell is set off.
        synergy.Child("Plus").Place(TextAnchor.UpperLeft, 48, 48, 80 + SkillsUI.CellSize + 36, -56).Glyph(UIArtKit.Plus, UIKitColors.TextSecondary).Get<UIImage>().RaycastTarget = false;
        synergyUI.reqSkill = Cell(synergy, "Required", kit, 80 + SkillsUI.CellSize + 120, 8);
        synergy.Object.SetActive(false);

        var passive = view.Child("PassivePath").Band(200, offset: top);
        var passiveUI = passive.Add<SkillInfoPassivePathUI>();
        passiveUI.required = Caption(passive.Child("Required").Band(32), "", UIKit.CaptionSize + 2, UIKitColors.Text, TextAnchor.MiddleLeft);
        passiveUI.required.RichText = true;
        var row = passive.Child("Passives").Band(SkillsUI.CellSize + 40, offset: 36).HorizontalLayout(24, null, TextAnchor.MiddleCenter, controlWidth: false, controlHeight: false);
        passiveUI.passive0 = Cell(row, "Passive0", kit, layout: true);
        passiveUI.passive1 = Cell(row, "Passive1", kit, layout: true);
        passiveUI.passive2 = Cell(row, "Passive2", kit, layout: true);
        passive.Object.SetActive(false);
        return (synergyUI, passiveUI);
    }

    // The class backdrops: a soft wash in the class's colour, fading out downwards.
    private static void ClassBackground(UIBuilder band)
    {
        // White leaves the colours of the texture as they are.
        band.RawImage(null, new Vector4(1, 1, 1, 1));
        var background = band.Add<SkillInfoDynamicBackgroundUI>();
        background.current = band.Get<UIRawImage>();
        background.current.RaycastTarget = false;
        background.warriorBG = Wash(UIKitColors.Rgb(0xB5, 0x4A, 0x3C));
        background.hunterBG = Wash(UIKitColors.Rgb(0x4E, 0x9A, 0x52));
        background.mageBG = Wash(UIKitColors.Rgb(0x5A, 0x62, 0xC8));
        background.rougeBG = Wash(UIKitColors.Rgb(0x8E, 0x4F, 0xA8));
        // Hunter is also the class that the component falls back on in Start when there is no
        // player record.
        background.current.Texture = background.hunterBG;
    }

    /// <summary>
    /// Builds a texture one pixel wide, enough for a purely vertical gradient because it is
    /// stretched over the band.
    /// </summary>
    private static Texture Wash(Vector4 colour)
    {
        const int height = 64;
        var texture = new Texture(1, height, name: "SkillInfoWash");
        // Opacity grows evenly with y: 0 in row 0, about 0.28 in row 32 and 0.55 in row 63.
        // Dividing by height - 1 lets the last row reach the full value, and the leading float
        // keeps the division from being done in integers.
        for (var y = 0; y < height; y++)
            texture.SetPixel(0, y, colour with { W = 0.55f * y / (height - 1) });
        return texture;
    }
}
