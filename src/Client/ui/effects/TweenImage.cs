/*
 * Runs up to three separate endless tweens: scale and spin on the transform, fade on the graphic.
 * OnEnable first captures or restores the starting alpha, scale and rotation, then starts the
 * loops whose flags are set; OnDisable kills them wherever they are. The restore has to come
 * first, because a tween sets out from the current value. Loop flags, durations and loop types are
 * read on enable, so later changes wait for the next one.
 */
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

    private UIGraphic? _image;
    /// <summary>
    /// Tells "not looked up yet" from "looked up and none found", so an object without a graphic is
    /// searched just once.
    /// </summary>
    private bool _imageLooked;
    /// <summary>
    /// Alpha -1, identity rotation and zero scale are the markers for "nothing captured yet" that
    /// OnEnable tests.
    /// </summary>
    private float _startAlpha = -1f;
    private Quaternion _startRotation = Quaternion.Identity;
    private Vector3 _startScale = Vector3.Zero;

    protected override void OnEnable()
    {
        if (!_imageLooked)
        {
            _image = GetComponent<UIGraphic>();
            _imageLooked = true;
        }
        if (_image != null)
        {
            if (_startAlpha != -1f)
                _image.Color = _image.Color with { W = _startAlpha };
            else
                _startAlpha = _image.Color.W;
        }
        if (_startScale == Vector3.Zero)
            _startScale = Transform.LocalScale;
        else
            Transform.LocalScale = _startScale;
        if (_startRotation == Quaternion.Identity)
            _startRotation = Transform.LocalRotation;
        else
            Transform.LocalRotation = _startRotation;

        if (scaleLoop)
        {
            Transform.TweenScale(scaleEndValue, scaleDuration).SetLoops(-1, scaleLoopType).OnUpdate(() =>
            {
                // Turns only at an end value of exactly 0, where the object has no size and the
                // jump in angle can't be seen.
                if (rotateBetweenScaleZero && scaleEndValue == 0f && Transform.LocalScale.X <= 0f)
                    TurnRandomly();
            });
        }
        if (fadeLoop && _image != null)
        {
            var faded = _image;
            faded.TweenAlpha(fadeEndValue, fadeDuration).SetLoops(-1, fadeLoopType).OnUpdate(() =>
            {
                // Unlike the scale loop, this also turns at an end value above 0: with 0.2 it does
                // so once alpha is down to 0.2. The end value has to lie below the starting alpha.
                if (rotateBetweenFades && faded.Color.W <= fadeEndValue)
                    TurnRandomly();
            });
        }
        // Linear easing keeps the speed even, so the spin doesn't slow down and speed up at each
        // loop's seam.
        if (rotateLoop)
            Transform.TweenRotationZ(rotateEndValue, rotateDuration).SetLoops(-1, rotateLoopType).SetEase(Ease.Linear);
    }

    protected override void OnDisable()
    {
        Transform.KillTweens();
        // The fade was started on the graphic, not on the transform, so it needs a kill of its
        // own.
        _image?.KillTweens();
    }

    /// <summary>
    /// Adds an angle from 0 up to a full turn to the current rotation, about Z, so the image stays
    /// in its plane.
    /// </summary>
    private void TurnRandomly() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Random.Shared.NextSingle() * 2f * MathF.PI);
}
