/*
 * Pulses the object's scale between 1 and endValue; the defaults shrink it to 0.95 in 0.4 s and
 * bring it back in the next 0.4 s.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;

namespace Zaph.UI;

/// <summary>An endless pulse of the object's scale while it is enabled.</summary>
public sealed class DoScale : Component
{
    public float endValue = 0.95f;
    public float duration = 0.4f;
    public LoopType loopType = LoopType.Yoyo;
    public int numberOfLoops = -1;

    protected override void OnEnable()
    {
        // A disable can stop the pulse half-way, so the scale is reset before the new tween takes
        // it as its start.
        Transform.LocalScale = Vector3.One;
        Transform.KillTweens();
        Transform.TweenScale(endValue, duration).SetLoops(numberOfLoops, loopType);
    }

    protected override void OnDisable() => Transform.KillTweens();
}
