using System.Collections;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.UI;
using Zaph.Core;

namespace Zaph.UI;

/// <summary>
/// The part of a screen template that holds a tab bar: it clones the shared bar template for its content
/// (text or icons) and direction under <see cref="tabBarContainer"/> on first use. Screens talk to the bar
/// through it; without a bar template every call does nothing.
/// </summary>
public sealed class TabBarComponentInitializer : Component
{
    public enum TabBarType
    {
        Icons = 0,
        Text = 1,
    }

    public enum TabBarDirection
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public TabBarType tabBarType = TabBarType.Text;
    public TabBarDirection direction = TabBarDirection.Horizontal;
    public UIRect? tabBarContainer;
    public TabBarComponentUI? instance;

    public static UIComponentType TemplateFor(TabBarDirection direction, TabBarType type) => (direction, type) switch
    {
        (TabBarDirection.Horizontal, TabBarType.Text) => UIComponentType.TabBarComponentHorizontal,
        (TabBarDirection.Horizontal, TabBarType.Icons) => UIComponentType.TabBarIconsComponentHorizontal,
        (TabBarDirection.Vertical, TabBarType.Text) => UIComponentType.TabBarComponentVertical,
        _ => UIComponentType.TabBarIconsComponentVertical,
    };

    /// <summary>The bar, built on first use; null when its template is missing.</summary>
    public TabBarComponentUI? TabBar
    {
        get
        {
            Build();
            return instance is { IsDestroyed: false } bar ? bar : null;
        }
    }

    protected override void Start() => Build();

    private void Build()
    {
        if (instance is { IsDestroyed: false })
            return;
        var template = TemplateRegistry<UIComponentType>.GetTemplate(TemplateFor(direction, tabBarType));
        if (template is null)
            return;
        var parent = tabBarContainer is { IsDestroyed: false } container ? container.Transform : Transform;
        var bar = SceneObject.Instantiate(template, parent);
        bar.Name = template.Name;
        bar.Transform.SetAsFirstSibling();
        bar.SetActive(true);
        instance = bar.GetComponent<TabBarComponentUI>();
    }

    public void SetUpTabs(TabBarComponentUI.TabVO[] tabs)
    {
        if (TabBar is not { } bar)
            return;
        bar.SetUpTabs(tabs);
        if (SceneObject.ActiveInHierarchy)
            StartRoutine(Relayout(bar));
    }

    // Toggling the bar once makes its layout take the new buttons in.
    private static IEnumerator Relayout(TabBarComponentUI bar)
    {
        yield return null;
        if (bar.IsDestroyed)
            yield break;
        if (bar.SceneObject.ActiveSelf)
            bar.SceneObject.SetActive(false);
        yield return null;
        if (!bar.IsDestroyed)
            bar.SceneObject.SetActive(true);
    }

    /// <summary>Selects a tab at once (<paramref name="animate"/> has no effect).</summary>
    public void SetSelectedTab(int tab, bool animate = false) => TabBar?.SetSelectedTab(tab, animate);

    public int GetSelectedTab() => TabBar?.GetSelectedTab() ?? 0;

    public string[] GetTabNames() => TabBar?.GetTabNames() ?? Array.Empty<string>();

    public void UpdateNotification(int tab, bool enabled) => TabBar?.UpdateNotification(tab, enabled);

    public void SetTabInteractable(int index, bool interactable) => TabBar?.Interactable(index, interactable);

    public void SetTabActive(int index, bool active) => TabBar?.SetTabActive(index, active);

    public void DispatchTabSelected() => TabBar?.DispatchTabSelected();

    public void AddTabSelectedListener(TabBarComponentUI.TabSelectedDelegate listener)
    {
        if (TabBar is { } bar)
            bar.OnTabSelected += listener;
    }

    public void RemoveTabSelectedListener(TabBarComponentUI.TabSelectedDelegate listener)
    {
        if (TabBar is { } bar)
            bar.OnTabSelected -= listener;
    }
}
