/*
 * Builds the four class outlines of a rune icon, one on top of the other in the same area. Shape
 * makes one outline from three layers and returns the parts that BuildTemplate stores in the
 * component's fields. All four start hidden; the component's Setup then shows the one for the
 * rune's class.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Zaph.UI;

namespace Zaph.SkillBook;

public sealed partial class RuneClassShapesUI
{
    private static readonly Vector4 _glowColor = new(1f, 0.85f, 0.4f, 0.55f);
    private static readonly Vector4 _outlineColor = new(0.86f, 0.9f, 0.97f, 0.9f);

    /// <summary>The four class outlines filling <paramref name="b"/>, each a glow, a tier-coloured fill and a light edge.</summary>
    public static RuneClassShapesUI BuildTemplate(UIBuilder b)
    {
        var ui = b.Add<RuneClassShapesUI>();
        (ui.hunterRune, ui.hunterGlow, ui.hunterTierColor) = Shape(b, "Hunter", UIArtKit.ShapeArrow, UIArtKit.ShapeArrowOutline);
        (ui.warriorRune, ui.warriorGlow, ui.warriorTierColor) = Shape(b, "Warrior", UIArtKit.ShapeShield, UIArtKit.ShapeShieldOutline);
        (ui.mageRune, ui.mageGlow, ui.mageTierColor) = Shape(b, "Mage", UIArtKit.ShapeDiamond, UIArtKit.ShapeDiamondOutline);
        (ui.rogueRune, ui.rogueGlow, ui.rogueTierColor) = Shape(b, "Rogue", UIArtKit.ShapeHexagon, UIArtKit.ShapeHexagonOutline);
        return ui;
    }

    private static (SceneObject, UIImage, UIImage) Shape(UIBuilder b, string name, string fill, string outline)
    {
        var shape = b.Child(name).Stretch();
        // Uses the fill's own shape but reaches 10 units further on each side, and comes first so
        // that it lies behind the fill and shows only as a rim.
        var glow = shape.Child("Glow").Stretch(-10, -10, -10, -10).Glyph(fill, _glowColor).Get<UIImage>();
        glow.RaycastTarget = false;
        glow.Enabled = false;
        // Transparent until a tier is set: the state starts at tier -1.
        var tier = shape.Child("TierColor").Stretch().Glyph(fill, new Vector4(1f, 1f, 1f, 0f)).Get<UIImage>();
        tier.RaycastTarget = false;
        shape.Child("Outline", o => o.Stretch().Glyph(outline, _outlineColor).Get<UIImage>().RaycastTarget = false);
        shape.Object.SetActive(false);
        // Glow and tier have the same type, so swapping them here or in BuildTemplate would
        // compile and colour the wrong layer.
        return (shape.Object, glow, tier);
    }
}
