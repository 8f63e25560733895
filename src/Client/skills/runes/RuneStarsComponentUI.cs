using Engine.Scenes;
using Engine.UI;

namespace Zaph.SkillBook;

/// <summary>A rune's progress as a row of stars: one star per five points, the last one filled in fifths.</summary>
public sealed partial class RuneStarsComponentUI : Component
{
    public RuneStarComponentUI?[] stars = [];

    /// <summary>The distance between star centres; the stars shown are centred in the row. 0 leaves them where they are.</summary>
    public float spacing;

    public void Setup(int progress)
    {
        var (count, full, rest) = Split(progress);
        var shown = Math.Min(count, stars.Length);
        for (var i = 0; i < stars.Length; i++)
        {
            if (stars[i] is not { } star)
                continue;
            star.Setup(i >= count ? -1 : i < full ? 5 : rest);
            if (spacing > 0 && i < shown && star.GetComponent<UIRect>() is { } rect)
                rect.AnchoredPosition = new System.Numerics.Vector2((i - (shown - 1) / 2f) * spacing, rect.AnchoredPosition.Y);
        }
    }

    /// <summary>The stars shown, the full ones and the fill of the one after them.</summary>
    public static (int Count, int Full, int Remainder) Split(int progress)
    {
        var count = (int)MathF.Ceiling(progress / RuneVO.ProgressPerStar);
        var full = Math.Max(0, progress / 5);
        var rest = Math.Max(0, progress - full * 5);
        return (count, full, rest);
    }
}
