/*
 * Copies a scene object tree in two passes. CopyObject first builds the whole tree under an
 * inactive root and records each original and its copy in a shared map; Remap then goes through
 * the fields of the copied components and replaces what still refers to the original tree. Clone
 * runs both passes, places the root and activates it last, so Awake and OnEnable meet only
 * finished references.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Scenes;

/// <summary>
/// Copies a tree of scene objects with their components. Component fields are copied by value; references
/// to objects and components inside the copied tree (also inside lists, arrays and delegates) are pointed
/// at their copies; lists and arrays are copied so a copy never shares them with its original.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> _fields = new();

    public static SceneObject Clone(SceneObject original, Transform? parent, bool worldPositionStays)
    {
        // Compared by reference, so a field value matches only when it is the very object that was
        // copied, whatever its Equals says.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var clones = new List<(Component Original, Component Copy)>();

        // The copy is built inactive so no callback sees a half-made tree; activation then runs them in order.
        var root = CopyObject(original, parent, map, clones, isRoot: true);
        if (parent is not null && worldPositionStays)
        {
            root.Transform.Position = original.Transform.Position;
            root.Transform.Rotation = original.Transform.Rotation;
        }
        else if (parent is null)
        {
            // With no parent, the root takes the original's world values as its local ones. A
            // parent without worldPositionStays needs neither branch, as CopyObject has already
            // set the local values.
            root.Transform.LocalPosition = original.Transform.Position;
            root.Transform.LocalRotation = original.Transform.Rotation;
            root.Transform.LocalScale = original.Transform.LossyScale;
        }

        // This waits for the full map, because a field may refer to an object that the walk
        // reaches later.
        foreach (var (_, copy) in clones)
            Remap(copy, map);
        if (original.ActiveSelf)
            root.SetActive(true);
        return root;
    }

    private static SceneObject CopyObject(SceneObject original, Transform? parent, Dictionary<object, object> map,
        List<(Component, Component)> clones, bool isRoot)
    {
        var copy = new SceneObject(original.Name, null) { Tag = original.Tag, Layer = original.Layer };
        if (isRoot)
            copy.SetActive(false);
        if (parent is not null)
            copy.Transform.SetParent(parent, worldPositionStays: false);
        // The child already hangs below the inactive root, so restoring its own flag wakes
        // nothing.
        if (!isRoot)
            copy.SetActive(original.ActiveSelf);
        var t = original.Transform;
        copy.Transform.LocalPosition = t.LocalPosition;
        copy.Transform.LocalRotation = t.LocalRotation;
        copy.Transform.LocalScale = t.LocalScale;
        map[original] = copy;
        map[original.Transform] = copy.Transform;

        foreach (var component in original.Components)
        {
            // The new object's constructor has already made its transform, which is mapped above.
            if (component is Transform || component.IsDestroyed)
                continue;
            var cloned = copy.AttachCopy(component);
            map[component] = cloned;
            clones.Add((component, cloned));
        }
        foreach (var child in t.Children.ToArray())
            CopyObject(child.SceneObject, copy.Transform, map, clones, isRoot: false);
        return copy;
    }

    private static void Remap(Component copy, Dictionary<object, object> map)
    {
        // The copy comes from a memberwise clone, so until this loop has run its reference fields
        // still hold the original's objects.
        foreach (var field in FieldsOf(copy.GetType()))
        {
            var value = field.GetValue(copy);
            if (value is null)
                continue;
            var mapped = MapValue(value, field.FieldType, map);
            if (!ReferenceEquals(mapped, value))
                field.SetValue(copy, mapped);
        }
    }

    private static object? MapValue(object value, Type declared, Dictionary<object, object> map)
    {
        if (map.TryGetValue(value, out var copy))
            return copy;
        switch (value)
        {
            case Delegate d:
                return MapDelegate(d, map);
            case IClonedWithTree owned:
                return owned.CopyForTree(d => MapDelegate(d, map) ?? d);
            case Array array when array.Rank == 1:
            {
                var result = (Array)array.Clone();
                // Elements of a value type are boxed when read and could never match the map, so
                // the plain clone is enough for them.
                if (!array.GetType().GetElementType()!.IsValueType)
                {
                    for (var i = 0; i < result.Length; i++)
                    {
                        var item = result.GetValue(i);
                        if (item is not null && map.TryGetValue(item, out var mappedItem))
                            result.SetValue(mappedItem, i);
                    }
                }
                return result;
            }
            // Only List<T> itself is rebuilt, and one level deep: a list inside the list stays
            // shared, as does a field of another collection type such as a dictionary.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var result = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                    result.Add(item is not null && map.TryGetValue(item, out var mappedItem) ? mappedItem : item);
                return result;
            }
            default:
                return value;
        }
    }

    /// <summary>
    /// Rebinds each handler whose target was copied and keeps the rest in order. With one handler
    /// on a copied component and one outside the tree, the first moves to the copy and the second
    /// stays. If nothing changed, the same delegate returns and Remap skips the write.
    /// </summary>
    private static Delegate? MapDelegate(Delegate d, Dictionary<object, object> map)
    {
        var parts = d.GetInvocationList();
        var changed = false;
        var result = new Delegate[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            if (part.Target is not null && map.TryGetValue(part.Target, out var target))
            {
                result[i] = Delegate.CreateDelegate(part.GetType(), target, part.Method);
                changed = true;
            }
            else
            {
                result[i] = part;
            }
        }
        return changed ? Delegate.Combine(result) : d;
    }

    private static FieldInfo[] FieldsOf(Type type) => _fields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Stopping before Component keeps the owner, transform and lifecycle state that CopyFor
        // has just set.
        for (var current = t; current is not null && current != typeof(Component); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A readonly int is already copied by the clone and is left out; a readonly list
                // stays in, because it would otherwise be shared with the original.
                if (!field.IsInitOnly || !field.FieldType.IsValueType)
                    fields.Add(field);
            }
        }
        return fields.ToArray();
    });
}
