/*
 * Judges a press in three stages that share the fields below. Pointer down records the time and
 * position, Update watches for movement while the pointer is held, and pointer up checks duration,
 * movement and touch count before raising the event. Leaving the object cancels the press, so the
 * release that follows is ignored.
 */
using System.Numerics;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;

namespace Tavrel.Core.UI;

/// <summary>A long press reported at release: held at least 0.5 s without ever moving more than 25 pixels.</summary>
public class LongPressInput : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    /// <summary>
    /// Static, so changing either threshold affects every instance at once.
    /// </summary>
    public static float durationThreshold = 0.5f;
    public static float moveThreshold = 25f;

    public SceneObject? target;
    public bool isPointerDown;
    public bool hasMoved;
    public float timePressStarted = -1;
    public Vector3 mousePositionStarted;

    public event Action? OnLongPress;

    internal Func<float> Clock { get; set; } = static () => GameTime.time;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (target is not null && !PressTarget.IsRaycastTarget(this, target))
            return;
        timePressStarted = Clock();
        var p = InputState.Current.MousePosition;
        mousePositionStarted = new Vector3(p, 0);
        isPointerDown = true;
        hasMoved = false;
    }

    protected override void Update()
    {
        if (!isPointerDown)
            return;
        var p = InputState.Current.MousePosition;
        // The flag latches until the next press: moving 30 pixels away and back still rules out a
        // long press.
        if (Vector3.Distance(new Vector3(p, 0), mousePositionStarted) > moveThreshold)
            hasMoved = true;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!isPointerDown)
            return;
        isPointerDown = false;
        // A second finger turned the press into a pinch.
        if (Clock() - timePressStarted < durationThreshold || hasMoved || InputState.Current.TouchCount > 1)
            return;
        OnLongPress?.Invoke();
    }

    public void OnPointerExit(PointerEventData eventData) => isPointerDown = false;
}
