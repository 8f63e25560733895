/*
 * Supplies the terrain-specific parts of SerializableDTOCache: how a tile's key is built, when a
 * login drops the stored answers, and how one answer is written and read as XML or as binary. An
 * answer has two halves, a record and a byte payload, and either may be null. The XML pair goes
 * through XmlRecordCodec, the binary pair through JsonWrapper and CacheBinaryFormat. A write
 * method and its read method must change together, or the reader misreads what the writer stored.
 */
using System.Globalization;
using System.Xml;
using System.Xml.Linq;
using Tavrel.Core.DTOCache;
using Tavrel.Core.Net;

namespace Zaph.Records;

/// <summary>Terrain answers (record and binary payload) of map tiles, kept per game server.</summary>
public class TerrainCache : SerializableDTOCache<GenericByteResponse<TerrainResponseDTO>, TerrainCache>
{
    protected override string RecordElementName => "GenericByteResponseOf" + nameof(TerrainResponseDTO);

    /// <summary>The key of a tile's answer: tile id, dimension id and level of detail.</summary>
    public static string GetKey(long tileId, uint dimension, int lod)
    {
        // The longest key takes 20 + 1 + 10 + 1 + 11 = 43 characters, so the buffer cannot run out
        // and only the final string is allocated. Tile 5, dimension 2, lod -1 gives "5_2_-1".
        Span<char> key = stackalloc char[MaxKeyLength];
        return new string(key[..WriteKey(key, tileId, dimension, lod)]);
    }

    /// <summary>Characters a key takes at most: two 20-digit numbers, one of 11 and the separators.</summary>
    public const int MaxKeyLength = 64;

    /// <summary>Writes the key of <see cref="GetKey"/> into <paramref name="destination"/>, without a string; its length.</summary>
    public static int WriteKey(Span<char> destination, long tileId, uint dimension, int lod)
    {
        // Number by number: writing the interpolated form into a span allocated on every call.
        var invariant = CultureInfo.InvariantCulture;
        // Reaching the end of the span counts as a failure here, because the separator still needs
        // one place after the digits.
        if (!tileId.TryFormat(destination, out int n, default, invariant) || n >= destination.Length)
            throw new ArgumentException("The key does not fit.", nameof(destination));
        destination[n++] = '_';
        if (!dimension.TryFormat(destination[n..], out int d, default, invariant) || n + d >= destination.Length)
            throw new ArgumentException("The key does not fit.", nameof(destination));
        n += d;
        destination[n++] = '_';
        // Nothing follows the last number, so a key that fills the span exactly is accepted.
        if (!lod.TryFormat(destination[n..], out int l, default, invariant))
            throw new ArgumentException("The key does not fit.", nameof(destination));
        return n + l;
    }

    public override void OnLogin(LoginResponseDTO? loginResponse)
    {
        if (loginResponse is not null)
        {
            // The old version must be compared before it is overwritten below. Without a login
            // response neither the entries nor the version change, but the base method still runs.
            if (DataVersion != loginResponse.terrainversion)
                Clear();
            DataVersion = loginResponse.terrainversion;
        }
        base.OnLogin(loginResponse);
    }

    public override SerilizableDTO<GenericByteResponse<TerrainResponseDTO>> SerializeDTO(
        string key, CachedDTO<GenericByteResponse<TerrainResponseDTO>> entry) => new(key, entry);

    protected override void WriteRecordXml(XmlWriter writer, GenericByteResponse<TerrainResponseDTO> record)
    {
        if (record.dto is not null)
        {
            writer.WriteStartElement("dto");
            XmlRecordCodec.WriteMembers(writer, record.dto);
            writer.WriteEndElement();
        }
        // A null payload leaves no element while an empty one leaves an empty element, so the
        // reader can tell them apart.
        if (record.binary is not null)
        {
            writer.WriteStartElement("binary");
            writer.WriteBase64(record.binary, 0, record.binary.Length);
            writer.WriteEndElement();
        }
    }

    protected override GenericByteResponse<TerrainResponseDTO> ReadRecordXml(XElement element)
    {
        var dto = element.Element("dto") is { } d ? (TerrainResponseDTO)XmlRecordCodec.ReadRecord(d, typeof(TerrainResponseDTO)) : null;
        var binary = element.Element("binary") is { } b ? Convert.FromBase64String(b.Value) : null;
        return new GenericByteResponse<TerrainResponseDTO>(dto, binary);
    }

    protected override void WriteRecordBinary(BinaryWriter writer, GenericByteResponse<TerrainResponseDTO> record)
    {
        // The two blocks carry no names, so their order is the format: first the record as JSON,
        // then the payload.
        CacheBinaryFormat.WriteBytes(writer, record.dto is null ? null : JsonWrapper.EncodeJson(record.dto));
        CacheBinaryFormat.WriteBytes(writer, record.binary);
    }

    protected override GenericByteResponse<TerrainResponseDTO> ReadRecordBinary(BinaryReader reader)
    {
        var json = CacheBinaryFormat.ReadBytes(reader);
        // The throw belongs to the decoding branch only: a null block is a null record, whereas a
        // block that decodes to null is an error.
        var dto = json is null ? null : JsonWrapper.DecodeJson<TerrainResponseDTO>(json)
            ?? throw new FormatException("A terrain record does not parse.");
        return new GenericByteResponse<TerrainResponseDTO>(dto, CacheBinaryFormat.ReadBytes(reader));
    }
}
