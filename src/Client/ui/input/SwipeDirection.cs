namespace Tavrel.Core.UI;

/// <summary>The direction a drag first moved in; up and down are vertical, right and left horizontal.</summary>
public enum SwipeDirection
{
    Up = 0,
    Right = 1,
    Down = 2,
    Left = 3,
}
