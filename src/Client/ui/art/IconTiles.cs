using System.Numerics;
using Engine.Hosting;
using Zaph.Definitions;

namespace Zaph.UI;

/// <summary>How a thing without art is drawn: a tile colour, letters and, for coins and gems, a glyph.</summary>
public readonly record struct IconTile(Vector4 Color, string Letters, string? Glyph);

/// <summary>
/// The icon of a thing the definitions name but have no art for: a rounded tile in the colour of its
/// rarity (items) or of a hue of its own, with a glyph or the first letters of its name, so that two
/// different things never look the same. Cached per identifier once the thing has a name. Main thread only.
/// </summary>
public static class IconTiles
{
    private static readonly Dictionary<CommonID, IconTile> _cache = new();

    static IconTiles() => ProcessState.Enrol(nameof(IconTiles), static () => _cache.Clear());

    public static IconTile For(CommonID id)
    {
        if (_cache.TryGetValue(id, out var tile))
            return tile;
        var name = LootConstants.GetName(id);
        tile = new IconTile(ColorOf(id), Initials(name), GlyphOf(id));
        // Before the definitions load a name is missing: keep asking until it is there.
        if (!string.IsNullOrEmpty(name))
            _cache[id] = tile;
        return tile;
    }

    /// <summary>The first letters of the first two words, or the first two of a single word, upper-cased; "?" for none.</summary>
    public static string Initials(string? name)
    {
        var parts = (name ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var letters = new List<char>(2);
        if (parts.Length >= 2)
        {
            AddFirstLetter(parts[0], letters);
            AddFirstLetter(parts[1], letters);
        }
        else if (parts.Length == 1)
        {
            foreach (var c in parts[0])
                if (char.IsLetterOrDigit(c) && letters.Count < 2)
                    letters.Add(c);
        }
        return letters.Count == 0 ? "?" : new string(letters.ToArray()).ToUpperInvariant();
    }

    private static void AddFirstLetter(string word, List<char> letters)
    {
        foreach (var c in word)
            if (char.IsLetterOrDigit(c))
            {
                letters.Add(c);
                return;
            }
    }

    /// <summary>A rarity's colour darkened so white letters read on it; steel blue without one.</summary>
    public static Vector4 RarityColor(RarityDefinitionSO? rarity)
    {
        if (rarity is not { Color.W: > 0 } r)
            return UIKitColors.Secondary;
        var c = r.Color * 0.45f;
        return c with { W = 1f };
    }

    /// <summary>A hue of the identifier's own, dark enough for white letters.</summary>
    public static Vector4 HueColor(CommonID id)
    {
        var h = id.id * 2654435761u;
        var hue = (h >> 8) % 360u / 360f;
        return UIKitColors.Hsv(hue, 0.6f, 0.62f);
    }

    private static Vector4 ColorOf(CommonID id)
    {
        if (id == Currencys.Soft)
            return new Vector4(0.55f, 0.4f, 0.1f, 1f);
        if (id == Currencys.Hard)
            return new Vector4(0.2f, 0.3f, 0.6f, 1f);
        if (id.Type == CommonTypes.Item && ItemDefinitionListSO.Instance?.GetDefinition(id, true)?.Rarity is { ID.id: > 1 } rarity)
            return RarityColor(rarity);
        return HueColor(id);
    }

    private static string? GlyphOf(CommonID id) =>
        id == Currencys.Soft ? UIArtKit.Coin : id == Currencys.Hard ? UIArtKit.Gem : null;
}
