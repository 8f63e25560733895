using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Scales a root canvas so that a layout made for <see cref="ReferenceResolution"/> fills the screen:
/// <see cref="MatchWidthOrHeight"/> 0 follows the width, 1 the height, values between blend the two
/// logarithmically. With <see cref="MatchByAspect"/> the screen's shape picks: a screen wider than the
/// reference follows the height, a narrower one the width, so the whole reference layout always fits and a
/// portrait layout stays readable in a landscape window.
/// </summary>
public sealed class UICanvasScaler : Component
{
    public bool ScaleWithScreenSize { get; set; } = true;
    public Vector2 ReferenceResolution { get; set; } = new(720, 1280);
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Follows whichever side of the screen is the shorter one against the reference, in place of <see cref="MatchWidthOrHeight"/>.</summary>
    public bool MatchByAspect { get; set; }

    /// <summary>Scale used when <see cref="ScaleWithScreenSize"/> is off.</summary>
    public float ConstantScale { get; set; } = 1f;

    public float ComputeScale(Vector2 screen)
    {
        if (!ScaleWithScreenSize)
            return ConstantScale > 0 ? ConstantScale : 1f;
        if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || screen.X <= 0 || screen.Y <= 0)
            return 1f;
        var match = MatchByAspect
            ? (screen.X * ReferenceResolution.Y > ReferenceResolution.X * screen.Y ? 1f : 0f)
            : Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        var logWidth = MathF.Log2(screen.X / ReferenceResolution.X);
        var logHeight = MathF.Log2(screen.Y / ReferenceResolution.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }
}
