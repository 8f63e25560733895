namespace Engine.Tweening;

/// <summary>Tweens one value reached through a getter and a setter.</summary>
internal sealed class PropertyTween<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private readonly T _end;
    private T _start = default!;

    public PropertyTween(TweenRunner? runner, Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
        : base(runner, Ease.OutQuad)
    {
        _getter = getter;
        _setter = setter;
        _end = end;
        _lerp = lerp;
        Duration = MathF.Max(0f, duration);
    }

    protected override void CaptureStart() => _start = _getter();

    protected override void Evaluate(float u, int loop)
    {
        // Incremental rounds extrapolate the same change; the lerps used here do not clamp.
        var t = Eased(u) + (LoopType == LoopType.Incremental ? loop : 0);
        _setter(_lerp(_start, _end, t));
    }
}
