/*
 * Writes a line to one static list for each callback and then, for Awake, Start and Update, calls
 * an optional hook that lets a test act inside it. The line goes in first, so it stays even if the
 * hook throws, and entries caused by the hook come after it.
 */
using Engine.Scenes;

namespace Engine.Tests.Scenes;

/// <summary>Records every lifecycle callback as "name.Callback".</summary>
internal sealed class Recorder : Component
{
    public static List<string> Log { get; } = new();

    /// <summary>
    /// AddComponent wakes a component on an active object before returning it, so this hook takes
    /// effect only if set while the object is still inactive.
    /// </summary>
    public Action<Recorder>? OnAwake { get; set; }
    public Action<Recorder>? OnStart { get; set; }
    public Action<Recorder>? OnUpdate { get; set; }

    private void Add(string callback) => Log.Add($"{Name}.{callback}");

    protected override void Awake() { Add("Awake"); OnAwake?.Invoke(this); }
    protected override void OnEnable() => Add("OnEnable");
    protected override void Start() { Add("Start"); OnStart?.Invoke(this); }
    protected override void Update() { Add("Update"); OnUpdate?.Invoke(this); }
    protected override void LateUpdate() => Add("LateUpdate");
    protected override void OnDisable() => Add("OnDisable");
    protected override void OnDestroy() => Add("OnDestroy");
    protected override void OnApplicationPause(bool paused) => Add($"Pause({paused})");
    protected override void OnApplicationFocus(bool focused) => Add($"Focus({focused})");
    protected override void OnApplicationQuit() => Add("Quit");
}
