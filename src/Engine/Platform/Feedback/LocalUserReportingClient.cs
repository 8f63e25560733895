using System.Globalization;
using System.Text.Json;
using Engine.Application;
using Engine.Storage;

namespace Engine.Platform.Feedback;

/// <summary>
/// The reporting service's stand-in: no report leaves the machine. Each report sent is written to a
/// folder of its own under "feedback-reports" in the data folder: "report.json" (summary, dimensions,
/// fields, device metadata), each attachment under its file name and the screenshots as PNG. Told to
/// fail (<see cref="Fail"/>), or unable to write, it reports the send as failed.
/// </summary>
public sealed class LocalUserReportingClient : IUserReportingClient
{
    public const string FolderName = "feedback-reports";

    private readonly Queue<Action> _ready = new();
    private readonly List<UserReportScreenshot> _screenshots = new();
    private readonly Func<string> _folder;
    private int _sent;
    private int _pendingShots;

    public LocalUserReportingClient(Func<string>? folder = null)
    {
        _folder = folder ?? (static () => Path.Combine(AppPaths.PersistentDataPath, FolderName));
    }

    public bool IsSelfReporting { get; set; }

    public bool SendEventsToAnalytics { get; set; }

    /// <summary>The next sends fail, as an unreachable service does.</summary>
    public bool Fail { get; set; }

    /// <summary>The project the reports belong to; the stand-in's own.</summary>
    public string ProjectIdentifier { get; set; } = "local";

    public bool Configured { get; private set; }

    /// <summary>The folder of the last report written, or null.</summary>
    public string? LastReportFolder { get; private set; }

    public void Configure() => Configured = true;

    public void TakeScreenshot(int maxWidth, int maxHeight, Action<UserReportScreenshot?> done)
    {
        _pendingShots++;
        ScreenCapture.Take(maxWidth, maxHeight, (png, width, height) =>
        {
            _pendingShots--;
            var shot = png is { Length: > 0 } ? new UserReportScreenshot(width, height, png) : null;
            if (shot != null)
                _screenshots.Add(shot);
            _ready.Enqueue(() => done(shot));
        });
    }

    public void CreateUserReport(Action<UserReport> done) => _ready.Enqueue(() => Create(done));

    // The report waits for the screenshots asked before it: the window takes them after its frame.
    private void Create(Action<UserReport> done)
    {
        if (_pendingShots > 0)
        {
            _ready.Enqueue(() => Create(done));
            return;
        }
        var report = new UserReport { ProjectIdentifier = ProjectIdentifier };
        report.DeviceMetadata.Add(new UserReportNamedValue("Platform", AppInfo.Platform));
        report.DeviceMetadata.Add(new UserReportNamedValue("Version", AppInfo.Version));
        report.DeviceMetadata.Add(new UserReportNamedValue("OperatingSystem", Environment.OSVersion.VersionString));
        report.Screenshots.AddRange(_screenshots);
        // The smallest picture stands for the report.
        if (_screenshots.OrderBy(s => s.Width * s.Height).FirstOrDefault() is { } smallest)
            report.Thumbnail = Convert.ToBase64String(smallest.Png);
        _screenshots.Clear();
        done(report);
    }

    public void SendUserReport(UserReport report, Action<float, float> progress, Action<bool, UserReport> done)
    {
        ArgumentNullException.ThrowIfNull(report);
        var fail = Fail;
        _ready.Enqueue(() =>
        {
            progress(0.5f, 0f);
            var ok = !fail && Write(report);
            if (ok)
                progress(1f, 1f);
            done(ok, report);
        });
    }

    public void Update()
    {
        // What a callback queues waits for the next frame.
        for (var n = _ready.Count; n > 0 && _ready.TryDequeue(out var next); n--)
            next();
    }

    private bool Write(UserReport report)
    {
        try
        {
            var name = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + "-" + (++_sent).ToString(CultureInfo.InvariantCulture);
            var folder = Directory.CreateDirectory(Path.Combine(_folder(), name)).FullName;
            using (var stream = File.Create(Path.Combine(folder, "report.json")))
            using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                json.WriteStartObject();
                json.WriteString("project", report.ProjectIdentifier);
                json.WriteString("summary", report.Summary);
                WriteValues(json, "dimensions", report.Dimensions);
                WriteValues(json, "fields", report.Fields);
                WriteValues(json, "device", report.DeviceMetadata);
                json.WriteStartArray("attachments");
                foreach (var a in report.Attachments)
                {
                    json.WriteStartObject();
                    json.WriteString("name", a.Name);
                    json.WriteString("file", SafeName(a.FileName));
                    json.WriteString("type", a.ContentType);
                    json.WriteEndObject();
                }
                json.WriteEndArray();
                json.WriteEndObject();
            }
            foreach (var a in report.Attachments)
                File.WriteAllBytes(Path.Combine(folder, SafeName(a.FileName)), a.Data);
            for (var i = 0; i < report.Screenshots.Count; i++)
            {
                var s = report.Screenshots[i];
                File.WriteAllBytes(Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"screenshot-{i + 1}-{s.Width}x{s.Height}.png")), s.Png);
            }
            LastReportFolder = folder;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logging.EngineLog.LogWarning("The feedback report could not be written: " + e.Message);
            return false;
        }
    }

    private static void WriteValues(Utf8JsonWriter json, string name, List<UserReportNamedValue> values)
    {
        json.WriteStartObject(name);
        foreach (var v in values)
            json.WriteString(v.Name, v.Value);
        json.WriteEndObject();
    }

    // An attachment's file name is the caller's text: it may not leave the report's folder.
    private static string SafeName(string fileName)
    {
        var name = Path.GetFileName(fileName.Replace('\\', '/'));
        foreach (var bad in Path.GetInvalidFileNameChars())
            name = name.Replace(bad, '_');
        return name is "" or "." or ".." or "report.json" ? "attachment.bin" : name;
    }
}
