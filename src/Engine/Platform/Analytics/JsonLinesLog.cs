using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Engine.Hosting;
using Engine.Logging;
using Engine.Storage;
using Microsoft.Win32.SafeHandles;

namespace Engine.Platform.Analytics;

/// <summary>
/// One JSON line per call, appended to a file of the data folder: the local form of an analytics service,
/// which keeps on the machine what a real one would send. Values keep their type beside them. A failed
/// write loses that line with a warning; analytics never stops the game.
/// </summary>
public sealed class JsonLinesLog
{
    // Lines are few and short: the logs share one lock, one buffer and one writer, and every file stays open
    // (readers may read and delete it meanwhile) instead of being opened again for each line.
    private static readonly object _lock = new();
    private static ArrayBufferWriter<byte> _buffer = new(256);
    private static readonly Dictionary<string, SafeFileHandle> _files = new(StringComparer.Ordinal);
    private static Utf8JsonWriter? _writer;

    // A line far longer than usual leaves the buffer that large for good; past this it is let go.
    private const int KeptBufferBytes = 16 * 1024;

    private bool _warned;
    private string? _folder;
    private string? _path;

    static JsonLinesLog() => ProcessState.Enrol(nameof(JsonLinesLog), CloseAll, stage: ResetStage.Engine);

    public JsonLinesLog(string fileName)
    {
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        FileName = fileName;
    }

    public string FileName { get; }

    public string FilePath
    {
        get
        {
            lock (_lock)
                return CurrentPath();
        }
    }

    /// <summary>Writes {"time", "call", "event", then what <paramref name="body"/> adds}.</summary>
    public void Append(string call, string? name, Action<Utf8JsonWriter>? body = null)
    {
        string? failure = null;
        lock (_lock)
        {
            var line = Line(call, name, body);
            try
            {
                WriteTo(CurrentPath(), line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (_path != null)
                    Close(_path);
                if (!_warned)
                    failure = e.Message;
                _warned = true;
            }
            if (_buffer.Capacity > KeptBufferBytes)
            {
                _buffer = new ArrayBufferWriter<byte>(256);
                _writer = null;
            }
        }
        // Outside the lock: a log listener may write analytics of its own.
        if (failure != null)
            EngineLog.LogWarning("Analytics could not be written to " + FileName + ": " + failure);
    }

    // Under the lock.
    private static ReadOnlySpan<byte> Line(string call, string? name, Action<Utf8JsonWriter>? body)
    {
        _buffer.ResetWrittenCount();
        var writer = _writer ??= new Utf8JsonWriter(_buffer);
        writer.Reset(_buffer);
        writer.WriteStartObject();
        Span<byte> time = stackalloc byte[64];
        DateTime.UtcNow.TryFormat(time, out int written, "O", CultureInfo.InvariantCulture);
        writer.WriteString("time"u8, time[..written]);
        writer.WriteString("call"u8, call);
        if (name != null)
            writer.WriteString("event"u8, name);
        body?.Invoke(writer);
        writer.WriteEndObject();
        writer.Flush();
        _buffer.GetSpan(1)[0] = (byte)'\n';
        _buffer.Advance(1);
        return _buffer.WrittenSpan;
    }

    // The folder's string stays the same while the folder does, so the path is joined again only when it moves.
    private string CurrentPath()
    {
        var folder = AppPaths.PersistentDataPath;
        if (!ReferenceEquals(folder, _folder) || _path == null)
        {
            // The folder before is no data folder any more: its file need not stay open.
            if (_path != null)
                Close(_path);
            _path = Path.Combine(folder, FileName);
            _folder = folder;
        }
        return _path;
    }

    // At the end of the file kept open; opened again when it was deleted since the last line.
    private static void WriteTo(string path, ReadOnlySpan<byte> line)
    {
        if (!_files.TryGetValue(path, out var file) || file.IsClosed || !File.Exists(path))
        {
            Close(path);
            file = File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            _files[path] = file;
        }
        RandomAccess.Write(file, line, RandomAccess.GetLength(file));
    }

    private static void Close(string path)
    {
        if (_files.Remove(path, out var file))
            file.Dispose();
    }

    private static void CloseAll()
    {
        lock (_lock)
        {
            foreach (var file in _files.Values)
                file.Dispose();
            _files.Clear();
        }
    }

    /// <summary>A parameter list: each entry its name, its type and its value.</summary>
    public static void WriteParameters(Utf8JsonWriter writer, IEnumerable<KeyValuePair<string, object?>> parameters)
    {
        writer.WriteStartArray("parameters");
        foreach (var (key, value) in parameters)
        {
            writer.WriteStartObject();
            writer.WriteString("name", key);
            WriteTyped(writer, value);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
    }

    private static void WriteTyped(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null:
                writer.WriteString("type", "null");
                writer.WriteNull("value");
                break;
            case string s:
                writer.WriteString("type", "string");
                writer.WriteString("value", s);
                break;
            case bool b:
                writer.WriteString("type", "bool");
                writer.WriteBoolean("value", b);
                break;
            case Enum e:
                writer.WriteString("type", "enum");
                writer.WriteString("value", e.ToString());
                break;
            case int or long or short or sbyte:
                writer.WriteString("type", value is long ? "long" : "int");
                writer.WriteNumber("value", Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case uint or ulong or ushort or byte:
                writer.WriteString("type", value switch { ushort => "ushort", ulong => "ulong", byte => "byte", _ => "uint" });
                writer.WriteNumber("value", Convert.ToUInt64(value, CultureInfo.InvariantCulture));
                break;
            case float or double:
                double d = Convert.ToDouble(value, CultureInfo.InvariantCulture);
                writer.WriteString("type", value is float ? "float" : "double");
                // JSON has no infinities; they go as text.
                if (double.IsFinite(d))
                    writer.WriteNumber("value", d);
                else
                    writer.WriteString("value", d.ToString(CultureInfo.InvariantCulture));
                break;
            default:
                writer.WriteString("type", value.GetType().Name);
                writer.WriteString("value", Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }
}
