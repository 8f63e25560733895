/*
 * Passes one value to its callbacks in the order they were added; a copied tree gets its own list
 * of remapped delegates.
 */
using Engine.Logging;

namespace Engine.UI;

/// <summary>A list of callbacks with one argument (a toggle's new state, a field's text).</summary>
public sealed class UIEvent<T> : Engine.Scenes.IClonedWithTree
{
    private readonly List<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    object Engine.Scenes.IClonedWithTree.CopyForTree(Func<Delegate, Delegate> remap)
    {
        var copy = new UIEvent<T>();
        // The cast needs remap to return a delegate usable as Action<T>; otherwise it throws and
        // the copy fails.
        foreach (var listener in _listeners)
            copy._listeners.Add((Action<T>)remap(listener));
        return copy;
    }

    public void Invoke(T value)
    {
        // Changing the list inside a foreach over it would throw, hence the array; a listener
        // removed meanwhile still gets this value.
        foreach (var listener in _listeners.ToArray())
        {
            try
            {
                listener(value);
            }
            catch (Exception e)
            {
                EngineLog.LogException(e, null);
            }
        }
    }
}
