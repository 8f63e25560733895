/*
 * Builds the object tree of the fight screen in code and wires its components together.
 * BuildTemplate runs one helper per section; each helper lays out its objects, adds the component
 * that drives them, fills in that component's fields and returns it to be stored on the
 * FightHUDUI. Children are added from back to front, so the order of the calls decides what lies
 * over what. Graphics that are mere decoration have RaycastTarget turned off, so that taps reach
 * the buttons or the map beneath them.
 */
using System.Numerics;
using Engine.UI;
using Tavrel.Core.UI;
using Zaph.Map;
using Zaph.UI;

namespace Zaph.Hero;

public sealed partial class FightHUDUI
{
    public const float SideMargin = 24;
    public const float PotionSize = 96;

    // From the bottom of the screen: the log, then above the skill bar flee with the potion menu, and the potions' toggle.
    public const float FleeRowY = 416;
    /// <summary>
    /// Clears the potion panel, which starts at FleeRowY - 16 = 400 and is 128 high, so its top is
    /// at 528.
    /// </summary>
    public const float ToggleRowY = 576;
    public const float LogY = 8;

    /// <summary>
    /// The order of the steps matters twice: the gradient and the trail come first so that they lie
    /// under the controls, and the potion menu is made before the flee button, which keeps a
    /// reference to it.
    /// </summary>
    public static void BuildTemplate(UIBuilder root)
    {
        root.Stretch();
        root.Add<UIObjectData>();
        root.Add<UIObjectAnimator>();
        var ui = root.Add<FightHUDUI>();

        // Added first, so the red band lies behind the rest of the fight screen.
        ui.gradient = Gradient(root);
        // The drawn gestures' trail, over the map and under the fight screen's buttons. It never takes the
        // pointer, so taps on the buttons and the map still land while a stroke is drawn.
        var trail = root.Child("GestureTrail").Stretch().RawImage(null, Vector4.One);
        var trailImage = trail.Get<UIRawImage>();
        trailImage.RaycastTarget = false;
        // Shown once the recogniser's texture is in: without one the image would draw white over the map.
        trailImage.Enabled = false;
        trail.Add<UIScreenSpaceEffect>();
        // Stored as the object, not the image, since its user needs both the image and the effect
        // component on it.
        ui.gestureTrail = trail.Object;

        ui.buffBar = BuffBar(root);
        ClanBossTimer.Build(root);
        ui.fightLog = Log(root);
        ui.energyMeter = Energy(root);
        ui.skillBar = SkillButtonsUI.Build(root.Child("SkillBar").Stretch(), null);
        ui.potionMenu = PotionMenu(root, out var toggle);
        ui.fleeButton = Flee(root, ui.potionMenu);
        ui.quickPotion = Preferred(root);
    }

    private static FightGradientBackground Gradient(UIBuilder root)
    {
        var holder = root.Child("Gradient").Stretch();
        // The canvas sits on the holder, apart from the image, so that FightGradientBackground can
        // switch off the drawing of the whole band once it has faded out.
        var canvas = holder.Add<UICanvas>();
        // A soft-edged band of dark red over the lower part of the map, fading out towards the top.
        var image = holder.Child("Image").Anchors(0, 0, 1, 0.5f).Pivot(0.5f, 0).Size(2 * UIArtKit.ShadowSpread, 2 * UIArtKit.ShadowSpread).At(0, -UIArtKit.ShadowSpread)
            .Image(new Vector4(0.35f, 0.04f, 0.08f, 0.5f), UIArtKit.Get(UIArtKit.Shadow), ImageType.Sliced);
        image.Get<UIImage>().RaycastTarget = false;
        var gradient = holder.Add<FightGradientBackground>();
        // The image's alpha of 0.5 is what the fade takes as its full strength, so a change to the
        // colour above also changes how strong the band gets.
        gradient.background = image.Get<UIImage>();
        gradient.thisCanvas = canvas;
        return gradient;
    }

