namespace App.Tests.UI;

/// <summary>
/// The runs of <see cref="AccountCardWindowTests"/>, one per screen and size, all started at once when the
/// class begins: they take screens side by side rather than one after another.
/// </summary>
public sealed class AccountCardRuns : IDisposable
{
    public static readonly TheoryData<string, string?> Cases = new()
    {
        { "SettingsPanel", null },
        { "AccountPanel", null },
        { "AccountNamePanel", null },
        { "RequestDataPopupUI", null },
        { "SupportPanel", null },
        { "About", null },
        { "SettingsPanel", "540x960" },
        { "AccountPanel", "540x960" },
    };

    private readonly Dictionary<(string, string?), Task<(PngImage Open, PngImage Closed, AppProcess.Result Result)>> _runs = new();

    public AccountCardRuns()
    {
        foreach (var row in Cases)
        {
            var (screen, size) = ((string)row[0], (string?)row[1]);
            _runs[(screen, size)] = Task.Run(() =>
            {
                var dir = AppProcess.TempDir();
                // One run: shown at frame 60, the back key at 70, closed by 110.
                var openShot = Path.Combine(dir, "open.png");
                var closed = AccountWindowTests.Run(dir, "closed", screen, 110, $"60 shot {openShot}\n70 key Escape\n", out var result, size);
                return (PngImage.Load(openShot), closed, result);
            });
        }
    }

    public (PngImage Open, PngImage Closed, AppProcess.Result Result) Get(string screen, string? size) => _runs[(screen, size)].GetAwaiter().GetResult();

    public void Dispose()
    {
        try
        {
            Task.WaitAll(_runs.Values.ToArray());
        }
        catch (AggregateException)
        {
        }
    }
}

/// <summary>
/// The account, name, data request, support, about and settings screens opened in the App, one run each: each
/// draws its card with texts and closes with the back key (a class of its own, so these runs go beside the
/// other account screens' runs).
/// </summary>
public class AccountCardWindowTests(AccountCardRuns runs) : IClassFixture<AccountCardRuns>
{
    [Theory]
    [MemberData(nameof(AccountCardRuns.Cases), MemberType = typeof(AccountCardRuns))]
    public void EachScreen_DrawsItsCardWithTexts_AndTheBackKeyClosesIt(string screen, string? size)
    {
        var (open, closed, result) = runs.Get(screen, size);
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
