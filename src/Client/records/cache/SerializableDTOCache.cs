using System.Text;
using System.Xml;
using System.Xml.Linq;
using Engine.Scenes;
using Engine.Storage;
using Zaph.Definitions;
using Zaph.Records;

namespace Tavrel.Core.DTOCache;

/// <summary>
/// A record cache saved to one file per game server in the persistent data folder: reloaded at every login
/// and on a server change, saved on pause and on destruction, and dropped when the server's terrain data
/// version changes. A file that cannot be read is deleted, so a corrupt file costs one load.
/// </summary>
public abstract class SerializableDTOCache<T, V> : DTOCache<T, V>
    where V : Component
{
    private const string XsiNamespace = "http://www.w3.org/2001/XMLSchema-instance";
    private const string XsdNamespace = "http://www.w3.org/2001/XMLSchema";

    /// <summary>
    /// Deepest element an XML cache file may hold (the root is 1). Records nest a handful of levels; a deeper
    /// file is damaged, and refusing it early keeps its load from growing with the square of its depth.
    /// </summary>
    public const int MaxXmlDepth = 64;

    /// <summary>Largest XML cache file read, in bytes (and characters); a larger one is refused unread.</summary>
    public const long MaxXmlFileBytes = 64L * 1024 * 1024;

    /// <summary>The middle part of the file name; the full name of the record type when empty.</summary>
    public string fileName = "";

    public CacheFileFormat cacheFileFormat = CacheFileFormat.XML;

    /// <summary>The terrain data version the file belongs to.</summary>
    public int DataVersion = -1;

    protected string cachedDTOFileName = "";
    private bool _eventsSubscribed;

    /// <summary>The current file name; empty until the component starts.</summary>
    public string CachedDTOFileName => cachedDTOFileName;

    public string CacheFilePath => Path.Combine(CacheHooks.DataFolder(), cachedDTOFileName);

    /// <summary>The element name of the record type in the XML file ("POINode", say).</summary>
    protected abstract string RecordElementName { get; }

    public virtual void OnDimensionSwitch(CommonID dimension)
    {
    }

    /// <summary>Stores the data version under the file's name and loads the file.</summary>
    public virtual void OnLogin(LoginResponseDTO? loginResponse)
    {
        Preferences.SetInt(cachedDTOFileName, DataVersion);
        Deserialize();
    }

    public virtual Encoding GetEncoding() => Encoding.UTF8;

    public abstract SerilizableDTO<T> SerializeDTO(string key, CachedDTO<T> entry);

    public override void Clear()
    {
        base.Clear();
        DeleteFile();
    }

    public override void OnServerChange(int serverIndex)
    {
        Clear();
        BuildFileName(serverIndex);
        Deserialize();
    }

    public void Serialize()
    {
        var count = 0;
        if (!string.IsNullOrEmpty(cachedDTOFileName))
        {
            List<SerilizableDTO<T>> entries;
            lock (cachedDTOs)
            {
                entries = new List<SerilizableDTO<T>>(cachedDTOs.Count);
                foreach (var pair in cachedDTOs)
                    entries.Add(SerializeDTO(pair.Key, pair.Value));
            }
            count = entries.Count;
            WriteFile(entries);
        }

        var path = CacheFilePath;
        if (!File.Exists(path))
        {
            Debug.LogError("Failed to find cache file after serialization " + path);
            return;
        }
        Debug.Log("Saved file size for  " + cachedDTOFileName + " = " + new FileInfo(path).Length);
        Debug.Log(count + " " + cachedDTOFileName + " objects saved to disk");
    }

    public void Deserialize()
    {
        if (string.IsNullOrEmpty(cachedDTOFileName))
            return;
        var path = CacheFilePath;
        if (!File.Exists(path))
            return;
        Debug.Log("Loaded file size for  " + cachedDTOFileName + " = " + new FileInfo(path).Length);
        switch (cacheFileFormat)
        {
            case CacheFileFormat.XML:
                LoadXml(path);
                break;
            case CacheFileFormat.BINARY:
                LoadBinary(path);
                break;
            default:
                return;
        }
        Debug.Log(Count + " " + cachedDTOFileName + " objects loaded from disk");
    }

    protected abstract void WriteRecordXml(XmlWriter writer, T record);

    protected abstract T ReadRecordXml(XElement element);

    protected abstract void WriteRecordBinary(BinaryWriter writer, T record);

    protected abstract T ReadRecordBinary(BinaryReader reader);

    protected override void OnStart()
    {
        BuildFileName(CacheHooks.SelectedServerIndex());
        DataVersion = Preferences.GetInt(cachedDTOFileName, -1);
        base.OnStart();
        if (!_eventsSubscribed)
        {
            _eventsSubscribed = true;
            CacheEvents.LoggedIn += OnLogin;
            CacheEvents.DimensionSwitched += OnDimensionSwitch;
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        base.OnApplicationPause(paused);
        if (paused)
            Serialize();
    }

    protected override void OnDestroy()
    {
        if (_eventsSubscribed)
        {
            _eventsSubscribed = false;
            CacheEvents.LoggedIn -= OnLogin;
            CacheEvents.DimensionSwitched -= OnDimensionSwitch;
        }
        Serialize();
        base.OnDestroy();
    }

    protected void BuildFileName(int serverIndex)
    {
        var middle = string.IsNullOrEmpty(fileName) ? StoredTypeName(typeof(T)) : fileName;
        cachedDTOFileName = CacheHooks.ServerName(serverIndex) + "_" + middle + Extension(cacheFileFormat);
        Debug.Log("Cache file: " + cachedDTOFileName);
    }

    // Cache files on players' machines are named after the record type as it was before the game's
    // types had namespaces: keep that name so they are found again.
    private static string StoredTypeName(Type type)
    {
        var full = type.FullName!;
        return type.Namespace is { } ns && ns.StartsWith("Zaph.", StringComparison.Ordinal) ? full[(ns.Length + 1)..] : full;
    }

    private static string Extension(CacheFileFormat format) => format switch
    {
        CacheFileFormat.XML => ".xml",
        CacheFileFormat.BINARY => ".bin",
        _ => ".nil",
    };

    private string EntryElementName => "SerilizableDTOOf" + RecordElementName;

    private void WriteFile(List<SerilizableDTO<T>> entries)
    {
        var format = cacheFileFormat;
        if (format is not (CacheFileFormat.XML or CacheFileFormat.BINARY))
            return;
        try
        {
            var bytes = format == CacheFileFormat.XML ? EncodeXml(entries) : EncodeBinary(entries);
            // Written beside the old file and renamed over it, so a crash mid-save keeps the previous file.
            AtomicFile.WriteAllBytes(CacheFilePath, bytes);
        }
        catch (Exception ex)
        {
            Debug.LogError("Failed to serialize " + (format == CacheFileFormat.XML ? "xml" : "binary") + " SerializableDTOCache: " + ex.Message);
            Debug.LogError("Deleting cache file due to error when serializing, " + CacheHooks.DataFolder() + Path.DirectorySeparatorChar + cachedDTOFileName);
            DeleteFile();
        }
    }

    private byte[] EncodeXml(List<SerilizableDTO<T>> entries)
    {
        var settings = new XmlWriterSettings { Encoding = new UTF8Encoding(true), Indent = false };
        using var text = new MemoryStream();
        using (var writer = XmlWriter.Create(text, settings))
        {
            writer.WriteStartDocument();
            writer.WriteStartElement("ArrayOf" + EntryElementName);
            writer.WriteAttributeString("xmlns", "xsi", null, XsiNamespace);
            writer.WriteAttributeString("xmlns", "xsd", null, XsdNamespace);
            foreach (var entry in entries)
            {
                writer.WriteStartElement(EntryElementName);
                if (entry.ID is not null)
                    writer.WriteElementString("ID", entry.ID);
                if (entry.DTO is { } cached)
                {
                    writer.WriteStartElement("DTO");
                    if (cached.ID is not null)
                        writer.WriteElementString("ID", cached.ID);
                    writer.WriteElementString("TimeAdded", XmlConvert.ToString(cached.TimeAdded));
                    if (cached.DTO is { } record)
                    {
                        writer.WriteStartElement("DTO");
                        WriteRecordXml(writer, record);
                        writer.WriteEndElement();
                    }
                    writer.WriteEndElement();
                }
                writer.WriteEndElement();
            }
            writer.WriteEndElement();
            writer.WriteEndDocument();
        }
        // The text itself starts with a byte-order mark, and the file writer puts one more in front of it.
        var preamble = new UTF8Encoding(true).GetPreamble();
        var bytes = new byte[preamble.Length + text.Length];
        preamble.CopyTo(bytes, 0);
        text.ToArray().CopyTo(bytes, preamble.Length);
        return bytes;
    }

    private void LoadXml(string path)
    {
        try
        {
            var size = new FileInfo(path).Length;
            if (size > MaxXmlFileBytes)
                throw new FormatException("The file holds " + size + " bytes, more than " + MaxXmlFileBytes + ".");
            ReadXml(File.ReadAllText(path, Encoding.UTF8), EntryElementName, ReadRecordXml, (id, record) =>
            {
                // Building the entry through DTO stamps it with the load time.
                var entry = new CachedDTO<T> { ID = id };
                entry.DTO = record;
                lock (cachedDTOs)
                    cachedDTOs[id] = entry;
            });
        }
        catch (Exception ex)
        {
            Debug.LogError("Failed to deserialize xml DTO cache: " + ex.Message);
            Debug.LogError("Deleting cache file due to error when deserializing, " + CacheHooks.DataFolder() + Path.DirectorySeparatorChar + cachedDTOFileName);
            DeleteFile();
        }
    }

    /// <summary>
    /// Reads the entries (elements named <paramref name="entryName"/>) of an XML cache file's text, handing
    /// each to <paramref name="add"/> as it is read;
    /// an empty text (byte-order marks only) holds none. Throws for a file that cannot be read.
    /// </summary>
    internal static void ReadXml(string text, string entryName, Func<XElement, T> readRecord, Action<string, T?> add)
    {
        text = text.Trim('\uFEFF', '\u200B');
        if (text.Length == 0)
            return;
        var root = ParseXml(text).Root ?? throw new FormatException("The file has no root element.");
        foreach (var element in root.Elements(entryName))
        {
            var id = element.Element("ID")?.Value;
            var dtoElement = element.Element("DTO");
            if (id is null || dtoElement is null)
                continue;
            add(id, dtoElement.Element("DTO") is { } recordElement ? readRecord(recordElement) : default);
        }
    }

    /// <summary>
    /// The document of a cache file's text, built node by node so that the depth is checked as the reader
    /// goes: a file nested past <see cref="MaxXmlDepth"/> is refused at its first element too deep. (Each
    /// element added walks its ancestors, which made a deep file cost the square of its depth.)
    /// </summary>
    internal static XDocument ParseXml(string text)
    {
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = MaxXmlFileBytes,
        };
        using var reader = XmlReader.Create(new StringReader(text), settings);
        var document = new XDocument();
        XContainer current = document;
        while (reader.Read())
        {
            switch (reader.NodeType)
            {
                case XmlNodeType.Element:
                    if (reader.Depth >= MaxXmlDepth)
                        throw new FormatException("The file nests elements deeper than " + MaxXmlDepth + " levels.");
                    var element = new XElement(XName.Get(reader.LocalName, reader.NamespaceURI));
                    var empty = reader.IsEmptyElement;
                    if (reader.MoveToFirstAttribute())
                    {
                        do
                            element.Add(new XAttribute(AttributeName(reader), reader.Value));
                        while (reader.MoveToNextAttribute());
                        reader.MoveToElement();
                    }
                    current.Add(element);
                    if (!empty)
                        current = element;
                    break;
                case XmlNodeType.EndElement:
                    current = (XContainer?)current.Parent ?? document;
                    break;
                case XmlNodeType.Text:
                case XmlNodeType.CDATA:
                case XmlNodeType.SignificantWhitespace:
                    current.Add(new XText(reader.Value));
                    break;
            }
        }
        return document;
    }

    // A default namespace declaration is the plain name "xmlns"; other declarations keep their namespace.
    private static XName AttributeName(XmlReader reader) =>
        reader.NamespaceURI == XNamespace.Xmlns.NamespaceName && reader.LocalName == "xmlns"
            ? XName.Get("xmlns")
            : XName.Get(reader.LocalName, reader.NamespaceURI);

    private byte[] EncodeBinary(List<SerilizableDTO<T>> entries)
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            CacheBinaryFormat.WriteHeader(writer, RecordElementName, entries.Count);
            foreach (var entry in entries)
            {
                CacheBinaryFormat.WriteString(writer, entry.ID);
                var cached = entry.DTO;
                writer.Write(cached?.TimeAdded ?? 0L);
                var record = cached is null ? default : cached.DTO;
                writer.Write(record is not null);
                if (record is not null)
                    WriteRecordBinary(writer, record);
            }
        }
        return stream.ToArray();
    }

    private void LoadBinary(string path)
    {
        try
        {
            var bytes = File.ReadAllBytes(path);
            var loaded = new List<CachedDTO<T>>();
            // The whole file is read before anything is merged, so a damaged file loads nothing.
            using (var reader = new BinaryReader(new MemoryStream(bytes, writable: false), Encoding.UTF8))
            {
                var count = CacheBinaryFormat.ReadHeader(reader, RecordElementName);
                for (var i = 0; i < count; i++)
                {
                    var id = CacheBinaryFormat.ReadString(reader) ?? throw new FormatException("An entry has no key.");
                    var timeAdded = reader.ReadInt64();
                    var record = reader.ReadBoolean() ? ReadRecordBinary(reader) : default;
                    var entry = new CachedDTO<T> { DTO = record, ID = id };
                    entry.TimeAdded = timeAdded;
                    loaded.Add(entry);
                }
                CacheBinaryFormat.ExpectEnd(reader);
            }
            lock (cachedDTOs)
            {
                foreach (var entry in loaded)
                    cachedDTOs[entry.ID!] = entry;
            }
        }
        catch (Exception ex)
        {
            Debug.LogError("Failed to deserialize binary DTO cache: " + ex.Message);
            Debug.LogError("Deleting cache file due to error when deserializing, " + CacheHooks.DataFolder() + Path.DirectorySeparatorChar + cachedDTOFileName);
            DeleteFile();
        }
    }

    private void DeleteFile()
    {
        if (string.IsNullOrEmpty(cachedDTOFileName))
            return;
        try
        {
            var path = CacheFilePath;
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("Failed to delete cache file " + cachedDTOFileName + ": " + ex.Message);
        }
    }
}
