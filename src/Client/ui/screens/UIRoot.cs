using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.UI;
using Zaph.Core;

namespace Zaph.UI;

/// <summary>
/// The root UI canvas of the start-up scene: the screen manager with its category containers in drawing
/// order (HUDs, panels, components, tutorial screens, popups), the background overlay, toasts, the system
/// notice banner, the busy spinner and the back key. It registers the framework's own templates, then
/// runs each subsystem's registration, found beside that subsystem's screens
/// (<see cref="ScreenRegistrationAttribute"/>).
/// </summary>
public static class UIRoot
{
    public const int SortOrder = 20;

    /// <summary>Builds the root canvas, or returns the manager already there.</summary>
    public static UIManager Build()
    {
        if (UIManager.Instance is { } existing)
            return existing;
        RegisterTemplates();
        ButtonTweening.LoadDefault();
        var canvas = UIBuilder.Canvas("UIRoot", SortOrder);
        canvas.Object.SetActive(false);
        var manager = canvas.Add<UIManager>();
        manager.HUDParent = canvas.Child("HUD").Stretch().Rect;
        var panels = canvas.Child("Panels").Stretch();
        manager.PanelsParent = panels.Rect;
        var overlay = panels.Child("BackgroundOverlay").Stretch().Image(UIKitColors.Overlay).Button();
        var background = overlay.Add<UIBackgroundOverlay>();
        background.image = overlay.Get<UIImage>();
        background.button = overlay.Get<UIButton>();
        manager.ComponentParent = canvas.Child("Components").Stretch().Rect;
        manager.TutorialParent = canvas.Child("Tutorial").Stretch().Rect;
        var popups = canvas.Child("Popups").Stretch();
        manager.popupManager = popups.Add<PopupManager>();
        manager.popupManager.popupContainer = popups.Rect;
        // The popup's template is taken from the registry by the first popup shown, and only then built.
        UIGameNotificationManager.Build(canvas);
        UISystemNotificationManager.Build(canvas);
        EndlessProgressUI.Build(canvas);
        ScreenRegistrations.AddToRoot(canvas);
        DeviceBannerUI.Build(canvas);
        canvas.Add<KeyboardShifter>();
        manager.MainRectTransform = canvas.Rect;
        manager.UltraMainRectTransform = canvas.Rect;
        SceneObject.SurviveSceneUnloads(canvas.Object);
        ConnectSwipes();
        canvas.Object.SetActive(true);
        return manager;
    }

    /// <summary>Lets the swipe controller open, find and close screens through the manager alive at the time.</summary>
    private static void ConnectSwipes()
    {
        SwipeScreenAccess.OpenWithoutAnimation = (t, d) => UIManager.Instance?.OpenWithoutAnimation((UIType)t, UIType.None, d as IUIObjectDataVO);
        SwipeScreenAccess.GetActiveUI = t => UIManager.Instance?.GetActiveUI((UIType)t);
        SwipeScreenAccess.CloseWithoutAnimation = t => UIManager.Instance?.CloseWithoutAnimation((UIType)t);
        SwipeScreenAccess.MainRectTransform = () => UIManager.Instance?.MainRectTransform;
    }

    /// <summary>Registers the templates of the framework's own screens and parts, then every subsystem's (again, when called twice).</summary>
    public static void RegisterTemplates()
    {
        UITemplateCatalog.Register(UIComponentType.PanelComponent, PanelComponentUI.BuildTemplate);
        UITemplateCatalog.Register(UIComponentType.CloseButtonComponent, CloseButtonComponentUI.BuildTemplate);
        UITemplateCatalog.Register(UIComponentType.CloseButtonTabComponent, CloseButtonComponentUI.BuildTabTemplate);
        UITemplateCatalog.Register(UIComponentType.ButtonComponent, ButtonComponentUI.BuildTemplate);
        UITemplateCatalog.Register(UIComponentType.ButtonTextOnlyComponent, ButtonComponentUI.BuildTextOnlyTemplate);
        UITemplateCatalog.Register(UIComponentType.ListButtonComponent, ButtonComponentUI.BuildListTemplate);
        UITemplateCatalog.Register(UIComponentType.NotificationHelperComponentUI, NotificationHighlighterComponentUI.BuildTemplate);
        UITemplateCatalog.Register(UIType.Popup, PopupUI.BuildTemplate);
        UITemplateCatalog.Register(UIComponentType.TabBarComponentHorizontal, TabBarComponentUI.BuildHorizontalTemplate);
        UITemplateCatalog.Register(UIComponentType.TabBarIconsComponentHorizontal, TabBarComponentUI.BuildHorizontalIconsTemplate);
        UITemplateCatalog.Register(UIComponentType.TabBarComponentVertical, TabBarComponentUI.BuildVerticalTemplate);
        UITemplateCatalog.Register(UIComponentType.TabBarIconsComponentVertical, TabBarComponentUI.BuildVerticalIconsTemplate);
        UITemplateCatalog.Register(UIType.HelpScreen, HelpScreenUI.BuildTemplate);
        ScreenRegistrations.RegisterTemplates();
        UITemplateCatalog.Register(UIType.ContextMenuComponent, ContextMenuUI.BuildTemplate);
        UITemplateCatalog.Register(UIType.ContextPopupComponent, ContextPopupUI.BuildTemplate);
    }
}
