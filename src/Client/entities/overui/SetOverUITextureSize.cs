/*
 * Keeps a render texture matched to the size of the aspect fitter's rectangle and fills it from a
 * camera cloned under the over-UI manager. Start, OnEnable and LateUpdate lead to Create, which
 * replaces the texture when the size differs, makes a camera if none is alive, and then switches
 * camera, image and models on. Disabling releases the texture but keeps the camera object for the
 * next enable; destroying removes both. Models handed over through AddUIObject are switched on and
 * off along with this component.
 */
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

    /// <summary>
    /// Owned here: made in Create and destroyed only in ReleaseTarget.
    /// </summary>
    private RenderTexture? _renderTarget;
    private Camera? _overUICamera;
    private SceneObject? _overuiCameraObj;
    private readonly List<SceneObject> _ui3DObjects = new();
    /// <summary>
    /// Remembered even while no camera exists; MakeCamera applies it to the new one.
    /// </summary>
    private float _cameraOffsetX;
    private float _cameraOriginX;

    public RenderTexture? RenderTarget => _renderTarget;

    public Camera? OverUICamera => Live.IsAlive(_overUICamera) ? _overUICamera : null;

    public IReadOnlyList<SceneObject> UI3DObjects => _ui3DObjects;

    public float CameraOffsetX => _cameraOffsetX;

    /// <summary>
    /// Adding the same object twice lists it once, but each call switches it on. Entries are not
    /// taken out again, so the loops over the list check that each is still alive.
    /// </summary>
    public void AddUIObject(SceneObject? obj)
    {
        if (obj == null)
            return;
        if (!_ui3DObjects.Contains(obj))
            _ui3DObjects.Add(obj);
        obj.SetActive(true);
    }

    /// <summary>Moves the camera sideways to <paramref name="offset"/> from where it was made.</summary>
    public void MoveCameraX(float offset)
    {
        _cameraOffsetX = offset;
        if (!Live.IsAlive(_overuiCameraObj) || offset == 0f)
            return;
        var t = _overuiCameraObj!.Transform;
        // Set from the origin rather than added on, so a second call with another offset cannot drift.
        if (_cameraOriginX + offset != t.LocalPosition.X)
            t.LocalPosition = t.LocalPosition with { X = _cameraOriginX + offset };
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
        // Without a texture, wait until both sides are positive; with one, any difference counts,
        // so a rectangle shrunk to zero reaches Create and gives the texture up. Sizes are cut to
        // whole numbers, so going from 300.2 to 300.8 rebuilds nothing.
        if (_renderTarget == null ? w > 0 && h > 0 : _renderTarget.Width != w || _renderTarget.Height != h)
            Create();
    }

    protected override void OnDisable()
    {
        ReleaseTarget();
        if (overUIImage != null)
            overUIImage.Enabled = false;
        // Only switched off, so that the next Create finds it alive and reuses it.
        if (Live.IsAlive(_overuiCameraObj))
            _overuiCameraObj!.SetActive(false);
        foreach (var o in _ui3DObjects)
        {
            if (Live.IsAlive(o))
                o.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        ReleaseTarget();
        // The camera hangs under the manager, not under this object, so it has to be destroyed
        // explicitly.
        if (Live.IsAlive(_overuiCameraObj))
            SceneObject.DestroyImmediate(_overuiCameraObj);
        _overuiCameraObj = null;
        _overUICamera = null;
    }

    /// <summary>
    /// Calling it again at an unchanged size keeps the texture and only reapplies the links and
    /// active states.
    /// </summary>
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
        if (_renderTarget == null || _renderTarget.Width != width || _renderTarget.Height != height)
        {
            ReleaseTarget();
            _renderTarget = new RenderTexture(width, height, 24, TextureFormat.RGBAHalf, "OverUI " + SceneObject.Name);
        }
        if (!Live.IsAlive(_overuiCameraObj))
            MakeCamera();
        if (_overUICamera != null)
        {
            _overUICamera.TargetTexture = _renderTarget;
            if (overUIImage != null)
            {
                overUIImage.Texture = _renderTarget;
                overUIImage.Enabled = true;
            }
        }
        // Comes after the target is assigned, so the camera is not switched on while it has none.
        _overuiCameraObj?.SetActive(true);
        // The cast keeps the fraction: 300 by 200 gives 1.5, where integer division would give 1.
        aspr.AspectRatio = width / (float)height;
        foreach (var o in _ui3DObjects)
        {
            if (Live.IsAlive(o))
                o.SetActive(true);
        }
    }

    private void MakeCamera()
    {
        if (overUICameraTemplate == null || OverUIObjectManager.Instance is not { } manager)
            return;
        _overuiCameraObj = SceneObject.Instantiate(overUICameraTemplate, manager.Transform);
        _overuiCameraObj.Name = "Created by:" + SceneObject.Name;
        _overUICamera = _overuiCameraObj.GetComponent<Camera>();
        // The mask holds a single bit: layer 5 gives 1 << 5 = 32.
        if (_overUICamera != null)
            _overUICamera.CullingMask = 1 << (SceneObject.Layer & 31);
        // Must be read before the offset is applied, since MoveCameraX counts from it: origin 2
        // and offset 3 put the camera at 5.
        _cameraOriginX = _overuiCameraObj.Transform.LocalPosition.X;
        MoveCameraX(_cameraOffsetX);
    }

    /// <summary>
    /// Unlinks the texture from camera and image before destroying it; without a texture it does
    /// nothing.
    /// </summary>
    private void ReleaseTarget()
    {
        if (_renderTarget == null)
            return;
        // A camera without a target would draw over the whole window.
        if (Live.IsAlive(_overuiCameraObj))
            _overuiCameraObj!.SetActive(false);
        if (_overUICamera != null && Live.IsAlive(_overUICamera) && ReferenceEquals(_overUICamera.TargetTexture, _renderTarget))
            _overUICamera.TargetTexture = null;
        // Cleared only while the image still shows this texture; one set from elsewhere stays.
        if (overUIImage != null && ReferenceEquals(overUIImage.Texture, _renderTarget))
            overUIImage.Texture = null;
        SceneObject.DestroyImmediate(_renderTarget);
        _renderTarget = null;
    }
}