    private static BuffHUD BuffBar(UIBuilder root)
    {
        // The anchors span the parent's width, so the size is relative to it: -2 * 24 makes the
        // bar 48 narrower, and the offset of 24 leaves the same margin on both sides.
        var bar = root.Child("BuffBar").Anchors(0, 1, 1, 1).Pivot(0, 1).Size(-2 * SideMargin, 88).At(SideMargin, -248);
        bar.HorizontalLayout(8, null, TextAnchor.MiddleLeft, false, false);
        // One icon is built as the pattern for the buffs and handed to BuffHUD as buffTemplate; a
        // part added here has to be set on the PlayerBuffUI as well if code is to change it.
        var icon = bar.Child("BuffTemplate").LayoutElement(80, 80);
        var buff = icon.Add<PlayerBuffUI>();
        var back = icon.Child("Back").Stretch().Glyph(UIArtKit.Circle, UIKitColors.PanelDeep);
        buff.iconBG = back.Get<UIImage>();
        // Back takes the press for the whole icon. The dial, ring, stack badge and texts lie over
        // it and would catch the pointer first if their raycasts were left on.
        buff.tapAndHold = back.Add<TapAndHold>();
        var dial = icon.Child("Dial").Stretch(4, 4, 4, 4).Glyph(UIArtKit.Circle, Vector4.One);
        var dialImage = dial.Get<UIImage>();
        dialImage.RaycastTarget = false;
        dialImage.Type = ImageType.Filled;
        dialImage.FillMethod = FillMethod.Radial360;
        dialImage.FillOrigin = 2;
        buff.iconFG = dialImage;
        icon.Child("Ring", r => r.Stretch().Glyph(UIArtKit.Ring, UIKitColors.Border).Get<UIImage>().RaycastTarget = false);
        buff.iconLetters = Text(icon.Child("Letters").Stretch(0, 14, 0, 0), "", UIKit.CaptionSize, UIKitColors.Text, FontStyle.Bold);
        buff.cooldownTimer = Text(icon.Child("Timer").Place(TextAnchor.LowerCenter, 80, 26, 0, 2), "", 18, UIKitColors.Text, FontStyle.Bold);
        var stacks = icon.Child("Stacks").Place(TextAnchor.UpperRight, 34, 34, 6, 6).Glyph(UIArtKit.Circle, UIKitColors.Primary);
        stacks.Get<UIImage>().RaycastTarget = false;
        // The whole badge is stored, so hiding it takes the count inside it along.
        buff.stacks = stacks.Object;
        buff.stacksCnt = Text(stacks.Child("Count").Stretch(), "", 20, UIKitColors.TextOnPrimary, FontStyle.Bold);
        buff.infoText = Text(icon.Child("Name").Place(TextAnchor.LowerCenter, 120, 24, 0, -26), "", 16, UIKitColors.TextSecondary, FontStyle.Normal);
        // The name starts hidden; its object stays active and just the text component is off.
        buff.infoText.Enabled = false;
        var hud = bar.Add<BuffHUD>();
        hud.buffTemplate = buff;
        return hud;
    }

    /// <summary>
    /// The card ends at 8 + 128 = 136, which leaves 12 units to the energy meter's lower edge at
    /// 148.
    /// </summary>
    private static FightLogUI Log(UIBuilder root)
    {
        // Below the energy meter, left of the map HUD's quick menu: nothing of the map HUD lies under it.
        var card = root.Child("FightLog").Place(TextAnchor.LowerLeft, 548, 128, SideMargin, LogY).Rounded(new Vector4(0.07f, 0.09f, 0.13f, 0.72f));
        card.Get<UIImage>().RaycastTarget = false;
        // FightLogUI moves the text upwards when a line arrives; the mask cuts off what slides out
        // of the card.
        var mask = card.Child("Mask").Stretch(16, 8, 16, 8).RectMask();
        var text = mask.Child("Text").Stretch().Text("", 18, UIKitColors.Text, TextAnchor.LowerLeft);
        var t = text.Get<UIText>();
        t.RaycastTarget = false;
        // With rich text on, markup in a name would be interpreted, which is why FightLogUI
        // escapes the sentences before it sets them.
        t.RichText = true;
        var log = card.Add<FightLogUI>();
        log.logText = t;
        return log;
    }

