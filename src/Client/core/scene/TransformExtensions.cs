using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Zaph.Core;

/// <summary>Small operations on transforms shared by screens and map code. Each ignores a null argument.</summary>
public static class TransformExtensions
{
    /// <summary>The world and local values of a transform at the moment of copying.</summary>
    public record struct TransformData(
        Vector3 position,
        Quaternion rotation,
        Vector3 localPosition,
        Vector3 localScale,
        Quaternion localRotation,
        Transform? parent,
        Vector3 right,
        Vector3 up,
        Vector3 forward);

    /// <summary>Sets the object's own active flag only when it differs; true when it changed something.</summary>
    public static bool SetActiveExplicit(this Transform? transform, bool active)
    {
        if (transform is null)
            return false;
        return transform.SceneObject.SetActiveExplicit(active);
    }

    public static void DestoryAllChildren(this Transform? parent, bool disableParent)
    {
        if (parent is null)
            return;
        var owner = parent.SceneObject;
        var wasActiveInHierarchy = owner.ActiveInHierarchy;
        var changed = false;
        // Deactivated first so the children do not run their callbacks one by one as they go.
        if (disableParent && owner.ActiveInHierarchy && owner.ActiveSelf)
            changed = owner.SetActiveExplicit(false);
        for (var i = parent.ChildCount - 1; i >= 0; i--)
            SceneObject.DestroyImmediate(parent.GetChild(i).SceneObject);
        if (wasActiveInHierarchy && disableParent && changed)
            owner.SetActive(true);
    }

    /// <summary>Of the first <typeparamref name="T"/> in or below each child of <paramref name="area"/>, the one nearest to <paramref name="at"/>; the earlier child on equal distance.</summary>
    public static T? NearestInChildren<T>(this Transform? area, Vector3 at) where T : Component
    {
        if (area is null)
            return null;
        T? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < area.ChildCount; i++)
        {
            if (area.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive: true) is not { } found)
                continue;
            var distance = Vector3.Distance(found.Transform.Position, at);
            if (distance < bestDistance)
            {
                best = found;
                bestDistance = distance;
            }
        }
        return best;
    }

    /// <summary>Detaches the object from its parent, then destroys it at once.</summary>
    public static void Destroy(this Transform? transform)
    {
        if (transform is null)
            return;
        transform.SetParent(null);
        SceneObject.DestroyImmediate(transform.SceneObject);
    }

    /// <summary>Depth first, the parent before its children: the first object named exactly <paramref name="name"/>.</summary>
    public static bool FindRecursive(this Transform? parent, string name, ref Transform? found)
    {
        if (parent is null)
            return false;
        if (parent.Name == name)
        {
            found = parent;
            return true;
        }
        // By index: a foreach over the children's read-only list makes an enumerator per node.
        for (int k = 0; k < parent.ChildCount; k++)
        {
            if (parent.GetChild(k).FindRecursive(name, ref found))
                return true;
        }
        return false;
    }

    /// <summary>Appends every object of the subtree, parent first, that carries the tag.</summary>
    public static List<SceneObject> FindObjectsWithTag(this Transform? parent, string tag, ref List<SceneObject> list)
    {
        if (parent is null)
            return list;
        if (parent.SceneObject.Tag == tag)
            list.Add(parent.SceneObject);
        for (int k = 0; k < parent.ChildCount; k++)
            parent.GetChild(k).FindObjectsWithTag(tag, ref list);
        return list;
    }

    public static void SetLayerRecursively(this Transform? parent, int layer)
    {
        if (parent is null)
            return;
        parent.SceneObject.Layer = layer;
        for (int k = 0; k < parent.ChildCount; k++)
            parent.GetChild(k).SetLayerRecursively(layer);
    }

    /// <summary>Sets the active flag of the direct children whose flag differs from <paramref name="value"/>.</summary>
    public static void SetAllTopChildrenActive(this Transform? parent, bool value)
    {
        if (parent is null)
            return;
        foreach (var child in parent.Children.ToArray())
            child.SceneObject.SetActiveExplicit(value);
    }

    public static TransformData Clone(this Transform? transform)
    {
        if (transform is null)
            return default;
        return new TransformData(transform.Position, transform.Rotation, transform.LocalPosition, transform.LocalScale,
            transform.LocalRotation, transform.Parent, transform.Right, transform.Up, transform.Forward);
    }

    /// <summary>The element's screen rectangle with its origin at the top left of the screen.</summary>
    public static Rect GetScreenRectFromRectTransform(this UIRect? rectTransform)
    {
        if (rectTransform is null)
            return default;
        Span<Vector2> corners = stackalloc Vector2[4];
        rectTransform.GetWorldCorners(corners);
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        return new Rect(min.X, UIScreen.Size.Y - max.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>Moves the pivot without moving the element.</summary>
    public static void SetPivot(this UIRect? rectTransform, Vector2 pivot)
    {
        if (rectTransform is null)
            return;
        var size = rectTransform.Rect.Size;
        var scale = rectTransform.Transform.LocalScale;
        var delta = (rectTransform.Pivot - pivot) * size * new Vector2(scale.X, scale.Y);
        var rotated = Vector3.Transform(new Vector3(delta, 0f), rectTransform.Transform.Rotation);
        rectTransform.Pivot = pivot;
        rectTransform.Transform.LocalPosition -= rotated;
    }
}
