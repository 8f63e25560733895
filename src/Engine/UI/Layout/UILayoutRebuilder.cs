using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Runs layout over a tree: sizes are gathered from the leaves up and set from the top down, first for
/// widths and then for heights (so a wrapped text knows its width before it states its height). Canvases
/// rebuild their trees every frame before input and drawing; <see cref="ForceRebuildLayoutImmediate"/>
/// rebuilds at once for code that reads a size right after changing content.
/// </summary>
public static class UILayoutRebuilder
{
    [ThreadStatic]
    private static int t_depth;

    /// <summary>True while a rebuild runs.</summary>
    public static bool IsRebuilding => t_depth > 0;

    public static void ForceRebuildLayoutImmediate(UIRect rect) => RebuildTree(rect);

    /// <summary>Asks for a rebuild before the next input or drawing (they always rebuild; kept for callers that mark).</summary>
    public static void MarkLayoutForRebuild(UIRect rect)
    {
    }

    internal static void RebuildTree(UIRect root)
    {
        var order = new List<SceneObject>();
        Gather(root.SceneObject, order);
        t_depth++;
        try
        {
            for (var i = order.Count - 1; i >= 0; i--)
                foreach (var e in Elements(order[i]))
                    e.CalculateLayoutInputHorizontal();
            foreach (var obj in order)
                foreach (var c in Controllers(obj))
                    c.SetLayoutHorizontal();
            for (var i = order.Count - 1; i >= 0; i--)
                foreach (var e in Elements(order[i]))
                    e.CalculateLayoutInputVertical();
            foreach (var obj in order)
                foreach (var c in Controllers(obj))
                    c.SetLayoutVertical();
        }
        finally
        {
            t_depth--;
        }
        // Pre-order: every parent is placed before its children.
        root.SyncChain();
        foreach (var obj in order)
            obj.GetComponent<UIRect>()?.SyncSelf();
    }

    private static void Gather(SceneObject obj, List<SceneObject> order)
    {
        if (!obj.ActiveInHierarchy)
            return;
        order.Add(obj);
        for (var i = 0; i < obj.ChildCount; i++)
            Gather(obj.GetChild(i), order);
    }

    private static IEnumerable<ILayoutElement> Elements(SceneObject obj)
    {
        foreach (var component in obj.Components)
            if (component is ILayoutElement e && component.IsActiveAndEnabled)
                yield return e;
    }

    // Fitters size their own rectangle before a group on the same object places the children in it.
    private static IEnumerable<ILayoutController> Controllers(SceneObject obj)
    {
        foreach (var component in obj.Components)
            if (component is ILayoutController c and not UILayoutGroup && component.IsActiveAndEnabled)
                yield return c;
        foreach (var component in obj.Components)
            if (component is UILayoutGroup g && component.IsActiveAndEnabled)
                yield return g;
    }
}
