/*
 * Tests the App against a local server that runs as a separate process, the way a user would start
 * it. The scenario starts the server first, hands its game address to the App, accepts the legal
 * panel by script and takes a shot in the world. The test class shares that one run: its tests
 * read the log, the stage frames, the picture and the files left in the two data folders. The
 * server is stopped only after the scenario's own clean-up.
 */
using System.Diagnostics;
using System.Globalization;
using Zaph.Core;

namespace App.Tests.Server;

/// <summary>
/// The local server run on its own from its build output, as the README says, and the App given only its
/// game address: from an empty data folder (left open to other users beforehand), through the legal panel, the App learns the sign-in
/// and content addresses from the server, downloads the bundles and plays into the map.
/// </summary>
public sealed class StandaloneServerScenario : AppScenario, IDisposable
{
    // Field initialisers run before the base constructor, which asks for the plan: the server is up by then.
    private readonly StandaloneServer _server = StandaloneServer.Start();

    public string ServerDataDir => _server.DataDir;

    public string GameAddress => _server.GameAddress;

    protected override RunPlan Plan() => new()
    {
        Data = ScenarioData.Empty,
        Args = ["--server", _server.GameAddress],
        PrepareData = data =>
        {
            Directory.CreateDirectory(data);
            // 0x1FF sets all nine permission bits, read, write and execute for owner, group and
            // others. The file mode test below depends on this open start.
            if (!OperatingSystem.IsWindows())
                File.SetUnixFileMode(data, (UnixFileMode)0x1FF);
        },
        // The legal panel's Accept, pressed again should the first press come before the panel takes taps.
        Script = ["legal+10 click 360 892", "legal+40 click 360 892", ShotLine("world+60", "map")],
        EndAt = "world+65",
    };

    /// <summary>
    /// The base method is hidden, not overridden. Because the class lists IDisposable again, a call
    /// through that interface lands here and stops the server too, while a call through a variable
    /// of the base type would not. The base goes first, so the server outlives the App's run.
    /// </summary>
    public new void Dispose()
    {
        base.Dispose();
        _server.Dispose();
    }

    /// <summary>The server's console process: "dotnet LocalServer.dll" from tools/LocalServer's own build output.</summary>
    private sealed class StandaloneServer : IDisposable
    {
        private readonly Process _process;

        private StandaloneServer(Process process, string dataDir, string gameAddress)
        {
            _process = process;
            DataDir = dataDir;
            GameAddress = gameAddress;
        }

        public string DataDir { get; }

        public string GameAddress { get; }

        public static StandaloneServer Start()
        {
            // The test's output folder ends in bin, configuration, framework. With bin/Debug/X,
            // the parent's name gives Debug and the folder's own name gives X, and both are reused
            // to find the server built in the same way.
            var build = new DirectoryInfo(AppContext.BaseDirectory);
            var configuration = build.Parent!.Name;
            var root = build;
            // Climbs until the folder that holds the solution file; root becomes null once the top
            // of the drive is passed.
            while (root != null && !File.Exists(Path.Combine(root.FullName, "Zaph.slnx")))
                root = root.Parent;
            Assert.True(root != null, "the repository is not above " + AppContext.BaseDirectory);
            var dll = Path.Combine(root!.FullName, "tools", "LocalServer", "bin", configuration, build.Name, "LocalServer.dll");
            Assert.True(File.Exists(dll), "the local server is not built: " + dll);
            var dataDir = Path.Combine(AppProcess.TempDir(), "server");
            AppProcess.SeedOnboardingDone(dataDir);
            var info = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                WorkingDirectory = Path.GetDirectoryName(dll)!,
            };
            // Port 0 lets the system choose a free port, so runs side by side do not collide. The
            // real number is known only from the line the server prints.
            foreach (var arg in new[] { dll, "--port", "0", "--data-dir", dataDir })
                info.ArgumentList.Add(arg);
            var process = Process.Start(info)!;
            // Completed from the output reader's callback; the option keeps any continuation off
            // that thread. TrySetResult makes a second matching line harmless, and the null that
            // marks the end of the output fails the prefix test.
            var ready = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data?.StartsWith("Game server on ", StringComparison.Ordinal) == true)
                    ready.TrySetResult(e.Data);
            };
            // The lines are dropped, but they must be read: a full error pipe would block the
            // server.
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            if (!ready.Task.Wait(TimeSpan.FromSeconds(60)))
            {
                // No StandaloneServer owns the process yet, so nobody else would end it.
                process.Kill(entireProcessTree: true);
                Assert.Fail("the local server did not start on its own");
            }
            // "Game server on 127.0.0.1:PORT; sign-in service at ..."
            var address = ready.Task.Result["Game server on ".Length..].Split(';')[0];
            Assert.StartsWith("127.0.0.1:", address);
            return new StandaloneServer(process, dataDir, address);
        }

        public void Dispose()
        {
            // The whole process tree is killed, and the wait gives it time to let go of its port
            // and files.
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit(10_000);
            }
            _process.Dispose();
        }
    }
}

public class StandaloneServerWindowTests(StandaloneServerScenario run) : IClassFixture<StandaloneServerScenario>
{
    [Fact]
    public void Given_only_the_game_address_the_app_signs_in_downloads_the_bundles_and_plays_into_the_map()
    {
        var log = run.Log;
        Assert.Contains("The game server announced its sign-in service http://127.0.0.1:", log);
        Assert.Contains("Connection: Server: game server " + run.GameAddress, log);
        Assert.Contains("logged in as ", log);
        // Frame numbers prove the order that the log lines alone do not: legal panel, then
        // download, then world.
        Assert.True(run.StageFrame("legal") < run.StageFrame("download"));
        Assert.True(run.StageFrame("download") < run.StageFrame("world"));
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(run.ServerDataDir, "players"), "player_*.json"));

        var map = run.Shot("map");
        Assert.True(map.DistinctColours() > 50, "the world shows no map");
        Assert.False(Pixels.Near(map[40, 1200], Pixels.Palette.Dark, 6), "the loading screen is still up");
    }

    [Fact]
    public void The_log_and_the_downloaded_bundles_are_the_owner_s_alone_in_a_data_folder_that_was_open()
    {
        // Windows has no Unix file modes, so the test passes there without checking anything.
        if (OperatingSystem.IsWindows())
            return;
        // The value is dropped; asking for it ensures that the run has taken place before its
        // folder is read.
        _ = run.Result;
        var files = Directory.GetFiles(Path.Combine(run.DataDir, "bundles"), "*", SearchOption.AllDirectories).ToList();
        // Keeps the loop below from passing on an empty or half-filled folder. The log is added
        // afterwards, so it does not count towards the 19.
        Assert.True(files.Count >= 19, "only " + files.Count.ToString(CultureInfo.InvariantCulture) + " bundle files");
        files.Add(Path.Combine(run.DataDir, LogFileWriter.FileName));
        foreach (var file in files)
            Assert.True(File.GetUnixFileMode(file) == (UnixFileMode.UserRead | UnixFileMode.UserWrite), file + " is " + File.GetUnixFileMode(file));
    }
}
