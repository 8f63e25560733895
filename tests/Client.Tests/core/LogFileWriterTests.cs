/*
 * Runs LogFileWriter against a temporary folder and checks what reaches LogLastRun.txt in debug
 * and release builds. A test starts a writer with StartWriter, logs through Debug, then usually
 * disables the writer, which writes out the queued lines and closes the file, before reading it.
 * The constructor and Dispose surround each test, because the log switches, paths and build
 * information are static and would carry over to the next one.
 */
using System.Text.RegularExpressions;
using Engine.Application;
using Engine.Logging;
using Engine.Scenes;
using Engine.Storage;
using Zaph.Core;

namespace Client.Tests.Core;

/// <summary>
/// Classes in one xunit collection do not run in parallel with each other, which matters because
/// these tests change static state.
/// </summary>
[Collection(DebugStateCollection.Name)]
public sealed class LogFileWriterTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "core-log-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the setting from before
    /// the test switched the console off.
    /// </summary>
    private readonly bool _consoleWas = EngineLog.WriteToConsole;

    public LogFileWriterTests()
    {
        Debug.ResetForTests();
        AppPaths.PersistentDataPath = _folder;
        EngineLog.WriteToConsole = false;
    }

    private string FilePath => Path.Combine(_folder, "LogLastRun.txt");

    public void Dispose()
    {
        // Writers go first, so that no open file is left in the folder when it is deleted.
        foreach (var writer in SceneObject.FindAll<LogFileWriter>(includeInactive: true))
            SceneObject.DestroyImmediate(writer.SceneObject);
        Debug.ResetForTests();
        AppInfo.ResetForTests();
        AppPaths.ResetForTests();
        EngineLog.Enabled = true;
        EngineLog.WriteToConsole = _consoleWas;
        try
        {
            // A test that wrote nothing has no folder; the resulting DirectoryNotFoundException is
            // an IOException and is ignored.
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    // The writer still holds the file open for writing.
    private string ReadShared()
    {
        // The share mode has to allow the writer's own write access. File.ReadAllText shares for
        // reading only, so the tests use it after the writer is disabled.
        using var stream = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private LogFileWriter StartWriter(bool debugBuild)
    {
        // The flag is set before the component is added, so the writer already finds it when it
        // starts.
        AppInfo.IsDebugBuild = debugBuild;
        return new SceneObject("log").AddComponent<LogFileWriter>();
    }

    [Fact]
    public void DebugBuildWritesAHeaderThenOneLinePerMessageWithStacksForErrorsOnly()
    {
        AppInfo.Version = "1.2.3";
        var writer = StartWriter(debugBuild: true);
        Debug.Log("hello file");
        Debug.LogWarning("careful");
        Debug.LogError("broken", LogColor.Network);
        writer.Enabled = false;

        var text = File.ReadAllText(FilePath);
        // Without the multiline option ^ matches only at the start of the text, so the header must
        // be the first thing in the file.
        Assert.Matches(new Regex(
            "^\n\n#{48} Version: 1\\.2\\.3 - DateTime: \\d{4}-\\d{2}-\\d{2} \\d{2}:\\d{2}:\\d{2} #{48}\n\n\n\n"), text);
        var lines = text.Split('\n');
        // The $ after the message makes a stack behind a plain line or a warning fail the match;
        // only the error may carry one.
        Assert.Contains(lines, l => Regex.IsMatch(l, @"^\[Linux\] \d{2}:\d{2}:\d{2}\.\d{3} hello file$"));
        Assert.Contains(lines, l => Regex.IsMatch(l, @"^\[Linux\] \S+ careful$"));
        Assert.Contains(lines, l => Regex.IsMatch(l, "^\\[Linux\\] \\S+ <color=\"#FFFFFF\">broken</color> STACK: .+"));
        Assert.True(writer.SceneObject.SurvivesSceneUnloads);
    }

    [Fact]
    public void TwoThreadsLoggingProduceWholeOrderedLines()
    {
        var writer = StartWriter(debugBuild: true);
        const int perThread = 10_000;
        // The barrier releases both threads together, so that their lines compete for the file.
        using var start = new Barrier(2);
        var threads = new[] { "A", "B" }.Select(name => new Thread(() =>
        {
            start.SignalAndWait();
            for (int i = 0; i < perThread; i++)
                Debug.Log(name + " line " + i);
        })).ToArray();
        foreach (var thread in threads)
            thread.Start();
        foreach (var thread in threads)
            thread.Join();
        writer.Enabled = false;

        var pattern = new Regex(@"^\[Linux\] \d{2}:\d{2}:\d{2}\.\d{3} (A|B) line (\d+)$");
        var next = new Dictionary<string, int> { ["A"] = 0, ["B"] = 0 };
        // The filter skips the header and blank lines. The two threads may interleave freely, but
        // each one's numbers must run 0, 1, 2 and so on; a lost line breaks the sequence or leaves
        // the final count below 10,000.
        foreach (var line in File.ReadLines(FilePath).Where(l => l.StartsWith('[')))
        {
            var match = pattern.Match(line);
            Assert.True(match.Success, "malformed line: " + line);
            var name = match.Groups[1].Value;
            Assert.Equal(next[name], int.Parse(match.Groups[2].Value));
            next[name]++;
        }
        Assert.Equal(perThread, next["A"]);
        Assert.Equal(perThread, next["B"]);
    }

    [Fact]
    public void FlushWaitsForTheSinkSoTheLinesAreInTheOpenFile_AndCloseWritesWhatIsStillQueued()
    {
        var writer = StartWriter(debugBuild: true);
        Debug.Log("before the flush");

        Assert.True(writer.Flush());
        Assert.Contains("before the flush", ReadShared());

        // Off the main thread a line looks for no colour asset, so the lines queue faster than they are written.
        var logger = new Thread(() =>
        {
            for (int i = 0; i < 20_000; i++)
                Debug.Log("queued " + i);
        });
        logger.Start();
        logger.Join();
        writer.Enabled = false;

        Assert.Contains("queued 19999", File.ReadAllText(FilePath));
        // Flush on a writer that is already closed still reports success.
        Assert.True(writer.Flush());
    }

    [Fact]
    public void SecretsInLoggedTextNeverReachTheFile()
    {
        var writer = StartWriter(debugBuild: true);
        Debug.Log("""send {"id_token":"eyJsecret","clientversion":"1"}""", LogColor.Network);
        writer.Enabled = false;

        var text = File.ReadAllText(FilePath);
        Assert.DoesNotContain("eyJsecret", text);
        Assert.Contains("\"id_token\":\"***\"", text);
    }

    [Fact]
    public void ReleaseBuildWithoutDebugFlagsSwitchesTheLogOffAndWritesNoFile()
    {
        var writer = StartWriter(debugBuild: false);
        // The step lets the writer's removal finish before it is checked. The log stays switched
        // off afterwards, so Dispose turns it on again.
        _t.Step();

        Assert.False(EngineLog.Enabled);
        Assert.False(Live.IsAlive(writer));
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void RunTimeDebugFlagBringsAWriterCreatedLaterToLife()
    {
        // This first writer switches the log off, so the second one must switch it back on because
        // of the flag, although the build is still a release build.
        StartWriter(debugBuild: false);
        _t.Step();
        Debug.runTime = true;

        var writer = StartWriter(debugBuild: false);
        Debug.Log("now logging");
        writer.Enabled = false;

        Assert.True(EngineLog.Enabled);
        Assert.Contains("now logging", File.ReadAllText(FilePath));
    }

    [Fact]
    public void AClosedFileIsNeitherReopenedNorOverwritten()
    {
        var writer = StartWriter(debugBuild: true);
        Debug.Log("first part");
        writer.Enabled = false;
        // Enabling the same writer again opens nothing, so the later line is dropped and the first
        // part survives.
        writer.Enabled = true;
        Debug.Log("after reopen");
        writer.Enabled = false;

        var text = File.ReadAllText(FilePath);
        Assert.Contains("first part", text);
        Assert.DoesNotContain("after reopen", text);
    }

    [Fact]
    public void EachStartOverwritesTheLastRun()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(FilePath, "old run\n");
        var writer = StartWriter(debugBuild: true);
        writer.Enabled = false;

        Assert.DoesNotContain("old run", File.ReadAllText(FilePath));
    }
}
