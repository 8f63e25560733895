/*
 * Scrolls a content rectangle under a view, driven by pointer, wheel, scrollbars or code. The drag
 * and wheel handlers only place the content; LateUpdate then springs it back or lets it glide,
 * measures its speed during a drag, and compares it with the last reported state to refresh the
 * bars and raise OnValueChanged. Edge checks rest on ContentBounds, which gives the content in
 * view space, and CalculateOffset, which turns it into the correction back inside. Scrollbars feed
 * in through SetNormalized and are refreshed without notification, so the two do not drive each
 * other in a loop.
 */
using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Moves <see cref="Content"/> inside <see cref="Viewport"/> by dragging and with the wheel. After a drag
/// the content keeps its speed and slows down (<see cref="Inertia"/>, <see cref="DecelerationRate"/> per
/// second); past an edge it meets growing resistance and springs back (<see cref="ScrollMovementType.Elastic"/>,
/// <see cref="Elasticity"/> seconds), or stops (<see cref="ScrollMovementType.Clamped"/>). Normalized positions
/// run from 0 (left, bottom) to 1 (right, top). Runs on unscaled time.
/// </summary>
public class UIScrollView : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, ILayoutController
{
    /// <summary>
    /// Canvas units per second. Measured while dragging and spent by LateUpdate after release; a
    /// press, or a jump made through a normalized position, clears it.
    /// </summary>
    private Vector2 _velocity;
    /// <summary>
    /// Pointer in view space and content position when the drag began; OnDrag works from this pair
    /// instead of adding up steps, so edge resistance does not build up from event to event.
    /// </summary>
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    /// <summary>
    /// Position and bounds at the last change LateUpdate saw. The position also serves as the
    /// starting point for measuring drag speed.
    /// </summary>
    private Vector2 _previousPosition;
    private Rect _previousBounds;
    /// <summary>
    /// Set by the wheel and cleared at the end of LateUpdate, so it softens the spring only in the
    /// update that follows a wheel step.
    /// </summary>
    private bool _scrolling;

    public UIRect? Content { get; set; }

    /// <summary>The visible area; the scroll view's own rectangle when not set.</summary>
    public UIRect? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>
    /// Share of the speed left after one second: at 0.135, a glide of 1000 units per second is down
    /// to 135 a second later.
    /// </summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units the content moves per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    public UIEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>Shows and moves the horizontal position; its handle is the visible share of the content.</summary>
    public UIScrollbar? HorizontalScrollbar
    {
        get => _horizontalBar;
        set => Attach(ref _horizontalBar, value, 0);
    }

    public UIScrollbar? VerticalScrollbar
    {
        get => _verticalBar;
        set => Attach(ref _verticalBar, value, 1);
    }

    private UIScrollbar? _horizontalBar;
    private UIScrollbar? _verticalBar;

    /// <summary>
    /// While true, LateUpdate neither springs nor glides and only measures speed, so it does not
    /// pull against the pointer.
    /// </summary>
    public bool IsDragging { get; private set; }

