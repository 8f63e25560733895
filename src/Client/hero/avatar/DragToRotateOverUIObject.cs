using System.Numerics;
using Engine.Scenes;
using Tavrel.Core.UI;
using Zaph.Entities;

namespace Zaph.Hero;

/// <summary>Turns an over-UI model about its vertical axis while the player drags: one degree per unit.</summary>
public sealed class DragToRotateOverUIObject : Component
{
    public DragInput? dragInput;

    private Transform? objectTransform;
    private Vector3 startDragRotation;
    private bool subscribed;

    public Transform? ObjectTransform => objectTransform;

    public void SetObject(Transform? t)
    {
        objectTransform = t;
        if (!subscribed && dragInput != null)
        {
            dragInput.OnDragStart += OnCharacterDragStart;
            dragInput.OnDragUpdate += OnCharacterDragUpdate;
            subscribed = true;
        }
    }

    public void OnCharacterDragStart(Vector2 startPosition)
    {
        if (!SceneObject.ActiveInHierarchy || objectTransform == null || !Live.IsAlive(objectTransform))
            return;
        startDragRotation = OverUIMath.ToEuler(objectTransform.Rotation);
    }

    public void OnCharacterDragUpdate(Vector2 movedDistance)
    {
        if (!SceneObject.ActiveInHierarchy || objectTransform == null || !Live.IsAlive(objectTransform))
            return;
        objectTransform.Rotation = OverUIMath.FromEuler(startDragRotation with { Y = startDragRotation.Y - movedDistance.X });
    }

    protected override void OnDestroy()
    {
        if (subscribed && dragInput != null)
        {
            dragInput.OnDragStart -= OnCharacterDragStart;
            dragInput.OnDragUpdate -= OnCharacterDragUpdate;
        }
        subscribed = false;
    }
}
