using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Lets the pointer reach the graphics of the canvas on the same object. Disabling it makes the canvas
/// ignore the pointer (a screen fading in or out takes no input) while it still draws.
/// </summary>
public sealed class UIRaycaster : Component
{
    /// <summary>
    /// Every graphic of this raycaster's canvas under a screen point (y up), top-most first, including those
    /// below graphics of other canvases. Empty while disabled.
    /// </summary>
    public void Raycast(Vector2 point, List<UIRaycastResult> results)
    {
        results.Clear();
        if (!IsActiveAndEnabled || UIEventSystem.Current is not { } system)
            return;
        var canvas = GetComponent<UICanvas>();
        var all = new List<UIRaycastResult>();
        system.RaycastAll(point, all);
        foreach (var hit in all)
            if (ReferenceEquals(hit.Graphic.Canvas, canvas))
                results.Add(hit with { Depth = results.Count });
    }
}