    /// <summary>
    /// A speed set from code moves the content only when no drag is running, and is dropped in the
    /// next update on an axis that is not springing back if Inertia is off.
    /// </summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    /// <summary>
    /// Reading this can add a UIRect to the scene object when there is neither a viewport nor a
    /// rectangle of its own.
    /// </summary>
    private UIRect ViewRect => Viewport ?? GetComponent<UIRect>() ?? SceneObject.AddComponent<UIRect>();

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(value, 1);
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>
    /// Catches gliding content before a drag has begun, so it does not slide on under the pointer.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is null)
            return;
        ViewRect.ScreenPointToLocal(eventData.Position, out _pointerStart);
        _contentStart = Content.AnchoredPosition;
        IsDragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging || !IsActiveAndEnabled || Content is null)
            return;
        if (!ViewRect.ScreenPointToLocal(eventData.Position, out var cursor))
            return;
        // The position the pointer asks for, then the correction that would put it exactly on the
        // edge. Clamped movement stops there.
        var position = _contentStart + (cursor - _pointerStart);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        // Elastic movement gives back part of the overshoot. Content pulled 20 past the left edge
        // of a view 100 wide has offset -20, is first set on the edge, and then moves out again by
        // about 9.9.
        if (MovementType == ScrollMovementType.Elastic)
        {
            var view = ViewRect.Rect.Size;
            if (offset.X != 0)
                position.X -= RubberDelta(offset.X, view.X);
            if (offset.Y != 0)
                position.Y -= RubberDelta(offset.Y, view.Y);
        }
        SetContentPosition(position);
    }

    /// <summary>
    /// The measured velocity stays, which is what LateUpdate uses to carry the content on.
    /// </summary>
    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is null)
            return;
        var delta = eventData.ScrollDelta;
        // The wheel turning away from the user moves the content down, showing what is above.
        delta.Y = -delta.Y;
        // With one axis enabled, the stronger wheel direction drives it, so a sideways wheel can
        // still scroll a vertical list; the other axis is zeroed.
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y))
                delta.Y = delta.X;
            delta.X = 0;
        }
        if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X))
                delta.X = delta.Y;
            delta.Y = 0;
        }
        var position = Content.AnchoredPosition + delta * ScrollSensitivity;
        // Elastic content may overshoot here, and LateUpdate springs it back.
        if (MovementType == ScrollMovementType.Clamped)
            position += CalculateOffset(position - Content.AnchoredPosition);
        _scrolling = true;
        SetContentPosition(position);
    }

    public virtual void SetLayoutHorizontal()
    {
    }

    /// <summary>Layout has sized the content: the scrollbars follow.</summary>
    public virtual void SetLayoutVertical() => UpdateScrollbars();

    protected override void LateUpdate()
    {
        if (Content is null)
            return;
        var dt = SceneObject.Host.Clock.UnscaledDeltaTime;
        // Zero while the content covers the view; otherwise the distance from here to the resting
        // position.
        var offset = CalculateOffset(Vector2.Zero);
        // The dt check matters because SmoothDamp can divide by dt.
        if (!IsDragging && (offset != Vector2.Zero || _velocity != Vector2.Zero) && dt > 0)
        {
            var position = Content.AnchoredPosition;
            // Each axis is settled by itself, so one can spring back while the other still glides.
            for (var axis = 0; axis < 2; axis++)
            {
                var v = axis == 0 ? _velocity.X : _velocity.Y;
                var p = axis == 0 ? position.X : position.Y;
                var o = axis == 0 ? offset.X : offset.Y;
                if (MovementType == ScrollMovementType.Elastic && o != 0)
                {
                    // A wheel step past the edge returns three times more slowly, 0.3 instead of
                    // 0.1 seconds by default, so the step is not cancelled at once.
                    var smooth = _scrolling ? Elasticity * 3f : Elasticity;
                    p = SmoothDamp(p, p + o, ref v, smooth, dt);
                    if (MathF.Abs(v) < 1)
                        v = 0;
                }
                else if (Inertia)
                {
                    // Raising the rate to dt makes the slowdown independent of frame rate: two
                    // steps of half a second leave the same speed as one of a full second. Below 1
                    // unit per second the speed is cut to zero, since the decay alone would only
                    // approach it.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1)
                        v = 0;
                    p += v * dt;
                }
                else
                    v = 0;
                if (axis == 0)
                {
                    _velocity.X = v;
                    position.X = p;
                }
                else
                {
                    _velocity.Y = v;
                    position.Y = p;
                }
            }
            if (MovementType == ScrollMovementType.Clamped)
                position += CalculateOffset(position - Content.AnchoredPosition);
            SetContentPosition(position);
        }
        if (IsDragging && Inertia && dt > 0)
        {
            // Must run before _previousPosition is updated below. The blend takes a sixth of the
            // fresh speed at 60 frames per second and all of it from 0.1 seconds up; holding the
            // pointer still therefore fades the speed, and a release after a pause does not throw
            // the content.
            var fresh = (Content.AnchoredPosition - _previousPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, fresh, MathF.Min(1f, dt * 10f));
        }
        var bounds = ContentBounds();
        // Comparing the bounds as well catches a resized content or view whose anchored position
        // did not change.
        if (bounds != _previousBounds || Content.AnchoredPosition != _previousPosition)
        {
            UpdateScrollbars();
            OnValueChanged.Invoke(NormalizedPosition);
            _previousBounds = bounds;
            _previousPosition = Content.AnchoredPosition;
        }
        _scrolling = false;
    }

    /// <summary>
    /// Takes the field by reference so both properties share it. The old bar must lose its listener
    /// first, or it would go on scrolling this content; the new bar shows the current state at
    /// once.
    /// </summary>
    private void Attach(ref UIScrollbar? field, UIScrollbar? bar, int axis)
    {
        if (field is { } old)
            old.OnValueChanged.RemoveListener(axis == 0 ? OnHorizontalBar : OnVerticalBar);
        field = bar;
        bar?.OnValueChanged.AddListener(axis == 0 ? OnHorizontalBar : OnVerticalBar);
        UpdateScrollbars();
    }

    private void OnHorizontalBar(float value) => SetNormalized(value, 0);

    private void OnVerticalBar(float value) => SetNormalized(value, 1);

    /// <summary>Handle sizes are the visible share of the content (less what is pulled past an edge).</summary>
    protected void UpdateScrollbars()
    {
        if (Content is null)
            return;
        var bounds = ContentBounds();
        var view = ViewRect.Rect;
        // With a view of 100 and content of 300 the handle is a third of the bar; pulled 10 past
        // an edge it shrinks to 90 / 300 = 0.3. Content without extent gives a full bar.
        var offset = CalculateOffset(Vector2.Zero);
        if (_horizontalBar is { IsDestroyed: false } h)
        {
            h.Size = bounds.Width > 0 ? Math.Clamp((view.Width - MathF.Abs(offset.X)) / bounds.Width, 0f, 1f) : 1f;
            // Must not notify. Past an edge the position leaves 0 to 1 and the bar clamps it, so a
            // notification would send the clamped value back through SetNormalized, snapping the
            // content to the edge and stopping its speed.
            h.SetValueWithoutNotify(HorizontalNormalizedPosition);
        }
        if (_verticalBar is { IsDestroyed: false } v)
        {
            v.Size = bounds.Height > 0 ? Math.Clamp((view.Height - MathF.Abs(offset.Y)) / bounds.Height, 0f, 1f) : 1f;
            v.SetValueWithoutNotify(VerticalNormalizedPosition);
        }
    }

    /// <summary>
    /// Holds a disabled axis at its current place and writes only a real change. SetNormalized does
    /// not go through here, so normalized positions and scrollbars can move a disabled axis too.
    /// </summary>
    private void SetContentPosition(Vector2 position)
    {
        if (Content is null)
            return;
        var current = Content.AnchoredPosition;
        if (!Horizontal)
            position.X = current.X;
        if (!Vertical)
            position.Y = current.Y;
        if (position != current)
            Content.AnchoredPosition = position;
    }

    /// <summary>The content's rectangle in the viewport's space; never smaller than the viewport, grown around the content's pivot.</summary>
    private Rect ContentBounds()
    {
        if (Content is null)
            return default;
        var view = ViewRect;
        // A view with a singular matrix, such as one scaled to zero, has no inverse, and the
        // result is an empty rectangle.
        if (!Matrix4x4.Invert(view.LocalToWorld, out var toView))
            return default;
        // System.Numerics transforms row vectors, so the left matrix applies first: content to
        // world, then world to view.
        var matrix = Content.LocalToWorld * toView;
        var rect = Content.Rect;
        // All four corners are needed because rotated content has to be covered by an upright
        // rectangle.
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = Project(rect.Min, matrix);
        corners[1] = Project(new Vector2(rect.XMin, rect.YMax), matrix);
        corners[2] = Project(rect.Max, matrix);
        corners[3] = Project(new Vector2(rect.XMax, rect.YMin), matrix);
        var bounds = Engine.UI.Rect.Bounds(corners);
        var viewSize = view.Rect.Size;
        var size = bounds.Size;
        var min = bounds.Min;
        var pivot = Content.Pivot;
        // Padding makes small content rest at its pivot instead of counting as past an edge.
        // Content 60 wide in a view of 100 with pivot 0.5 gains 40, with the minimum moved 20
        // left; with pivot 0 it grows only to the right.
        if (size.X < viewSize.X)
        {
            min.X -= (viewSize.X - size.X) * pivot.X;
            size.X = viewSize.X;
        }
        if (size.Y < viewSize.Y)
        {
            min.Y -= (viewSize.Y - size.Y) * pivot.Y;
            size.Y = viewSize.Y;
        }
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>
    /// The correction that brings the content back to the edge after a move by delta. Zero on a
    /// disabled axis or when the view is covered. With a view of 0 to 100 and content at 20 to 320,
    /// X is -20. Padded content is at least as large as the view, so only one edge per axis can be
    /// short.
    /// </summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (Content is null || MovementType == ScrollMovementType.Unrestricted)
            return Vector2.Zero;
        var bounds = ContentBounds();
        var view = ViewRect.Rect;
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            var min = bounds.XMin + delta.X;
            var max = bounds.XMax + delta.X;
            if (min > view.XMin)
                offset.X = view.XMin - min;
            else if (max < view.XMax)
                offset.X = view.XMax - max;
        }
        if (Vertical)
        {
            var min = bounds.YMin + delta.Y;
            var max = bounds.YMax + delta.Y;
            if (max < view.YMax)
                offset.Y = view.YMax - max;
            else if (min > view.YMin)
                offset.Y = view.YMin - min;
        }
        return offset;
    }

    /// <summary>
    /// Share of the hidden length lying before the view's minimum: view 0 to 100 and content -50 to
    /// 250 hide 200, and 50 / 200 gives 0.25. Past an edge the result leaves 0 to 1.
    /// </summary>
    private float Normalized(int axis)
    {
        var bounds = ContentBounds();
        var view = ViewRect.Rect;
        var hidden = axis == 0 ? bounds.Width - view.Width : bounds.Height - view.Height;
        // Nothing is hidden, so dividing would be meaningless; the result is only one end or the
        // other.
        if (MathF.Abs(hidden) < 1e-4f)
        {
            var contentMin = axis == 0 ? bounds.XMin : bounds.YMin;
            var viewMin = axis == 0 ? view.XMin : view.YMin;
            return viewMin > contentMin + 1e-4f ? 1 : 0;
        }
        return axis == 0 ? (view.XMin - bounds.XMin) / hidden : (view.YMin - bounds.YMin) / hidden;
    }

    /// <summary>
    /// The inverse of Normalized: with 200 hidden, 0.25 puts the content's minimum 50 before the
    /// view's. The value is not clamped, and one that is not finite is ignored.
    /// </summary>
    private void SetNormalized(float value, int axis)
    {
        if (Content is null || !float.IsFinite(value))
            return;
        var bounds = ContentBounds();
        var view = ViewRect.Rect;
        var hidden = axis == 0 ? bounds.Width - view.Width : bounds.Height - view.Height;
        var targetMin = (axis == 0 ? view.XMin : view.YMin) - value * hidden;
        var move = targetMin - (axis == 0 ? bounds.XMin : bounds.YMin);
        var position = Content.AnchoredPosition;
        if (axis == 0)
            position.X += move;
        else
            position.Y += move;
        // Tiny moves are skipped, so rounding noise neither shifts the content nor stops a glide.
        // A real jump ends the speed on this axis only.
        if (MathF.Abs(move) > 0.01f)
        {
            Content.AnchoredPosition = position;
            _velocity = axis == 0 ? _velocity with { X = 0 } : _velocity with { Y = 0 };
        }
    }

    /// <summary>
    /// Part of the overshoot that stays visible, with its sign. It starts at 0.55 of the pull and
    /// approaches the view size without reaching it: 20 past a view of 100 gives (1 - 1 / 1.11) *
    /// 100, about 9.9.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>
    /// A critically damped spring step that updates the velocity in place. From 20 towards 0 at
    /// rest, with 0.1 seconds of smoothing and a 1/60 step, it returns about 19.1 and a velocity
    /// near -96.
    /// </summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // Keeps the division below defined when Elasticity is zero.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        // Approximates e to the power of -x; at x = 1/3 both are about 0.717.
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // True when the step passed the target from either side; it then lands on the target with
        // zero velocity instead of swinging back.
        if (target - current > 0 == output > target)
        {
            output = target;
            velocity = (output - target) / dt;
        }
        return output;
    }

    private static Vector2 Project(Vector2 point, Matrix4x4 matrix)
    {
        var p = Vector3.Transform(new Vector3(point, 0), matrix);
        return new Vector2(p.X, p.Y);
    }
}
