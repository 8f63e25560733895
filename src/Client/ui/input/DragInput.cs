/*
 * Turns the pointer's drag callbacks into events, with the press position stored at the start
 * serving as the origin for all later offsets.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Tavrel.Core.UI;

/// <summary>Raw drag offsets from the press position.</summary>
public class DragInput : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Vector2 startPos;

    /// <summary>The press position.</summary>
    public event Action<Vector2>? OnDragStart;

    /// <summary>The offset from the press position.</summary>
    public event Action<Vector2>? OnDragUpdate;

    /// <summary>
    /// Carries the total offset at release, not the last step: pressed at (100, 50) and released at
    /// (130, 40) gives (30, -10).
    /// </summary>
    public event Action<Vector2>? OnDragEnd;

    public void OnBeginDrag(PointerEventData eventData)
    {
        startPos = eventData.PressPosition;
        OnDragStart?.Invoke(eventData.PressPosition);
    }

    public void OnDrag(PointerEventData eventData) => OnDragUpdate?.Invoke(eventData.Position - startPos);

    public void OnEndDrag(PointerEventData eventData) => OnDragEnd?.Invoke(eventData.Position - startPos);
}
