/*
 * Builds the row of stars and stores the spacing that Setup uses to centre the visible ones again.
 */
using Engine.UI;

namespace Zaph.SkillBook;

public sealed partial class RuneStarsComponentUI
{
    /// <summary>Five stars side by side across <paramref name="b"/>.</summary>
    public static RuneStarsComponentUI BuildTemplate(UIBuilder b, float starSize)
    {
        var ui = b.Add<RuneStarsComponentUI>();
        ui.stars = new RuneStarComponentUI?[RuneVO.MaxRuneStars];
        ui.spacing = starSize * 0.92f;
        for (var i = 0; i < ui.stars.Length; i++)
        {
            // Centres the row on 0: five stars of size 30 are 27.6 apart, from -55.2 to 55.2.
            var x = (i - (ui.stars.Length - 1) / 2f) * ui.spacing;
            ui.stars[i] = RuneStarComponentUI.BuildTemplate(b.Child("Star" + i).Place(TextAnchor.MiddleCenter, starSize, starSize, x, 0));
        }
        return ui;
    }
}
