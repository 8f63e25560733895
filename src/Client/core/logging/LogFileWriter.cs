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
/// switches the engine's log off and removes itself.
/// </summary>
public sealed class LogFileWriter : Component
{
    public const string FileName = "LogLastRun.txt";

    private readonly object _writeLock = new();
    private readonly StringBuilder _lineBuilder = new();
    private TextWriter? _output;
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
        if (_output == null)
            Open();
        EngineLog.MessageLogged -= OnMessageLogged;
        EngineLog.MessageLogged += OnMessageLogged;
    }

    protected override void OnDisable()
    {
        EngineLog.MessageLogged -= OnMessageLogged;
        lock (_writeLock)
        {
            if (_output == null)
                return;
            try
            {
                _output.Dispose();
            }
            catch (IOException)
            {
                // Nothing more can be done about a file that fails to close.
            }
            _output = null;
            _closed = true;
        }
    }

    private void Open()
    {
        try
        {
            var folder = AppPaths.PersistentDataPath;
            OwnerOnlyFile.CreateDirectory(folder);
            var path = folder + Path.DirectorySeparatorChar + FileName;
            var fileOptions = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.Read };
            if (!OperatingSystem.IsWindows())
                fileOptions.UnixCreateMode = OwnerOnlyFile.FileMode;
            var stream = new FileStream(path, fileOptions);
            // A file left by an earlier run keeps its mode when it is truncated.
            OwnerOnlyFile.Tighten(path);
            var writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            var hashes = new string('#', 48);
            writer.WriteLine("\n\n" + hashes + " Version: " + AppInfo.Version + " - DateTime: "
                + DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + " " + hashes + "\n\n\n");
            lock (_writeLock)
                _output = writer;
            FilePath = path;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Without a file later messages are ignored; the reason goes to the console log only.
            EngineLog.LogWarning("Log file could not be opened: " + exception.Message);
        }
    }

    // Called on the thread that logged; several threads may log at once.
    private void OnMessageLogged(string condition, string stackTrace, EngineLogLevel level)
    {
        lock (_writeLock)
        {
            if (_output == null)
                return;
            try
            {
                _lineBuilder.Clear();
                _lineBuilder.Append('[').Append(AppInfo.Platform).Append("] ").Append(condition);
                if (level is EngineLogLevel.Error or EngineLogLevel.Exception)
                    _lineBuilder.Append(" STACK: ").Append(stackTrace);
                // Network code masks message bodies before logging; this catches any secret that slipped by.
                _output.WriteLine(SecretMask.MaskTokens(_lineBuilder.ToString()));
            }
            catch (Exception)
            {
                // A line that cannot be written is lost; logging must never fail the caller.
            }
        }
    }
}
