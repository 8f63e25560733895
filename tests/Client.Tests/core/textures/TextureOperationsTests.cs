/*
 * Tests the pixel operations on textures: quarter turns, mirroring, scaling, cropping to a square
 * and the aspect rectangle. Most tests start from Coded, which writes each pixel's own coordinates
 * into its colour, and use Near to compare a result pixel with the Code of the place it should
 * have come from. Row 0 is the bottom row throughout. Methods with a ref parameter replace the
 * caller's texture, so tests that still need the old pixels copy them first.
 */
using System.Numerics;
using Engine.Rendering;
using Tavrel.Core;

namespace Client.Tests.Core.Textures;

public class TextureOperationsTests
{
    /// <summary>A texture whose pixel (x, y) is (x, y, x + y, 255) / 255, so every pixel tells where it came from.</summary>
    private static Texture Coded(int w, int h, TextureFormat format = TextureFormat.RGBA32)
    {
        var t = new Texture(w, h, format, name: "coded");
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                t.SetPixel(x, y, Code(x, y));
        t.Apply();
        return t;
    }

    private static Vector4 Code(int x, int y) => new Vector4(x, y, x + y, 255) / 255f;

    /// <summary>
    /// Compares whole vectors with room for about one step of 1/255, because rounding to 8 bits may
    /// move a channel slightly.
    /// </summary>
    private static void Near(Vector4 expected, Vector4 actual)
    {
        // The CPU copy holds 8 bits per channel.
        Assert.True(Vector4.Distance(expected, actual) < 1.1f / 255f, $"expected {expected * 255}, got {actual * 255}");
    }

    [Fact]
    public void QuarterTurnsMapPixelsAndUndoEachOther()
    {
        var source = Coded(2, 1, TextureFormat.RGB24);

        var cw = TextureRotate.RotateTextureCW(source);

        Assert.Equal((1, 2), (cw.Width, cw.Height));
        Assert.Equal(TextureFormat.RGB24, cw.Format);
        Near(Code(0, 0), cw.GetPixel(0, 1));   // (x, y) → column y, row w − 1 − x
        Near(Code(1, 0), cw.GetPixel(0, 0));
        var back = TextureRotate.RotateTextureCCW(cw);
        // The round trip is compared byte for byte, since turning only moves pixels and must not
        // round them.
        Assert.Equal(source.GetRawPixels(), back.GetRawPixels());

        var grid = Coded(3, 2).GetPixels();
        // A clockwise turn makes the 3 × 2 grid 2 × 3, so the turn back is given the swapped size.
        Assert.Equal(grid, TextureRotate.RotateTextureGridCCW(TextureRotate.RotateTextureGridCW(grid, 3, 2), 2, 3));
        var ccw = TextureRotate.RotateTextureGridCCW(grid, 3, 2);
        Assert.Equal(grid[1 * 3 + 2], ccw[2 * 2 + 0]);   // (2, 1) → column h − 1 − y = 0, row x = 2
    }

    [Fact]
    public void MirrorsFlipTheRightAxes()
    {
        var source = Coded(3, 2);

        var inverted = TextureMirrorer.Inverted(source);
        var vertical = TextureMirrorer.FlipVert(source);
        // FlipHorz changes the texture passed to it, so it gets its own copy and leaves source
        // intact for the other checks.
        var horizontal = Coded(3, 2);
        TextureMirrorer.FlipHorz(ref horizontal);

        for (var y = 0; y < 2; y++)
        {
            for (var x = 0; x < 3; x++)
            {
                Near(Code(2 - x, 1 - y), inverted.GetPixel(x, y));
                Near(Code(x, 1 - y), vertical.GetPixel(x, y));
                Near(Code(2 - x, y), horizontal.GetPixel(x, y));
            }
        }
    }

    [Fact]
    public void PointScalingPicksTheNearestLowerSource()
    {
        var t = Coded(2, 2);
        TextureScale.Point(ref t, 4, 3);

        Assert.Equal((4, 3), (t.Width, t.Height));
        // The source position is the target position times old size over new size, cut down to an
        // integer. For height 2 → 3 the factor is 2/3, so rows 0, 1 and 2 read source rows 0, 0
        // and 1.
        for (var y = 0; y < 3; y++)
            for (var x = 0; x < 4; x++)
                Near(Code(x / 2, (int)(y * (2f / 3f))), t.GetPixel(x, y));
    }

