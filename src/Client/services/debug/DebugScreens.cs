/*
 * Builds the debug HUD, the debug menu's template and the small widgets they share.
 * RegisterTemplates files the menu's builder under the key that DebugHUDLoader.OpenMenu looks up,
 * while Mount creates the HUD straight away. Both builders follow one order: a component is added
 * to its object first, then the buttons are bound to its methods, then the finished graphics and
 * fields are stored in it. The components rely on those stored references at run time, so a widget
 * that is built but not assigned is not updated or read.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.UI;
using Zaph.UI;

namespace Zaph.Services;

/// <summary>The debug menu's template; the debug HUD and the reporting layer are mounted with the world.</summary>
[ScreenRegistration]
public static class DebugScreens
{
    public static void RegisterTemplates() => UITemplateCatalog.Register(UIType.DebugPanel, DebugMenuUI.BuildTemplate);

    /// <summary>The debug HUD (its objects go outside debug mode) and the feedback reporting layer.</summary>
    public static void Mount()
    {
        DebugHUDLoader.Mount();
        TavrelUserReportingScript.Mount();
    }

    /// <summary>Enables or disables the canvas; whether it was enabled before (false without one).</summary>
    internal static bool SwitchCanvas(UICanvas? canvas, bool on)
    {
        if (canvas == null)
            return false;
        // Read before the write, since the former state is the result: hiding an enabled canvas
        // returns true.
        var was = canvas.Enabled;
        canvas.Enabled = on;
        return was;
    }

    internal static readonly Vector4 ButtonColour = new(0.07f, 0.09f, 0.13f, 0.86f);

    /// <summary>A small dark rounded button with a bold caption.</summary>
    internal static UIBuilder SmallButton(UIBuilder parent, string name, string label, Action onClick, float width, float height = 64, float size = 22)
    {
        // Rounded comes first because the tween on the next line takes the UIImage from the same
        // object. The width and height given here are layout sizes; callers whose parent has no
        // layout stretch the button over its holder instead.
        var b = parent.Child(name).LayoutElement(width, height).Rounded(ButtonColour).Button(onClick);
        b.Add<ButtonTween>().TargetGraphic = b.Get<UIImage>();
        // The caption ignores the pointer, so a press on the text reaches the button behind it.
        b.Child("Label", l => l.Stretch(8, 0, 8, 0).Text(label, size, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold).Get<UIText>().RaycastTarget = false);
        return b;
    }
}

public sealed partial class DebugHUDLoader
{
    /// <summary>Under the main canvas, so every screen and the HUD draw over it and it covers none of them.</summary>
    public const int SortOrder = 15;

    /// <summary>
    /// The debug HUD at the map's lower left: the expand, menu, frame-rate and connection strip, the options
    /// column the expand button opens above it, and the walking cheat's buttons.
    /// </summary>
    public static DebugHUDLoader Mount()
    {
        var root = UIBuilder.Canvas("DebugHUD", SortOrder);
        // Destroys the HUD as it wakes outside debug mode. The building below has no check of its
        // own and relies on this component.
        root.Add<DebugBuildObject>();
        var loader = root.Add<DebugHUDLoader>();
        loader.canvas = root.Get<UICanvas>();
        var hud = root.Add<DebugHUDUI>();
        var container = root.Child("Container").Stretch();
        hud.container = container.Object;

        // The strip must hold its four cells and three gaps: 72 + 72 + 128 + 136 + 3 × 8 = 432 of
        // the 440 available. Widen it when adding a cell.
        var bar = container.Child("Bar").Place(TextAnchor.LowerLeft, 440, 64, 16, 16).HorizontalLayout(8);
        DebugScreens.SmallButton(bar, "Expand", "DBG", hud.OnExpandButtonClicked, 72);
        var menu = bar.Child("MenuHolder").LayoutElement(72, 64);
        // The component sits on the holder because its handler must exist before the button that
        // calls it is made.
        var menuButton = menu.Add<DebugMenuButtonUI>();
        DebugScreens.SmallButton(menu, "Menu", "☰", menuButton.OnButtonClick, 72, size: 30).Stretch();

        var fps = bar.Child("FPS").LayoutElement(128, 64).Rounded(DebugScreens.ButtonColour);
        var counter = fps.Add<DebugFPSCounter>();
        fps.Button(counter.OnClick);
        // A small dot: a tall bar of pure red would read as a health bar to the eye.
        counter.Image = fps.Child("Swatch").Place(TextAnchor.MiddleLeft, 14, 14, 10, 0).Glyph(UIArtKit.Circle, new Vector4(0, 1, 0, 1)).Get<UIImage>();
        counter.Image.RaycastTarget = false;
        // The left inset of 28 clears the swatch, which spans 10 to 24. The text stays empty until
        // the counter's first reading.
        counter.Text = fps.Child("Text").Stretch(28, 0, 6, 0).Text("", 22, UIKitColors.Text, TextAnchor.MiddleLeft, FontStyle.Bold).Get<UIText>();
        counter.Text.RaycastTarget = false;

        // The two pills fill the strip's height: each is 31 high and the second starts at 33, so
        // it ends at 64.
        var status = bar.Child("Connection").LayoutElement(136, 64);
        var indicator = status.Add<DebugConnectionUI>();
        (indicator.connectionBG, indicator.connection) = StatusPill(status, "State", 0);
        (indicator.loggedinBG, indicator.loggedin) = StatusPill(status, "Login", 33);

        // Right of the map HUD's left buttons and above the walking cheat's row.
        var options = container.Child("Options").Place(TextAnchor.LowerLeft, 280, 7 * 60 + 6 * 6, 152, 176).VerticalLayout(6);
        // The column's height, 7 × 60 + 6 × 6 = 456, is exactly seven options and six gaps; an
        // eighth option needs both terms raised.
        hud.optionsContainer = options.Object;
        Option<DebugDropConnectionButton>(options, "Drop connection", static b => b.OnButtonClick);
        Option<DebugLeaderboardButtonUI>(options, "Leaderboards", static b => b.OnClicked);
        Option<DebugRotateDimensionButton>(options, "Next dimension", static b => b.OnButtonClick);
        Option<DebugToggleMysteriousModeButton>(options, "Night mode", static b => b.OnButtonClick);
        Option<DebugToggleUI>(options, "Toggle UI", static b => b.OnButtonClick);
        var console = Option<ToggleDebugConsole>(options, "Console", static b => b.ToggleConsole);
        // Set after the option is built, since ToggleConsole opens nothing while its template is
        // null.
        console.debugLogTemplate = ConsoleTemplate(root.Object);
        Option<DebugAdsButton>(options, "Ads", static b => b.OnButtonClick);
        // Starts collapsed; the expand button flips this object's active state.
        options.Object.SetActive(false);

        BuildCheat(container);
        return loader;
    }

    private static (UIImage, UIText) StatusPill(UIBuilder parent, string name, float y)
    {
        // Offsets grow upwards, so y is negated to let callers count down from the top. The pill
        // starts in the bad colour until DebugConnectionUI first updates it.
        var pill = parent.Child(name).Place(TextAnchor.UpperLeft, 136, 31, 0, -y).Rounded(DebugConnectionUI.Bad);
        pill.Get<UIImage>().RaycastTarget = false;
        var text = pill.Child("Text").Stretch(6, 0, 6, 0).Text("", 18, Vector4.One, TextAnchor.MiddleCenter, FontStyle.Bold).Get<UIText>();
        text.RaycastTarget = false;
        return (pill.Get<UIImage>(), text);
    }

    /// <summary>
    /// Puts a T on a new holder and covers it with a button. The click selector receives the
    /// created instance, so the handler is bound to that very component, which is returned for
    /// callers that have more to set.
    /// </summary>
    private static T Option<T>(UIBuilder options, string label, Func<T, Action> click) where T : Component, new()
    {
        var holder = options.Child(label).LayoutElement(280, 60);
        var component = holder.Add<T>();
        DebugScreens.SmallButton(holder, "Button", label, click(component), 280, 60).Stretch();
        return component;
    }

    // The console waits, inactive, under the HUD; the console button copies it under the main canvas.
    private static SceneObject ConsoleTemplate(SceneObject parent)
    {
        var template = new SceneObject("DebugConsole", parent);
        // Deactivated before the screen component is added, so the template itself does not run as
        // a console; ToggleConsole activates only the copy.
        template.SetActive(false);
        template.AddComponent<DebugConsoleScreen>();
        return template;
    }

    // Hold to walk; once walked, the reset and the two speed buttons beside it.
    private static void BuildCheat(UIBuilder container)
    {
        var cheat = container.Child("WalkCheat").Place(TextAnchor.LowerLeft, 104, 104, 16, 96);
        cheat.Add<PlayerLocationCheat>();
        // Placed on the parent, not on the button: a fight hides only the button's object, and
        // this component shows it again afterwards.
        var walkUI = cheat.Add<PlayerLocationCheatButtonUI>();
        var walk = cheat.Child("Walk").Stretch().Glyph(UIArtKit.Circle, DebugScreens.ButtonColour);
        walk.Child("Label", l => l.Stretch().Text("Walk", 24, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold).Get<UIText>().RaycastTarget = false);
        walkUI.button = walk.Add<ButtonUpDownHandler>();

        var reset = container.Child("WalkReset").Place(TextAnchor.LowerLeft, 296, 64, 136, 116).HorizontalLayout(8);
        // Also on the parent, because its Update decides when the three buttons appear and would
        // not run on an object it had hidden.
        var resetUI = reset.Add<PlayerLocationCheatResetButtonUI>();
        // The click action is empty because the reset is triggered by the release, through the
        // ButtonUpDownHandler added next.
        var resetButton = DebugScreens.SmallButton(reset, "Reset", "Reset", static () => { }, 136);
        resetUI.button = resetButton.Add<ButtonUpDownHandler>();
        resetUI.plus = DebugScreens.SmallButton(reset, "Plus", "+", resetUI.OnPlus, 64, size: 30).Object;
        resetUI.minus = DebugScreens.SmallButton(reset, "Minus", "−", resetUI.OnMinus, 64, size: 30).Object;
    }
}

public sealed partial class DebugMenuUI
{
    /// <summary>The debug menu: a card over a dimmer on a canvas of its own above the screens.</summary>
    public static void BuildTemplate(UIBuilder root)
    {
        root.Stretch();
        var canvas = root.Add<UICanvas>();
        // The menu is instantiated under the HUD's canvas, whose order is 15; without the override
        // it would not be sorted by its own order.
        canvas.OverrideSorting = true;
        canvas.SortOrder = 27;
        root.Add<UIRaycaster>();
        var ui = root.Add<DebugMenuUI>();
        // Covers everything behind the card, so a press outside the card closes the menu. It is
        // created before the card to lie beneath it.
        root.Child("Dimmer").Stretch().Image(UIKitColors.Overlay).Button(ui.OnCloseClick);
        var card = root.Child("Card").Stretch(24, 120, 24, 120).Card(UIKitColors.Panel);
        card.Child("Title").Band(96, offset: 16).Text("DEBUG MENU", UIKit.TitleSize, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold);
        card.Child("Close").Place(TextAnchor.UpperRight, 72, 72, -16, -28).Glyph(UIArtKit.Circle, UIKitColors.PanelDeep).Button(ui.OnCloseClick)
            .Child("Cross", c => c.Stretch(20, 20, 20, 20).Glyph(UIArtKit.Cross, UIKitColors.Text).Get<UIImage>().RaycastTarget = false);

        // Two 300-wide columns and a gap of 8 make 608, the width used by the cheat's caption and
        // button. The bottom inset of 300 clears the cheat band, which reaches 32 + 248 = 280.
        var grid = card.Child("Buttons").Stretch(32, 300, 32, 136).Grid(new Vector2(300, 80), new Vector2(8, 16), GridConstraint.FixedColumnCount, 2);
        Entry(grid, "Reset bundle cache", ui.OnResetBundleCache, UIKitColors.Secondary);
        Entry(grid, "Reset account", ui.OnResetAccountClick, UIKitColors.Negative);
        Entry(grid, "Reset HP", ui.OnResetHPClick, UIKitColors.Secondary);
        Entry(grid, "Test reward", ui.OnTriggerReward, UIKitColors.Spend);
        Entry(grid, "D1 welcome promo", ui.ShowD1WPPromo, UIKitColors.Secondary);
        Entry(grid, "Go to Stockholm", ui.GotoStockholm, UIKitColors.Secondary);
        Entry(grid, "Go to Kampala", ui.GotoKampala, UIKitColors.Secondary);
        Entry(grid, "Go to Buenos Aires", ui.GotoBS, UIKitColors.Secondary);
        Entry(grid, "Collect garbage", ui.CollectGC, UIKitColors.Secondary);
        Entry(grid, "Unload assets", ui.UnloadUnusedAssets, UIKitColors.Secondary);

        var cheat = card.Child("ResourceCheat").Band(248, top: false, offset: 32);
        cheat.Child("Caption").Place(TextAnchor.UpperCenter, 608, 40, 0, 0).Text("Resource cheat: id (decimal) and amount", UIKit.CaptionSize, UIKitColors.TextSecondary, TextAnchor.MiddleLeft, FontStyle.Bold);
        ui.resIDText = Field(cheat, "ResID", "Id", 32, 56, 380);
        // Begins 16 after the id field, which ends at 32 + 380 = 412, and ends at 640, so both
        // fields together also span 608.
        ui.resAmountText = Field(cheat, "ResAmount", "Amount", 428, 56, 212);
        cheat.Child("Add").Place(TextAnchor.LowerCenter, 608, UIKit.TouchHeight, 0, 0).KitButton("Add resource", UIKitColors.Primary, UIKitColors.TextOnPrimary, ui.OnResourceCheatClick);
    }

    private static void Entry(UIBuilder grid, string label, Action onClick, Vector4 colour)
    {
        var button = grid.Child(label).KitButton(label, colour, UIKitColors.Text, onClick);
        // Reduces the caption's size where the kit button has a text child named Label; otherwise
        // the button is left as built.
        if (button.Object.Transform.Find("Label")?.SceneObject.GetComponent<UIText>() is { } text)
            text.FontSize = 24;
    }

    /// <summary>
    /// Returns the input component so that BuildTemplate can store it for OnResourceCheatClick. As
    /// in StatusPill, y counts down from the parent's top.
    /// </summary>
    private static UIInputField Field(UIBuilder parent, string name, string placeholder, float x, float y, float width)
    {
        var box = parent.Child(name).Place(TextAnchor.UpperLeft, width, UIKit.TouchHeight, x, -y)
            .InputField(placeholder, UIKit.BodySize, UIKitColors.PanelDeep, UIKitColors.Text);
        box.Rounded(UIKitColors.PanelDeep);
        return box.Get<UIInputField>();
    }
}
