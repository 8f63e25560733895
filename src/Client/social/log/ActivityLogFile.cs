using System.Text;

namespace Zaph.Social;

/// <summary>
/// The activity log's file: a version, the entry count, then per entry its type, its time (the binary
/// form of a date-time, which keeps its kind) and its text as a length and UTF-8 bytes, all little-endian.
/// Reading trusts nothing in the file: every count and length is checked against what is left of it.
/// </summary>
public static class ActivityLogFile
{
    public const int Version = 1;

    /// <summary>The largest file read; a bigger one is not a log this client wrote.</summary>
    public const long MaxBytes = 256L * 1024 * 1024;

    // type, time and text length
    private const int EntryHeader = 4 + 8 + 4;

    private static readonly UTF8Encoding _strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The entries of the file's bytes; throws <see cref="InvalidDataException"/> for bytes that are not such a file.</summary>
    public static List<ActivityLogManager.ActivityItem> Read(ReadOnlySpan<byte> bytes)
    {
        var reader = new SpanReader(bytes);
        var version = reader.Int32();
        if (version != Version)
            throw new InvalidDataException("unknown version " + version);
        var count = reader.Int32();
        if (count < 0 || (long)count * EntryHeader > reader.Left)
            throw new InvalidDataException("entry count " + count + " does not fit in " + reader.Left + " bytes");
        var items = new List<ActivityLogManager.ActivityItem>(count);
        for (var i = 0; i < count; i++)
        {
            var type = (ActivityLogItemComponentUI.ActivityType)reader.Int32();
            var ticks = reader.Int64();
            DateTime time;
            try
            {
                time = DateTime.FromBinary(ticks);
            }
            catch (ArgumentException)
            {
                throw new InvalidDataException("entry " + i + " has no valid time");
            }
            var length = reader.Int32();
            if (length < 0 || length > reader.Left)
                throw new InvalidDataException("entry " + i + " text length " + length + " does not fit in " + reader.Left + " bytes");
            string text;
            try
            {
                text = _strictUtf8.GetString(reader.Bytes(length));
            }
            catch (DecoderFallbackException)
            {
                throw new InvalidDataException("entry " + i + " text is not UTF-8");
            }
            items.Add(new ActivityLogManager.ActivityItem(text, type, time));
        }
        if (reader.Left != 0)
            throw new InvalidDataException(reader.Left + " bytes after the last entry");
        return items;
    }

    /// <summary>The file's bytes for the entries.</summary>
    public static byte[] Write(IReadOnlyList<ActivityLogManager.ActivityItem> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, _strictUtf8, leaveOpen: true))
        {
            writer.Write(Version);
            writer.Write(items.Count);
            foreach (var item in items)
            {
                writer.Write((int)item.Type);
                writer.Write(item.TimeStamp.ToBinary());
                var text = _strictUtf8.GetBytes(item.Text ?? string.Empty);
                writer.Write(text.Length);
                writer.Write(text);
            }
        }
        return stream.ToArray();
    }

    /// <summary>Writes the entries beside the file, then puts that in its place, so a crash leaves the old file or the new one.</summary>
    public static void Save(string path, IReadOnlyList<ActivityLogManager.ActivityItem> items)
    {
        var bytes = Write(items);
        var temporary = path + ".tmp";
        using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            file.Write(bytes);
            file.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
    }

    private ref struct SpanReader
    {
        private readonly ReadOnlySpan<byte> _bytes;
        private int _at;

        public SpanReader(ReadOnlySpan<byte> bytes)
        {
            _bytes = bytes;
            _at = 0;
        }

        public readonly long Left => _bytes.Length - _at;

        public int Int32() => System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(Bytes(4));

        public long Int64() => System.Buffers.Binary.BinaryPrimitives.ReadInt64LittleEndian(Bytes(8));

        public ReadOnlySpan<byte> Bytes(int count)
        {
            if (count > Left)
                throw new InvalidDataException("the file ends " + (count - Left) + " bytes early");
            var span = _bytes.Slice(_at, count);
            _at += count;
            return span;
        }
    }
}
