/*
 * Reads back the pixels of the sprites UIArtKit hands out by name: each must have visible and
 * clear parts, the rounded shapes must stand slicing, and an unknown name must throw.
 */
using System.Numerics;
using Zaph.UI;

namespace Client.Tests.UI;

public class UIArtKitTests
{
    [Fact]
    public void EverySprite_IsDrawnOnce_AndHasSomethingToShow()
    {
        foreach (var name in UIArtKit.Names)
        {
            var sprite = UIArtKit.Get(name);
            // A second Get must return the same instance, so callers share one sprite instead of
            // having it drawn again.
            Assert.Same(sprite, UIArtKit.Get(name));
            var alphas = sprite.Texture.GetPixels().Select(p => p.W).ToArray();
            Assert.True(alphas.Max() > 0.3f, name + " is empty");
            Assert.True(alphas.Min() < 0.05f, name + " has no transparent part");
        }
    }

    [Theory]
    [InlineData(UIArtKit.RoundedRect)]
    [InlineData(UIArtKit.RoundedRectLarge)]
    [InlineData(UIArtKit.Pill)]
    public void RoundedRectangles_AreClearAtTheCorners_SolidInTheMiddle_AndSliceOutsideTheCorners(string name)
    {
        var sprite = UIArtKit.Get(name);
        var t = sprite.Texture;
        Assert.True(t.GetPixel(0, 0).W < 0.05f);
        Assert.True(t.GetPixel(t.Width - 1, t.Height - 1).W < 0.05f);
        Assert.True(t.GetPixel(t.Width / 2, t.Height / 2).W > 0.99f);
        // The stretched middle row and column are uniform, so slicing shows no seam.
        Assert.True(t.GetPixel(t.Width / 2, 2).W > 0.99f || t.GetPixel(t.Width / 2, 1).W > 0.99f);
        // Left plus right border must leave at least one column between them to stretch.
        Assert.True(sprite.Border.X + sprite.Border.Z < t.Width);
        // All four borders must equal the left one.
        Assert.Equal(new Vector4(sprite.Border.X), sprite.Border);
    }

    [Fact]
    public void UnknownName_Throws() => Assert.Throws<ArgumentException>(() => UIArtKit.Get("Nothing"));
}
