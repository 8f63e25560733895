using Engine.Scenes;

namespace Zaph.SkillBook;

/// <summary>A rune's progress as a row of stars: one star per five points, the last one filled in fifths.</summary>
public sealed partial class RuneStarsComponentUI : Component
{
    public RuneStarComponentUI?[] stars = [];

    public void Setup(int progress)
    {
        var (count, full, rest) = Split(progress);
        for (var i = 0; i < stars.Length; i++)
        {
            if (stars[i] is not { } star)
                continue;
            star.Setup(i >= count ? -1 : i < full ? 5 : rest);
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
