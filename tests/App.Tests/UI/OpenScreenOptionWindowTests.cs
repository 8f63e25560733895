/*
 * Runs the app with --open-screen and judges it only by exit code and captured output: an unknown
 * screen type must fail with code 2, a known one must show without legal acceptance or login.
 */
namespace App.Tests.UI;

/// <summary>--open-screen with a type the client has no screen of, and with a data folder that never accepted the legal texts.</summary>
public class OpenScreenOptionWindowTests
{
    [Fact]
    public void AScreenTypeWithoutAScreen_EndsTheRunWithCode2_AndSaysSo()
    {
        var dir = AppProcess.TempDir();
        var result = AppProcess.Run(["--open-screen", "Credits", "--frames", "300", "--no-multisampling", "--data-dir", Path.Combine(dir, "data")]);
        // Assert.True rather than Assert.Equal, so a failure message carries the run's error
        // output along with the code.
        Assert.True(result.ExitCode == 2, $"exit code {result.ExitCode}: {result.StdErr}");
        Assert.Contains("No screen template is registered for Credits.", result.StdErr);
    }

    [Fact]
    public void ASampleScreen_OnAFolderWithoutTheLegalTexts_ShowsTheScreen_AndDoesNotLogIn()
    {
        var dir = AppProcess.TempDir();
        var result = AppProcess.Run(["--open-screen", "SettingsPanel", "--frames", "600", "--no-multisampling", "--data-dir", Path.Combine(dir, "data")],
            acceptLegal: false);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.StdErr}");
        Assert.Contains("Screen shown: SettingsPanel", result.StdOut);
        Assert.Contains("A sample run does not ask for the legal texts", result.StdOut);
        // An absent line proves little alone; the exit code and "Screen shown" checks above
        // establish that the run got far enough.
        Assert.DoesNotContain("Trying to login", result.StdOut);
    }
}
