using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Zaph.Hero;

public sealed partial class FightTransitionOverlay
{
    /// <summary>Over the screens and the fight HUD, under the loading screens' neighbours above them.</summary>
    public const int SortOrder = 28;

    /// <summary>The full-screen picture on a root canvas of its own in the scene being built, hidden until shown.</summary>
    public static FightTransitionOverlay Mount()
    {
        var root = UIBuilder.Canvas("FightTransitionOverlay", SortOrder);
        var ui = root.Add<FightTransitionOverlay>();
        ui.thisCanvas = root.Get<UICanvas>();
        ui.thisCanvasGroup = root.Object.AddComponent<UIGroup>();
        var picture = root.Child("Picture").Stretch().RawImage(null, new Vector4(0, 0, 0, 1));
        ui.bgImg = picture.Get<UIRawImage>();
        ui.defaultBG = Backdrop();
        ui.thisCanvas.Enabled = false;
        return ui;
    }

    /// <summary>Without a place's own picture: the panels' deep blue-grey fading to black towards the bottom.</summary>
    private static Texture Backdrop()
    {
        const int height = 64;
        var texture = new Texture(1, height, name: "FightTransitionBackdrop") { WrapMode = TextureWrapMode.Clamp };
        var top = Zaph.UI.UIKitColors.PanelDeep;
        for (var y = 0; y < height; y++)
            texture.SetPixel(0, y, Vector4.Lerp(new Vector4(0, 0, 0, 1), top with { W = 1 }, y / (float)(height - 1)));
        texture.Apply();
        return texture;
    }
}
