using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// An animation of a value over time. Tweens start playing when created and are advanced by the
/// <see cref="TweenRunner"/> once per frame, on game time or, when <see cref="SetUnscaled"/> was asked, on
/// unscaled time. A finished tween kills itself; a killed tween never changes its value again.
/// </summary>
public abstract class Tween
{
    private Func<float, float>? _customEase;
    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onStepComplete;
    private Action? _onComplete;
    private Action? _onKill;
    private float _position;
    private bool _started;
    private int _lastLoop;

    protected Tween(TweenRunner? runner, Ease ease)
    {
        Ease = ease;
        Runner = runner;
        runner?.Add(this);
    }

    internal TweenRunner? Runner { get; set; }
    internal TweenSequence? Parent { get; set; }

    /// <summary>Length of one round, in seconds.</summary>
    public float Duration { get; protected set; }
    public float Delay { get; private set; }

    /// <summary>Number of rounds; -1 loops for ever.</summary>
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }
    public Ease Ease { get; private set; }
    public bool IsUnscaled { get; private set; }
    public object? Target { get; private set; }
    public bool IsActive { get; private set; } = true;
    public bool IsPaused { get; private set; }
    public bool IsPlaying => IsActive && !IsPaused;
    public bool IsComplete { get; private set; }

    /// <summary>Time played so far, delay included.</summary>
    public float Elapsed => _position;

    /// <summary>Delay plus all rounds; infinity for endless loops.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    /// <summary>Tweens a float from its value when the tween starts (after the delay) to <paramref name="end"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        new PropertyTween<float>(TweenRunner.Current, getter, setter, end, duration, static (a, b, t) => a + (b - a) * t);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        new PropertyTween<Vector2>(TweenRunner.Current, getter, setter, end, duration, Vector2.Lerp);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        new PropertyTween<Vector3>(TweenRunner.Current, getter, setter, end, duration, Vector3.Lerp);

    public static Tween To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration) =>
        new PropertyTween<Vector4>(TweenRunner.Current, getter, setter, end, duration, Vector4.Lerp);

    /// <summary>A tween that only waits, then runs <paramref name="callback"/>.</summary>
    public static Tween DelayedCall(float delay, Action callback) =>
        new PropertyTween<float>(TweenRunner.Current, static () => 0f, static _ => { }, 0f, delay, static (a, _, _) => a).OnComplete(callback);

    public static TweenSequence Sequence() => new(TweenRunner.Current);

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        _customEase = null;
        return this;
    }

    /// <summary>An ease given as a function of linear progress (a keyframed curve, say).</summary>
    public Tween SetEase(Func<float, float> ease)
    {
        _customEase = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = MathF.Max(0f, seconds);
        Parent?.Refresh();
        return this;
    }

    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
        Parent?.Refresh();
        return this;
    }

    /// <summary>Runs on unscaled time, so a time scale of 0 does not stop it.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        IsUnscaled = unscaled;
        return this;
    }

    /// <summary>The object the tween animates; <see cref="TweenRunner.Kill(object, bool)"/> finds tweens by it.</summary>
    public Tween SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    public Tween OnStart(Action callback)
    {
        _onStart += callback;
        return this;
    }

    public Tween OnUpdate(Action callback)
    {
        _onUpdate += callback;
        return this;
    }

    /// <summary>Runs at the end of every round.</summary>
    public Tween OnStepComplete(Action callback)
    {
        _onStepComplete += callback;
        return this;
    }

    public Tween OnComplete(Action callback)
    {
        _onComplete += callback;
        return this;
    }

    public Tween OnKill(Action callback)
    {
        _onKill += callback;
        return this;
    }

    public void Pause() => IsPaused = true;

    public void Play() => IsPaused = false;

    /// <summary>Stops the tween for good. With <paramref name="complete"/> it first jumps to its end and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
            return;
        if (complete && !IsComplete)
            Complete();
        if (!IsActive)
            return;
        IsActive = false;
        _onKill?.Invoke();
    }

    /// <summary>Jumps to the end value and runs the completion; an endless loop ends on its current round's end.</summary>
    public void Complete()
    {
        if (!IsActive || IsComplete)
            return;
        if (Loops < 0)
        {
            var round = Duration > 0f ? (int)MathF.Floor(MathF.Max(0f, _position - Delay) / Duration) : 0;
            Seek(Delay + Duration * (round + 1), fire: true, forceEnd: true);
            return;
        }
        Seek(TotalDuration, fire: true, forceEnd: false);
    }

    /// <summary>Plays again from the start (the start value captured at the first start is kept).</summary>
    public void Restart()
    {
        IsComplete = false;
        IsPaused = false;
        _lastLoop = 0;
        if (_started)
            Evaluate(Directional(0f, 0), 0);
        _position = 0f;
        if (!IsActive)
        {
            IsActive = true;
            Runner?.Add(this);
        }
    }

    /// <summary>Moves the tween to a time (delay included) and applies the value there.</summary>
    public void Goto(float position) => Seek(position, fire: true, forceEnd: false);

    internal void Advance(float deltaTime)
    {
        if (IsPlaying && !IsComplete)
            Seek(_position + deltaTime, fire: true, forceEnd: false);
    }

    /// <summary>Puts a sequence child back to its start value before its sequence plays another round.</summary>
    internal void Rewind()
    {
        if (_started)
            Evaluate(Directional(0f, 0), 0);
        IsComplete = false;
        _lastLoop = 0;
        _position = 0f;
    }

    internal void Seek(float position, bool fire, bool forceEnd)
    {
        if (!IsActive)
            return;
        _position = MathF.Max(0f, position);
        if (_position < Delay && !forceEnd)
        {
            if (_started)
                Evaluate(Directional(0f, 0), 0);
            IsComplete = false;
            return;
        }
        if (!_started)
        {
            _started = true;
            CaptureStart();
            if (fire)
                _onStart?.Invoke();
        }

        var local = _position - Delay;
        int loop;
        float u;
        var done = forceEnd;
        if (Duration <= 0f)
        {
            loop = Loops < 0 ? 0 : Loops - 1;
            u = 1f;
            done |= Loops >= 0;
        }
        else
        {
            var rounds = (int)MathF.Floor(local / Duration);
            if (forceEnd)
            {
                loop = Math.Max(0, rounds - 1);
                u = 1f;
            }
            else if (Loops >= 0 && rounds >= Loops)
            {
                done = true;
                loop = Loops - 1;
                u = 1f;
            }
            else
            {
                loop = rounds;
                u = (local - rounds * Duration) / Duration;
            }
        }

        Evaluate(Directional(u, loop), loop);
        if (fire)
        {
            _onUpdate?.Invoke();
            for (; _lastLoop < loop; _lastLoop++)
                _onStepComplete?.Invoke();
        }
        else
            _lastLoop = loop;

        if (!done)
        {
            IsComplete = false;
            return;
        }
        if (IsComplete)
            return;
        IsComplete = true;
        if (fire)
        {
            _onStepComplete?.Invoke();
            _onComplete?.Invoke();
        }
        if (Parent is null)
            Kill();
    }

    /// <summary>Applies the ease (or the custom curve) to a linear progress.</summary>
    protected float Eased(float u) => _customEase is { } curve ? curve(u) : Easing.Evaluate(Ease, u);

    /// <summary>Reads the start value; called once, when the delay has passed.</summary>
    protected abstract void CaptureStart();

    /// <summary>Applies the value at linear progress <paramref name="u"/> of round <paramref name="loop"/>.</summary>
    protected abstract void Evaluate(float u, int loop);

    private float Directional(float u, int loop) => LoopType == LoopType.Yoyo && loop % 2 == 1 ? 1f - u : u;
}
