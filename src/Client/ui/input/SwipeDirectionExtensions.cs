/*
 * Classifies a pointer movement into one of four directions and answers simple questions about a
 * direction, without keeping any state.
 */
using Engine.UI;
using Zaph.Core;

namespace Tavrel.Core.UI;

public static class SwipeDirectionExtensions
{
    /// <summary>The direction of the event's movement; a diagonal or still pointer counts as horizontal (still: left).</summary>
    public static SwipeDirection GetSwipeDirection(this PointerEventData eventData)
    {
        var delta = eventData.Delta;
        // The larger component picks the axis and its sign the direction: (3, -8) gives Down,
        // while (5, 5) fails the strict comparison and gives Right.
        if (MathF.Abs(delta.Y) > MathF.Abs(delta.X))
            return delta.Y > 0 ? SwipeDirection.Up : SwipeDirection.Down;
        return delta.X > 0 ? SwipeDirection.Right : SwipeDirection.Left;
    }

    public static SwipeDirection GetOpposite(this SwipeDirection direction)
    {
        switch (direction)
        {
            case SwipeDirection.Up:
                return SwipeDirection.Down;
            case SwipeDirection.Right:
                return SwipeDirection.Left;
            case SwipeDirection.Down:
                return SwipeDirection.Up;
            case SwipeDirection.Left:
                return SwipeDirection.Right;
            default:
                // Reached only by a value outside the four named ones, such as a cast integer; it
                // is logged and answered with Down instead of throwing.
                Debug.LogWarning("No opposite direction defined for " + direction, LogColor.None);
                return SwipeDirection.Down;
        }
    }

    public static bool IsVertical(this SwipeDirection direction) => direction is SwipeDirection.Up or SwipeDirection.Down;

    public static bool IsHorizontal(this SwipeDirection direction) => direction is SwipeDirection.Right or SwipeDirection.Left;
}
