using System.Buffers;
using System.Text;
using Engine.Logging;

namespace Zaph.Records;

/// <summary>
/// The process-wide JSON facade: request records to bytes, server bodies to records, loose objects to
/// dictionaries, and re-indented text for logs.
/// </summary>
public sealed class JsonWrapper
{
    private static readonly object _syncRoot = new();
    private static volatile JsonWrapper? _instance;

    // One writer for the whole process, one encoding at a time.
    private static readonly object _writerLock = new();
    private static readonly JsonTextWriter _sharedWriter = new(16 * 1024);
    private static bool _writerBusy;

    private JsonWrapper()
    {
    }

    public static JsonWrapper Instance
    {
        get
        {
            if (_instance == null)
            {
                lock (_syncRoot)
                    _instance ??= new JsonWrapper();
            }
            return _instance;
        }
    }

    /// <summary>Absent bytes are the server's fault: logged, and no record.</summary>
    public static T? DecodeJson<T>(byte[]? bytes)
    {
        if (bytes == null)
        {
            EngineLog.LogError("Please inform the backend team that they have made faulty a DTO response. JsonData is null...");
            return default;
        }
        if (bytes.Length == 0)
            return default;
        // Malformed sequences become U+FFFD; a byte-order mark stays in the text as a character.
        var buffer = ArrayPool<char>.Shared.Rent(Encoding.UTF8.GetMaxCharCount(bytes.Length));
        try
        {
            var n = Encoding.UTF8.GetChars(bytes, buffer);
            return JsonUnmarshal<T>.UnMarshal(buffer.AsMemory(0, n));
        }
        finally
        {
            ArrayPool<char>.Shared.Return(buffer);
        }
    }

    public static T? DecodeJson<T>(string? text) =>
        string.IsNullOrEmpty(text) ? default : JsonUnmarshal<T>.UnMarshal(text);

    /// <summary>The record's compact JSON as UTF-8 (pure ASCII). Writer errors reach the caller unchanged.</summary>
    public static byte[] EncodeJson<T>(T record) => Encode(record, static w => w.WrittenSpan.ToArray());

    public static string EncodeJsonToString<T>(T record) =>
        Encode(record, static w => Encoding.ASCII.GetString(w.WrittenSpan));

    /// <summary>A loose JSON object as a dictionary; empty input gives an empty one, other tops give none.</summary>
    public static Dictionary<string, object?>? DecodeJson(byte[]? bytes) =>
        bytes == null || bytes.Length == 0 ? new Dictionary<string, object?>() : LooseJson.ReadObject(bytes);

    public static Dictionary<string, object?>? DecodeJson(string? text) =>
        string.IsNullOrEmpty(text) ? new Dictionary<string, object?>() : LooseJson.ReadObject(Encoding.UTF8.GetBytes(text));

    public static string DecodeJsonToString(byte[]? bytes) =>
        bytes == null || bytes.Length == 0 ? string.Empty : Encoding.UTF8.GetString(bytes);

    /// <summary>A re-indented copy, for log output only.</summary>
    public static string ToJsonPrettyPrintString(string text) => LooseJson.PrettyPrint(text);

    private static TResult Encode<T, TResult>(T record, Func<JsonTextWriter, TResult> take)
    {
        lock (_writerLock)
        {
            // A member accessor that encodes on its own would reset the shared writer under us.
            if (_writerBusy)
                return EncodeWith(new JsonTextWriter(), record, take);
            _writerBusy = true;
            try
            {
                return EncodeWith(_sharedWriter, record, take);
            }
            finally
            {
                _writerBusy = false;
            }
        }
    }

    private static TResult EncodeWith<T, TResult>(JsonTextWriter writer, T record, Func<JsonTextWriter, TResult> take)
    {
        writer.Reset();
        writer.WriteValue(record, 0);
        return take(writer);
    }
}
