/*
 * Rotates whichever transform SetObject was given last. A drag start stores the model's angles,
 * and each drag update sets the rotation from those stored angles plus the moved distance, so
 * updates do not build on one another. Both handlers ignore input while the object is inactive or
 * the model is gone.
 */
using System.Numerics;
using Engine.Scenes;
using Tavrel.Core.UI;
using Zaph.Entities;

namespace Zaph.Hero;

/// <summary>Turns an over-UI model about its vertical axis while the player drags: one degree per unit.</summary>
public sealed class DragToRotateOverUIObject : Component
{
    public DragInput? dragInput;

    private Transform? _objectTransform;
    private Vector3 _startDragRotation;
    private bool _subscribed;

    public Transform? ObjectTransform => _objectTransform;

    public void SetObject(Transform? t)
    {
        _objectTransform = t;
        // Owners call this for every new model, so the handlers are added once and only the target
        // changes.
        if (!_subscribed && dragInput != null)
        {
            dragInput.OnDragStart += OnCharacterDragStart;
            dragInput.OnDragUpdate += OnCharacterDragUpdate;
            _subscribed = true;
        }
    }

    public void OnCharacterDragStart(Vector2 startPosition)
    {
        if (!SceneObject.ActiveInHierarchy || _objectTransform == null || !Live.IsAlive(_objectTransform))
            return;
        _startDragRotation = OverUIMath.ToEuler(_objectTransform.Rotation);
    }

    public void OnCharacterDragUpdate(Vector2 movedDistance)
    {
        if (!SceneObject.ActiveInHierarchy || _objectTransform == null || !Live.IsAlive(_objectTransform))
            return;
        // The distance counts from the drag's start: from 20 degrees, an X of 30 gives 20 - 30 =
        // -10. The other two angles keep their starting values.
        _objectTransform.Rotation = OverUIMath.FromEuler(_startDragRotation with { Y = _startDragRotation.Y - movedDistance.X });
    }

    protected override void OnDestroy()
    {
        if (_subscribed && dragInput != null)
        {
            dragInput.OnDragStart -= OnCharacterDragStart;
            dragInput.OnDragUpdate -= OnCharacterDragUpdate;
        }
        _subscribed = false;
    }
}
