using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>Fits its rectangle to the screen's safe area (<see cref="UIScreen.SafeArea"/>); put it on a full-screen child of a root canvas.</summary>
public sealed class UISafeArea : Component, ILayoutController
{
    public void SetLayoutHorizontal() => Fit();

    public void SetLayoutVertical() => Fit();

    private void Fit()
    {
        if (GetComponent<UIRect>() is not { } rect)
            return;
        var screen = UIScreen.Size;
        if (screen.X <= 0 || screen.Y <= 0)
            return;
        var safe = UIScreen.SafeArea.Intersect(new Rect(0, 0, screen.X, screen.Y));
        var min = safe.Min / screen;
        var max = safe.Max / screen;
        if (rect.AnchorMin != min || rect.AnchorMax != max || rect.SizeDelta != Vector2.Zero || rect.AnchoredPosition != Vector2.Zero)
            rect.Set(min, max, rect.Pivot, Vector2.Zero, Vector2.Zero);
    }
}
