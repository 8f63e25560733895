using System.Numerics;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;

namespace Tavrel.Core.UI;

/// <summary>
/// Drags a panel around by one finger. With <see cref="limitToParent"/> a panel anchored at its parent's
/// top-left corner and larger than it stays over the parent.
/// </summary>
public class DragToMoveInput : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public bool limitToParent;
    public UIRect? selfRect;
    public UIRect? parentRect;
    public Vector2 startPositionPointer;
    public Vector3 startPositionSelf;

    protected override void Awake()
    {
        selfRect = GetComponent<UIRect>();
        parentRect = selfRect?.ParentRect;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        startPositionPointer = eventData.PressPosition;
        if (selfRect is not null)
            startPositionSelf = new Vector3(selfRect.AnchoredPosition, 0);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (InputState.Current.TouchCount > 1 || selfRect is null)
            return;
        var position = new Vector2(startPositionSelf.X, startPositionSelf.Y) + (eventData.Position - startPositionPointer);
        if (limitToParent && parentRect is not null)
        {
            var self = selfRect.Rect.Size;
            var parent = parentRect.Rect.Size;
            position.Y = Clamp(position.Y, 0, self.Y - parent.Y);
            position.X = Clamp(position.X, parent.X - self.X, 0);
        }
        selfRect.AnchoredPosition = position;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
    }

    // Lower bound first: a panel smaller than its parent snaps to a bound instead of throwing.
    private static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;
}
