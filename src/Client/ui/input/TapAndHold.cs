using System.Numerics;
using Engine.Animation;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.UI;

namespace Zaph.UI;

/// <summary>
/// Tells a tap from a long press on a control. The long press fires while the finger is still down, once per
/// press; a press that moves more than <see cref="moveThreshold"/> percent of the screen or turns into a drag
/// raises nothing.
/// </summary>
public class TapAndHold : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public static float durationThreshold = 0.5f;
    public static float moveThreshold = 5f;

    /// <summary>When set, a press counts only where this object itself is hit.</summary>
    public SceneObject? target;
    public Animator? tapAndHold;

    public bool isPointerDown;
    public bool hasMoved;
    public float timePressStarted = -1;
    public Vector2 mousePositionStarted;
    public bool longPressCalled;

    public event Action? OnTap;
    public event Action? OnLongPress;

    internal Func<float> Clock { get; set; } = static () => GameTime.time;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (target is not null && !PressTarget.IsRaycastTarget(this, target))
            return;
        tapAndHold?.SetTrigger("Pressed");
        longPressCalled = false;
        timePressStarted = Clock();
        mousePositionStarted = ScreenFraction(PointerPosition);
        isPointerDown = true;
        hasMoved = false;
    }

    protected override void Update()
    {
        if (!isPointerDown || hasMoved)
            return;
        var distance = Vector2.Distance(ScreenFraction(PointerPosition), mousePositionStarted);
        if (distance * 100f > moveThreshold)
        {
            hasMoved = true;
            return;
        }
        if (Clock() - timePressStarted >= durationThreshold && !longPressCalled && OnLongPress is not null)
        {
            tapAndHold?.SetTrigger("Normal");
            longPressCalled = true;
            OnLongPress.Invoke();
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        tapAndHold?.SetTrigger("Normal");
        if (!isPointerDown)
            return;
        isPointerDown = false;
        // A second finger turned the press into a pinch: the event system ends the press, which is no tap.
        if (eventData.Dragging || InputState.Current.TouchCount > 1)
        {
            hasMoved = true;
            return;
        }
        if (hasMoved)
            return;
        if (Clock() - timePressStarted < durationThreshold)
            OnTap?.Invoke();
        else if (!longPressCalled && OnLongPress is not null)
        {
            longPressCalled = true;
            OnLongPress.Invoke();
        }
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        tapAndHold?.SetTrigger("Normal");
        isPointerDown = false;
    }

    private static Vector2 PointerPosition => InputState.Current.MousePosition;

    private static Vector2 ScreenFraction(Vector2 position)
    {
        var screen = UIScreen.Size;
        return new Vector2(position.X / screen.X, position.Y / screen.Y);
    }
}
