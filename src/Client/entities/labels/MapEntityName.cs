using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Zaph.Entities;

/// <summary>A world-space name that always lies parallel to the screen.</summary>
public class MapEntityName : Component
{
    public UIText? nameText;

    private Transform? _mainCameraTransform;

    protected override void Awake() => _mainCameraTransform = Camera.Main?.Transform;

    /// <summary>The name as typed: markup in it is shown, not applied.</summary>
    public void Setname(string name)
    {
        if (nameText != null)
            nameText.Text = RichText.Escape(name);
    }

    protected override void Update()
    {
        if (_mainCameraTransform == null || !Live.IsAlive(_mainCameraTransform.SceneObject))
        {
            _mainCameraTransform = Camera.Main?.Transform;
            if (_mainCameraTransform == null)
                return;
        }
        Face(Transform, _mainCameraTransform.Forward, _mainCameraTransform.Up);
    }

    /// <summary>Turns the object to look along <paramref name="forward"/>, so its face is parallel to the screen.</summary>
    internal static void Face(Transform transform, Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
            return;
        transform.Rotation = Orientation.LookRotation(forward, up);
    }
}
