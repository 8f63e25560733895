namespace App.Tests;

/// <summary>The window tests' pixel checks: colours near a palette colour, and counts of pixels that pass a test in a box.</summary>
internal static class Pixels
{
    public static bool Near((byte R, byte G, byte B, byte A) pixel, (int R, int G, int B) expected, int tolerance) =>
        Math.Abs(pixel.R - expected.R) <= tolerance && Math.Abs(pixel.G - expected.G) <= tolerance && Math.Abs(pixel.B - expected.B) <= tolerance;

    /// <summary>Fails naming what the pixel should have been unless it is near the colour.</summary>
    public static void AssertNear((byte R, byte G, byte B, byte A) pixel, (int R, int G, int B) expected, int tolerance, string what) =>
        Assert.True(Near(pixel, expected, tolerance), $"{what}: expected about {expected}, got {pixel}");

    /// <summary>
    /// The pixels from (x0, y0) up to, not including, (x1, y1) that pass the test, taking every
    /// <paramref name="step"/>-th column and row; the box is cut to the image.
    /// </summary>
    public static int Count(PngImage image, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B, byte A), bool> test, int step = 1)
    {
        var count = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(image.Height, y1); y += step)
            for (var x = Math.Max(0, x0); x < Math.Min(image.Width, x1); x += step)
                if (test(image[x, y]))
                    count++;
        return count;
    }

    public static int Count(PngImage image, (int X0, int Y0, int X1, int Y1) box, Func<(byte R, byte G, byte B, byte A), bool> test) =>
        Count(image, box.X0, box.Y0, box.X1, box.Y1, test);

    public static bool Light((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G > 200 && p.B > 200;

    /// <summary>The palette's gold (buttons, accents) within 30.</summary>
    public static bool Gold((byte R, byte G, byte B, byte A) p) => Near(p, Palette.Gold, 30);

    /// <summary>The palette colours the screens' checks look for.</summary>
    public static class Palette
    {
        public static readonly (int R, int G, int B) Panel = (0x2A, 0x33, 0x45);
        public static readonly (int R, int G, int B) Dark = (0x1E, 0x25, 0x33);
        public static readonly (int R, int G, int B) Gold = (0xF2, 0xB3, 0x3D);
        public static readonly (int R, int G, int B) Green = (0x3F, 0xAE, 0x5A);
        public static readonly (int R, int G, int B) Red = (0xD9, 0x53, 0x4F);
    }
}
