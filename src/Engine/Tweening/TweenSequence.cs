/*
 * Plays child tweens and callbacks from one timeline position. Insert takes a tween off its runner
 * and records its start time, with Append and Join only choosing that time; Evaluate then turns
 * progress into a position, seeks the children to it and fires the callbacks passed on the way.
 * Duration is both where Append places the next item and the scale Evaluate multiplies by.
 */
namespace Engine.Tweening;

/// <summary>Tweens and callbacks placed on one timeline, played as one tween.</summary>
public sealed class TweenSequence : Tween
{
    private readonly List<(float Time, Tween Tween)> _items = new();
    private readonly List<(float Time, Action Callback)> _callbacks = new();
    private float _lastAppendStart;
    private float _lastTime = -1f;
    private int _lastRound;

    internal TweenSequence(TweenRunner? runner)
        : base(runner, Ease.Linear)
    {
    }

    /// <summary>Places the tween after everything already in the sequence.</summary>
    public TweenSequence Append(Tween tween)
    {
        _lastAppendStart = Duration;
        return Insert(Duration, tween);
    }

    /// <summary>Places the tween at the start of the last appended one, so both play together.</summary>
    public TweenSequence Join(Tween tween) => Insert(_lastAppendStart, tween);

    public TweenSequence Insert(float time, Tween tween)
    {
        if (tween.Parent is not null || ReferenceEquals(tween, this))
            throw new InvalidOperationException("A tween can be part of one sequence only.");
        // Off its runner, the child moves only when Evaluate seeks it; left there, it would also
        // be advanced every frame.
        tween.Runner?.Remove(tween);
        tween.Runner = null;
        tween.Parent = this;
        _items.Add((MathF.Max(0f, time), tween));
        Refresh();
        return this;
    }

    public TweenSequence AppendInterval(float seconds)
    {
        // A Join after this starts with the gap: after a 2 s tween and a 1 s interval, it starts
        // at 2, not 3.
        _lastAppendStart = Duration;
        Duration += MathF.Max(0f, seconds);
        return this;
    }

    public TweenSequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public TweenSequence InsertCallback(float time, Action callback)
    {
        _callbacks.Add((MathF.Max(0f, time), callback));
        return this;
    }

    internal void Refresh()
    {
        foreach (var (time, tween) in _items)
        {
            // An endless child would make the sequence endless; it counts as one round here.
            var length = tween.Loops < 0 ? tween.Delay + tween.Duration : tween.TotalDuration;
            Duration = MathF.Max(Duration, time + length);
        }
    }

    protected override void CaptureStart()
    {
    }

    protected override void Evaluate(float u, int loop)
    {
        var time = Eased(u) * Duration;
        if (loop != _lastRound)
        {
            // Undone last to first, so where children share a property, the earliest added one
            // restores its value last.
            if (LoopType != LoopType.Yoyo)
                for (var i = _items.Count - 1; i >= 0; i--)
                    _items[i].Tween.Rewind();
            _lastRound = loop;
            _lastTime = LoopType == LoopType.Yoyo ? _lastTime : -1f;
        }

        foreach (var (start, tween) in _items)
            tween.Seek(time - start, fire: true, forceEnd: false);

        // Callbacks fire only while time moves forward, in the window (_lastTime, time]. The -1
        // start lets one placed at 0 fire.
        if (time > _lastTime)
        {
            foreach (var (at, callback) in _callbacks)
                if (at > _lastTime && at <= time)
                    callback();
        }
        _lastTime = time;
    }
}
