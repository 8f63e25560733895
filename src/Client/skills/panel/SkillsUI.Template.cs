/*
 * Builds the skills panel: a tab bar on top, the tab views stacked in one area below it, and a
 * drag layer over everything. SkillsUI and the tab bar initializer both go on the root object,
 * where SkillsUI's Start can find the bar. BuildTemplate stores each view in a field of SkillsUI,
 * whose ShowTab later switches between them.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.UI;
using Zaph.Startup;
using Zaph.UI;
using K = Zaph.Startup.StartupScreenKit;

namespace Zaph.SkillBook;

public sealed partial class SkillsUI
{
    public const float TabBarHeight = 96;
    public const float CombatAreaHeight = 232;
    public const float PageWidth = 480;
    public const float CellSize = 144;

    private static string L(string term) => LocalizationManager.Localize(term);

    public static void BuildTemplate(UIBuilder root)
    {
        var body = K.Panel(root, UIType.SkillsPanel, "UI/SKILLS", top: 48, bottom: 32);
        // Found by its path inside what K.Panel builds. If that path changes, frame is null and
        // the library gets no panel frame, without an error.
        var frame = root.Object.Transform.Find("Panel/Frame")?.SceneObject;
        var ui = root.Add<SkillsUI>();
        var bar = body.Child("TabBar").Band(TabBarHeight);
        ui.tabBar = root.Add<TabBarComponentInitializer>();
        ui.tabBar.tabBarType = TabBarComponentInitializer.TabBarType.Text;
        ui.tabBar.tabBarContainer = bar.Get<UIRect>();

        // The top inset is the bar's 96 plus 16, so the views start 112 below the top of the body.
        var views = body.Child("Views").Stretch(0, 0, 0, TabBarHeight + 16);
        ui.skillLibrary = SkillLibraryUI.BuildTemplate(views.Child("Library").Stretch());
        ui.skillLibrary.panelFrame = frame?.GetComponent<PanelInitializer>();
        var synergies = views.Child("Synergies").Stretch();
        SynergiesUI.BuildTemplate(synergies);
        // Every view but the library starts hidden, which matches the initial tab, Active.
        synergies.Object.SetActive(false);
        ui.synergiesView = synergies.Object;
        var selector = views.Child("Selector").Stretch();
        SkillSelectorUI.BuildTemplate(selector);
        selector.Object.SetActive(false);
        ui.selectorView = selector.Object;
        var runes = RunesUI.BuildTemplate(views.Child("Runes").Stretch());
        runes.SceneObject.SetActive(false);
        ui.runesView = runes.SceneObject;
        var upgrade = RuneUpgradeUI.BuildTemplate(views.Child("RuneUpgrade").Stretch());
        upgrade.SceneObject.SetActive(false);
        ui.runeUpgradeView = upgrade.SceneObject;

        // Last, so a dragged icon draws above every view; it takes no touches itself.
        var drag = root.Child("DragArea").Stretch();
        ui.dragArea = drag.Get<UIRect>();
        // Both rune screens share this one layer, so it has to exist before they receive it.
        runes.DragArea = ui.dragArea;
        upgrade.DragArea = ui.dragArea;
    }

    private static SceneObject TitleOnly(UIBuilder views, string name, string title)
    {
        var view = views.Child(name).Stretch();
        K.Text(view, "Title", L(title), 32, 64, UIKit.HeadingSize, UIKitColors.TextSecondary, TextAnchor.MiddleCenter, FontStyle.Bold);
        view.Object.SetActive(false);
        return view.Object;
    }
}
