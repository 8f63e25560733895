using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Zaph.Entities;

/// <summary>
/// On a raw image of a screen: a render texture the size of the image's rectangle and a camera that
/// draws into it, seeing only this object's layer, so that the image shows the screen's own hero models.
/// </summary>
public sealed class SetOverUITextureSize : Component
{
    public UIRawImage? overUIImage;
    public SceneObject? overUICameraTemplate;
    public UIAspectRatioFitter? aspr;

    private RenderTexture? renderTarget;
    private Camera? overUICamera;
    private SceneObject? overuiCameraObj;
    private readonly List<SceneObject> ui3DObjects = new();
    private float cameraOffsetX;
    private float cameraOriginX;

    public RenderTexture? RenderTarget => renderTarget;

    public Camera? OverUICamera => Live.IsAlive(overUICamera) ? overUICamera : null;

    public IReadOnlyList<SceneObject> UI3DObjects => ui3DObjects;

    public float CameraOffsetX => cameraOffsetX;

    public void AddUIObject(SceneObject? obj)
    {
        if (obj == null)
            return;
        if (!ui3DObjects.Contains(obj))
            ui3DObjects.Add(obj);
        obj.SetActive(true);
    }

    /// <summary>Moves the camera sideways to <paramref name="offset"/> from where it was made.</summary>
    public void MoveCameraX(float offset)
    {
        cameraOffsetX = offset;
        if (!Live.IsAlive(overuiCameraObj) || offset == 0f)
            return;
        var t = overuiCameraObj!.Transform;
        // Set from the origin rather than added on, so a second call with another offset cannot drift.
        if (cameraOriginX + offset != t.LocalPosition.X)
            t.LocalPosition = t.LocalPosition with { X = cameraOriginX + offset };
    }

    protected override void Start() => Create();

    protected override void OnEnable() => Create();

    // The rectangle gets its size from the layout, which may run after the view was enabled.
    protected override void LateUpdate()
    {
        if (aspr == null || !Live.IsAlive(aspr))
            return;
        var size = aspr.GetComponent<UIRect>()?.Size ?? default;
        int w = (int)size.X, h = (int)size.Y;
        if (renderTarget == null ? w > 0 && h > 0 : renderTarget.Width != w || renderTarget.Height != h)
            Create();
    }

    protected override void OnDisable()
    {
        ReleaseTarget();
        if (overUIImage != null)
            overUIImage.Enabled = false;
        if (Live.IsAlive(overuiCameraObj))
            overuiCameraObj!.SetActive(false);
        foreach (var o in ui3DObjects)
        {
            if (Live.IsAlive(o))
                o.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        ReleaseTarget();
        if (Live.IsAlive(overuiCameraObj))
            SceneObject.DestroyImmediate(overuiCameraObj);
        overuiCameraObj = null;
        overUICamera = null;
    }

    private void Create()
    {
        if (IsDestroyed || SceneObject.IsDestroyed || aspr == null || !Live.IsAlive(aspr))
            return;
        var size = aspr.GetComponent<UIRect>()?.Size ?? default;
        int width = (int)size.X, height = (int)size.Y;
        if (width <= 0 || height <= 0)
        {
            ReleaseTarget();
            return;
        }
        if (renderTarget == null || renderTarget.Width != width || renderTarget.Height != height)
        {
            ReleaseTarget();
            renderTarget = new RenderTexture(width, height, 24, TextureFormat.RGBAHalf, "OverUI " + SceneObject.Name);
        }
        if (!Live.IsAlive(overuiCameraObj))
            MakeCamera();
        if (overUICamera != null)
        {
            overUICamera.TargetTexture = renderTarget;
            if (overUIImage != null)
            {
                overUIImage.Texture = renderTarget;
                overUIImage.Enabled = true;
            }
        }
        overuiCameraObj?.SetActive(true);
        aspr.AspectRatio = width / (float)height;
        foreach (var o in ui3DObjects)
        {
            if (Live.IsAlive(o))
                o.SetActive(true);
        }
    }

    private void MakeCamera()
    {
        if (overUICameraTemplate == null || OverUIObjectManager.Instance is not { } manager)
            return;
        overuiCameraObj = SceneObject.Instantiate(overUICameraTemplate, manager.Transform);
        overuiCameraObj.Name = "Created by:" + SceneObject.Name;
        overUICamera = overuiCameraObj.GetComponent<Camera>();
        if (overUICamera != null)
            overUICamera.CullingMask = 1 << (SceneObject.Layer & 31);
        cameraOriginX = overuiCameraObj.Transform.LocalPosition.X;
        MoveCameraX(cameraOffsetX);
    }

    private void ReleaseTarget()
    {
        if (renderTarget == null)
            return;
        // A camera without a target would draw over the whole window.
        if (Live.IsAlive(overuiCameraObj))
            overuiCameraObj!.SetActive(false);
        if (overUICamera != null && Live.IsAlive(overUICamera) && ReferenceEquals(overUICamera.TargetTexture, renderTarget))
            overUICamera.TargetTexture = null;
        if (overUIImage != null && ReferenceEquals(overUIImage.Texture, renderTarget))
            overUIImage.Texture = null;
        SceneObject.DestroyImmediate(renderTarget);
        renderTarget = null;
    }
}
