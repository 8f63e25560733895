using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Zaph.Hero;

/// <summary>
/// On the trail camera: makes the render texture the trails are drawn into, the size of the showing
/// image's rectangle and without a depth buffer, and has the image show it. The camera draws only while
/// it has that texture.
/// </summary>
public sealed class SetGestureTextureSize : Component
{
    /// <summary>The image over the HUD that shows the trails; its rectangle gives the texture's size.</summary>
    public UIRawImage? screenSpaceImage;

    private RenderTexture? _gesturetexture;

    public RenderTexture? GestureTexture => _gesturetexture;

    /// <summary>Shows the trails on <paramref name="image"/> from now on.</summary>
    public void Show(UIRawImage? image)
    {
        screenSpaceImage = image;
        Create();
    }

    protected override void Start() => Create();

    // The rectangle gets its size from the layout, which may run after this started.
    protected override void LateUpdate()
    {
        var (w, h) = Size();
        if (_gesturetexture == null ? w > 0 && h > 0 : _gesturetexture.Width != w || _gesturetexture.Height != h)
            Create();
    }

    protected override void OnDestroy() => Release();

    private (int Width, int Height) Size()
    {
        if (screenSpaceImage == null || !Live.IsAlive(screenSpaceImage))
            return (0, 0);
        var size = screenSpaceImage.RectTransform.Size;
        return ((int)size.X, (int)size.Y);
    }

    private void Create()
    {
        if (IsDestroyed)
            return;
        Release();
        var (width, height) = Size();
        if (width <= 0 || height <= 0)
            return;
        _gesturetexture = new RenderTexture(width, height, 0, TextureFormat.RGBA32, "Gestures");
        if (GetComponent<Camera>() is { } camera)
        {
            camera.TargetTexture = _gesturetexture;
            camera.Enabled = true;
        }
        screenSpaceImage!.Texture = _gesturetexture;
        screenSpaceImage.Enabled = true;
    }

    private void Release()
    {
        if (_gesturetexture == null)
            return;
        if (GetComponent<Camera>() is { } camera && Live.IsAlive(camera))
        {
            camera.Enabled = false;
            camera.TargetTexture = null;
        }
        if (screenSpaceImage != null && Live.IsAlive(screenSpaceImage) && ReferenceEquals(screenSpaceImage.Texture, _gesturetexture))
        {
            screenSpaceImage.Texture = null;
            // An image without its texture would draw plain white.
            screenSpaceImage.Enabled = false;
        }
        SceneObject.DestroyImmediate(_gesturetexture);
        _gesturetexture = null;
    }
}
