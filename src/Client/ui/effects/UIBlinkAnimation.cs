using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Zaph.Core;

namespace Zaph.UI;

/// <summary>Blinks the graphic on its object: out in 0.5 s, a pause, back in 0.3 s, a pause, while enabled.</summary>
public sealed class UIBlinkAnimation : Component
{
    private UIGraphic? target;
    private Vector4 baseColor;
    private Vector4 blinkColor;
    private bool isBlinking;

    protected override void Awake() => target = GetComponent<UIGraphic>();

    protected override void OnEnable()
    {
        isBlinking = true;
        if (target == null)
            return;
        baseColor = target.Color;
        blinkColor = baseColor with { W = 0f };
        BlinkOut();
    }

    // A blink in under way still ends at the base colour; the cycle stops at the next blink out.
    protected override void OnDisable() => isBlinking = false;

    private void BlinkOut()
    {
        if (!isBlinking || target == null || !Live.IsAlive(target))
            return;
        target.TweenColor(blinkColor, 0.5f).OnComplete(() => GlobalDispatcher.WaitAndDo(0.1f, BlinkIn));
    }

    private void BlinkIn()
    {
        if (target == null || !Live.IsAlive(target))
            return;
        target.TweenColor(baseColor, 0.3f).OnComplete(() => GlobalDispatcher.WaitAndDo(0.05f, BlinkOut));
    }
}
