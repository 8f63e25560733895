namespace App.Tests;

/// <summary>
/// Labels over the server's monsters in the App, and a tap on a monster: it is highlighted at once with
/// its name over it.
/// </summary>
[Collection(StartPlaceCollection.Name)]
public class EntityLabelsWindowTests(StartPlaceScenario run)
{
    private const int Top = 90;

    // The HUD's hero block and compass take the top of the screen.
    private const int HudBottom = 260;

    private static int Chroma((byte R, byte G, byte B, byte A) c) =>
        Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B));

    /// <summary>Centres of the blobs of model colour (more chroma than the ground's), largest first.</summary>
    private static List<(int X, int Y, int Size)> Models(PngImage image, int chroma = 80, int minSize = 6)
    {
        bool Vivid((byte R, byte G, byte B, byte A) c) => Chroma(c) > chroma;
        var seen = new bool[image.Width, image.Height];
        var blobs = new List<(int X, int Y, int Size)>();
        for (int y = Top; y < image.Height - 200; y += 3)
        {
            for (int x = 0; x < image.Width; x += 3)
            {
                if (seen[x, y] || !Vivid(image[x, y]))
                    continue;
                long sx = 0, sy = 0;
                int n = 0, minX = x, maxX = x, minY = y, maxY = y;
                var stack = new Stack<(int, int)>();
                stack.Push((x, y));
                seen[x, y] = true;
                while (stack.Count > 0)
                {
                    var (px, py) = stack.Pop();
                    sx += px;
                    sy += py;
                    n++;
                    (minX, maxX, minY, maxY) = (Math.Min(minX, px), Math.Max(maxX, px), Math.Min(minY, py), Math.Max(maxY, py));
                    foreach (var (qx, qy) in new[] { (px + 3, py), (px - 3, py), (px, py + 3), (px, py - 3) })
                    {
                        if (qx < 0 || qy < Top || qx >= image.Width || qy >= image.Height - 200 || seen[qx, qy] || !Vivid(image[qx, qy]))
                            continue;
                        seen[qx, qy] = true;
                        stack.Push((qx, qy));
                    }
                }
                // Label bars are long and flat; models stand.
                if (n >= minSize && maxX - minX < 2 * (maxY - minY + 3))
                    blobs.Add(((int)(sx / n), (int)(sy / n), n));
            }
        }
        blobs.Sort((a, b) => b.Size.CompareTo(a.Size));
        return blobs;
    }

    /// <summary>How many samples of the box differ clearly between two shots.</summary>
    private static int Changed(PngImage a, PngImage b, int x0, int y0, int x1, int y1)
    {
        int changed = 0;
        for (int y = Math.Max(Top, y0); y < Math.Min(a.Height, y1); y += 2)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(a.Width, x1); x += 2)
            {
                var (p, q) = (a[x, y], b[x, y]);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 90)
                    changed++;
            }
        }
        return changed;
    }

    /// <summary>Samples of near-white text on the dark plates of labels and toasts in the box.</summary>
    private static int LightText(PngImage image, int x0, int y0, int x1, int y1)
    {
        int light = 0;
        for (int y = Math.Max(Top, y0); y < Math.Min(image.Height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(image.Width, x1); x++)
            {
                var (r, g, b, _) = image[x, y];
                if (r > 225 && g > 205 && b > 195)
                    light++;
            }
        }
        return light;
    }

    [Fact]
    public void Monsters_carry_labels_and_a_tap_on_one_highlights_it()
    {
        var a = run.Shot("before-tap");
        var b = run.Shot("tapped");

        // Labels: the level plates and bars of the monsters in reach, below the HUD's hero block.
        Assert.True(LightText(a, 0, HudBottom, a.Width, a.Height - 200) > 20, "no label text on the map");
        Assert.NotEmpty(Models(a));
        // The tap sends the target request and shows the monster's name and the selection marker over it.
        Assert.True(Changed(a, b, 0, HudBottom, a.Width, a.Height - 200) > 40, "nothing changed after the tap");
        // The labels never grow past their cap, even for entities just appearing or behind the camera.
        Assert.True(LightText(b, 0, Top, b.Width, HudBottom) < 40_000, "a label spreads over the top of the screen");
    }
}
