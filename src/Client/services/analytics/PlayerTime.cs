/*
 * Measures how long the current session has run and sends one analytics event per threshold
 * passed. Start and Reset set the origin of the count, Update compares the elapsed time with the
 * table, and OnApplicationPause decides on resume whether the session goes on or begins again.
 */
using Engine.Scenes;

namespace Zaph.Services;

/// <summary>
/// Play-time milestones: every 30 frames the first milestone passed and not yet reported is reported, so a
/// long gap catches up one at a time. More than 60 s in the background starts the count again.
/// </summary>
public sealed class PlayerTime : Component
{
    public const float ResetAfterPause = 60f;
    public const int CheckEveryFrames = 30;

    /// <summary>
    /// Seconds, in rising order: Update takes the first match, so the order here is the order of
    /// reporting.
    /// </summary>
    private static readonly (float Threshold, string Event)[] _milestones =
    [
        (60, "playtime_1min"), (120, "playtime_2min"), (180, "playtime_3min"), (300, "playtime_5min"),
        (600, "playtime_10min"), (900, "playtime_15min"), (1200, "playtime_20min"), (1500, "playtime_25min"),
        (1800, "playtime_30min"), (2700, "playtime_45min"), (3600, "playtime_60min"), (5400, "playtime_90min"),
        (7200, "playtime_120min"),
    ];

    /// <summary>
    /// Runs parallel to _milestones by index; true once that milestone was sent in this session.
    /// </summary>
    private readonly bool[] _added = new bool[_milestones.Length];
    private float _sessionStartTime;
    private float _pauseTime;

    private float RealTime => SceneObject.Host.Clock.RealtimeSinceStartup;

    protected override void Start()
    {
        base.Start();
        _sessionStartTime = RealTime;
    }

    public void Reset()
    {
        _sessionStartTime = RealTime;
        Array.Clear(_added);
    }

    protected override void Update()
    {
        base.Update();
        if (SceneObject.Host.FrameCount % CheckEveryFrames != 0)
            return;
        var t = RealTime - _sessionStartTime;
        for (int i = 0; i < _milestones.Length; i++)
        {
            // The comparison is strict, so exactly 60 does not count. At 130 with nothing sent,
            // this check sends playtime_1min and the next playtime_2min.
            if (t > _milestones[i].Threshold && !_added[i])
            {
                AnalyticsWrapper.Instance.AddPlayTime(_milestones[i].Event);
                _added[i] = true;
                return;
            }
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        base.OnApplicationPause(paused);
        if (paused)
            _pauseTime = RealTime;
        else if (RealTime - _pauseTime > ResetAfterPause)
            Reset();
    }
}
