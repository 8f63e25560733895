using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tweening;

/// <summary>Tweens of the usual properties of scene and UI objects; each tween's target is the object it animates.</summary>
public static class TweenExtensions
{
    public static Tween TweenLocalPosition(this Transform transform, Vector3 to, float duration) =>
        Tween.To(() => transform.LocalPosition, v => transform.LocalPosition = v, to, duration).SetTarget(transform);

    public static Tween TweenPosition(this Transform transform, Vector3 to, float duration) =>
        Tween.To(() => transform.Position, v => transform.Position = v, to, duration).SetTarget(transform);

    public static Tween TweenScale(this Transform transform, Vector3 to, float duration) =>
        Tween.To(() => transform.LocalScale, v => transform.LocalScale = v, to, duration).SetTarget(transform);

    public static Tween TweenScale(this Transform transform, float to, float duration) =>
        transform.TweenScale(new Vector3(to, to, to), duration);

    /// <summary>
    /// Shakes the scale out by <paramref name="punch"/> and back, <paramref name="vibrato"/> swings over the
    /// duration, each smaller than the last; <paramref name="elasticity"/> 0..1 is how far a swing goes back
    /// past the start. Ends on the scale the tween started from.
    /// </summary>
    public static Tween TweenPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var start = transform.LocalScale;
        return Tween.To(() => 0f, t => transform.LocalScale = start + punch * PunchFactor(t, vibrato, elasticity), 1f, duration)
            .SetEase(Ease.Linear).OnStart(() => start = transform.LocalScale).SetTarget(transform);
    }

    /// <summary>The punch offset at progress <paramref name="t"/>: a decaying sine that is 0 at both ends.</summary>
    public static float PunchFactor(float t, int vibrato, float elasticity)
    {
        if (t <= 0f || t >= 1f)
            return 0f;
        var swings = Math.Max(1, vibrato);
        var wave = MathF.Sin(t * swings * MathF.PI);
        // Swings back past the start are shrunk by the elasticity.
        if (wave < 0f)
            wave *= Math.Clamp(elasticity, 0f, 1f);
        return wave * (1f - t);
    }

    public static Tween TweenRotation(this Transform transform, Quaternion to, float duration)
    {
        var start = Quaternion.Identity;
        var progress = 0f;
        return Tween.To(() => progress, t =>
        {
            progress = t;
            transform.LocalRotation = Quaternion.Slerp(start, to, t);
        }, 1f, duration).OnStart(() => { start = transform.LocalRotation; progress = 0f; }).SetTarget(transform);
    }

    /// <summary>Turns about the z axis by an angle in degrees, which may exceed a full turn.</summary>
    public static Tween TweenRotationZ(this Transform transform, float toDegrees, float duration)
    {
        var angle = 0f;
        return Tween.To(() => angle, a =>
        {
            angle = a;
            transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a * MathF.PI / 180f);
        }, toDegrees, duration).OnStart(() => angle = ZDegrees(transform.LocalRotation)).SetTarget(transform);
    }

    public static Tween TweenAnchoredPosition(this UIRect rect, Vector2 to, float duration) =>
        Tween.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, to, duration).SetTarget(rect);

    public static Tween TweenSize(this UIRect rect, Vector2 to, float duration) =>
        Tween.To(() => rect.SizeDelta, v => rect.SizeDelta = v, to, duration).SetTarget(rect);

    public static Tween TweenColor(this UIGraphic graphic, Vector4 to, float duration) =>
        Tween.To(() => graphic.Color, v => graphic.Color = v, to, duration).SetTarget(graphic);

    public static Tween TweenAlpha(this UIGraphic graphic, float to, float duration) =>
        Tween.To(() => graphic.Color.W, a => graphic.Color = graphic.Color with { W = a }, to, duration).SetTarget(graphic);

    public static Tween TweenAlpha(this UIGroup group, float to, float duration) =>
        Tween.To(() => group.Alpha, a => group.Alpha = a, to, duration).SetTarget(group);

    public static Tween TweenFillAmount(this UIImage image, float to, float duration) =>
        Tween.To(() => image.FillAmount, f => image.FillAmount = f, to, duration).SetTarget(image);

    /// <summary>Kills the tweens whose target is this object; returns how many.</summary>
    public static int KillTweens(this object target, bool complete = false) => TweenRunner.Current.Kill(target, complete);

    private static float ZDegrees(Quaternion q) =>
        MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z)) * 180f / MathF.PI;
}
