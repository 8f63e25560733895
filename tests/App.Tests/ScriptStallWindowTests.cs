namespace App.Tests;

/// <summary>A scripted run whose script waits for a moment that never comes ends soon, saying what it waited for.</summary>
public class ScriptStallWindowTests
{
    [Fact]
    public void A_script_waiting_for_an_anchor_that_never_comes_ends_the_run_with_code_6_naming_the_anchor_and_the_frame()
    {
        var dir = AppProcess.TempDir();
        var script = Path.Combine(dir, "script.txt");
        File.WriteAllLines(script, ["5 move 10 10", "shown:Heroes+10 click 360 640", "never+1 quit"]);

        var result = AppProcess.Run(["--data-dir", Path.Combine(dir, "data"), "--open-screen", "HelpScreen", "--input-script", script,
            "--script-stall", "60", "--frames", "2000", "--no-multisampling"]);

        Assert.True(result.ExitCode == 6, $"exit code {result.ExitCode}: {result.StdErr}");
        // Sixty frames after its last step ran, at frame 5.
        Assert.Contains("The input script stalled at frame 65:", result.StdErr, StringComparison.Ordinal);
        Assert.Contains("line 2 (\"shown:Heroes+10 click 360 640\") waits for \"shown:Heroes\", which never came (the script also waits for \"never\")", result.StdErr, StringComparison.Ordinal);
    }
}
