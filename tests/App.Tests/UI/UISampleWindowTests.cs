/*
 * Drives the App's sample screen from outside: Run starts the App as its own process with a fresh
 * data folder and loads the screenshot it leaves behind. The main test makes two such runs, one
 * idle and one fed the input script, and compares them, so what differs can be put down to the
 * input. Printed lines prove that the events arrived, and pixel counts prove that the result was
 * drawn. The other test feeds a malformed script and expects an early end with an error.
 */
namespace App.Tests.UI;

public class UISampleWindowTests
{
    /// <summary>
    /// The leading numbers must rise and stay below the 40 frames that Run asks for, or the last
    /// steps would miss the screenshot. The click at 200 425 has to come before the text, since it
    /// puts the field in focus.
    /// </summary>
    private const string Script = """
        # press the button, then type into the field, then turn the wheel over the list
        10 click 360 320
        14 click 200 425
        16 text hello
        20 move 360 800
        21 wheel -3
        """;

    private static PngImage Run(string dir, string name, string? script, out AppProcess.Result result)
    {
        var shot = Path.Combine(dir, name + ".png");
        var args = new List<string> { "--frames", "40", "--ui-sample", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data") };
        if (script is not null)
        {
            var path = Path.Combine(dir, name + ".txt");
            File.WriteAllText(path, script);
            args.AddRange(new[] { "--input-script", path });
        }
        result = AppProcess.Run(args);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.StdErr}");
        return PngImage.Load(shot);
    }

    /// <summary>
    /// Counts pixels whose red, green and blue differences add up to more than 90, so slight shifts
    /// in smoothing do not count: 30 in each channel makes 90 and is still ignored. The right and
    /// bottom bounds are exclusive.
    /// </summary>
    private static int Differing(PngImage a, PngImage b, int x0, int y0, int x1, int y1)
    {
        var count = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var (r1, g1, b1, _) = a[x, y];
                var (r2, g2, b2, _) = b[x, y];
                if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 90)
                    count++;
            }
        return count;
    }

    private static int Dark(PngImage image, int x0, int y0, int x1, int y1)
    {
        var count = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var (r, g, b, _) = image[x, y];
                if (r < 90 && g < 90 && b < 90)
                    count++;
            }
        return count;
    }

    [Fact]
    public void ScriptedClicksAndTyping_ChangeTheSampleScreen()
    {
        var dir = AppProcess.TempDir();
        var idle = Run(dir, "idle", null, out _);
        var used = Run(dir, "used", Script, out var result);

        Assert.Contains("UI sample: Clicked 1 time", result.StdOut);
        Assert.Contains("UI sample: typed \"hello\"", result.StdOut);

        foreach (var image in new[] { idle, used })
        {
            Assert.Equal((720, 1280), (image.Width, image.Height));
            AssertNear(image[50, 300], (40, 48, 64), 6, "panel");
            AssertNear(image[230, 290], (60, 160, 90), 15, "button");
            // The list's rows run far below its bottom edge; the mask leaves the panel showing there.
            AssertNear(image[620, 1120], (40, 48, 64), 6, "below the masked list");
        }

        // Turning the wheel three notches scrolled the list by one and a half rows.
        AssertNear(idle[620, 560], (200, 210, 230), 8, "first row before scrolling");
        // Both images are read at the same pixel. The two row colours lie 50 apart in red, far
        // over the tolerance of 8, so an unscrolled list cannot pass.
        AssertNear(used[620, 560], (150, 165, 190), 8, "second row after scrolling");

        Assert.True(Differing(idle, used, 60, 212, 660, 258) > 100, "the status line did not change");
        Assert.True(Differing(idle, used, 60, 470, 660, 515) > 100, "the echo line did not change");
        Assert.True(Dark(used, 85, 400, 200, 450) > 50, "the typed text does not show in the field");
        // The counterpart of the check above: without it, a field that is dark for some other
        // reason would pass as typed text.
        Assert.True(Dark(idle, 85, 400, 200, 450) < 10, "the empty field shows dark text");
    }

    [Fact]
    public void BadInputScript_EndsWithAMessageNamingTheLine()
    {
        var dir = AppProcess.TempDir();
        var path = Path.Combine(dir, "bad.txt");
        // Only the second line is wrong, with a word where a coordinate belongs, so the message
        // has to count lines from 1 and skip past the valid first one.
        File.WriteAllText(path, "1 move 0 0\n2 click here\n");

        var result = AppProcess.Run(new[] { "--input-script", path, "--frames", "1", "--data-dir", Path.Combine(dir, "data") });

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("input script line 2", result.StdErr);
    }
}
