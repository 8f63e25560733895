using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine.Logging;
using Engine.Storage;

namespace Engine.Platform.Analytics;

/// <summary>
/// One JSON line per call, appended to a file of the data folder: the local form of an analytics service,
/// which keeps on the machine what a real one would send. Values keep their type beside them. A failed
/// write loses that line with a warning; analytics never stops the game.
/// </summary>
public sealed class JsonLinesLog
{
    private readonly object _lock = new();
    private bool _warned;

    public JsonLinesLog(string fileName)
    {
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        FileName = fileName;
    }

    public string FileName { get; }

    public string FilePath => Path.Combine(AppPaths.PersistentDataPath, FileName);

    /// <summary>Writes {"time", "call", "event", then what <paramref name="body"/> adds}.</summary>
    public void Append(string call, string? name, Action<Utf8JsonWriter>? body = null)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            writer.WriteString("call", call);
            if (name != null)
                writer.WriteString("event", name);
            body?.Invoke(writer);
            writer.WriteEndObject();
        }
        var line = Encoding.UTF8.GetString(buffer.WrittenSpan) + "\n";
        lock (_lock)
        {
            try
            {
                File.AppendAllText(FilePath, line, new UTF8Encoding(false));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!_warned)
                    EngineLog.LogWarning("Analytics could not be written to " + FileName + ": " + e.Message);
                _warned = true;
            }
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
