using Engine.Hosting;
using Engine.Scenes;

namespace Tavrel.Core;

/// <summary>Seconds since the app last paused or resumed.</summary>
public sealed class SessionTime : Component
{
    private float _sessionStartTime;

    /// <summary>The last session-time component that woke.</summary>
    public static SessionTime? Instance { get; private set; }

    static SessionTime() => ProcessState.Enrol(nameof(SessionTime), static () =>
    {
        Instance = default;
    });

    public float GetSessionTime() => GameTime.time - _sessionStartTime;

    protected override void Awake()
    {
        Instance = this;
    }

    protected override void OnApplicationPause(bool paused)
    {
        _sessionStartTime = GameTime.time;
    }
}
