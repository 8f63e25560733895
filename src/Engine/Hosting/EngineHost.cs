namespace Engine.Hosting;

/// <summary>
/// Runs the engine one frame at a time. The window backend calls <see cref="RunFrame"/> from its loop;
/// tests call it directly on a headless host.
/// </summary>
public sealed class EngineHost
{
    private readonly List<Action<float>> _frameCallbacks = new();
    private DateTime _last = DateTime.UtcNow;

    public long FrameCount { get; private set; }
    public float DeltaTime { get; private set; }
    public bool QuitRequested { get; private set; }

    /// <summary>Called at the end of every frame, after all game logic; the backend draws here.</summary>
    public Action? RenderHook { get; set; }

    public void AddFrameCallback(Action<float> callback) => _frameCallbacks.Add(callback);

    public void RequestQuit() => QuitRequested = true;

    public void RunFrame()
    {
        var now = DateTime.UtcNow;
        DeltaTime = FrameCount == 0 ? 0f : (float)(now - _last).TotalSeconds;
        _last = now;
        foreach (var callback in _frameCallbacks.ToArray())
            callback(DeltaTime);
        RenderHook?.Invoke();
        FrameCount++;
    }
}
