/*
 * Builds in code the label hierarchy that the other half of the class drives. BuildTemplate makes
 * the canvas and its children, then switches off raycasts on the graphics made so far, and last
 * adds the MapEntityUI component and hands it its parts. The rows are stacked by their offsets
 * from the bottom centre, so changing one height or offset can make neighbours overlap. Parts that
 * start hidden are inactive, disabled or at alpha 0, and the methods that update the label bring
 * them up.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Zaph.UI;

namespace Zaph.Entities;

public partial class MapEntityUI
{
    /// <summary>
    /// These sizes are canvas units; how large the label gets in the world is decided by the scale
    /// that DoUpdate sets.
    /// </summary>
    private const float Width = 360f;
    private const float Height = 230f;
    private const float NameSize = 18f;
    /// <summary>
    /// The bar's width also places its neighbours: the level and despawn marks sit at -(112 / 2 +
    /// 20) = -76 and the mission mark at 112 / 2 + 18 = 74, so they move along when it changes.
    /// </summary>
    private const float BarWidth = 112f;
    private const float BarHeight = 10f;

    /// <summary>
    /// The label template: a world-space canvas whose bottom centre sits on the model's "UINode", from the
    /// bottom up the health bar between the level and the mission mark, the name row, the buffs and the
    /// speech bubble; the selection marker hangs below, pointing down at the model. One canvas unit is about a screen pixel at the middle zoom.
    /// </summary>
    public static SceneObject BuildTemplate(SceneObject? parent = null)
    {
        var root = new SceneObject("MapEntityUI", parent);
        var canvas = root.AddComponent<UICanvas>();
        canvas.WorldSpace = true;
        var b = UIBuilder.For(root);
        // With the pivot at (0.5, 0) the bottom centre stays in place when DoUpdate changes the
        // scale, so the rows grow upwards from the model instead of sinking into it.
        b.Rect.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0f), new Vector2(Width, Height), Vector2.Zero);
        // This group's alpha fades or hides the whole label. The bar and the level have groups of
        // their own, starting at 0, so each can be hidden apart from the rest.
        b.Group(1f, false, false);

        var text = UIKitColors.Text;
        var plate = new Vector4(0.08f, 0.1f, 0.14f, 0.78f);

        var marker = b.Child("SelectionMarker").Place(TextAnchor.LowerCenter, 22, 22, 0, -26).Rotate(-90)
            .Image(Vector4.One, UIArtKit.Get(UIArtKit.Chevron));
        var markerAnimator = marker.Add<SelectionMarkerAnimator>();

        // The frame is 118 by 16 and the inset of 3 below leaves 112 by 10 for the fill. It spans
        // 8 to 24 in height, so its middle is at 16, the same as the level (2 to 30) and the
        // mission mark (4 to 28).
        var bar = b.Child("HealthBar").Place(TextAnchor.LowerCenter, BarWidth + 6, BarHeight + 6, 0, 8);
        bar.Add<UICanvas>();
        bar.Group(0f, false, false);
        bar.Child("BG", bg => bg.Stretch().Rounded(new Vector4(0.05f, 0.06f, 0.08f, 0.9f)));
        var inner = bar.Child("Inner").Stretch(3, 3, 3, 3).RectMask();
        // The decrease strip is made before the fill so that the fill covers it, and just the part
        // lost a moment ago stays visible.
        var decrease = inner.Child("Decrease").Stretch().Image(Vector4.One, null, ImageType.Filled);
        var fill = inner.Child("Fill").Stretch().Image(Vector4.One, null, ImageType.Filled);
        // Both strips fill from the same end; otherwise equal fill amounts would not cover the
        // same stretch of the bar.
        foreach (var f in new[] { decrease.Get<UIImage>(), fill.Get<UIImage>() })
        {
            f.FillMethod = FillMethod.Horizontal;
            f.FillOrigin = 0;
        }

        var level = b.Child("Level").Place(TextAnchor.LowerCenter, 28, 28, -(BarWidth / 2 + 20), 2);
        level.Group(0f, false, false);
        var difficulty = level.Child("Difficulty").Stretch().Image(new Vector4(0.66f, 0.7f, 0.78f, 1f), UIArtKit.Get(UIArtKit.Circle));
        // The plate is inset by 4 on each side, which leaves a ring of the difficulty colour
        // around the number.
        level.Child("Plate", p => p.Stretch(4, 4, 4, 4).Image(plate, UIArtKit.Get(UIArtKit.Circle)));
        var lvl = level.Child("Lvl").Stretch().Text("1", 14, text, TextAnchor.MiddleCenter, FontStyle.Bold);

        var quest = b.Child("QuestTask").Place(TextAnchor.LowerCenter, 24, 24, BarWidth / 2 + 18, 4)
            .Image(UIKitColors.Primary, UIArtKit.Get(UIArtKit.Sparkle));

        var row = b.Child("NameRow").Place(TextAnchor.LowerCenter, Width, 30, 0, 30)
            .HorizontalLayout(6, new UIPadding(0, 0, 0, 0), TextAnchor.MiddleCenter, controlWidth: true, controlHeight: false, expandWidth: false, expandHeight: false);
        // The row controls the width of its children, so the badge states its width through a
        // layout element as well as its size.
        var badge = row.Child("GuildBadge").Size(26, 26).LayoutElement(26, 26);
        var badgeBack = badge.Child("Background").Stretch().Image(UIKitColors.Secondary, UIArtKit.Get(UIArtKit.Circle));
        var badgeIcon = badge.Child("Icon").Stretch(6, 6, 6, 6).Image(text, UIArtKit.Get(UIArtKit.Sparkle));
        var badgeFore = badge.Child("Foreground").Stretch().Image(new Vector4(1, 1, 1, 0.8f), UIArtKit.Get(UIArtKit.Ring));
        var party = row.Child("PartyIcon").Size(16, 16).LayoutElement(16, 16).Image(Vector4.One, UIArtKit.Get(UIArtKit.Circle));
        // The width of 10 is just a start: the fitter widens the plate to its text plus 10 units
        // of padding on each side, so a text 80 wide gives a plate of 100.
        var playerName = row.Child("PlayerName").Size(10, 26)
            .HorizontalLayout(0, new UIPadding(10, 10, 1, 1), TextAnchor.MiddleCenter, controlWidth: true, controlHeight: true, expandWidth: false, expandHeight: true)
            .FitContent(FitMode.PreferredSize, FitMode.Unconstrained)
            .Image(plate, UIArtKit.Get(UIArtKit.Pill), ImageType.Sliced);
        var playerText = playerName.Child("Text").Text(string.Empty, NameSize, text, TextAnchor.MiddleCenter, FontStyle.Bold);

        // Monsters get a plate outside the name row, and UpdateName shows at most one of the two.
        var monster = b.Child("MonsterName").Place(TextAnchor.LowerCenter, 10, 26, 0, 32)
            .HorizontalLayout(0, new UIPadding(10, 10, 1, 1), TextAnchor.MiddleCenter, controlWidth: true, controlHeight: true, expandWidth: false, expandHeight: true)
            .FitContent(FitMode.PreferredSize, FitMode.Unconstrained)
            .Image(new Vector4(0.22f, 0.07f, 0.07f, 0.82f), UIArtKit.Get(UIArtKit.Pill), ImageType.Sliced);
        var monsterText = monster.Child("Text").Text(string.Empty, NameSize, new Vector4(1f, 0.86f, 0.82f, 1f), TextAnchor.MiddleCenter, FontStyle.Bold);

        var hell = b.Child("Despawn").Place(TextAnchor.LowerCenter, 18, 18, -(BarWidth / 2 + 20), 36)
            .Image(UIKitColors.Negative, UIArtKit.Get(UIArtKit.Sparkle));
        var timer = b.Child("Timer").Place(TextAnchor.LowerCenter, 120, 22, 0, 72).Text(string.Empty, 16, text);

        var buffRow = b.Child("Buffs").Place(TextAnchor.LowerCenter, Width, 26, 0, 62)
            .HorizontalLayout(6, default, TextAnchor.MiddleCenter, controlWidth: false, controlHeight: false, expandWidth: false, expandHeight: false);
        // This one buff is the original that UpdateBuffs copies into the same row. It stays
        // inactive, so each copy has to be activated.
        var buff = buffRow.Child("Buff").Size(24, 24).LayoutElement(24, 24);
        var buffIcon = buff.Child("Icon").Stretch().Add<UIRawImage>();
        var stacks = buff.Child("Stacks").Place(TextAnchor.UpperRight, 20, 16, 6, 6).Image(UIKitColors.Negative, UIArtKit.Get(UIArtKit.Pill), ImageType.Sliced);
        var stacksText = stacks.Child("Count").Stretch().Text("1", 12, text, TextAnchor.MiddleCenter, FontStyle.Bold);
        var buffUI = buff.Add<MapEntityBuffUI>();
        buffUI.buffIcon = buffIcon;
        buffUI.stacks = stacks.Object;
        buffUI.stacksCnt = stacksText.Get<UIText>();
        stacks.Object.SetActive(false);
        buff.Object.SetActive(false);

        var bubble = b.Child("Quote").Place(TextAnchor.LowerCenter, 240, 40, 0, 92)
            .Image(new Vector4(0.95f, 0.96f, 0.98f, 0.95f), UIArtKit.Get(UIArtKit.RoundedRect), ImageType.Sliced);
        var bubbleText = bubble.Child("Text").Stretch(12, 4, 12, 4).Text(string.Empty, 15, new Vector4(0.1f, 0.12f, 0.16f, 1f));
        // The bubble keeps its 240 by 40 size, which leaves 216 by 32 for the text, so a long text
        // has to be fitted into it.
        bubbleText.Get<UIText>().BestFit = true;

        var damage = b.Child("DamageTexts").Place(TextAnchor.LowerCenter, Width, 60, 0, 78);
        var tile = b.Child("TileText").Place(TextAnchor.UpperCenter, 200, 20).Text(string.Empty, 12, text);

        // Taps must reach the map behind the label. The argument includes inactive objects, which
        // the buff original already is; a graphic added after this loop would not be covered.
        foreach (var graphic in root.GetComponentsInChildren<UIGraphic>(true))
            graphic.RaycastTarget = false;

        // The component comes last, when its parts exist. A part left out here stays null, and the
        // null checks in the class then skip its feature without an error.
        var ui = root.AddComponent<MapEntityUI>();
        ui.guildBadge = badge.Object;
        ui.background = badgeBack.Get<UIImage>();
        ui.icon = badgeIcon.Get<UIImage>();
        ui.foreground = badgeFore.Get<UIImage>();
        ui.horzLayoutName = row.Get<UIHorizontalLayoutGroup>();
        ui.nameText = playerText.Get<UIText>();
        ui.nameTextBG = playerName.Get<UIImage>();
        ui.partyIcon = party.Get<UIImage>();
        ui.monsterName = monster.Object;
        ui.monsterNameText = monsterText.Get<UIText>();
        ui.monsterNameTextBG = monster.Get<UIImage>();
        ui.timerText = timer.Get<UIText>();
        ui.hellhound = hell.Object;
        ui.healthBar = bar.Get<UICanvas>();
        ui.healthBarCG = bar.Get<UIGroup>();
        // The background is found as the bar's first child, so nothing may be added to the bar
        // ahead of it.
        ui.healthbarBG = bar.Object.Transform.GetChild(0).SceneObject.GetComponent<UIImage>();
        ui.healthbarFill = fill.Get<UIImage>();
        ui.healthbarDecrease = decrease.Get<UIImage>();
        ui.damageTextParent = damage.Object.Transform;
        ui.quote = bubble.Object;
        ui.quoteText = bubbleText.Get<UIText>();
        ui.lvlText = lvl.Get<UIText>();
        ui.difficultyIndicator = difficulty.Get<UIImage>();
        ui.levelCanvasCG = level.Get<UIGroup>();
        ui.tileText = tile.Object;
        ui.buffTemplate = buffUI;
        ui.selectionMarkerImage = marker.Get<UIImage>();
        ui.selectionMarkerAnimator = markerAnimator;
        ui.questTask = quest.Get<UIImage>();
        ui._namePaddingLeft = 0;
        // The marker starts as ShowAsNormal would leave it; the mission and despawn marks are
        // switched by DoUpdate.
        markerAnimator.Enabled = false;
        marker.Get<UIImage>().Enabled = false;
        quest.Get<UIImage>().Enabled = false;
        hell.Object.SetActive(false);
        return root;
    }
}