    private static EnergyMeterUI Energy(UIBuilder root)
    {
        var meter = root.Child("Energy").Place(TextAnchor.LowerCenter, 320, 40, 0, 148);
        meter.Child("Back", b => b.Stretch().Image(new Vector4(0.07f, 0.09f, 0.13f, 0.85f), UIArtKit.Get(UIArtKit.Pill), ImageType.Sliced).Get<UIImage>().RaycastTarget = false);
        var fill = meter.Child("Fill").Stretch(4, 4, 4, 4).Image(UIKitColors.Spend, UIArtKit.Get(UIArtKit.Pill), ImageType.Filled);
        var fillImage = fill.Get<UIImage>();
        fillImage.RaycastTarget = false;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillOrigin = 0;
        // Empty, to agree with the "0/0" text below until the meter gets its first values.
        fillImage.FillAmount = 0;
        var ui = meter.Add<EnergyMeterUI>();
        ui.meterPercent = fillImage;
        meter.Child("Bolt", b => Text(b.Place(TextAnchor.MiddleLeft, 40, 40, 8, 0), "\u26A1", 24, UIKitColors.Text, FontStyle.Bold));
        ui.meterTxt = Text(meter.Child("Value").Stretch(40, 0, 16, 0), "0/0", UIKit.CaptionSize, UIKitColors.Text, FontStyle.Bold);
        return ui;
    }

    /// <summary>
    /// Builds the menu's blocker, its sliding panel of potions and the toggle that opens it. The
    /// menu component sits on the full-screen host, not on the panel, because the panel starts
    /// inactive.
    /// </summary>
    private static QuickHealthPotionMenuUI PotionMenu(UIBuilder root, out ButtonTween toggle)
    {
        var menuHost = root.Child("PotionMenu").Stretch();
        var menu = menuHost.Add<QuickHealthPotionMenuUI>();
        // A full-screen area made before the panel and so lying behind it: a tap beside the panel
        // toggles the menu. It starts disabled, or it would take the map's taps while the menu is
        // closed.
        var blocker = menuHost.Child("Blocker").Stretch();
        menu.blocker = blocker.Add<TouchableArea>();
        menu.blocker.Enabled = false;
        blocker.Button(menu.Toggle);

        int[] healing = [1, 2, 3];
        int[] resurrection = [1];
        int count = healing.Length + resurrection.Length;
        // Four buttons and a gap of 16 before, between and after them: 4 * 96 + 5 * 16 = 464. A
        // tier added to either array widens the panel by itself.
        float width = count * PotionSize + (count + 1) * 16;
        // Anchored to the lower right corner and parked at the menu's hidden position. Being 16
        // below the row and 32 higher than a button, it puts the buttons' lower edge exactly on
        // FleeRowY.
        var panel = menuHost.Child("Panel").Anchors(1, 0, 1, 0).Pivot(1, 0).Size(width, PotionSize + 32).At(QuickHealthPotionMenuUI.HiddenX, FleeRowY - 16);
        panel.Rounded(UIKitColors.Panel);
        menu.quickPotionsTweener = panel.Rect;
        // One cooldown component per kind of potion; the buttons of that kind get the same
        // instance, so they share its state.
        var healCooldown = panel.Add<QuickHealthPotionCooldownUI>();
        var resCooldown = panel.Add<QuickResurrectionPotionCooldownUI>();
        // Left edge of the next button, carried on from the first loop into the second: 16, 128
        // and 240 for healing, then 352 for resurrection.
        float x = 16;
        foreach (var tier in healing)
        {
            var b = panel.Child("Healing" + tier).Place(TextAnchor.MiddleLeft, PotionSize, PotionSize, x, 0);
            PotionButton<QuickHealthPotionButtonUI>(b, tier, healCooldown);
            x += PotionSize + 16;
        }
        foreach (var tier in resurrection)
        {
            var b = panel.Child("Resurrection" + tier).Place(TextAnchor.MiddleLeft, PotionSize, PotionSize, x, 0);
            PotionButton<QuickResurrectionPotionButtonUI>(b, tier, resCooldown);
            x += PotionSize + 16;
        }
        // The dials of both kinds over the panel's edge: one per kind, shared by its tiers.
        CooldownDial(panel, healCooldown, TextAnchor.UpperLeft);
        CooldownDial(panel, resCooldown, TextAnchor.UpperRight);
        // Switched off last, when its buttons and dials are in place.
        panel.Object.SetActive(false);

        var open = root.Child("PotionToggle").Place(TextAnchor.LowerRight, HudKit.RoundSize, HudKit.RoundSize, -SideMargin, ToggleRowY);
        // Drawn and hit on its own, as the flee button below it is.
        open.Add<UICanvas>();
        // The open object has a canvas of its own, so it needs its own raycaster to receive taps.
        open.Add<UIRaycaster>();
        toggle = HudKit.Round(open, "\u2697", menu.Toggle, new Vector4(0.5f, 0.14f, 0.18f, 1f), 52);
        HudKit.Caption(open, "Caption", LocalizationManager.Localize("HUD/Potions"), TextAnchor.LowerCenter, 132, 0, -40);
        return menu;
    }

