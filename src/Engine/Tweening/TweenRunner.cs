using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Tweening;

/// <summary>
/// Advances every playing tween once per frame. <see cref="Current"/> is the runner new tweens join; the
/// host calls <see cref="Update"/> each frame, and a fresh one comes from <see cref="StartFresh"/>.
/// </summary>
public sealed class TweenRunner
{
    private readonly List<Tween> _tweens = new();

    public static TweenRunner Current { get; private set; } = new();

    /// <summary>Answers whether a tween's target still exists; a tween whose target is gone is killed silently.</summary>
    public static Func<object, bool> IsTargetAlive { get; set; } = static o => o is not EngineObject || Live.IsAlive(o);

    private EngineHost? _host;

    public int Count => _tweens.Count(t => t.IsActive);

    static TweenRunner() => ProcessState.Enrol("TweenRunner", static () => Current = new TweenRunner(), stage: ResetStage.Engine);

    /// <summary>Makes a fresh runner the one new tweens join.</summary>
    public static TweenRunner StartFresh()
    {
        Current = new TweenRunner();
        return Current;
    }

    /// <summary>Makes the host advance this runner once per frame, on its clock (once per host).</summary>
    public void AttachTo(EngineHost host)
    {
        if (ReferenceEquals(_host, host))
            return;
        _host = host;
        host.AddFrameCallback(_ =>
        {
            if (ReferenceEquals(Current, this))
                Update(host.Clock.DeltaTime, host.Clock.UnscaledDeltaTime);
        });
    }

    internal void Add(Tween tween)
    {
        if (!_tweens.Contains(tween))
            _tweens.Add(tween);
    }

    internal void Remove(Tween tween) => _tweens.Remove(tween);

    /// <summary>One frame: scaled tweens move by <paramref name="deltaTime"/>, unscaled ones by <paramref name="unscaledDeltaTime"/>.</summary>
    public void Update(float deltaTime, float unscaledDeltaTime)
    {
        // Tweens made during this pass start moving in the next frame.
        var count = _tweens.Count;
        for (var i = 0; i < count && i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (!tween.IsActive)
                continue;
            if (tween.Target is { } target && !IsTargetAlive(target))
            {
                tween.Kill();
                continue;
            }
            tween.Advance(tween.IsUnscaled ? unscaledDeltaTime : deltaTime);
        }
        _tweens.RemoveAll(static t => !t.IsActive);
    }

    /// <summary>Kills every tween of the target; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        var killed = 0;
        foreach (var tween in _tweens.ToArray())
            if (tween.IsActive && Equals(tween.Target, target))
            {
                tween.Kill(complete);
                killed++;
            }
        return killed;
    }

    public void KillAll(bool complete = false)
    {
        foreach (var tween in _tweens.ToArray())
            tween.Kill(complete);
        _tweens.Clear();
    }

    public bool IsTweening(object target) => _tweens.Any(t => t.IsPlaying && Equals(t.Target, target));
}
