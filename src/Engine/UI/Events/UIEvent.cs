/*
 * Runs its callbacks synchronously in the order they were added, and gives a copied tree a
 * separate event with its own list.
 */
using Engine.Logging;

namespace Engine.UI;

/// <summary>A list of callbacks a control raises (a button's click, say); one failing listener does not stop the others.</summary>
public sealed class UIEvent : Engine.Scenes.IClonedWithTree
{
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    /// <summary>
    /// Takes out one equal delegate per call, so a listener added twice still runs once.
    /// </summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    object Engine.Scenes.IClonedWithTree.CopyForTree(Func<Delegate, Delegate> remap)
    {
        var copy = new UIEvent();
        foreach (var listener in _listeners)
            copy._listeners.Add((Action)remap(listener));
        return copy;
    }

    public void Invoke()
    {
        // Looping over a snapshot lets listeners add or remove others meanwhile; such changes
        // count from the next Invoke.
        foreach (var listener in _listeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                EngineLog.LogException(e, null);
            }
        }
    }
}
