/*
 * Checks how a cache keeps its table on disk: file naming, the XML and binary layouts, merging or
 * discarding the file at login and server change, refusal of damaged files, and saving on pause
 * and destruction. Most tests save a table with SavedPoiCache, change the table, the file or the
 * version, then trigger a load and look at both the table and the file. Deserialize merges into
 * the existing table, so entries must be removed beforehand for a load to prove anything. Clear
 * also deletes the file, which decides whether a test uses it or RemoveDTO.
 */
using System.Text;
using Engine.Storage;
using Tavrel.Core.DTOCache;
using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Records;

namespace Client.Tests.Records.Cache;

/// <summary>
/// Files, preferences and the static cache hooks are shared by the whole process, so this class
/// must stay in the collection that does not run in parallel.
/// </summary>
[Collection(RecordCacheCollection.Name)]
public sealed class SerializableDTOCacheTests : IDisposable
{
    private readonly CacheFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static LoginResponseDTO Login(int version) => new() { terrainversion = version };

    /// <summary>
    /// Returns a live cache whose table has just been written. With no keys it still writes a file,
    /// for an empty table.
    /// </summary>
    private POICache SavedPoiCache(CacheFileFormat format, params string[] keys)
    {
        var cache = _f.Make<POICache>(c => c.cacheFileFormat = format);
        foreach (var key in keys)
            cache.AddDTO(new POINode(key, 59.3293, 18.0686), key);
        cache.Serialize();
        return cache;
    }

    [Fact]
    public void FileIsNamedAfterServerAndRecordTypeAndVersionIsReadAtStart()
    {
        // The version is stored under the cache's file name and read when the component starts, so
        // it must be set before Make. The terrain cache has no stored value and reports -1.
        Preferences.SetInt("srv0_POINode.xml", 12);
        var poi = _f.Make<POICache>();
        // A set fileName replaces the record type in the name, and the format decides the
        // extension.
        var terrain = _f.Make<TerrainCache>(c => { c.fileName = "Terrain"; c.cacheFileFormat = CacheFileFormat.BINARY; });

        Assert.Equal("srv0_POINode.xml", poi.CachedDTOFileName);
        Assert.Equal(12, poi.DataVersion);
        Assert.Equal("srv0_Terrain.bin", terrain.CachedDTOFileName);
        Assert.Equal(-1, terrain.DataVersion);
    }

