namespace Engine.Scenes;

/// <summary>
/// Anything the engine can destroy: scene objects, components and data assets. Once destroyed it reads as
/// absent in <see cref="Live.IsAlive"/>.
/// </summary>
public abstract class EngineObject
{
    private static int _lastInstanceId;

    [ThreadStatic]
    private static long _madeOnThisThread;

    private string _name = string.Empty;

    /// <summary>A number unique to this object within the process.</summary>
    public int InstanceId { get; } = NextInstanceId();

    /// <summary>
    /// Engine objects (scene objects, components, meshes, materials...) made so far on the calling thread; for
    /// measuring tools, which tell a frame that made something from one that only ran.
    /// </summary>
    public static long MadeOnThisThread => _madeOnThisThread;

    public virtual string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>True once the object has really been destroyed (not merely marked for the end of the frame).</summary>
    public bool IsDestroyed { get; private protected set; }

    /// <summary>True from the moment destruction was asked for until it has happened.</summary>
    public bool IsDestroyPending { get; internal set; }

    // A component's frame state: enabled on a live object, and started. Declared here, beside the destroy
    // flags in what would be padding, so that the update passes read only the first bytes of a component.
    internal bool EnabledState;
    internal bool Started;

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;

    private static int NextInstanceId()
    {
        _madeOnThisThread++;
        return Interlocked.Increment(ref _lastInstanceId);
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        IsDestroyPending = false;
    }
}
