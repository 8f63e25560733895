/*
 * Builds the object tree of the skill bar in code and ties each part to the field through which it
 * is driven later. Create makes a canvas and passes it to Build, which lays out the row under any
 * host and calls Button for each slot; Button calls Arrow for the two synergy pointers. The
 * synergy, queued and cooldown marks start hidden or empty, and SkillButtonUI switches them as the
 * skill and the fight change.
 */
using Tavrel.Core.UI;
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Zaph.UI;

namespace Zaph.Hero;

public sealed partial class SkillButtonsUI
{
    public const float ButtonSize = 144;
    public const float Gap = 32;

    /// <summary>The bar on a screen canvas of its own, centred above the bottom of the map.</summary>
    public static SkillButtonsUI Create(SceneObject? parent = null)
    {
        var canvas = UIBuilder.Canvas("SkillBar", 20, parent);
        // Inactive while it is built, because SkillButtonsUI.Awake collects the three buttons and
        // the canvas, and Build assigns those only after adding the component.
        canvas.Object.SetActive(false);
        var ui = Build(canvas, canvas.Get<UICanvas>());
        ui.yieldsToFightScreen = true;
        canvas.Object.SetActive(true);
        return ui;
    }

    /// <summary>The three buttons under <paramref name="host"/>, centred above the bottom; the canvas, when given, shows while the player can fight.</summary>
    public static SkillButtonsUI Build(UIBuilder host, UICanvas? canvas)
    {
        // The row is 3 × 144 + 2 × 32 = 496 units wide and 168 high.
        var bar = host.Child("Buttons").Place(TextAnchor.LowerCenter, ButtonSize * 3 + Gap * 2, ButtonSize + 24, 0, 200);
        // Added before the buttons, since each SkillButtonAction looks for it among its parents in
        // Awake and ignores taps without it.
        var ui = host.Object.AddComponent<SkillButtonsUI>();
        ui.buttonCanvas = canvas;
        ui.skillOne = Button(bar, SkillSlotButton.One);
        ui.skillTwo = Button(bar, SkillSlotButton.Two);
        ui.skillThree = Button(bar, SkillSlotButton.Three);
        return ui;
    }

    private static SkillButtonUI Button(UIBuilder bar, SkillSlotButton slot)
    {
        // Positions are 176 units apart: slot value 1 lands at 0, value 0 at -176 and value 2 at
        // 176.
        float x = ((int)slot - 1) * (ButtonSize + Gap);
        var root = bar.Child("Skill" + slot).Place(TextAnchor.MiddleCenter, ButtonSize, ButtonSize, x, 0);
        var button = root.Object.AddComponent<SkillButtonUI>();
        button.skillSlotButton = slot;
        button.tweeanableButton = root.Object.Transform;

        var ring = root.Child("Synergy").Stretch(-10, -10, -10, -10).Glyph(UIArtKit.Ring, UIKitColors.Primary);
        // Decorations ignore the pointer throughout, so presses reach the Press object beneath
        // them.
        ring.Get<UIImage>().RaycastTarget = false;
        // The object and its image are both kept: UpdateApperance switches the object, while Queue
        // only tints the image.
        button.synergyEffect = ring.Object;
        button.synergyEffectImg = ring.Get<UIImage>();
        ring.Object.SetActive(false);

        var press = root.Child("Press").Stretch().Glyph(UIArtKit.Circle, UIKitColors.PanelDeep);
        var action = press.Object.AddComponent<SkillButtonAction>();
        press.Button(action.OnClicked);
        action.button = press.Get<UIButton>();
        // Set here directly, so the action's own search through its parents is only a fallback.
        action.parentSkillbutton = button;
        button.skillButtonAction = action;
        press.Child("Border", b => b.Stretch().Glyph(UIArtKit.Ring, UIKitColors.Border).Get<UIImage>().RaycastTarget = false);

        var icon = press.Child("Icon").Stretch(10, 10, 10, 10).Glyph(UIArtKit.Circle, Vector4.One);
        icon.Get<UIImage>().RaycastTarget = false;
        button.skillImage = icon.Get<UIImage>();
        var letters = icon.Child("Letters").Stretch().Text("", 40, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold);
        letters.Get<UIText>().RaycastTarget = false;
        button.skillLetters = letters.Get<UIText>();

        var fill = press.Child("Cooldown").Stretch(10, 10, 10, 10).Glyph(UIArtKit.Circle, new Vector4(0.02f, 0.03f, 0.06f, 0.72f));
        var fillImage = fill.Get<UIImage>();
        fillImage.RaycastTarget = false;
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Radial360;
        fillImage.FillOrigin = 2;
        // Starts empty, so no shade covers the icon before Update writes the first cooldown share.
        fillImage.FillAmount = 0f;
        button.cooldownFill = fillImage;
        var timer = press.Child("Countdown").Stretch().Text("", 52, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold);
        timer.Get<UIText>().RaycastTarget = false;
        button.cooldownTimer = timer.Get<UIText>();

        // Same colour as SkillButtonUI.queuedColor, which tints the synergy ring; change the two
        // together.
        var queued = press.Child("Queued").Stretch(-4, -4, -4, -4).Glyph(UIArtKit.Ring, new Vector4(0.114f, 0.624f, 0.706f, 1f));
        queued.Get<UIImage>().RaycastTarget = false;
        // Only the image is disabled, not its object, because IsQueued reads the image's Enabled
        // flag.
        queued.Get<UIImage>().Enabled = false;
        button.queuedSkill = queued.Get<UIImage>();

        button.synergyFromLeft = Arrow(root, "FromLeft", TextAnchor.MiddleLeft, 180f).Object;
        button.synergyFromRight = Arrow(root, "FromRight", TextAnchor.MiddleRight, 0f).Object;

        var shortcut = root.Child("Shortcut").Stretch(28, 28, 28, 28).Glyph(UIArtKit.Plus, UIKitColors.TextSecondary);
        shortcut.Button(button.OnSkillzShortcutClicked);
        // SetSkill and OnCombatModeChanged show this only on an empty button outside combat.
        button.shorcutToSkills = shortcut.Get<UIButton>();
        return button;
    }

    private static UIBuilder Arrow(UIBuilder root, string name, TextAnchor side, float degrees)
    {
        float x = side == TextAnchor.MiddleLeft ? -12 : 12;
        var arrow = root.Child(name).Place(side, 28, 28, x, 0).Rotate(degrees).Glyph(UIArtKit.Chevron, UIKitColors.Primary);
        arrow.Get<UIImage>().RaycastTarget = false;
        // UpdateApperance turns on at most one of the two arrows at a time.
        arrow.Object.SetActive(false);
        return arrow;
    }
}
