namespace App.Tests.UI;

/// <summary>
/// The account, name, data request, support, about and settings screens opened in the App, one run each: each
/// draws its card with texts and closes with the back key (a class of its own, so these runs go beside the
/// other account screens' runs).
/// </summary>
public class AccountCardWindowTests
{
    [Theory]
    [InlineData("SettingsPanel", null)]
    [InlineData("AccountPanel", null)]
    [InlineData("AccountNamePanel", null)]
    [InlineData("RequestDataPopupUI", null)]
    [InlineData("SupportPanel", null)]
    [InlineData("About", null)]
    [InlineData("SettingsPanel", "540x960")]
    [InlineData("AccountPanel", "540x960")]
    public void EachScreen_DrawsItsCardWithTexts_AndTheBackKeyClosesIt(string screen, string? size)
    {
        var dir = AppProcess.TempDir();
        // One run: shown at frame 60, the back key at 70, closed by 110.
        var openShot = Path.Combine(dir, "open.png");
        var closed = AccountWindowTests.Run(dir, "closed", screen, 110, $"60 shot {openShot}\n70 key Escape\n", out var result, size);
        var open = PngImage.Load(openShot);
        Assert.Contains("Screen shown: " + screen, result.StdOut);
        var (w, h) = (open.Width, open.Height);
        Assert.Equal(size == null ? (720, 1280) : (540, 960), (w, h));
        var area = (w - 2 * w / 10) * (h / 3);
        Assert.True(Count(open, w / 10, h / 3, w - w / 10, 2 * h / 3, p => Near(p, AccountWindowTests.PanelColour, 8)) > area / 6, "no card in the middle");
        Assert.True(Count(open, 0, h / 8, w, h - h / 8, Light) > w * 2, "no text on the card");

        Assert.Contains("Screen closed: " + screen, result.StdOut);
        Assert.True(Count(closed, w / 10, h / 3, w - w / 10, 2 * h / 3, p => Near(p, AccountWindowTests.PanelColour, 8)) < area / 10, "the card is still there");
    }
}
