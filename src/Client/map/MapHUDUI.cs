using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Entities;
using Zaph.Services;
using Zaph.UI;

namespace Zaph.Map;

/// <summary>
/// The map HUD: the layer of controls over the map while no panel is open. Bringing in a side menu
/// activates it and slides the HUD root aside by the menu's width (right for the left menu, left for the
/// right one); restoring slides it back and then puts both menus away. Whether a menu is out is read from
/// the root's position, so it also holds while the slide runs.
/// </summary>
public sealed partial class MapHUDUI : ComponentSingleton<MapHUDUI>
{
    /// <summary>The root that slides; its local x is 0 while no side menu is shown. The component's own object when unset.</summary>
    public Transform? hud;

    public float duration = 1f;
    public SceneObject? left;
    public SceneObject? right;
    public string? sideMenuOpen = "Play_UI_SideMenu_Open";
    public string? sideMenuClose = "Play_UI_SideMenu_Close";
    public UICanvas? thisCanvas;

    /// <summary>The full-screen surface behind the menus that restores the HUD on a tap; lent to the screen manager when it has none.</summary>
    public SceneObject? restoreSurface;

    private Transform Root => hud ??= Transform;

    protected override void Awake()
    {
        base.Awake();
        UIObjectAnimator.OnUIPreShown += OnUIPreShown;
        if (restoreSurface != null && UIManager.Instance is { } ui && ui.RestoreSurface == null)
            ui.RestoreSurface = restoreSurface;
    }

    protected override void Start()
    {
        if (left != null && left.ActiveSelf)
            left.SetActive(false);
        if (right != null && right.ActiveSelf)
            right.SetActive(false);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        UIObjectAnimator.OnUIPreShown -= OnUIPreShown;
        if (UIManager.Instance is { } ui && restoreSurface != null && ReferenceEquals(ui.RestoreSurface, restoreSurface))
            ui.RestoreSurface = null;
        OverUIObjectManager.Instance?.Delete(UIType.LeftSideMenu);
        Root.KillTweens();
    }

    public void ShowLeftField() => GameUITriggerManager.Instance?.TriggerLeftField();

    public void ShowRightField() => GameUITriggerManager.Instance?.TriggerRightField();

    public void RestoreField() => GameUITriggerManager.Instance?.TriggerRestore();

    /// <summary>The left side menu is out (the HUD moved right), also while it slides.</summary>
    public bool IsLeftMenuShown() => Root.LocalPosition.X > 0;

    /// <summary>The right side menu is out (the HUD moved left), also while it slides.</summary>
    public bool IsRightMenuShown() => Root.LocalPosition.X < 0;

    public void ShowLeftMenu()
    {
        AnalyticsWrapper.Instance.EnterMainMenu();
        ShowMenu(left, 1f);
    }

    public void ShowRightMenu() => ShowMenu(right, -1f);

    /// <summary>Slides the HUD back to x 0 and puts both side menus away once it is there.</summary>
    public void RestoreHUD()
    {
        if ((IsLeftMenuShown() || IsRightMenuShown()) && AudioMiddleware.IsValidEvent(sideMenuClose))
            AudioMiddleware.PostEvent(sideMenuClose, SceneObject);
        var surface = UIManager.Instance?.RestoreSurface;
        if (surface != null && Live.IsAlive(surface) && surface.ActiveSelf)
            surface.SetActive(false);
        Slide(0f).OnComplete(() =>
        {
            if (left != null && Live.IsAlive(left) && left.ActiveSelf)
                left.SetActive(false);
            if (right != null && Live.IsAlive(right) && right.ActiveSelf)
                right.SetActive(false);
        });
    }

    private void ShowMenu(SceneObject? menu, float side)
    {
        if (AudioMiddleware.IsValidEvent(sideMenuOpen))
            AudioMiddleware.PostEvent(sideMenuOpen, SceneObject);
        if (menu != null && !menu.ActiveSelf)
            menu.SetActive(true);
        var surface = UIManager.Instance?.RestoreSurface;
        if (surface != null && Live.IsAlive(surface) && !surface.ActiveSelf)
            surface.SetActive(true);
        var width = menu?.GetComponent<UIRect>()?.Size.X ?? 0f;
        Slide(side * width);
    }

    private Tween Slide(float x)
    {
        var root = Root;
        // A new slide replaces a running one.
        root.KillTweens();
        return Tween.To(() => root.LocalPosition.X, v => root.LocalPosition = root.LocalPosition with { X = v }, x, duration).SetTarget(root);
    }

    /// <summary>A panel about to show closes the side menus; HUDs, components and popups leave them.</summary>
    private void OnUIPreShown(UIType ui, float showDuration)
    {
        if (ui.GetCategory() == UICategory.Panel)
            RestoreHUD();
        // Showing the HUD wakes all its parts; its restore surface would take every tap on the map until a side menu comes out.
        else if (ui == UIType.MapHUD && !IsLeftMenuShown() && !IsRightMenuShown() && restoreSurface != null && restoreSurface.ActiveSelf)
            restoreSurface.SetActive(false);
    }
}
