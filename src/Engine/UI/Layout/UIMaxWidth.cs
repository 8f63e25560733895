using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Lays a rectangle stretched across its parent out as in a parent at most <see cref="MaxWidth"/> wide,
/// centred: a portrait screen in a wide window keeps its shape instead of spreading over the whole width.
/// Only the horizontal insets change, by the difference to the last ones applied, so a slide or fade of the
/// rectangle goes on.
/// </summary>
public sealed class UIMaxWidth : Component
{
    public float MaxWidth { get; set; } = 720;

    private float _applied;

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    /// <summary>Sets the insets for the parent's width now (also done every frame).</summary>
    public void Apply()
    {
        var rect = GetComponent<UIRect>();
        // A rectangle of its own width is left as it is.
        if (rect?.ParentRect is not { } parent || rect.AnchorMin.X != 0 || rect.AnchorMax.X != 1)
            return;
        var inset = MathF.Max(0, (parent.Rect.Size.X - MaxWidth) / 2);
        var change = inset - _applied;
        if (MathF.Abs(change) < 0.01f)
            return;
        _applied = inset;
        rect.OffsetMin = rect.OffsetMin with { X = rect.OffsetMin.X + change };
        rect.OffsetMax = rect.OffsetMax with { X = rect.OffsetMax.X - change };
    }
}