    /// <summary>The bilinear rule written out once, independently of the slicing into threads.</summary>
    private static Vector4 BilinearReference(Vector4[] src, int w, int h, int nw, int nh, int x, int y)
    {
        // Dividing the last index by the new size keeps x × rx below w − 1, so the neighbour at fx
        // + 1 exists for sources at least 2 pixels wide. For 3 → 2 the ratio is 1: the targets
        // read columns 0 and 1, and column 2 serves only as a neighbour.
        var rx = (w - 1f) / nw;
        var ry = (h - 1f) / nh;
        int fx = (int)(x * rx), fy = (int)(y * ry);
        float lx = x * rx - fx, ly = y * ry - fy;
        Vector4 P(int px, int py) => src[py * w + px];
        var bottom = P(fx, fy) + (P(fx + 1, fy) - P(fx, fy)) * lx;
        var top = P(fx, fy + 1) + (P(fx + 1, fy + 1) - P(fx, fy + 1)) * lx;
        return bottom + (top - bottom) * ly;
    }

    [Theory]
    [InlineData(3, 3, 2, 2)]
    [InlineData(40, 30, 97, 61)]
    [InlineData(64, 64, 17, 5)]
    public void BilinearScalingInterpolatesOnEveryRowSlice(int w, int h, int nw, int nh)
    {
        var t = Coded(w, h);
        // Taken before scaling, because the call below replaces the contents of t.
        var src = t.GetPixels();

        TextureScale.Bilinear(ref t, nw, nh);

        Assert.Equal((nw, nh), (t.Width, t.Height));
        for (var y = 0; y < nh; y++)
            for (var x = 0; x < nw; x++)
                Near(BilinearReference(src, w, h, nw, nh, x, y), t.GetPixel(x, y));
    }

    [Fact]
    public void OnePixelHighSourcesScaleWithoutReadingPastTheEdge()
    {
        // With one pixel both ratios are 0 and the neighbour at index 1 does not exist. The scaler
        // must stay on pixel 0, which makes all six results equal to it.
        var t = Coded(1, 1);
        TextureScale.Bilinear(ref t, 3, 2);
        Assert.All(t.GetPixels(), p => Near(Code(0, 0), p));
    }

    [Fact]
    public void CentredCropTakesTheMiddleSquare()
    {
        // 5 × 3: side 3, cropPosX = 1, cropPosY = 0; the bilinear scale to 6 samples with ratio 2/6.
        var source = Coded(5, 3);

        var square = TextureCropper.CropTextureToSquareSize(source, 6);

        Assert.Equal((6, 6), (square.Width, square.Height));
        Assert.False(square.MipMaps);
        Near(Code(1, 0), square.GetPixel(0, 0));
        // Target 3 × 2/6 is 1 inside the crop. Adding the crop's offset of 1 in x and 0 in y gives
        // source pixel (2, 1).
        Near(Code(2, 1), square.GetPixel(3, 3));
    }

    [Fact]
    public void CropPositionCountsRowsFromTheTop()
    {
        var source = Coded(2, 5);

        // side 2; top edge 1 row below the top: bottom row = 5 − 1 − 2 = 2. Scaling 2 → 4 uses ratio 1/4.
        var square = TextureCropper.CropTextureToSquareSize(source, 4, 0, 1);

        Near(Code(0, 2), square.GetPixel(0, 0));
        // Target row 2 × 1/4 is 0.5, halfway between source rows 2 and 3.
        Near(Code(0, 2) + (Code(0, 3) - Code(0, 2)) * 0.5f, square.GetPixel(0, 2));
    }

    /// <summary>
    /// The first two numbers give the wanted aspect a. For 1:2 in 300 × 200, a is 0.5, the width
    /// becomes 150 and x is (300 − 150) / 2 = 75. For 3:1 in 100 × 200 the height becomes 600, more
    /// than the image has, so y is (200 − 600) / 2 = -200.
    /// </summary>
    [Theory]
    [InlineData(16, 9, 1920, 1080, 0, 0, 1920, 1080)]   // ratios agree to three decimals
    [InlineData(1, 2, 1000, 2000, 0, 0, 1000, 2000)]
    [InlineData(1, 2, 300, 200, 75, 0, 150, 200)]       // wider: w' = a × width, centred
    [InlineData(1, 2, 5, 3, 1, 0, 2, 3)]                // 2.5 rounds half to even
    [InlineData(3, 1, 100, 200, 0, -200, 100, 600)]     // taller: h' = a × height
    public void CalculateRectFollowsTheAspectRule(float dw, float dh, int w, int h, float x, float y, float rw, float rh)
    {
        Assert.Equal(new Engine.UI.Rect(x, y, rw, rh), TextureCropper.CalculateRect(dw, dh, w, h));
    }
}
