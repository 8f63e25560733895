/*
 * Builds a row of tab buttons from a settings array and keeps one selected index in step with
 * them. SetUpTabs comes first: it stores the settings, resets the selection to tab 0 and clones
 * the template once per entry. After that, a button coming on reaches OnButtonClick through its
 * listener, which stores the index and raises OnTabSelected, while SetSelectedTab stores the index
 * and then switches the button on. Both routes meet in SetSelectedTabFinal, whose change check
 * keeps them from calling each other endlessly. The measuring methods rely on the layout and
 * rectangle fetched in Awake.
 */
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
        /// <summary>
        /// The bar selects and reports by position in the array given to SetUpTabs, which can
        /// differ from this number.
        /// </summary>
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

    private TabVO[] _tabSettings = Array.Empty<TabVO>();
    private readonly List<TabBarButtonComponentUI> _tabs = new();
    private int _selectedTab;
    /// <summary>
    /// The tab UpdateSelection handled last; -1 matches no tab, so the next call can't be skipped.
    /// </summary>
    private int _previousUpdateSelectedTab = -1;
    private UIRect? _rect;
    private UILinearLayoutGroup? _layout;

    public IReadOnlyList<TabBarButtonComponentUI> Tabs => _tabs;

    protected override void Awake()
    {
        if (_tabs.Count == 0 && template is { IsDestroyed: false } t)
            t.SceneObject.SetActive(false);
        _rect = GetComponent<UIRect>();
        _layout = GetComponent<UILinearLayoutGroup>();
    }

    /// <summary>
    /// Replaces all tabs; null counts as an empty array. Without a live template it only warns, and
    /// the earlier tabs and selection stay. The array is kept, not copied, so a label changed in it
    /// later shows in GetTabNames but not on the button.
    /// </summary>
    public void SetUpTabs(TabVO[] newTabs)
    {
        if (template is not { IsDestroyed: false } buttonTemplate)
        {
            Debug.LogWarning("Tab Button template not assigned!");
            return;
        }
        _tabSettings = newTabs ?? Array.Empty<TabVO>();
        _selectedTab = 0;
        _previousUpdateSelectedTab = -1;
        CreateButtons(buttonTemplate);
        UpdateSelection();
    }

    private void CreateButtons(TabBarButtonComponentUI buttonTemplate)
    {
        var templateObject = buttonTemplate.SceneObject;
        var wasActive = SceneObject.ActiveSelf;
        if (wasActive)
            SceneObject.SetActive(false);
        // The loop below destroys every child, so the template leaves the bar first and returns
        // afterwards; otherwise nothing would be left to clone. The loop counts down so a removal
        // doesn't shift the children still to come.
        templateObject.SetParent(null, false);
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
            SceneObject.DestroyImmediate(Transform.GetChild(i).SceneObject);
        templateObject.SetParent(SceneObject, false);
        if (wasActive)
            SceneObject.SetActive(true);
        _tabs.Clear();

        for (var i = 0; i < _tabSettings.Length; i++)
        {
            // A for loop has one variable for all its passes, so a listener capturing i itself
            // would report 3 for every button of a three-tab bar.
            var index = i;
            var clone = SceneObject.Instantiate(templateObject, Transform);
            clone.Transform.LocalScale = templateObject.Transform.LocalScale;
            var button = clone.GetComponent<TabBarButtonComponentUI>()!;
            button.SetLabel(_tabSettings[i].Label);
            button.SetIcon(_tabSettings[i].Icon);
            button.onValueChanged.AddListener(on => ToggleValueChanged(index, button, on));
            clone.SetActive(true);
            if (i == 0)
                button.Set(true, true);
            _tabs.Add(button);
        }
    }

    /// <summary>
    /// When the selection moves, the button going off reports too; it must not select its own tab
    /// again.
    /// </summary>
    public void ToggleValueChanged(int index, TabBarButtonComponentUI button, bool value)
    {
        if (value)
            OnButtonClick(index);
    }

    /// <summary>
    /// Raises the event even if the tab was already selected, and passes the stored, clamped index
    /// instead of the argument.
    /// </summary>
    public void OnButtonClick(int index)
    {
        SetSelectedTabFinal(index, false);
        OnTabSelected?.Invoke(_selectedTab);
    }

    public void SetSelectedTab(int tab, bool animate) => SetSelectedTabFinal(tab, animate);

    /// <summary>Clamps to the tabs there are; a bar without tabs keeps tab 0.</summary>
    public void SetSelectedTabFinal(int tab, bool animate)
    {
        // Math.Clamp throws when its upper bound is below its lower one, as -1 would be for an
        // empty bar, hence the separate case. With four tabs, 7 becomes 3 and -2 becomes 0.
        var clamped = _tabs.Count == 0 ? 0 : Math.Clamp(tab, 0, _tabs.Count - 1);
        var changed = clamped != _selectedTab;
        // Stored before the button is switched, so a call coming back through its listener finds
        // no change and ends here.
        _selectedTab = clamped;
        if (changed)
            UpdateSelection();
    }

    private void UpdateSelection()
    {
        if (_selectedTab == _previousUpdateSelectedTab)
            return;
        _previousUpdateSelectedTab = _selectedTab;
        if (_selectedTab >= 0 && _selectedTab < _tabs.Count && _tabs[_selectedTab] is { IsDestroyed: false } button && !button.isOn)
            button.SetSelected(true);
    }

    public int GetSelectedTab() => _selectedTab;

    public string[] GetTabNames() => _tabSettings.Select(t => t.Label).ToArray();

    public void UpdateNotification(int tab, bool enabled)
    {
        if (Tab(tab) is { } button)
            button.UpdateNotification(enabled);
    }

    /// <summary>Whether the tab's attention mark is on.</summary>
    public bool GetNotification(int tab) => Tab(tab)?.Notification is { IsDestroyed: false } marker && marker.enabled;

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

    public void DispatchTabSelected() => OnTabSelected?.Invoke(_selectedTab);

    /// <summary>The length of one tab along the bar, after paddings and spacing; 0 without a layout.</summary>
    public float GetTabWidth()
    {
        if (_layout is null || _rect is null || _tabs.Count == 0)
            return 0f;
        var padding = _layout.Padding;
        var vertical = _layout is UIVerticalLayoutGroup;
        // Example: width 330, paddings 10 and 10, spacing 10, four tabs. 310 remain, less three
        // gaps is 280, so a tab gets 70.
        var length = vertical ? _rect.Rect.Height - padding.Top - padding.Bottom : _rect.Rect.Width - padding.Left - padding.Right;
        return (length - _layout.Spacing * (_tabs.Count - 1)) / _tabs.Count;
    }

    /// <summary>The centre of a tab along the bar, from its leading edge.</summary>
    public float GetTabPosition(int tab)
    {
        if (_layout is null)
            return 0f;
        var lead = _layout is UIVerticalLayoutGroup ? _layout.Padding.Top : _layout.Padding.Left;
        // With the same numbers, tab 1 gives 1.5 * 70 + 10 + 10 = 125, the middle of its span from
        // 90 to 160.
        return (tab + 0.5f) * GetTabWidth() + lead + _layout.Spacing * tab;
    }

    /// <summary>
    /// Null for an index out of range or a destroyed button, which turns the per-tab calls into
    /// no-ops.
    /// </summary>
    private TabBarButtonComponentUI? Tab(int index) =>
        index >= 0 && index < _tabs.Count && _tabs[index] is { IsDestroyed: false } button ? button : null;
}
