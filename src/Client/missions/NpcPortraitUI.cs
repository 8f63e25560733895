using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Zaph.Definitions;
using Zaph.UI;

namespace Zaph.Missions;

/// <summary>An NPC's portrait: its art, or, while it has none, a lettered tile in a hue of its own.</summary>
public sealed class NpcPortraitUI : Component
{
    public UIImage? art;
    public IconTileUI? tile;

    /// <summary>The NPC definition of a dialog, offer or mission; none for 0 or less.</summary>
    public static NpcDefinitionSO? Find(int npc) =>
        npc > 0 ? NpcDefinitionListSO.Instance?.GetDefinition(new CommonID((uint)npc)) : null;

    /// <summary>Shows the large icon, or the small one, of the NPC.</summary>
    public void Show(NpcDefinitionSO npc, bool large = true)
    {
        ArgumentNullException.ThrowIfNull(npc);
        var sprite = large ? npc.GetIconLargeUI() : npc.GetIconUI();
        var hasArt = sprite != null && !ReferenceEquals(sprite, DefinitionServices.MissingArtSprite());
        if (art != null)
        {
            art.Enabled = hasArt;
            if (hasArt)
                art.Sprite = sprite;
        }
        if (tile != null)
        {
            tile.SceneObject.SetActive(!hasArt);
            if (!hasArt)
                tile.Show(new IconTile(IconTiles.HueColor(npc.ID), IconTiles.Initials(npc.SplittedName), null));
        }
    }

    /// <summary>The look of a missing NPC: the missing-art image.</summary>
    public void ShowMissing()
    {
        var sprite = DefinitionServices.MissingArtSprite();
        if (art != null)
        {
            art.Enabled = sprite != null;
            art.Sprite = sprite;
        }
        tile?.SceneObject.SetActive(sprite == null);
        tile?.Show(new IconTile(UIKitColors.PanelDeep, "?", null));
    }

    /// <summary>A portrait filling <paramref name="b"/>: a framed tile with the art over it.</summary>
    public static NpcPortraitUI Build(UIBuilder b, float letterSize = UIKit.TitleSize)
    {
        ArgumentNullException.ThrowIfNull(b);
        b.Rounded(UIKitColors.Border, large: true);
        b.Get<UIImage>().RaycastTarget = false;
        var ui = b.Add<NpcPortraitUI>();
        ui.tile = IconTileUI.Build(b.Child("Tile").Stretch(6, 6, 6, 6), letterSize);
        var art = b.Child("Art").Stretch(6, 6, 6, 6).Image(new System.Numerics.Vector4(1, 1, 1, 1));
        ui.art = art.Get<UIImage>();
        ui.art.RaycastTarget = false;
        ui.art.PreserveAspect = true;
        ui.art.Enabled = false;
        return ui;
    }
}
