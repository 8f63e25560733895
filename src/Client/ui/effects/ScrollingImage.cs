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

    private UIRawImage? image;

    protected override void Start()
    {
        image = GetComponent<UIRawImage>();
        if (image == null)
            Enabled = false;
    }

    protected override void Update()
    {
        if (image == null || !Live.IsAlive(image))
            return;
        offset += Scroll * SceneObject.Host.Clock.DeltaTime;
        var uv = image.UVRect;
        image.UVRect = new Rect(offset.X, offset.Y, uv.Width, uv.Height);
    }
}
