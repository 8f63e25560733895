using Engine.Scenes;
using Engine.UI;
using Zaph.Definitions;

namespace Zaph.UI;

/// <summary>The drawn icon of a thing (<see cref="IconTiles"/>): its tile, its letters or glyph.</summary>
public sealed class IconTileUI : Component
{
    public UIImage? tile;
    public UIText? letters;
    public UIImage? glyph;

    public CommonID Shown { get; private set; }

    public void Set(CommonID id)
    {
        Shown = id;
        Show(IconTiles.For(id));
    }

    /// <summary>Draws a look made elsewhere (a thing whose name the loot lists do not know).</summary>
    public void Show(IconTile look)
    {
        if (tile != null)
            tile.Color = look.Color;
        if (glyph != null)
        {
            glyph.Enabled = look.Glyph != null;
            if (look.Glyph != null)
                glyph.Sprite = UIArtKit.Get(look.Glyph);
        }
        if (letters != null)
        {
            letters.Enabled = look.Glyph == null;
            letters.Text = look.Letters;
        }
    }

    /// <summary>Builds the tile filling <paramref name="b"/>; the letters take <paramref name="letterSize"/>.</summary>
    public static IconTileUI Build(UIBuilder b, float letterSize = UIKit.BodySize)
    {
        b.Rounded(UIKitColors.Secondary);
        var ui = b.Add<IconTileUI>();
        ui.tile = b.Get<UIImage>();
        ui.tile.RaycastTarget = false;
        var g = b.Child("Glyph").Anchors(0.18f, 0.18f, 0.82f, 0.82f).Size(0, 0).Image(new System.Numerics.Vector4(1f, 0.86f, 0.45f, 1f));
        ui.glyph = g.Get<UIImage>();
        ui.glyph.RaycastTarget = false;
        ui.glyph.PreserveAspect = true;
        ui.glyph.Enabled = false;
        ui.letters = b.Child("Letters").Stretch().Text("", letterSize, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold).Get<UIText>();
        ui.letters.RaycastTarget = false;
        ui.letters.RichText = false;
        return ui;
    }
}
