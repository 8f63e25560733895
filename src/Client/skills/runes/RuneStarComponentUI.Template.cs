/*
 * Builds one star as six stacked looks, one for each fill from 0 to 5. All of them start hidden,
 * and Setup shows the one whose index equals the fill.
 */
using System.Numerics;
using Engine.UI;
using Zaph.UI;

namespace Zaph.SkillBook;

public sealed partial class RuneStarComponentUI
{
    public static readonly Vector4 EmptyColor = new(0.09f, 0.1f, 0.14f, 0.95f);
    public static readonly Vector4 FullColor = new(1f, 0.8f, 0.25f, 1f);

    /// <summary>A star filling <paramref name="b"/>: a dark star, and over it the gold part filled from the left in fifths.</summary>
    public static RuneStarComponentUI BuildTemplate(UIBuilder b)
    {
        var ui = b.Add<RuneStarComponentUI>();
        // Index and fill must match, so 0 to 5 needs six entries.
        ui.stars = new Engine.Scenes.SceneObject?[6];
        for (var k = 0; k <= 5; k++)
        {
            var look = b.Child("Fill" + k).Stretch();
            look.Child("Empty", e => e.Stretch().Glyph(UIArtKit.Star, EmptyColor).Get<UIImage>().RaycastTarget = false);
            // Fill 0 stays a dark star with no gold part.
            if (k > 0)
            {
                var gold = look.Child("Gold").Stretch().Glyph(UIArtKit.Star, FullColor).Get<UIImage>();
                gold.RaycastTarget = false;
                gold.Type = ImageType.Filled;
                gold.FillMethod = FillMethod.Horizontal;
                gold.FillOrigin = 0;
                // Fill 3 gives 0.6, so the gold covers the left three fifths.
                gold.FillAmount = k / 5f;
            }
            look.Object.SetActive(false);
            ui.stars[k] = look.Object;
        }
        return ui;
    }
}
