using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Zaph.Entities;

/// <summary>A world-space name that always lies parallel to the screen.</summary>
public class MapEntityName : Component
{
    public UIText? nameText;

    private Transform? mainCameraTransform;

    protected override void Awake() => mainCameraTransform = Camera.Main?.Transform;

    /// <summary>The name as typed: markup in it is shown, not applied.</summary>
    public void Setname(string name)
    {
        if (nameText != null)
            nameText.Text = RichText.Escape(name);
    }

    protected override void Update()
    {
        if (mainCameraTransform == null || !Live.IsAlive(mainCameraTransform.SceneObject))
        {
            mainCameraTransform = Camera.Main?.Transform;
            if (mainCameraTransform == null)
                return;
        }
        Face(Transform, mainCameraTransform.Forward, mainCameraTransform.Up);
    }

    /// <summary>Turns the object to look along <paramref name="forward"/>, so its face is parallel to the screen.</summary>
    internal static void Face(Transform transform, Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
            return;
        transform.Rotation = Orientation.LookRotation(forward, up);
    }
}
