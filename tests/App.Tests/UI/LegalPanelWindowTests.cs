/*
 * Starts the App twice as a process, once leaving the legal panel alone and once clicking its
 * accept button, and judges each run by its output and last picture. Both tests go through Run,
 * which fails on a nonzero exit code, then read the shot and data from the directory they passed
 * in. Each test takes its own directory, so an acceptance stored by one can't reach the other.
 */
namespace App.Tests.UI;

/// <summary>The legal panel on a first start against the in-process server: shown, and accepting it is stored and lets the login go.</summary>
public class LegalPanelWindowTests
{
    private static readonly (int, int, int) _panelColour = (0x2A, 0x33, 0x45);
    private static readonly (int, int, int) _acceptColour = (0xF2, 0xB3, 0x3D);
    private static readonly (int, int, int) _linkColour = (0x3E, 0x7C, 0xB1);

    private static AppProcess.Result Run(string dir, int frames, string? script)
    {
        var args = new List<string> { "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--screenshot", Path.Combine(dir, "shot.png"), "--data-dir", Path.Combine(dir, "data") };
        // Without a script no input is sent, so the panel stays as the start left it.
        if (script is not null)
        {
            File.WriteAllText(Path.Combine(dir, "script.txt"), script);
            args.AddRange(new[] { "--input-script", Path.Combine(dir, "script.txt") });
        }
        var result = AppProcess.Run(args, acceptLegal: false);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.StdErr}");
        return result;
    }

    [Fact]
    public void FirstStart_ShowsThePanel_WithItsTextsAndButtons_AndNoLogin()
    {
        var dir = AppProcess.TempDir();
        var result = Run(dir, 60, null);
        var image = PngImage.Load(Path.Combine(dir, "shot.png"));

        Assert.Contains("player must accept version: " + AppProcess.ServerLegalVersion, result.StdOut + result.StdErr);
        Assert.DoesNotContain("Trying to login", result.StdOut);
        // This point lies between the body text (down to 450) and the first link button (from
        // 605), so it hits bare card.
        Assert.True(Near(image[360, 500], _panelColour, 8), $"card: {image[360, 500]}");
        // Title and body: near-white text on the card's upper part.
        Assert.True(Count(image, 150, 250, 570, 300, p => p.R > 220 && p.G > 220 && p.B > 220) > 400, "no title");
        Assert.True(Count(image, 72, 350, 648, 450, p => p.R > 220 && p.G > 220 && p.B > 220) > 1500, "no body text");
        // Two link buttons, the accept button, and labels on them.
        Assert.True(Count(image, 80, 605, 640, 680, p => Near(p, _linkColour, 10)) > 20000, "no terms button");
        Assert.True(Count(image, 80, 710, 640, 785, p => Near(p, _linkColour, 10)) > 20000, "no privacy button");
        Assert.True(Count(image, 80, 855, 640, 930, p => Near(p, _acceptColour, 10)) > 20000, "no accept button");
        // The card's own colour (42, 51, 69) would pass this dark test too, so the box must stay
        // inside the gold button.
        Assert.True(Count(image, 250, 870, 470, 910, p => p.R < 60 && p.G < 60) > 150, "no label on the accept button");
        Assert.True(Count(image, 200, 975, 520, 1010, p => p.R > 150 && p.B > 150) > 150, "no decline label");
    }

    [Fact]
    public void Accepting_StoresTheVersion_AndTheClientLogsIn()
    {
        var dir = AppProcess.TempDir();
        // The click falls near the middle of the accept button's box, 80 to 640 by 855 to 930.
        var result = Run(dir, 150, "60 click 360 890\n");

        Assert.Contains(File.ReadLines(Path.Combine(dir, "data", "analytics-engine.jsonl")), l => l.Contains("\"accepted_legal\"", StringComparison.Ordinal));
        Assert.Contains("Login success!", result.StdOut);
        var preferences = File.ReadAllText(Path.Combine(dir, "data", "preferences.json"));
        // Matches raw text, so the space after the colon counts.
        Assert.Contains("\"LegalVersion\": \"" + AppProcess.ServerLegalVersion + "\"", preferences);
        var image = PngImage.Load(Path.Combine(dir, "shot.png"));
        Assert.True(Count(image, 80, 855, 640, 930, p => Near(p, _acceptColour, 10)) < 500, "the panel is still shown");
    }
}
