using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// The pointer as the UI handlers see it. Positions are screen pixels with the origin at the bottom left
/// and y up; <see cref="Delta"/> is the movement since the previous frame.
/// </summary>
public sealed class PointerEventData
{
    public int PointerId { get; internal set; }
    public Vector2 Position { get; set; }
    public Vector2 Delta { get; set; }
    public Vector2 PressPosition { get; set; }
    public Vector2 ScrollDelta { get; set; }

    /// <summary>True once the press turned into a drag.</summary>
    public bool Dragging { get; set; }

    /// <summary>A release now would click.</summary>
    public bool EligibleForClick { get; set; }
    public bool UseDragThreshold { get; set; } = true;
    public int ClickCount { get; set; }
    public float ClickTime { get; set; }

    /// <summary>When the button went down, on the unscaled clock.</summary>
    public float PressTime { get; set; }
    public bool LongPressSent { get; set; }

    /// <summary>The object under the pointer that receives enter and exit.</summary>
    public SceneObject? PointerEnter { get; set; }

    /// <summary>The object that took the press (will get up and click).</summary>
    public SceneObject? PointerPress { get; set; }

    /// <summary>The object hit at the press, whether or not it handles presses.</summary>
    public SceneObject? RawPointerPress { get; set; }
    public SceneObject? PointerDrag { get; set; }
    public UIRaycastResult? PointerCurrentRaycast { get; set; }
    public UIRaycastResult? PointerPressRaycast { get; set; }

    /// <summary>Objects that got enter and not yet exit, innermost first.</summary>
    public List<SceneObject> Hovered { get; } = new();

    /// <summary>A handler marks the event used to tell the others that it acted on it.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void Reset() => Used = false;

    public bool IsPointerMoving => Delta.LengthSquared() > 0f;
}
