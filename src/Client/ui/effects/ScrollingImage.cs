using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Zaph.UI;

/// <summary>
/// Scrolls the texture of the raw image on its object endlessly. The offset lives in this image's own
/// texture rectangle, so other images with the same texture stay still.
/// </summary>
public sealed class ScrollingImage : Component
{
    public Vector2 Scroll = new(0.05f, 0.05f);
    public Vector2 offset;

    private UIRawImage? _image;

    protected override void Start()
    {
        _image = GetComponent<UIRawImage>();
        if (_image == null)
            Enabled = false;
    }

    protected override void Update()
    {
        if (_image == null || !Live.IsAlive(_image))
            return;
        offset += Scroll * SceneObject.Host.Clock.DeltaTime;
        var uv = _image.UVRect;
        _image.UVRect = new Rect(offset.X, offset.Y, uv.Width, uv.Height);
    }
}
