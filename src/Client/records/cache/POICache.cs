/*
 * Supplies the point-of-interest record's XML and binary forms to the base cache, which does the
 * file work, and ties the saved data to the terrain version received at login.
 */
using System.Xml;
using System.Xml.Linq;
using Tavrel.Core.DTOCache;

namespace Zaph.Records;

/// <summary>The positions of the points of interest seen on the map, kept per game server.</summary>
public class POICache : SerializableDTOCache<POINode, POICache>
{
    protected override string RecordElementName => nameof(POINode);

    public override void OnLogin(LoginResponseDTO? loginResponse)
    {
        if (loginResponse is not null)
        {
            // Clearing also deletes the file, so the load in base.OnLogin finds no outdated
            // positions: a stored 3 against a received 4 starts empty.
            if (DataVersion != loginResponse.terrainversion)
                Clear();
            DataVersion = loginResponse.terrainversion;
        }
        base.OnLogin(loginResponse);
    }

    public override SerilizableDTO<POINode> SerializeDTO(string key, CachedDTO<POINode> entry) => new(key, entry);

    protected override void WriteRecordXml(XmlWriter writer, POINode record) => XmlRecordCodec.WriteMembers(writer, record);

    protected override POINode ReadRecordXml(XElement element) => (POINode)XmlRecordCodec.ReadRecord(element, typeof(POINode));

    protected override void WriteRecordBinary(BinaryWriter writer, POINode record)
    {
        CacheBinaryFormat.WriteString(writer, record.ID);
        writer.Write(record.La);
        writer.Write(record.Lo);
    }

    /// <summary>
    /// Arguments are evaluated left to right, so the reads must match the write order: ID, La, Lo.
    /// </summary>
    protected override POINode ReadRecordBinary(BinaryReader reader) =>
        new(CacheBinaryFormat.ReadString(reader), reader.ReadDouble(), reader.ReadDouble());
}
