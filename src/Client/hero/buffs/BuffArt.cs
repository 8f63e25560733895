using System.Numerics;
using Zaph.Definitions;

namespace Zaph.Hero;

/// <summary>The stand-in look of buff icons: a hue of the buff's own and the first letters of its name.</summary>
public static class BuffArt
{
    public static string Letters(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return "?";
        return name.Length <= 2 ? name.ToUpperInvariant() : name[..2].ToUpperInvariant();
    }

    public static Vector4 Colour(CommonID id) => SkillButtonUI.TileColor(id);
}