    /// <summary>
    /// Fills one slot of the panel with a button of type T. The component sits on the slot and the
    /// press on the disc inside it, so the amount pill stays outside the pressed graphic.
    /// </summary>
    private static void PotionButton<T>(UIBuilder b, int tier, QuickPotionCooldownUI cooldown)
        where T : QuickPotionButtonUI, new()
    {
        var button = b.Add<T>();
        button.potionTier = tier;
        // Set to the instance shared by the kind, not to one made for this button.
        button.hpCD = cooldown;
        var disc = b.Child("Icon").Stretch().Glyph(UIArtKit.Circle, new Vector4(0.55f, 0.2f, 0.2f, 1f));
        button.icon = disc.Get<UIImage>();
        var press = disc.Add<ButtonTween>();
        press.TargetGraphic = disc.Get<UIImage>();
        press.OnClick.AddListener(button.OnClick);
        button.button = press;
        disc.Child("Ring", r => r.Stretch().Glyph(UIArtKit.Ring, UIKitColors.Border).Get<UIImage>().RaycastTarget = false);
        // The tier is fixed here once; the amount below starts at "x0" and is kept in fields so
        // that it can be updated.
        button.iconLetters = Text(disc.Child("Tier").Stretch(0, 18, 0, 0), PotionArt.TierText(tier), 30, UIKitColors.Text, FontStyle.Bold);
        var amount = b.Child("Amount").Place(TextAnchor.LowerCenter, 72, 30, 0, 4).Image(new Vector4(0.07f, 0.09f, 0.13f, 0.9f), UIArtKit.Get(UIArtKit.Pill), ImageType.Sliced);
        amount.Get<UIImage>().RaycastTarget = false;
        var amountText = Text(amount.Child("Text").Stretch(), "x0", 20, UIKitColors.Text, FontStyle.Bold);
        button.amountText = amountText;
        button.amountTextAnimation = amountText.SceneObject.AddComponent<UIScrollingNumberTextAnimation>();
    }

    private static void CooldownDial(UIBuilder panel, QuickPotionCooldownUI cooldown, TextAnchor corner)
    {
        // The inset points inwards from either corner: 8 to the right from the left one, 8 to the
        // left from the right one.
        float x = corner == TextAnchor.UpperLeft ? 8 : -8;
        // Low enough to clear the caption of the toggle above the panel's right end.
        var dial = panel.Child(cooldown.GetType().Name).Place(corner, 56, 56, x, 8).Glyph(UIArtKit.Circle, new Vector4(0.02f, 0.03f, 0.06f, 0.85f));
        var image = dial.Get<UIImage>();
        image.RaycastTarget = false;
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = 2;
        // Dial and time start hidden, as no cooldown is running yet.
        image.Enabled = false;
        cooldown.cdImg = image;
        cooldown.cdTxt = Text(dial.Child("Time").Stretch(), "", 18, UIKitColors.Text, FontStyle.Bold);
        cooldown.cdTxt.Enabled = false;
    }

