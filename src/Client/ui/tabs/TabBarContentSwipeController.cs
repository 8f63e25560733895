/*
 * Turns a sideways swipe into a change of tab. At the start of a swipe, OnSwipeStart has
 * ContainerFor clone and fill a container for each permitted neighbour, then hands these and the
 * current one to UISwipeController. Its callback tells by sign which container won; Clear removes
 * the others before the screen and the tab bar are told. The containers in play are held in one
 * list from the start of the swipe until Clear.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.UI;

namespace Zaph.UI;

/// <summary>
/// Lets a sideways swipe on a screen's tab content drag the neighbouring tabs' contents in; when the swipe
/// completes the neighbour's tab is selected. The screen on the same object supplies the contents
/// (<see cref="ITabBarContentUI"/>); neighbours are clones of <see cref="tabContentContainer"/>.
/// </summary>
public sealed class TabBarContentSwipeController : Component
{
    public SwipeInput? tabContentSwipeInput;
    public UIRect? tabContentContainer;
    public TabBarComponentInitializer? tabBar;

    private ITabBarContentUI? _parentUI;
    private readonly List<UIRect?> _swipeListContainers = new();
    private int _minAllowedTab;
    private int _maxAllowedTab = -1;

    protected override void Awake() => _parentUI = GetComponent<ITabBarContentUI>();

    protected override void OnEnable()
    {
        // OnDisable unsubscribes from whatever this field holds then, so it must keep the same
        // input while the component is enabled.
        if (tabContentSwipeInput is { } swipe)
            swipe.OnSwipeStart += OnSwipeStart;
    }

    protected override void OnDisable()
    {
        if (tabContentSwipeInput is { } swipe)
            swipe.OnSwipeStart -= OnSwipeStart;
    }

    /// <summary>Limits the swipe to tabs <paramref name="min"/>..<paramref name="max"/> (max not above min: all tabs).</summary>
    public void SetTabRange(int min, int max)
    {
        _minAllowedTab = min;
        _maxAllowedTab = max;
    }

    private void OnSwipeStart(SwipeDirection direction)
    {
        if (direction is SwipeDirection.Up or SwipeDirection.Down)
            return;
        if (tabBar is null || _parentUI is null || tabContentSwipeInput is null)
            return;
        var current = tabBar.GetSelectedTab();
        var main = _parentUI.GetCurrentTabContentContainer();
        var previous = ContainerFor(current - 1);
        var next = ContainerFor(current + 1);
        _swipeListContainers.Add(main);
        _swipeListContainers.Add(previous);
        _swipeListContainers.Add(next);
        UISwipeController.Instance.MoveGroup(main, previous, next, direction, tabContentSwipeInput, moved =>
        {
            // Negative means the previous tab, positive the next, and 0 that the current content
            // stays; 0 still runs the steps below and so clears away both clones.
            var shown = moved < 0 ? previous : moved > 0 ? next : main;
            if (shown is null)
                return;
            Clear(shown);
            // The screen gets its new container before the tab event goes out, so handlers of that
            // event already find it. The new index counts from the tab selected when the swipe
            // began: from 2, any positive value gives 3.
            _parentUI.SetCurrentTabContentContainer(shown);
            tabBar.SetSelectedTab(current + Math.Sign(moved), false);
            tabBar.DispatchTabSelected();
        });
    }

    private UIRect? ContainerFor(int index)
    {
        if (index < _minAllowedTab || tabContentContainer is not { IsDestroyed: false } template || _parentUI is null)
            return null;
        var last = tabBar!.GetTabNames().Length - 1;
        // With five tabs and a range of 1 to 3, tab 3 has no next container and tab 1 no previous
        // one.
        var upper = _minAllowedTab < _maxAllowedTab ? Math.Min(_maxAllowedTab, last) : last;
        if (index > upper)
            return null;
        var clone = SceneObject.Instantiate(template.SceneObject, template.Transform.Parent);
        // The template may be hidden by an earlier Clear, and its clone would be hidden too.
        clone.SetActive(true);
        if (Debug.isDebugBuild)
            clone.Name = template.Name + "-" + index;
        clone.Transform.SetSiblingIndex(template.Transform.GetSiblingIndex() + 1);
        var rect = clone.GetComponent<UIRect>()!;
        rect.AnchoredPosition = Vector2.Zero;
        _parentUI.PopulateTabContentContainer(rect, index);
        return rect;
    }

    /// <summary>
    /// Removes the listed containers except the one to keep, then empties the list for the next
    /// swipe. Missing neighbours are in the list as null and are skipped.
    /// </summary>
    private void Clear(UIRect keep)
    {
        foreach (var container in _swipeListContainers)
        {
            if (container is not { IsDestroyed: false } || ReferenceEquals(container, keep))
                continue;
            if (ReferenceEquals(container, tabContentContainer))
            {
                // The first container stays, empty and hidden, as the template of later clones.
                container.SceneObject.SetActive(false);
                for (var i = container.Transform.ChildCount - 1; i >= 0; i--)
                {
                    var child = container.Transform.GetChild(i).SceneObject;
                    // Detaching empties the template right here, whenever Destroy takes effect, so
                    // a later clone doesn't copy old content.
                    child.SetParent(null, false);
                    SceneObject.Destroy(child);
                }
            }
            else
                SceneObject.Destroy(container.SceneObject);
        }
        _swipeListContainers.Clear();
    }
}
