using Engine.Rendering;
using Engine.UI;

namespace Zaph.Social;

/// <summary>
/// The one rule every badge view draws by: three stacked images (background, icon, foreground) show the
/// entries of their indices, and the colour tints the background only. An index outside its list, or an
/// empty entry, leaves that image as it was.
/// </summary>
public static class GuildBadge
{
    public static void Draw(GuildBadgeArtSO? art, UIImage? background, UIImage? icon, UIImage? foreground, int bgidx, int icidx, int fgidx, int colidx)
    {
        if (art == null)
            return;
        SetLayer(art, GuildBadgeLayerComponentUI.BadgeLayer.Background, bgidx, background, icon, foreground);
        SetLayer(art, GuildBadgeLayerComponentUI.BadgeLayer.Icon, icidx, background, icon, foreground);
        SetLayer(art, GuildBadgeLayerComponentUI.BadgeLayer.Foreground, fgidx, background, icon, foreground);
        SetLayer(art, GuildBadgeLayerComponentUI.BadgeLayer.Color, colidx, background, icon, foreground);
    }

    /// <summary>Draws one layer's choice on the three images.</summary>
    public static void SetLayer(GuildBadgeArtSO? art, GuildBadgeLayerComponentUI.BadgeLayer layer, int index, UIImage? background, UIImage? icon, UIImage? foreground)
    {
        if (art == null)
            return;
        switch (layer)
        {
            case GuildBadgeLayerComponentUI.BadgeLayer.Background:
                Show(background, art.Backgrounds, index);
                break;
            case GuildBadgeLayerComponentUI.BadgeLayer.Icon:
                Show(icon, art.Icons, index);
                break;
            case GuildBadgeLayerComponentUI.BadgeLayer.Foreground:
                Show(foreground, art.Foregrounds, index);
                break;
            case GuildBadgeLayerComponentUI.BadgeLayer.Color:
                if (background != null && art.Colors is { } colors && index >= 0 && index < colors.Length)
                    background.Color = colors[index];
                break;
        }
    }

    /// <summary>The entry at the index, or null when the index is outside the list or the entry is empty.</summary>
    public static Sprite? Entry(Sprite?[]? list, int index) =>
        list != null && index >= 0 && index < list.Length ? list[index] : null;

    private static void Show(UIImage? image, Sprite?[]? list, int index)
    {
        if (image != null && Entry(list, index) is { } sprite)
        {
            image.Sprite = sprite;
            image.Enabled = true;
        }
    }
}
