/*
 * Exercises the in-memory side of the record cache through POICache: eviction over MaxCachedDTOs,
 * expiry by TimeLimit, key handling and the caching switch. The cache clock moves when a test
 * calls Advance on its fixture, and sweeps run when the host is stepped, so a test that wants
 * entries to expire advances first and steps afterwards. xUnit creates a new instance, and with it
 * a new fixture, for each test case.
 */
using Tavrel.Core.DTOCache;
using Zaph.Records;

namespace Client.Tests.Records.Cache;

[Collection(RecordCacheCollection.Name)]
public sealed class DTOCacheTests : IDisposable
{
    private readonly CacheFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Adds p0, p1 and so on one millisecond apart, so age order follows the number in the key and
    /// the tests can predict which entries go first.
    /// </summary>
    private POICache Fill(long max, int count)
    {
        var cache = _f.Make<POICache>(c => c.MaxCachedDTOs = max);
        for (var i = 0; i < count; i++)
        {
            _f.Advance(0.001);
            cache.AddDTO(new POINode("p" + i, i, -i), "p" + i);
        }
        return cache;
    }

    /// <summary>
    /// The bound is checked before a new entry goes in, so a table can hold max + 1 entries. The
    /// next new key then cuts it to nine tenths of max and is added: with max 200, 201 entries lose
    /// 21 and 180 + 1 = 181 remain; with max 10, 11 lose 2 and 9 + 1 = 10 remain.
    /// </summary>
    [Theory]
    [InlineData(200, 201, 181, 21)]
    [InlineData(10, 11, 10, 2)]
    public void NewKeyOverTheBoundEvictsTheOldest(long max, int held, int left, int evicted)
    {
        var cache = Fill(max, held);
        Assert.Equal(held, cache.Count);

        _f.Advance(0.001);
        cache.AddDTO(new POINode("new", 0, 0), "new");

        Assert.Equal(left, cache.Count);
        for (var i = 0; i < evicted; i++)
            Assert.Null(cache.GetDTO("p" + i));
        // The first survivor shows that eviction stops exactly after the expected number of oldest
        // entries.
        Assert.NotNull(cache.GetDTO("p" + evicted));
        Assert.NotNull(cache.GetDTO("new"));
    }

    [Fact]
    public void FillingUpToTheBoundAndEvictingCopiesNoTable()
    {
        // The process's first eviction makes its sort's comparison, and a table's first its view of the entries.
        Fill(10, 12);
        var cache = _f.Make<POICache>(c => c.MaxCachedDTOs = 200);
        // The entries are built before measuring, so their own allocations do not count against
        // the cache.
        var entries = Enumerable.Range(0, 450).Select(i => new CachedDTO<POINode>(new POINode("p" + i, i, -i), "p" + i)).ToArray();
        cache.AddEntry(entries[0]);
        _ = cache.GetAll();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 1; i < entries.Length; i++)
        {
            _f.Advance(0.001);
            cache.AddEntry(entries[i]);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Once the table has reached 201 entries, every 21st add evicts and the count swings
        // between 181 and 201.
        Assert.InRange(cache.Count, 181, 201);
        Assert.Null(cache.GetDTO("p0"));
        Assert.Same(entries[^1].DTO, cache.GetDTO("p449"));
    }

    [Fact]
    public void ExistingKeyIsReplacedAndRefreshedWithoutEviction()
    {
        var cache = Fill(10, 11);
        _f.Advance(5);
        var replacement = new POINode("p0", 9, 9);

        // The table is already over its bound here, so a new key would evict p0; an existing key
        // must not.
        cache.AddDTO(replacement, "p0");

        Assert.Equal(11, cache.Count);
        Assert.Same(replacement, cache.GetDTO("p0"));
        Assert.Equal(_f.Now, cache.GetAll().Single(e => e.ID == "p0").TimeAdded);
    }

    [Fact]
    public void OldEntriesStayUntilTheNextSweep()
    {
        var cache = _f.Make<POICache>();
        cache.AddDTO(new POINode("a", 1, 2), "a");
        _f.Advance(20);
        _f.T.Step();   // a sweep 20 s after the start is too early: limit/10 is 30 s
        // 20 + 281 = 301 s takes the entry past the 300 s limit.
        _f.Advance(281);

        Assert.NotNull(cache.GetDTO("a"));   // 301 s old, no age check on read
        _f.T.Step();
        Assert.Null(cache.GetDTO("a"));
    }

    /// <summary>
    /// A negative limit turns expiry off, so the entry outlives a million seconds, while zero
    /// counts as a real limit and the sweep removes the entry.
    /// </summary>
    [Theory]
    [InlineData(-1, 1)]
    [InlineData(0, 0)]
    public void TimeLimitEdges(long limit, int left)
    {
        var cache = _f.Make<POICache>(c => c.TimeLimit = limit);
        cache.AddDTO(new POINode("a", 1, 2), "a");
        _f.Advance(1_000_000);
        _f.T.Step();
        Assert.Equal(left, cache.Count);
    }

    [Fact]
    public void EmptyKeysAndDisabledCachingDoNothing()
    {
        var cache = _f.Make<POICache>();
        cache.AddDTO(new POINode("a", 1, 2), "");
        cache.AddDTO(new POINode("a", 1, 2), null);
        Assert.Equal(0, cache.Count);
        cache.AddDTO(new POINode("a", 1, 2), "a");
        cache.Serialize();
        Assert.True(File.Exists(cache.CacheFilePath));

        // The switch acts at once: the live cache's table is empty and its file gone without a
        // step in between.
        CacheManager.IsCachingEnabled = false;
        Assert.Equal(0, cache.Count);
        Assert.False(cache.IsEnabled);
        Assert.False(File.Exists(cache.CacheFilePath));
        cache.AddDTO(new POINode("b", 1, 2), "b");
        Assert.Null(cache.GetDTO("b"));

        CacheManager.IsCachingEnabled = true;
        Assert.True(cache.IsEnabled);
        Assert.Equal(0, cache.Count);
    }

    [Fact]
    public void TerrainKeyIsTileDimensionAndLevelOfDetail()
    {
        Assert.Equal("7_13631489_0", TerrainCache.GetKey(7, 13631489u, 0));
    }
}
