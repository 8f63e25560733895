/*
 * Builds the object tree of a page strip in code. BuildStrip comes first: it makes the toggles,
 * the masked view and the arrows, fills the fields that the sliding code reads, and returns the
 * strip on which Page then places each page. A subclass must list its pages in the same order as
 * its titles, since one index addresses both.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Zaph.UI;

namespace Zaph.SkillBook;

public abstract partial class SkillPageStripUI
{
    public const float ToggleRowHeight = 72;

    /// <summary>The toggles row, the masked strip and the left and right buttons; returns the strip.</summary>
    protected static UIBuilder BuildStrip(UIBuilder root, SkillPageStripUI ui, string[] titles, out UIText[] texts)
    {
        var row = root.Child("Toggles").Band(ToggleRowHeight);
        var count = titles.Length;
        var toggles = new UIToggle?[count];
        var marks = new NotificationHighlighter?[count];
        texts = new UIText[count];
        for (var i = 0; i < count; i++)
        {
            // Declared inside the loop so that each listener keeps its own number; capturing i
            // would leave them all with its final value.
            var k = i + 1;
            // Each toggle gets an equal share: the second of three spans 1/3 to 2/3 of the row.
            // The float cast prevents integer division.
            var cell = row.Child("Toggle" + k).Anchors(i / (float)count, 0, (i + 1) / (float)count, 1).Size(-8, -8).Rounded(UIKitColors.Border);
            var toggle = cell.Add<UIToggle>();
            toggle.TargetGraphic = cell.Get<UIImage>();
            toggle.ColorTint = false;
            toggle.OnValueChanged.AddListener(on => ui.OnToggleChanged(k, on));
            toggles[i] = toggle;
            texts[i] = cell.Child("Title").Stretch(4, 0, 4, 0).Text(titles[i], UIKit.CaptionSize, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold).Get<UIText>();
            texts[i].RaycastTarget = false;
            var mark = cell.Child("Mark").Place(TextAnchor.UpperRight, 20, 20, -6, -6);
            marks[i] = mark.Add<NotificationHighlighter>();
            marks[i]!.enabled = false;
        }
        ui.toggles = toggles;
        ui.notifications = marks;
        // Pivot at the left edge, so the strip's local x is 0 on the first page and -p x width on page p.
        var view = root.Child("View").Stretch(64, 0, 64, ToggleRowHeight + 16).Pivot(0, 0.5f).RectMask();
        // The slide step has to match the distance between pages, which Page takes from the same
        // constant.
        ui.width = SkillsUI.PageWidth;
        var strip = view.Child("Strip").Anchors(0, 0, 0, 1).Pivot(0, 0.5f).Size(SkillsUI.PageWidth * count, 0).At(0, 0);
        ui.tweenable = strip.Object.Transform;
        ui.left = Arrow(root, "Left", TextAnchor.MiddleLeft, 180, ui.OnLeftClicked);
        ui.right = Arrow(root, "Right", TextAnchor.MiddleRight, 0, ui.OnRightClicked);
        return strip;
    }

    private static UIButton Arrow(UIBuilder root, string name, TextAnchor anchor, float rotation, Action onClick)
    {
        // Shifted by half the toggle row, 72 / 2 = 36, to centre the arrow on the area that the
        // row leaves free.
        var b = root.Child(name).Place(anchor, 56, 120, 0, -ToggleRowHeight / 2).Rounded(UIKitColors.Secondary).Button(onClick);
        b.Child("Chevron").Place(TextAnchor.MiddleCenter, 32, 32).Rotate(rotation).Image(UIKitColors.Text, UIArtKit.Get(UIArtKit.Chevron)).Get<UIImage>().RaycastTarget = false;
        return b.Get<UIButton>();
    }

    /// <summary>Page <paramref name="index"/> on the strip, its two rows and its cell template.</summary>
    protected static T Page<T>(UIBuilder strip, int index, bool passive) where T : SkillPageUI, new()
    {
        var page = strip.Child("Page" + (index + 1)).Anchors(0, 0, 0, 1).Pivot(0, 0.5f).Size(SkillsUI.PageWidth, 0).At(index * SkillsUI.PageWidth, 0);
        var ui = page.Add<T>();
        var template = page.Child("CellTemplate");
        SkillSlotComponentUI.BuildTemplate(template, passive, combat: false);
        // The template stays inactive as a source of copies; SkillPageUI.AddSkill activates each
        // copy it makes.
        template.Object.SetActive(false);
        ui.slotTemplate = template.Object;
        var top = page.Child("Top").Anchors(0, 0.5f, 1, 1).Size(0, 0).HorizontalLayout(16, null, TextAnchor.MiddleCenter, controlWidth: false, controlHeight: false);
        var bottom = page.Child("Bottom").Anchors(0, 0, 1, 0.5f).Size(0, 0).HorizontalLayout(16, null, TextAnchor.MiddleCenter, controlWidth: false, controlHeight: false);
        ui.top = top.Object.Transform;
        ui.bottom = bottom.Object.Transform;
        return ui;
    }
}
