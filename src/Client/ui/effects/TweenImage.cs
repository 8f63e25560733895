using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace Zaph.UI;

/// <summary>
/// Endless scale, fade and spin loops of the image on its object, optionally turned to a random angle
/// each time it has shrunk or faded away. Every enable starts again from the state first captured.
/// </summary>
public sealed class TweenImage : Component
{
    public bool scaleLoop;
    public LoopType scaleLoopType = LoopType.Restart;
    public float scaleEndValue;
    public float scaleDuration = 1f;
    public bool rotateBetweenScaleZero;
    public bool fadeLoop;
    public LoopType fadeLoopType = LoopType.Restart;
    public float fadeEndValue;
    public float fadeDuration = 1f;
    public bool rotateBetweenFades;
    public bool rotateLoop;
    public LoopType rotateLoopType = LoopType.Restart;
    public float rotateEndValue = 360f;
    public float rotateDuration = 1f;

    private UIGraphic? image;
    private bool imageLooked;
    private float startAlpha = -1f;
    private Quaternion startRotation = Quaternion.Identity;
    private Vector3 startScale = Vector3.Zero;

    protected override void OnEnable()
    {
        if (!imageLooked)
        {
            image = GetComponent<UIGraphic>();
            imageLooked = true;
        }
        if (image != null)
        {
            if (startAlpha != -1f)
                image.Color = image.Color with { W = startAlpha };
            else
                startAlpha = image.Color.W;
        }
        if (startScale == Vector3.Zero)
            startScale = Transform.LocalScale;
        else
            Transform.LocalScale = startScale;
        if (startRotation == Quaternion.Identity)
            startRotation = Transform.LocalRotation;
        else
            Transform.LocalRotation = startRotation;

        if (scaleLoop)
        {
            Transform.TweenScale(scaleEndValue, scaleDuration).SetLoops(-1, scaleLoopType).OnUpdate(() =>
            {
                if (rotateBetweenScaleZero && scaleEndValue == 0f && Transform.LocalScale.X <= 0f)
                    TurnRandomly();
            });
        }
        if (fadeLoop && image != null)
        {
            var faded = image;
            faded.TweenAlpha(fadeEndValue, fadeDuration).SetLoops(-1, fadeLoopType).OnUpdate(() =>
            {
                if (rotateBetweenFades && faded.Color.W <= fadeEndValue)
                    TurnRandomly();
            });
        }
        if (rotateLoop)
            Transform.TweenRotationZ(rotateEndValue, rotateDuration).SetLoops(-1, rotateLoopType).SetEase(Ease.Linear);
    }

    protected override void OnDisable()
    {
        Transform.KillTweens();
        image?.KillTweens();
    }

    private void TurnRandomly() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Random.Shared.NextSingle() * 2f * MathF.PI);
}
