using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Zaph.UI;

/// <summary>
/// A bar of tabs: one button per <see cref="TabVO"/>, cloned from the hidden button template, exactly one
/// switched on. <see cref="OnTabSelected"/> tells the index of the tab that came on.
/// </summary>
public sealed partial class TabBarComponentUI : Component
{
    /// <summary>One tab: its display text (shown as given), an optional icon, and a number the bar carries along.</summary>
    public sealed class TabVO
    {
        public string Label;
        public Texture? Icon;
        public int Index;

        public TabVO(string labelTextID, Texture? icon, int index)
        {
            Label = labelTextID;
            Icon = icon;
            Index = index;
        }
    }

    public delegate void TabSelectedDelegate(int index);

    public TabBarButtonComponentUI? template;
    public TabSelectedDelegate? OnTabSelected;

    private TabVO[] tabSettings = Array.Empty<TabVO>();
    private readonly List<TabBarButtonComponentUI> tabs = new();
    private int selectedTab;
    private int previousUpdateSelectedTab = -1;
    private UIRect? rect;
    private UILinearLayoutGroup? layout;

    public IReadOnlyList<TabBarButtonComponentUI> Tabs => tabs;

    protected override void Awake()
    {
        if (tabs.Count == 0 && template is { IsDestroyed: false } t)
            t.SceneObject.SetActive(false);
        rect = GetComponent<UIRect>();
        layout = GetComponent<UILinearLayoutGroup>();
    }

    public void SetUpTabs(TabVO[] newTabs)
    {
        if (template is not { IsDestroyed: false } buttonTemplate)
        {
            Debug.LogWarning("Tab Button template not assigned!");
            return;
        }
        tabSettings = newTabs ?? Array.Empty<TabVO>();
        selectedTab = 0;
        previousUpdateSelectedTab = -1;
        CreateButtons(buttonTemplate);
        UpdateSelection();
    }

    private void CreateButtons(TabBarButtonComponentUI buttonTemplate)
    {
        var templateObject = buttonTemplate.SceneObject;
        var wasActive = SceneObject.ActiveSelf;
        if (wasActive)
            SceneObject.SetActive(false);
        templateObject.SetParent(null, false);
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
            SceneObject.DestroyImmediate(Transform.GetChild(i).SceneObject);
        templateObject.SetParent(SceneObject, false);
        if (wasActive)
            SceneObject.SetActive(true);
        tabs.Clear();

        for (var i = 0; i < tabSettings.Length; i++)
        {
            var index = i;
            var clone = SceneObject.Instantiate(templateObject, Transform);
            clone.Transform.LocalScale = templateObject.Transform.LocalScale;
            var button = clone.GetComponent<TabBarButtonComponentUI>()!;
            button.SetLabel(tabSettings[i].Label);
            button.SetIcon(tabSettings[i].Icon);
            button.onValueChanged.AddListener(on => ToggleValueChanged(index, button, on));
            clone.SetActive(true);
            if (i == 0)
                button.Set(true, true);
            tabs.Add(button);
        }
    }

    public void ToggleValueChanged(int index, TabBarButtonComponentUI button, bool value)
    {
        if (value)
            OnButtonClick(index);
    }

    public void OnButtonClick(int index)
    {
        SetSelectedTabFinal(index, false);
        OnTabSelected?.Invoke(selectedTab);
    }

    public void SetSelectedTab(int tab, bool animate) => SetSelectedTabFinal(tab, animate);

    /// <summary>Clamps to the tabs there are; a bar without tabs keeps tab 0.</summary>
    public void SetSelectedTabFinal(int tab, bool animate)
    {
        var clamped = tabs.Count == 0 ? 0 : Math.Clamp(tab, 0, tabs.Count - 1);
        var changed = clamped != selectedTab;
        selectedTab = clamped;
        if (changed)
            UpdateSelection();
    }

    private void UpdateSelection()
    {
        if (selectedTab == previousUpdateSelectedTab)
            return;
        previousUpdateSelectedTab = selectedTab;
        if (selectedTab >= 0 && selectedTab < tabs.Count && tabs[selectedTab] is { IsDestroyed: false } button && !button.isOn)
            button.SetSelected(true);
    }

    public int GetSelectedTab() => selectedTab;

    public string[] GetTabNames() => tabSettings.Select(t => t.Label).ToArray();

    public void UpdateNotification(int tab, bool enabled)
    {
        if (Tab(tab) is { } button)
            button.UpdateNotification(enabled);
    }

    public void Interactable(int index, bool interactable)
    {
        if (Tab(index) is { } button)
            button.Interactable = interactable;
    }

    public void SetTabActive(int index, bool active)
    {
        if (Tab(index) is { } button)
            button.SceneObject.SetActive(active);
    }

    public void DispatchTabSelected() => OnTabSelected?.Invoke(selectedTab);

    /// <summary>The length of one tab along the bar, after paddings and spacing; 0 without a layout.</summary>
    public float GetTabWidth()
    {
        if (layout is null || rect is null || tabs.Count == 0)
            return 0f;
        var padding = layout.Padding;
        var vertical = layout is UIVerticalLayoutGroup;
        var length = vertical ? rect.Rect.Height - padding.Top - padding.Bottom : rect.Rect.Width - padding.Left - padding.Right;
        return (length - layout.Spacing * (tabs.Count - 1)) / tabs.Count;
    }

    /// <summary>The centre of a tab along the bar, from its leading edge.</summary>
    public float GetTabPosition(int tab)
    {
        if (layout is null)
            return 0f;
        var lead = layout is UIVerticalLayoutGroup ? layout.Padding.Top : layout.Padding.Left;
        return (tab + 0.5f) * GetTabWidth() + lead + layout.Spacing * tab;
    }

    private TabBarButtonComponentUI? Tab(int index) =>
        index >= 0 && index < tabs.Count && tabs[index] is { IsDestroyed: false } button ? button : null;
}
