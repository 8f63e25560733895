using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Runs layout over a tree: sizes are gathered from the leaves up and set from the top down, first for
/// widths and then for heights (so a wrapped text knows its width before it states its height). A canvas
/// rebuilds its tree before input and drawing only after something in it was marked: a size, a text, a
/// layout setting, a child added, removed, moved or (de)activated. <see cref="ForceRebuildLayoutImmediate"/>
/// rebuilds at once for code that reads a size right after changing content.
/// </summary>
public static class UILayoutRebuilder
{
    [ThreadStatic]
    private static int _depth;

    [ThreadStatic]
    private static List<SceneObject>? _order;

    [ThreadStatic]
    private static int _rebuilds;

    // Bumped by changes that reach every canvas at once (another text measurer, say).
    private static int _generation;

    internal static int Generation => Volatile.Read(ref _generation);

    /// <summary>Asks every canvas for a rebuild before the next input or drawing.</summary>
    public static void MarkAllForRebuild() => Interlocked.Increment(ref _generation);

    /// <summary>True while a rebuild runs.</summary>
    public static bool IsRebuilding => _depth > 0;

    /// <summary>Tree rebuilds run so far on this thread (tests and benchmarks watch it).</summary>
    public static int RebuildCount => _rebuilds;

    public static void ForceRebuildLayoutImmediate(UIRect rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        RebuildTree(rect);
    }

    /// <summary>Asks for a rebuild of the canvas holding <paramref name="rect"/> before the next input or drawing.</summary>
    public static void MarkLayoutForRebuild(UIRect rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        MarkDirty(rect.SceneObject, force: true);
    }

    /// <summary>
    /// Marks every canvas at or above the object. Changes that layout makes itself mark nothing, or a
    /// rebuild would ask for the next one.
    /// </summary>
    internal static void MarkDirty(SceneObject? obj, bool force = false)
    {
        if (obj is null || (!force && _depth > 0))
            return;
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o.GetComponent<UICanvas>() is { } canvas)
                canvas.LayoutDirty = true;
        }
    }

    /// <summary>Sets a layout setting of a component, marking its canvas when the value changes.</summary>
    internal static void Set<T>(Component owner, ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        MarkDirty(owner.SceneObject);
    }

    internal static void RebuildTree(UIRect root)
    {
        // Reentrant (a controller may force a rebuild of a subtree): the shared list is used at the top only.
        var order = _depth == 0 ? _order ??= new List<SceneObject>() : new List<SceneObject>();
        var start = order.Count;
        Gather(root.SceneObject, order);
        _depth++;
        _rebuilds++;
        try
        {
            for (var i = order.Count - 1; i >= start; i--)
            {
                var components = order[i].ComponentList;
                for (var j = 0; j < components.Count; j++)
                    if (components[j] is ILayoutElement e && components[j].IsActiveAndEnabled)
                        e.CalculateLayoutInputHorizontal();
            }
            for (var i = start; i < order.Count; i++)
                SetLayout(order[i], horizontal: true);
            for (var i = order.Count - 1; i >= start; i--)
            {
                var components = order[i].ComponentList;
                for (var j = 0; j < components.Count; j++)
                    if (components[j] is ILayoutElement e && components[j].IsActiveAndEnabled)
                        e.CalculateLayoutInputVertical();
            }
            for (var i = start; i < order.Count; i++)
                SetLayout(order[i], horizontal: false);
            // Pre-order: every parent is placed before its children.
            root.SyncChain();
            for (var i = start; i < order.Count; i++)
                order[i].GetComponent<UIRect>()?.SyncSelf();
        }
        finally
        {
            _depth--;
            order.RemoveRange(start, order.Count - start);
        }
    }

    private static void Gather(SceneObject obj, List<SceneObject> order)
    {
        if (!obj.ActiveInHierarchy)
            return;
        order.Add(obj);
        for (var i = 0; i < obj.ChildCount; i++)
            Gather(obj.GetChild(i), order);
    }

    // Fitters size their own rectangle before a group on the same object places the children in it.
    private static void SetLayout(SceneObject obj, bool horizontal)
    {
        var components = obj.ComponentList;
        for (var pass = 0; pass < 2; pass++)
        {
            for (var j = 0; j < components.Count; j++)
            {
                if (components[j] is not ILayoutController c || !components[j].IsActiveAndEnabled || (components[j] is UILayoutGroup) != (pass == 1))
                    continue;
                if (horizontal)
                    c.SetLayoutHorizontal();
                else
                    c.SetLayoutVertical();
            }
        }
    }
}
