using System.Globalization;
using System.Text;
using Engine.Application;
using Engine.Logging;
using Engine.Scenes;
using Engine.Storage;
using Tavrel.Core;

namespace Zaph.Core;

/// <summary>
/// Copies every log line of every thread into "LogLastRun.txt" while debug features are on. Without them it
/// switches the engine's log off and removes itself. The logging thread only queues its line; a background
/// sink writes the lines in order, and closing writes what is queued before the file closes.
/// </summary>
public sealed class LogFileWriter : Component
{
    public const string FileName = "LogLastRun.txt";

    private volatile LogFileSink? _sink;
    private bool _closed;

    /// <summary>The file this writer writes, once opened.</summary>
    public string? FilePath { get; private set; }

    protected override void OnEnable()
    {
        EngineLog.Enabled = Debug.isDebugBuild;
        if (!Debug.isDebugBuild)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        SceneObject.SurviveSceneUnloads(SceneObject);
        // Once closed the file stays closed: opening it again would overwrite this run's log.
        if (_closed)
            return;
        if (_sink == null)
            Open();
        EngineLog.MessageLogged -= OnMessageLogged;
        EngineLog.MessageLogged += OnMessageLogged;
    }

    protected override void OnDisable()
    {
        EngineLog.MessageLogged -= OnMessageLogged;
        var sink = _sink;
        if (sink == null)
            return;
        _sink = null;
        _closed = true;
        sink.Close();
    }

    /// <summary>
    /// Waits until every line logged before the call is in the file; true at once without an open file,
    /// false when the sink did not catch up in time.
    /// </summary>
    public bool Flush(int timeoutMs = LogFileSink.CloseWaitMs) => _sink?.Flush(timeoutMs) ?? true;

    private void Open()
    {
        FileStream? stream = null;
        StreamWriter? writer = null;
        try
        {
            var folder = AppPaths.PersistentDataPath;
            OwnerOnlyFile.CreateDirectory(folder);
            var path = folder + Path.DirectorySeparatorChar + FileName;
            var fileOptions = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.Read };
            if (!OperatingSystem.IsWindows())
                fileOptions.UnixCreateMode = OwnerOnlyFile.FileMode;
            stream = new FileStream(path, fileOptions);
            // A file left by an earlier run keeps its mode when it is truncated.
            OwnerOnlyFile.Tighten(path);
            writer = new StreamWriter(stream, new UTF8Encoding(false));
            stream = null;
            var hashes = new string('#', 48);
            writer.WriteLine("\n\n" + hashes + " Version: " + AppInfo.Version + " - DateTime: "
                + DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + " " + hashes + "\n\n\n");
            writer.Flush();
            _sink = new LogFileSink(writer);
            writer = null;
            FilePath = path;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Without a file later messages are ignored; the reason goes to the console log only.
            EngineLog.LogWarning("Log file could not be opened: " + exception.Message);
        }
        finally
        {
            writer?.Dispose();
            stream?.Dispose();
        }
    }

    // Called on the thread that logged; several threads may log at once. Only the queueing happens here.
    private void OnMessageLogged(string condition, string stackTrace, EngineLogLevel level) =>
        _sink?.Post(condition, stackTrace, level);
}
