/*
 * Adds a small frame-time-scaled rotation to its object on every update.
 */
using System.Numerics;
using Engine.Scenes;

namespace Zaph.Entities;

/// <summary>Turns its object slowly about its own up axis.</summary>
public class BackdropRotator : Component
{
    /// <summary>
    /// In degrees per second: at 1, a full turn takes 360 seconds.
    /// </summary>
    public float rotaionSpeed = 1f;

    private Transform? _thisTransform;

    protected override void Start() => _thisTransform = Transform;

    protected override void Update()
    {
        if (_thisTransform == null)
            return;
        var degrees = SceneObject.Host.DeltaTime * rotaionSpeed;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
        // Multiplying on the right turns about the object's own axis, even when it is tilted.
        _thisTransform.LocalRotation = _thisTransform.LocalRotation * turn;
    }
}
