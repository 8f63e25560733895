/*
 * Builds the row that shows a hero's skill slots and hands its pieces to the component's fields.
 * BuildTemplate makes the slot and icon templates under a hidden child, then two empty containers
 * and a hidden badge; it fills no slot itself. OnEnable later leads to the templates being copied
 * into the containers, and Update switches the badge.
 */
using Engine.UI;
using Zaph.UI;

namespace Zaph.SkillBook;

public sealed partial class SkillsComponentUI
{
    public const float SlotSize = 60;

    /// <summary>A row of the three active and two passive slots filling <paramref name="root"/>.</summary>
    public static SkillsComponentUI BuildTemplate(UIBuilder root)
    {
        var ui = root.Add<SkillsComponentUI>();
        var templates = root.Child("Templates");
        templates.Object.SetActive(false);
        ui.activeSlotTemplate = Slot(templates.Child("ActiveSlot"), passive: false);
        ui.passiveSlotTemplate = Slot(templates.Child("PassiveSlot"), passive: true);
        ui.skillIconTemplate = SkillItemComponentUI.BuildTemplate(templates.Child("Icon"), UIKit.CaptionSize).SceneObject;
        // The active row takes the left 62% of the width and the passive row the rest. At 60 units
        // a slot, three active ones need at least 180 and two passive ones 120, before spacing.
        var active = root.Child("Active").Anchors(0, 0, 0.62f, 1).Size(0, 0).HorizontalLayout(8, null, TextAnchor.MiddleLeft, controlWidth: true, controlHeight: true, expandWidth: false, expandHeight: false);
        ui.activeContainer = active.Object.Transform;
        var passive = root.Child("Passive").Anchors(0.62f, 0, 1, 1).Size(0, 0).HorizontalLayout(8, null, TextAnchor.MiddleRight, controlWidth: true, controlHeight: true, expandWidth: false, expandHeight: false);
        ui.passiveContainer = passive.Object.Transform;
        var badge = root.Child("Badge").Place(TextAnchor.UpperRight, 20, 20, 4, 4).Image(UIKitColors.Negative, UIArtKit.Get(UIArtKit.Circle));
        badge.Get<UIImage>().RaycastTarget = false;
        ui.badge = badge.Object;
        badge.Object.SetActive(false);
        return ui;
    }

    private static Engine.Scenes.SceneObject Slot(UIBuilder b, bool passive)
    {
        var slot = SkillSlotComponentUI.BuildTemplate(b, passive, combat: true);
        b.LayoutElement(SlotSize, SlotSize);
        return slot.SceneObject;
    }
}
