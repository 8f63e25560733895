using System.Text.Json;

namespace App.Tests.UI;

/// <summary>
/// The account, name, data request, support, about and settings screens opened in the App: each draws its
/// card with texts and closes with the back key; the settings switches store their settings, a log-in
/// with wrong credentials says so, and securing the device account gets the server's gift.
/// </summary>
public class AccountWindowTests
{
    internal static readonly (int, int, int) PanelColour = (0x2A, 0x33, 0x45);

    internal static PngImage Run(string dir, string name, string screen, int frames, string? script, out AppProcess.Result result, string? size = null,
        bool afterLogin = false)
    {
        var shot = Path.Combine(dir, name + ".png");
        var args = new List<string> { "--frames", (afterLogin ? AppScenario.MaxFrames : frames).ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--open-screen", screen, "--data-dir", Path.Combine(dir, "data") };
        if (size is not null)
            args.AddRange(new[] { "--window-size", size });
        if (afterLogin)
        {
            // Steps that talk to the server count from the login, however long the machine takes to get there.
            var lines = (script ?? "").Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => "logged-in+" + l).ToList();
            lines.Add($"logged-in+{frames - 1} shot {shot}");
            lines.Add($"logged-in+{frames} quit");
            script = string.Join("\n", lines) + "\n";
        }
        else
            args.AddRange(new[] { "--screenshot", shot });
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

    [Fact]
    public void TheSettingsSwitches_StoreTheirSettings()
    {
        var dir = AppProcess.TempDir();
        // Music, then imperial units (which switches metric off).
        var image = Run(dir, "settings", "SettingsPanel", 110, "60 click 360 428\n70 click 360 772\n", out _);

        // The music box is empty now, the sound box still checked (gold).
        bool Gold((byte R, byte G, byte B, byte A) p) => Near(p, (0xF2, 0xB3, 0x3D), 30);
        Assert.True(Count(image, 610, 300, 662, 348, Gold) > 40, "sound is not on");
        Assert.True(Count(image, 610, 396, 662, 444, Gold) < 10, "music is still on");
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "data", "preferences.json")));
        var ints = prefs.RootElement.GetProperty("ints");
        Assert.Equal((0, 0), (ints.GetProperty("MusicOn").GetInt32(), ints.GetProperty("DistanceUnitMeters").GetInt32()));
    }

    [Fact]
    public void ALogInWithWrongCredentials_ShowsOneError()
    {
        var dir = AppProcess.TempDir();
        var script = "50 click 360 404\n52 text nobody@example.org\n55 click 360 544\n57 text not-the-password\n60 click 360 752\n";
        var image = Run(dir, "login", "AccountPanel", 400, script, out var result, afterLogin: true);

        // The error line under the log-in button draws red letters.
        Assert.True(Count(image, 56, 804, 664, 876, p => Near(p, (0xD9, 0x53, 0x4F), 40)) > 150, "no error line");
        Assert.DoesNotContain("providers", result.StdOut, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void SecuringTheDeviceAccount_GetsTheGift_AndShowsTheLogOut()
    {
        var dir = AppProcess.TempDir();
        var script = "60 click 360 1064\n80 click 360 544\n82 text secured@example.org\n85 click 360 676\n87 text brand-new-pw\n"
            + "90 click 360 808\n92 text brand-new-pw\n95 click 360 1072\n";
        var image = Run(dir, "secure", "AccountPanel", 400, script, out var result, afterLogin: true);

        Assert.Contains("bought AccountSecured", result.StdOut);
        // The log-out sub-panel: its red delete button.
        Assert.True(Count(image, 56, 840, 664, 920, p => Near(p, (0xD9, 0x53, 0x4F), 12)) > 20000, "no delete button");
    }

    [Fact]
    public void TheNameScreen_ChangesTheNameForGems()
    {
        var dir = AppProcess.TempDir();
        var script = "60 click 360 636\n62 keydown LeftControl\n63 key A\n65 keyup LeftControl\n67 text Newhero\n70 click 360 816\n";
        var image = Run(dir, "name", "AccountNamePanel", 300, script, out var result, afterLogin: true);

        Assert.Contains("bought ChangeUsername", result.StdOut);
        Assert.Contains("Username changed", result.StdOut);
        // The green success line under the field.
        Assert.True(Count(image, 56, 692, 664, 756, p => Near(p, (0x3F, 0xAE, 0x5A), 40)) > 100, "no success line");
    }

    [Fact]
    public void TheAboutScreen_LeadsToSupport_AndSupportAsksForTheAnalyticsDataPage()
    {
        var dir = AppProcess.TempDir();
        // About's support button, then support's analytics data button (a browser is no test's business).
        Run(dir, "about", "About", 160, "60 click 360 596\n120 click 360 804\n", out var result);

        Assert.Contains("Screen shown: SupportPanel", result.StdOut);
        Assert.Contains("Failed to get data privacy page URL: no analytics data-privacy service on this machine", result.StdOut + result.StdErr);
    }

    [Fact]
    public void TheDataRequest_IsSent_AndTheScreenOffersToCancelIt()
    {
        var dir = AppProcess.TempDir();
        // The copy goes to the account's e-mail address: the device account is secured with one first, then
        // the request screen opened and its button pressed.
        var script = "60 click 360 1064\n80 click 360 544\n82 text secured@example.org\n85 click 360 676\n87 text brand-new-pw\n"
            + "90 click 360 808\n92 text brand-new-pw\n95 click 360 1072\n200 open RequestDataPopupUI\n280 click 360 760\n";
        var image = Run(dir, "data", "AccountPanel", 480, script, out var result, afterLogin: true);
        Assert.Contains("bought AccountSecured", result.StdOut);

        Assert.Contains("Data request portability", result.StdOut);
        // The red cancel button in the request button's place.
        Assert.True(Count(image, 56, 716, 664, 804, p => Near(p, (0xD9, 0x53, 0x4F), 12)) > 20000, "no cancel button");
    }

    [Fact]
    public void TheDataRequestOfADeviceAccount_SendsNoRequest_AndLeadsToSecuringTheAccount()
    {
        var dir = AppProcess.TempDir();
        // The run's account is a device account: it has no e-mail address a copy could go to.
        var screen = Run(dir, "device", "RequestDataPopupUI", 60, null, out _);
        // The blue button that leads to the account panel, where the request button (gold) would be.
        Assert.True(Count(screen, 56, 716, 664, 804, p => Near(p, (0x3E, 0x7C, 0xB1), 20)) > 20000, "no button to secure the account");
        Assert.True(Count(screen, 56, 716, 664, 804, p => Near(p, (0xF2, 0xB3, 0x3D), 20)) < 500, "a copy is offered without an address");

        Run(dir, "secure", "RequestDataPopupUI", 300, "80 click 360 760\n", out var result);
        Assert.DoesNotContain("Data request portability", result.StdOut);
        Assert.Contains("Screen shown: AccountPanel", result.StdOut);
    }
}
