using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Zaph.Core;

namespace Zaph.UI;

/// <summary>Blinks the graphic on its object: out in 0.5 s, a pause, back in 0.3 s, a pause, while enabled.</summary>
public sealed class UIBlinkAnimation : Component
{
    private UIGraphic? _target;
    private Vector4 _baseColor;
    private Vector4 _blinkColor;
    private bool _isBlinking;

    protected override void Awake() => _target = GetComponent<UIGraphic>();

    protected override void OnEnable()
    {
        _isBlinking = true;
        if (_target == null)
            return;
        _baseColor = _target.Color;
        _blinkColor = _baseColor with { W = 0f };
        BlinkOut();
    }

    // A blink in under way still ends at the base colour; the cycle stops at the next blink out.
    protected override void OnDisable() => _isBlinking = false;

    private void BlinkOut()
    {
        if (!_isBlinking || _target == null || !Live.IsAlive(_target))
            return;
        _target.TweenColor(_blinkColor, 0.5f).OnComplete(() => GlobalDispatcher.WaitAndDo(0.1f, BlinkIn));
    }

    private void BlinkIn()
    {
        if (_target == null || !Live.IsAlive(_target))
            return;
        _target.TweenColor(_baseColor, 0.3f).OnComplete(() => GlobalDispatcher.WaitAndDo(0.05f, BlinkOut));
    }
}
