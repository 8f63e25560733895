using Engine.Assets;

namespace Zaph.Core;

/// <summary>An event asset that scene data raises and listens to without code.</summary>
public sealed class GameEvent : DataAsset
{
    private readonly List<GameEventListener> _eventListeners = new();

    internal int ListenerCount => _eventListeners.Count;

    /// <summary>
    /// Calls every listener, the last registered first. A listener may unregister itself meanwhile;
    /// unregistering others during a raise is not supported.
    /// </summary>
    public void Raise()
    {
        for (int i = _eventListeners.Count - 1; i >= 0; i--)
        {
            if (i < _eventListeners.Count)
                _eventListeners[i].OnEventRaised();
        }
    }

    public void RegisterListener(GameEventListener listener)
    {
        if (!_eventListeners.Contains(listener))
            _eventListeners.Add(listener);
    }

    public void UnregisterListener(GameEventListener listener) => _eventListeners.Remove(listener);
}