    private static FleeButtonUI Flee(UIBuilder root, QuickHealthPotionMenuUI menu)
    {
        var holder = root.Child("Flee").Place(TextAnchor.LowerRight, HudKit.RoundSize, HudKit.RoundSize, -SideMargin, FleeRowY);
        var canvas = holder.Add<UICanvas>();
        // A canvas of its own takes the pointer only with a raycaster of its own.
        holder.Add<UIRaycaster>();
        // No handler is passed, because the component that handles the click is added on the next
        // line; it is hooked up after that.
        var button = HudKit.Round(holder, "\u21B6", null, UIKitColors.Negative, 52);
        var flee = holder.Add<FleeButtonUI>();
        button.OnClick.AddListener(flee.OnButtonClicked);
        flee.button = button;
        flee.thisCanvas = canvas;
        // Links the two controls, which share the right edge of the screen.
        flee.quickHealthPotionMenuUI = menu;
        HudKit.Caption(holder, "Caption", LocalizationManager.Localize("HUD/Flee"), TextAnchor.LowerCenter, 112, 0, -40);
        return flee;
    }

    private static QuickPotions Preferred(UIBuilder root)
    {
        // Mirrors the flee button: the same height and margin, on the left side.
        var holder = root.Child("QuickPotion").Place(TextAnchor.LowerLeft, HudKit.RoundSize, HudKit.RoundSize, SideMargin, FleeRowY);
        var button = HudKit.Round(holder, "", null, new Vector4(0.55f, 0.2f, 0.2f, 1f));
        var potion = holder.Add<QuickPotions>();
        button.OnClick.AddListener(potion.OnPotionConsume);
        potion.consumeButton = button;
        // A graphic of another type gives null here instead of an exception.
        potion.potionIcon = button.TargetGraphic as UIImage;
        // Made after the round button, so that the letters lie on top of its disc.
        potion.potionLetters = Text(holder.Child("Letters").Stretch(0, 18, 0, 0), "\u2697", 40, UIKitColors.Text, FontStyle.Bold);
        var amount = holder.Child("Amount").Place(TextAnchor.LowerCenter, 72, 30, 0, 4).Image(new Vector4(0.07f, 0.09f, 0.13f, 0.9f), UIArtKit.Get(UIArtKit.Pill), ImageType.Sliced);
        amount.Get<UIImage>().RaycastTarget = false;
        var amountText = Text(amount.Child("Text").Stretch(), "", 20, UIKitColors.Text, FontStyle.Bold);
        potion.amountText = amountText;
        potion.amountTextAnimation = amountText.SceneObject.AddComponent<UIScrollingNumberTextAnimation>();
        var badge = holder.Child("Badge").Place(TextAnchor.UpperRight, 36, 36, 4, 4).Glyph(UIArtKit.Circle, UIKitColors.Primary);
        badge.Get<UIImage>().RaycastTarget = false;
        Text(badge.Child("Mark").Stretch(), "!", 24, UIKitColors.TextOnPrimary, FontStyle.Bold);
        // The badge object is stored rather than its mark, so the disc and the "!" show and hide
        // together.
        potion.notification = badge.Object;
        HudKit.Caption(holder, "Caption", LocalizationManager.Localize("HUD/Quick potion"), TextAnchor.LowerCenter, 160, 0, -40);
        return potion;
    }

    /// <summary>
    /// Centred text that never takes the pointer; a label made without this helper needs its
    /// RaycastTarget turned off by hand.
    /// </summary>
    private static UIText Text(UIBuilder b, string text, float size, Vector4 color, FontStyle style)
    {
        var t = b.Text(text, size, color, TextAnchor.MiddleCenter, style).Get<UIText>();
        t.RaycastTarget = false;
        return t;
    }
}
