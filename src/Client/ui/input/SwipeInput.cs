using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Tavrel.Core.UI;

/// <summary>
/// A one-axis swipe measured as a fraction of the screen along the direction the drag first moved in. A
/// swipe over at least 15 % of the screen within 1.5 s of its start is a swipe action.
/// </summary>
public class SwipeInput : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float SwipeActionFraction = 0.15f;
    public const float SwipeActionSeconds = 1.5f;

    public event Action<SwipeDirection>? OnSwipeStart;

    /// <summary>Every drag step: the start direction and the swipe fraction.</summary>
    public event Action<SwipeDirection, float>? OnSwipeUpdate;

    /// <summary>The drag ended: the start direction and the final fraction.</summary>
    public event Action<SwipeDirection, float>? OnSwipeEnd;

    /// <summary>After <see cref="OnSwipeEnd"/> when the drag counts as a swipe action.</summary>
    public event Action<SwipeDirection>? OnSwipeAction;

    public Vector2 startPosition;
    public SwipeDirection startDirection;
    public float swipeStartTime;

    /// <summary>Where now comes from; the game clock, which tests replace with a stepped one.</summary>
    internal Func<float> Clock { get; set; } = static () => GameTime.time;

    public void OnBeginDrag(PointerEventData eventData)
    {
        startPosition = eventData.PressPosition;
        startDirection = eventData.GetSwipeDirection();
        swipeStartTime = Clock();
        OnSwipeStart?.Invoke(startDirection);
    }

    public void OnDrag(PointerEventData eventData) => OnSwipeUpdate?.Invoke(startDirection, GetSwipePercentage(eventData));

    public void OnEndDrag(PointerEventData eventData)
    {
        var fraction = GetSwipePercentage(eventData);
        OnSwipeEnd?.Invoke(startDirection, fraction);
        if (IsSwipeAction(fraction))
            OnSwipeAction?.Invoke(startDirection);
    }

    public bool IsSwipeAction(float fraction)
    {
        if (fraction < SwipeActionFraction)
            return false;
        return Clock() - swipeStartTime <= SwipeActionSeconds;
    }

    /// <summary>+1 for the next item (finger moving left or down), -1 for the previous one, 0 for no swipe action.</summary>
    public int GetMoveIndex(SwipeDirection direction, float fraction)
    {
        if (!IsSwipeAction(MathF.Abs(fraction)))
            return 0;
        var b = fraction > 0 ? 1 : -1;
        return direction is SwipeDirection.Up or SwipeDirection.Right ? -b : b;
    }

    /// <summary>Displacement from the press along the start direction, positive when moving that way.</summary>
    private float GetSwipePercentage(PointerEventData eventData)
    {
        var screen = UIScreen.Size;
        var p = eventData.Position;
        return startDirection switch
        {
            SwipeDirection.Up => (p.Y - startPosition.Y) / screen.Y,
            SwipeDirection.Down => (startPosition.Y - p.Y) / screen.Y,
            SwipeDirection.Right => (p.X - startPosition.X) / screen.X,
            _ => (startPosition.X - p.X) / screen.X,
        };
    }
}
