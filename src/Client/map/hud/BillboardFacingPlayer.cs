using Engine.Rendering;
using Engine.Scenes;

namespace Zaph.Map;

/// <summary>Keeps a world object turned as the camera is, so that its face stays parallel to the screen.</summary>
public sealed class BillboardFacingPlayer : Component
{
    public Transform? mainCameraTransform;

    protected override void Start() =>
        mainCameraTransform = MapCameraManager.Instance?.cameraObject ?? Camera.Main?.Transform;

    protected override void Update()
    {
        if (mainCameraTransform == null)
            return;
        Transform.Rotation = Orientation.LookRotation(mainCameraTransform.Forward, mainCameraTransform.Up);
    }
}
