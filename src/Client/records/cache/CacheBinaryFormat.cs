using System.Text;

namespace Tavrel.Core.DTOCache;

/// <summary>
/// The byte layout of a binary cache file: the magic "TDC1", a format version, the record type's name (so a
/// file of another cache is refused), the entry count, then per entry the key, the time added and the record.
/// Every length is checked against what is left, so a damaged file fails to parse instead of asking for
/// memory it does not hold.
/// </summary>
internal static class CacheBinaryFormat
{
    public const ushort Version = 1;
    private static readonly byte[] _magic = "TDC1"u8.ToArray();

    public static void WriteHeader(BinaryWriter writer, string recordName, int count)
    {
        writer.Write(_magic);
        writer.Write(Version);
        WriteString(writer, recordName);
        writer.Write(count);
    }

    public static int ReadHeader(BinaryReader reader, string recordName)
    {
        var magic = reader.ReadBytes(_magic.Length);
        if (!magic.AsSpan().SequenceEqual(_magic))
            throw new FormatException("Not a cache file.");
        var version = reader.ReadUInt16();
        if (version != Version)
            throw new FormatException("Unknown cache file version " + version + ".");
        var name = ReadString(reader);
        if (name != recordName)
            throw new FormatException("The file holds " + name + " records, not " + recordName + ".");
        var count = reader.ReadInt32();
        if (count < 0 || count > Remaining(reader))
            throw new FormatException("Bad entry count " + count + ".");
        return count;
    }

    public static void ExpectEnd(BinaryReader reader)
    {
        if (Remaining(reader) != 0)
            throw new FormatException("Unexpected bytes after the last entry.");
    }

    /// <summary>A length of -1 stands for null.</summary>
    public static void WriteString(BinaryWriter writer, string? value) =>
        WriteBytes(writer, value is null ? null : Encoding.UTF8.GetBytes(value));

    public static string? ReadString(BinaryReader reader)
    {
        var bytes = ReadBytes(reader);
        return bytes is null ? null : Encoding.UTF8.GetString(bytes);
    }

    public static void WriteBytes(BinaryWriter writer, byte[]? value)
    {
        if (value is null)
        {
            writer.Write(-1);
            return;
        }
        writer.Write(value.Length);
        writer.Write(value);
    }

    public static byte[]? ReadBytes(BinaryReader reader)
    {
        var length = reader.ReadInt32();
        if (length == -1)
            return null;
        if (length < 0 || length > Remaining(reader))
            throw new FormatException("Bad length " + length + ".");
        return reader.ReadBytes(length);
    }

    private static long Remaining(BinaryReader reader) => reader.BaseStream.Length - reader.BaseStream.Position;
}
