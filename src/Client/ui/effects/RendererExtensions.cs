/*
 * Tests a UI rectangle against the screen in two ways. The OnScreen methods take its world corners
 * as pixels and compare intervals on each axis with Check1DBound, while the From methods project
 * each corner through a camera and count those that land on screen. The short overloads only
 * choose the fullyVisible flag, and no state is kept between calls.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Tavrel.Core.UI;

/// <summary>Whether a UI rectangle is on screen, partly or fully; the screen is (0, 0, width, height) in pixels.</summary>
public static class RendererExtensions
{
    public enum Visibility
    {
        /// <summary>
        /// Zero is partial, not none, so compare with the names rather than testing for zero.
        /// </summary>
        none = -1,
        partial = 0,
        full = 1,
    }

    public static Vector2[] GetWorldCorners(this UIRect rectangle)
    {
        // Allocates a new array on each call; the tests below use stack memory instead.
        var corners = new Vector2[4];
        rectangle.GetWorldCorners(corners);
        return corners;
    }

    /// <summary>From corner 0 (bottom left) to corner 2 (top right).</summary>
    public static Rect GetWorldRect(this UIRect rectangle)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rectangle.GetWorldCorners(corners);
        // Two opposite corners are enough for an unrotated rectangle. A mirrored one gives a
        // negative width or height, which Check1DBound copes with by sorting the ends.
        return new Rect(corners[0].X, corners[0].Y, corners[2].X - corners[0].X, corners[2].Y - corners[0].Y);
    }

    /// <summary>How much of the testee's interval lies in the bounds' interval; touching ends overlap.</summary>
    public static Visibility Check1DBound(float bound1, float bound2, float testee1, float testee2)
    {
        var (lo, hi) = (MathF.Min(bound1, bound2), MathF.Max(bound1, bound2));
        var (a, b) = (MathF.Min(testee1, testee2), MathF.Max(testee1, testee2));
        // With bounds 0 to 1920, a testee of 1920 to 2000 is partial, 1921 to 2000 is none and 0
        // to 1920 is full. One that sticks out at both ends is partial.
        if (b < lo || a > hi)
            return Visibility.none;
        return a >= lo && b <= hi ? Visibility.full : Visibility.partial;
    }

    public static bool IsVisibleOnScreen(this UIRect rectangle) => IsVisibleOnScreen(rectangle, false);

    public static bool IsFullyVisibleOnScreen(this UIRect rectangle) => IsVisibleOnScreen(rectangle, true);

    public static bool IsVisibleOnScreen(this UIRect rectangle, bool fullyVisible)
    {
        var world = rectangle.GetWorldRect();
        var screen = UIScreen.Size;
        var x = Check1DBound(0, screen.X, world.X, world.X + world.Width);
        var y = Check1DBound(0, screen.Y, world.Y, world.Y + world.Height);
        // Overlap on one axis is not enough: a rectangle level with the screen but beside it is
        // off screen.
        if (x == Visibility.none || y == Visibility.none)
            return false;
        return !fullyVisible || (x == Visibility.full && y == Visibility.full);
    }

    public static bool IsVisibleFrom(this UIRect rectangle, Camera camera) => IsVisibleFrom(rectangle, camera, false);

    public static bool IsFullyVisibleFrom(this UIRect rectangle, Camera camera) => IsVisibleFrom(rectangle, camera, true);

    /// <summary>Projects the corners through the camera; a corner counts within the screen grown by one pixel.</summary>
    public static bool IsVisibleFrom(this UIRect rectangle, Camera camera, bool fullyVisible)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rectangle.GetWorldCorners(corners);
        var screen = UIScreen.Size;
        var onScreen = 0;
        foreach (var corner in corners)
        {
            var p = camera.WorldToScreenPoint(new Vector3(corner, 0));
            var x = MathF.Round(p.X, MidpointRounding.ToEven);
            var y = MathF.Round(p.Y, MidpointRounding.ToEven);
            // On a screen 1920 wide, rounded x values from -1 to 1920 count, so -1.4 is in and
            // -1.6 is out.
            if (x >= -1 && x < screen.X + 1 && y >= -1 && y < screen.Y + 1)
            {
                if (!fullyVisible)
                    return true;
                onScreen++;
            }
        }
        // Without fullyVisible this line is reached only when no corner was on screen, so the
        // answer is false.
        return fullyVisible && onScreen == 4;
    }
}