    /// <summary>
    /// The file opens with the UTF-8 mark EF BB BF twice, so the text proper begins at byte 6. A
    /// reader has to accept both marks.
    /// </summary>
    [Fact]
    public void XmlFileStartsWithTwoByteOrderMarksAndTheDeclaredLayout()
    {
        var cache = SavedPoiCache(CacheFileFormat.XML, "poi1");

        var bytes = File.ReadAllBytes(cache.CacheFilePath);
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF, 0xEF, 0xBB, 0xBF }, bytes[..6]);
        var text = Encoding.UTF8.GetString(bytes, 6, bytes.Length - 6);
        Assert.StartsWith("<?xml version=\"1.0\" encoding=\"utf-8\"?><ArrayOfSerilizableDTOOfPOINode xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\" xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\">", text);
        Assert.Contains("<SerilizableDTOOfPOINode><ID>poi1</ID><DTO><ID>poi1</ID><TimeAdded>" + _f.Now + "</TimeAdded><DTO><ID>poi1</ID><La>59.3293</La><Lo>18.0686</Lo></DTO></DTO></SerilizableDTOOfPOINode>", text);
        // The save goes through a temporary file, which must not be left beside the finished one.
        Assert.False(File.Exists(cache.CacheFilePath + AtomicFile.TemporarySuffix));
    }

    /// <summary>
    /// Both formats restore the same records but differ in age: a binary load keeps the saved
    /// TimeAdded, while an XML load stamps the entry with the time of the login, even though the
    /// file contains the saved time.
    /// </summary>
    [Theory]
    [InlineData(CacheFileFormat.XML, false)]
    [InlineData(CacheFileFormat.BINARY, true)]
    public void LoginWithTheStoredVersionMergesTheFile(CacheFileFormat format, bool keepsSavedTime)
    {
        var cache = SavedPoiCache(format, "a", "b");
        var saved = _f.Now;
        cache.Clear();   // deletes the file too; write it again from a fresh table
        cache.AddDTO(new POINode("a", 1.5, -2.25), "a");
        cache.AddDTO(new POINode("b", 3, 4), "b");
        cache.Serialize();
        // RemoveDTO empties the table but leaves the file in place, so whatever appears after the
        // login came from disk.
        cache.RemoveDTO("a");
        cache.RemoveDTO("b");
        // The stored version must equal the one in the login answer, or the file would be deleted
        // instead of merged.
        cache.DataVersion = 5;
        // Without this minute the saved time and the login time would be equal and the two rows
        // could not be told apart.
        _f.Advance(60);

        cache.OnLogin(Login(5));

        Assert.Equal(2, cache.Count);
        var a = cache.GetAll().Single(e => e.ID == "a");
        Assert.Equal(1.5, a.DTO!.La);
        Assert.Equal(-2.25, a.DTO.Lo);
        Assert.Equal("a", a.DTO.ID);
        Assert.Equal(keepsSavedTime ? saved : _f.Now, a.TimeAdded);
        Assert.Equal(5, Preferences.GetInt(cache.CachedDTOFileName, -1));
    }

    [Fact]
    public void LoginWithAnotherVersionDeletesTheFileAndStoresTheVersion()
    {
        var cache = SavedPoiCache(CacheFileFormat.XML, "a");
        cache.DataVersion = 3;

        // Stored version 3 against 4 from the server means the saved records are out of date, so
        // the table, the file and the old version all go.
        cache.OnLogin(Login(4));

        Assert.Equal(0, cache.Count);
        Assert.False(File.Exists(cache.CacheFilePath));
        Assert.Equal(4, cache.DataVersion);
        Assert.Equal(4, Preferences.GetInt("srv0_POINode.xml", -1));
    }

    [Fact]
    public void ServerChangeDeletesThisServersFileAndLoadsTheOthers()
    {
        // The other server's file is written first by a cache of its own, which is destroyed so
        // that just one cache is alive when the server changes.
        _f.ServerIndex = 1;
        var other = SavedPoiCache(CacheFileFormat.XML, "far");
        DestroyNow(other);
        _f.ServerIndex = 0;
        var cache = SavedPoiCache(CacheFileFormat.XML, "near");
        var firstFile = cache.CacheFilePath;

        // ServerIndex stays 0 in the fixture, so the new name srv1 comes from the argument and not
        // from the selected server.
        cache.OnServerChange(1);

        Assert.False(File.Exists(firstFile));
        Assert.Equal("srv1_POINode.xml", cache.CachedDTOFileName);
        Assert.Null(cache.GetDTO("near"));
        Assert.NotNull(cache.GetDTO("far"));
    }

    [Fact]
    public void ServerChangeEventReachesTheCache()
    {
        var cache = SavedPoiCache(CacheFileFormat.XML, "near");
        // A field-like event can be raised only inside its declaring class, so the test fetches
        // the backing field by reflection and invokes the delegate itself.
        var raise = typeof(ConnectionPoller).GetField("OnServerChange", System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)!;
        ((ConnectionPoller.ServerChangeDelegate?)raise.GetValue(null))?.Invoke(2);
        Assert.Equal("srv2_POINode.xml", cache.CachedDTOFileName);
        // Server 2 has no saved file, so the table ends empty instead of keeping the previous
        // server's records.
        Assert.Equal(0, cache.Count);
    }

    [Fact]
    public void TerrainAnswersRoundTripInBothFormats()
    {
        foreach (var format in new[] { CacheFileFormat.XML, CacheFileFormat.BINARY })
        {
            var cache = _f.Make<TerrainCache>(c => c.cacheFileFormat = format);
            // The values probe the edges of the formats: a negative coordinate, a byte above 127
            // in the binary part, and a second biome whose levels are unset and must come back as
            // null, not as an empty string. In XML that null is expressed by leaving the element
            // out.
            var dto = new TerrainResponseDTO
            {
                x = 7, y = -3, dimension = new CommonID(13631489u), res = 32,
                biomes = new[] { new BiomeDTO { id = new CommonID(0x00C00002u), levels = "FF00" }, new BiomeDTO { id = new CommonID(5u) } },
                blocked = "0120", RoadsDataOffset = 10, RoadsDataLength = 4,
            };
            var key = TerrainCache.GetKey(7, 13631489u, 0);
            cache.AddDTO(new GenericByteResponse<TerrainResponseDTO>(dto, new byte[] { 1, 2, 3, 250 }), key);
            cache.Serialize();
            if (format == CacheFileFormat.XML)
                Assert.Contains("<dto><x>7</x><y>-3</y><dimension><id>13631489</id></dimension><res>32</res><biomes><BiomeDTO><id><id>12582914</id></id><levels>FF00</levels></BiomeDTO><BiomeDTO><id><id>5</id></id></BiomeDTO></biomes><blocked>0120</blocked>",
                    File.ReadAllText(cache.CacheFilePath));
            // The loaded record must come from the file, so the one in memory is removed first.
            cache.RemoveDTO(key);

            cache.Deserialize();

            var back = cache.GetDTO(key)!;
            Assert.Equal(new byte[] { 1, 2, 3, 250 }, back.binary);
            Assert.Equal(-3, back.dto!.y);
            Assert.Equal(13631489u, back.dto.dimension.id);
            Assert.Equal("FF00", back.dto.biomes![0].levels);
            Assert.Null(back.dto.biomes[1].levels);
            Assert.Equal(4, back.dto.RoadsDataLength);
            DestroyNow(cache);
        }
    }

    [Fact]
    public void TruncatedOrForeignBinaryFilesLoadNothingAndAreDeleted()
    {
        var cache = SavedPoiCache(CacheFileFormat.BINARY, "a", "b", "c");
        var whole = File.ReadAllBytes(cache.CacheFilePath);
        var damaged = new List<byte[]>();
        // Cuts the file at 0, 3, 6 and so on, always short of its full length, so the empty file
        // is covered as well as cuts inside the header and the entries.
        for (var cut = 0; cut < whole.Length; cut += 3)
            damaged.Add(whole[..cut]);
        // One byte too many is refused like a missing one: the content must end exactly where the
        // file does.
        damaged.Add(whole.Concat(new byte[] { 0 }).ToArray());
        damaged.Add(Encoding.ASCII.GetBytes("\u0000\u0001\u0000\u0000\u00FFAAAA binary serializer header"));
        var huge = (byte[])whole.Clone();
        // The offset is 4 + 2 + 4 + 7 = 17. The count then claims 2147483647 entries where the
        // file holds three, and that must end as an ordinary refusal.
        BitConverter.GetBytes(int.MaxValue).CopyTo(huge, 4 + 2 + 4 + "POINode".Length);   // the entry count
        damaged.Add(huge);

        foreach (var bytes in damaged)
        {
            cache.Clear();
            File.WriteAllBytes(cache.CacheFilePath, bytes);

            cache.Deserialize();

            // A damaged binary file adds nothing, even when the cut falls after complete entries.
            // XML differs: entries read before the error stay.
            Assert.Equal(0, cache.Count);
            Assert.False(File.Exists(cache.CacheFilePath));
        }
    }

    [Fact]
    public void BrokenXmlIsDeletedButMarksOnlyLoadNothingAndStay()
    {
        var cache = _f.Make<POICache>();
        // The encoding writes its own mark before the three invisible characters. A file with no
        // more than these counts as empty, not as broken, so it is kept.
        File.WriteAllText(cache.CacheFilePath, "\uFEFF\u200B\uFEFF", new UTF8Encoding(true));
        cache.Deserialize();
        Assert.Equal(0, cache.Count);
        Assert.True(File.Exists(cache.CacheFilePath));

        // A document type with an entity declaration is refused, although the XML is otherwise
        // well formed.
        File.WriteAllText(cache.CacheFilePath, "<?xml version=\"1.0\"?><!DOCTYPE a [<!ENTITY e \"x\">]><ArrayOfSerilizableDTOOfPOINode>&e;</ArrayOfSerilizableDTOOfPOINode>");
        cache.Deserialize();
        Assert.False(File.Exists(cache.CacheFilePath));

        // Entry a lacks TimeAdded and Lo and still loads; entry b has a La that is not a number
        // and stops the load. The file is deleted, but a is not rolled back.
        File.WriteAllText(cache.CacheFilePath, "<ArrayOfSerilizableDTOOfPOINode><SerilizableDTOOfPOINode><ID>a</ID><DTO><DTO><La>1</La></DTO></DTO></SerilizableDTOOfPOINode><SerilizableDTOOfPOINode><ID>b</ID><DTO><DTO><La>nope</La></DTO></DTO></SerilizableDTOOfPOINode></ArrayOfSerilizableDTOOfPOINode>");
        cache.Deserialize();
        Assert.False(File.Exists(cache.CacheFilePath));
        Assert.NotNull(cache.GetDTO("a"));   // merged before the error
        Assert.Null(cache.GetDTO("b"));
    }

    /// <summary>
    /// Depth counts the root, so 65 means the root and 64 nested elements, one level over the
    /// limit. The tails are an early end of file, end tags that leave most elements open, and text
    /// that cannot be parsed; the same depth message is required for all three.
    /// </summary>
    [Theory]
    [InlineData(40000, "")]
    [InlineData(40000, "</b></b>")]
    [InlineData(65, "<&junk")]
    public void DeepXmlIsRefusedAtItsFirstElementTooDeep(int depth, string tail)
    {
        var cache = _f.Make<POICache>();
        var log = new List<string>();
        // The log event is static, so the handler is removed in the finally block even when the
        // load throws.
        Engine.Logging.EngineLog.MessageLogged += OnLog;
        try
        {
            // The text after the 65th element never parses: the refusal must come before the reader gets there.
            File.WriteAllText(cache.CacheFilePath, "<ArrayOfSerilizableDTOOfPOINode>" + string.Concat(Enumerable.Repeat("<b>", depth - 1)) + tail);
            cache.Deserialize();
        }
        finally
        {
            Engine.Logging.EngineLog.MessageLogged -= OnLog;
        }
        Assert.Equal(0, cache.Count);
        Assert.False(File.Exists(cache.CacheFilePath));
        Assert.Contains(log, l => l.Contains("Failed to deserialize xml DTO cache: The file nests elements deeper than 64 levels.", StringComparison.Ordinal));

        void OnLog(string text, string stack, Engine.Logging.EngineLogLevel level) => log.Add(text);
    }

    [Fact]
    public void XmlAtTheDepthLimitLoadsAndAnOversizedFileIsRefusedUnread()
    {
        var cache = _f.Make<POICache>();
        // The root, the entry, the two DTO levels and Q make five levels, and 59 more reach
        // exactly 64. The unknown Q element is skipped and La before it is still read.
        var nested = string.Concat(Enumerable.Repeat("<x>", 59)) + string.Concat(Enumerable.Repeat("</x>", 59));
        File.WriteAllText(cache.CacheFilePath, "<ArrayOfSerilizableDTOOfPOINode xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\" xmlns=\"\"><SerilizableDTOOfPOINode><ID>a</ID><DTO><DTO><La>1.5</La><Q>" + nested + "</Q></DTO></DTO></SerilizableDTOOfPOINode></ArrayOfSerilizableDTOOfPOINode>");
        cache.Deserialize();
        Assert.Equal(1.5, cache.GetDTO("a")!.La);

        // Setting the length makes a file one byte over the limit without writing its content. The
        // block closes the handle before the cache has to open or delete the file.
        using (var file = File.Create(cache.CacheFilePath))
            file.SetLength(SerializableDTOCache<POINode, POICache>.MaxXmlFileBytes + 1);
        cache.Deserialize();
        Assert.False(File.Exists(cache.CacheFilePath));
    }

    [Fact]
    public void PauseAndDestructionSaveTheTable()
    {
        var cache = SavedPoiCache(CacheFileFormat.BINARY);
        // The helper has already saved once, so the file is deleted before each trigger; its
        // return can then be due only to the pause or the destruction.
        File.Delete(cache.CacheFilePath);
        cache.AddDTO(new POINode("a", 1, 2), "a");

        _f.T.Host.SetPaused(true);
        Assert.True(File.Exists(cache.CacheFilePath));
        File.Delete(cache.CacheFilePath);

        // The path is taken while the component is still alive.
        var path = cache.CacheFilePath;
        DestroyNow(cache);
        Assert.True(File.Exists(path));
    }

    [Fact]
    public void UnknownFormatWritesNoFile()
    {
        // The value 7 matches no known format: the name gets the extension nil, and Serialize
        // returns without leaving any file in the folder.
        var cache = _f.Make<POICache>(c => c.cacheFileFormat = (CacheFileFormat)7);
        cache.AddDTO(new POINode("a", 1, 2), "a");
        cache.Serialize();
        Assert.Equal("srv0_POINode.nil", cache.CachedDTOFileName);
        Assert.Empty(Directory.GetFiles(_f.Folder));
    }

    /// <summary>
    /// Destroys the owning object, and with it the component, at once, so the test can check the
    /// files on the next line.
    /// </summary>
    private static void DestroyNow(Engine.Scenes.Component c) => Engine.Scenes.SceneObject.DestroyImmediate(c.SceneObject);
}
