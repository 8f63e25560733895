using Engine.Hosting;
using Engine.Logging;
using Engine.Scenes;

namespace Tavrel.Core;

/// <summary>
/// A scene component that registers itself as the instance of its type when it wakes or is enabled.
/// The newcomer always wins; destroying any component of the type clears the registration until the next
/// one wakes or is enabled. Main thread only.
/// </summary>
public abstract class ComponentSingleton<T> : Component
    where T : Component
{
    private static readonly object _syncRoot;
    private static T? _instance;
    private static bool _isDestroyed;

    static ComponentSingleton()
    {
        _syncRoot = new object();
        ProcessState.Enrol("ComponentSingleton<" + typeof(T).Name + ">", static () =>
        {
            _instance = null;
            _isDestroyed = false;
            OnDestroyed = ProcessState.Kept(OnDestroyed);
        }, static () => ProcessState.Listeners((nameof(OnDestroyed), OnDestroyed)));
    }

    /// <summary>Raised after the registration was cleared by a destruction.</summary>
    public static event Action? OnDestroyed;

    /// <summary>The registered component; null before any registered and after any was destroyed.</summary>
    public static T? Instance => _isDestroyed ? null : _instance;

    protected override void Awake()
    {
        base.Awake();
        SetInstance();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        SetInstance();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _isDestroyed = true;
        _instance = null;
        OnDestroyed?.Invoke();
    }

    private void SetInstance()
    {
        lock (_syncRoot)
        {
            _isDestroyed = false;
            var found = GetComponent<T>();
            if (Live.IsAlive(_instance) && !ReferenceEquals(_instance, found))
                EngineLog.LogWarning("Multiple instances of ComponentSingleton [" + typeof(T).FullName + "] detected.");
            _instance = found;
        }
    }
}
