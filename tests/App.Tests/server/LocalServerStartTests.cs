namespace App.Tests.Server;

public class LocalServerStartTests
{
    [Fact]
    public void Without_a_server_address_the_app_signs_in_and_logs_in_to_its_own_local_server()
    {
        var dir = AppProcess.TempDir();
        var data = Path.Combine(dir, "data");

        // Ends once logged in: a count of frames is no measure of the sign-in's time.
        var script = Path.Combine(dir, "script.txt");
        File.WriteAllLines(script, new[] { "logged-in+5 quit" });
        var result = AppProcess.Run(new[] { "--frames", "3000", "--data-dir", data, "--input-script", script });

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.StdErr}");
        Assert.Contains("Connection: Server: local server 127.0.0.1:", result.StdOut);
        Assert.Contains("Connected - logged in as ", result.StdOut);
        // The hero is kept in the data folder for the next run.
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(data, "LocalServer", "players"), "player_*.json"));
        // The device account's credentials are kept encrypted in the data folder, never in the preferences.
        Assert.True(File.Exists(Path.Combine(data, "protected.bin")));
        Assert.DoesNotContain("auth_", File.Exists(Path.Combine(data, "preferences.json")) ? File.ReadAllText(Path.Combine(data, "preferences.json")) : "");
    }
}
