/*
 * Builds small zip archives in memory and checks what AssetBundle.Load accepts, what it refuses
 * with InvalidDataException, and how much memory loading takes. The manifest tests feed
 * BundleManifest.Parse hand-written JSON in the same spirit, and the cache test works in a
 * temporary folder of its own. Refusal tests start from a bundle that would otherwise load and
 * spoil one thing, and several also check the message, so that a refusal for another reason does
 * not pass. Bundle tests get their input from Zip, mostly with the shared Index text as the first
 * entry.
 */
using System.IO.Compression;
using System.Text;
using Engine.Assets;

namespace Engine.Tests.Assets;

/// <summary>Reading bundle files and manifests, and the cache's paths: what outside data can and cannot do.</summary>
public class AssetBundleTests
{
    /// <summary>
    /// Lists one asset, Items, stored in the entry Items.json. A bundle built with this index
    /// therefore needs an entry of that name as well, or it is refused for the missing file.
    /// </summary>
    private const string Index = "{\"name\":\"items\",\"version\":\"1\",\"assets\":[{\"name\":\"Items\",\"type\":\"ItemList\",\"file\":\"Items.json\"}]}";

    /// <summary>
    /// Writes the entries in the order given and returns a stream ready to be read from its start.
    /// Names go in unchecked, which lets the tests store paths that climb out of the folder.
    /// </summary>
    private static MemoryStream Zip(params (string Name, string Text)[] entries)
    {
        var output = new MemoryStream();
        // Disposing the archive writes the zip's central directory, so the block has to end before
        // the stream is used. leaveOpen keeps that disposal from closing the output too.
        using (var zip = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, text) in entries)
            {
                // An archive in Create mode allows one open entry at a time, so each stream must
                // be closed before the next pass of the loop creates another.
                using var stream = zip.CreateEntry(name).Open();
                stream.Write(Encoding.UTF8.GetBytes(text));
            }
        }
        // Writing left the position at the end, where a reader would find nothing.
        output.Position = 0;
        return output;
    }

    [Fact]
    public void Bundle_GivesItsAssetsInIndexOrder()
    {
        var bundle = AssetBundle.Load(Zip((AssetBundle.IndexEntry, Index), ("Items.json", "{\"a\":1}")));

        Assert.Equal("items", bundle.Name);
        Assert.Equal("{\"a\":1}", bundle.GetAssetText("Items"));
        // An unknown asset name gives null and does not throw. After Unload the known name gives
        // the same answer.
        Assert.Null(bundle.GetAssetText("Other"));
        bundle.Unload();
        Assert.Null(bundle.GetAssetText("Items"));
    }

    /// <summary>
    /// The cases cover parent steps at the start and in the middle, an absolute path, backslashes
    /// as separators, a drive letter and an empty path segment. The index does not mention the bad
    /// entry, so its presence alone must be enough to refuse the bundle.
    /// </summary>
    [Theory]
    [InlineData("../outside.json")]
    [InlineData("textures/../../outside.json")]
    [InlineData("/etc/passwd")]
    [InlineData("textures\\..\\..\\outside.json")]
    [InlineData("C:/outside.json")]
    [InlineData("textures//a.png")]
    public void EntryLeavingTheBundlesFolder_RefusesTheBundle(string name)
    {
        var e = Assert.Throws<InvalidDataException>(() => AssetBundle.Load(Zip((AssetBundle.IndexEntry, Index), ("Items.json", "{}"), (name, "x"))));
        Assert.Contains("leaves the bundle's folder", e.Message);
    }

    [Fact]
    public void BundleUnpackingPastTheCap_IsRefused()
    {
        // The 10,000 one-byte characters lie over the 4096 cap and, with the short index added,
        // still under the 20,000 used for the second load. Only the cap differs between the two.
        var big = new string('a', 10_000);
        var e = Assert.Throws<InvalidDataException>(() => AssetBundle.Load(Zip((AssetBundle.IndexEntry, Index), ("Items.json", big)), maxUnpackedBytes: 4096));
        Assert.Contains("unpacks to more than 4096 bytes", e.Message);
        // Under the cap the same bundle is fine.
        Assert.NotNull(AssetBundle.Load(Zip((AssetBundle.IndexEntry, Index), ("Items.json", big)), maxUnpackedBytes: 20_000));
    }

    [Fact]
    public void BundleUnpackingToFarMoreThanItsOwnSize_IsRefusedUnderTheCap()
    {
        // About 20 KB that unpack to 20 MB, well under the 64 MiB cap.
        var bomb = Zip((AssetBundle.IndexEntry, Index), ("Items.json", new string(' ', 20 << 20)));
        // Checks the premise: 20 << 20 is 20,971,520 bytes, so an archive below 100,000 bytes
        // unpacks to more than 209 times its size. The refusal must then come from the ratio
        // limit, as the message check confirms.
        Assert.True(bomb.Length < 100_000);
        var e = Assert.Throws<InvalidDataException>(() => AssetBundle.Load(bomb));
        Assert.Contains(AssetBundle.MaxUnpackRatio + " times its size", e.Message);
    }

    [Fact]
    public void EntriesAreReadIntoOneArrayEach()
    {
        // Random data as Base64 shrinks little when zipped, so the ratio limit stays out of the
        // way. The 8,388,608 bytes become 11,184,812 characters, cut back to 8,388,608, and each
        // is one byte in UTF-8.
        var random = new byte[8 << 20];
        new Random(50).NextBytes(random);
        var text = Convert.ToBase64String(random)[..(8 << 20)];
        var zip = Zip((AssetBundle.IndexEntry, Index), ("Items.json", text));
        // Read after the zip is built, so that only the loading is counted. The counter covers the
        // current thread alone.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var bundle = AssetBundle.Load(zip);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(text.Length, bundle.GetEntry("Items.json")!.Length);
        // Leaves 2 MiB above the entry's own 8 MiB. A second full copy, or a buffer that grows by
        // doubling, would go past it.
        Assert.True(allocated < (10L << 20), $"loading 8 MiB allocated {allocated} bytes");
    }

    [Theory]
    [InlineData("not a zip")]
    [InlineData("")]
    public void NotAnArchive_IsRefused(string text) =>
        Assert.Throws<InvalidDataException>(() => AssetBundle.Load(new MemoryStream(Encoding.UTF8.GetBytes(text))));

    /// <summary>
    /// The index points to Items.json, but the archive holds nothing except the index itself.
    /// </summary>
    [Fact]
    public void IndexNamingAMissingEntry_IsRefused() =>
        Assert.Throws<InvalidDataException>(() => AssetBundle.Load(Zip((AssetBundle.IndexEntry, Index))));

    /// <summary>
    /// The repeated key sits once at the top level and once inside an asset. Items.json is supplied
    /// so that a missing entry cannot be the cause of the refusal.
    /// </summary>
    [Theory]
    [InlineData("{\"name\":\"items\",\"name\":\"other\",\"version\":\"1\",\"assets\":[]}")]
    [InlineData("{\"name\":\"items\",\"version\":\"1\",\"assets\":[{\"name\":\"Items\",\"name\":\"x\",\"type\":\"ItemList\",\"file\":\"Items.json\"}]}")]
    public void IndexWithARepeatedKey_IsRefusedAsInvalidData(string index)
    {
        var e = Assert.Throws<InvalidDataException>(() => AssetBundle.Load(Zip((AssetBundle.IndexEntry, index), ("Items.json", "{}"))));
        Assert.Contains("index is not valid", e.Message);
    }

    [Theory]
    [InlineData("{\"bundles\":[],\"bundles\":[]}")]
    [InlineData("{\"bundles\":[{\"name\":\"items\",\"name\":\"items\"}]}")]
    [InlineData("{\"bundles\":[{\"name\":\"items\",\"hash\":\"" + Hash + "\",\"dependencies\":[],\"dependencies\":[]}]}")]
    public void ManifestWithARepeatedKey_IsRefusedAsInvalidData(string json) =>
        Assert.Throws<InvalidDataException>(() => BundleManifest.Parse(json));

    /// <summary>
    /// 64 lower-case hex digits, the form the manifest accepts. It must be a constant because
    /// attribute arguments use it.
    /// </summary>
    private const string Hash = "0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef";

    /// <summary>
    /// The upper-case hash has the right length and is still refused, so the check is on case as
    /// well as on digits. Names fail on a parent step, a capital letter or a leading dot.
    /// </summary>
    [Theory]
    [InlineData("items", Hash, true)]
    [InlineData("items", "0123456789ABCDEF0123456789ABCDEF0123456789ABCDEF0123456789ABCDEF", false)]
    [InlineData("items", "../../../../../../../../../../../../../../../../../../../../etc/x", false)]
    [InlineData("items", "0123", false)]
    [InlineData("../items", Hash, false)]
    [InlineData("Items", Hash, false)]
    [InlineData(".items", Hash, false)]
    public void Manifest_AcceptsOnlyPlainNamesAndHexHashes(string name, string hash, bool accepted)
    {
        var json = "{\"bundles\":[{\"name\":\"" + name + "\",\"version\":\"1\",\"hash\":\"" + hash + "\",\"size\":10}]}";
        if (accepted)
            Assert.Equal(hash, BundleManifest.Parse(json).GetAssetBundleHash(name));
        else
            Assert.Throws<InvalidDataException>(() => BundleManifest.Parse(json));
    }

    [Fact]
    public void Manifest_RoundTrips()
    {
        var manifest = new BundleManifest(new[] { new BundleManifestEntry("items", "1", Hash, 42, new[] { "stats" }) });
        var again = BundleManifest.Parse(manifest.ToJson());
        Assert.Equal(42, again.Get("items")!.Size);
        Assert.Equal(new[] { "stats" }, again.GetAllDependencies("items"));
        // The dependency on stats is kept although the manifest has no entry for it, so asking for
        // its hash gives null.
        Assert.Null(again.GetAssetBundleHash("stats"));
    }

    [Fact]
    public void Cache_FindsVersionsByExactName_AndStoresByRename()
    {
        // A fresh folder for each run, so nothing left by an earlier one can count as a cached
        // version.
        var root = Path.Combine(Path.GetTempPath(), "bundle-cache-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var cache = new BundleCache(root);
            // This name begins with "items" and holds a valid hash, so a search by prefix would
            // wrongly report it. The next folder has the right bundle name but no hash as its
            // version.
            Directory.CreateDirectory(Path.Combine(root, "itemsbackup", Hash));
            Directory.CreateDirectory(Path.Combine(root, "items", "not-a-hash"));
            Assert.Empty(cache.GetCachedVersions("items"));
            // A hash or name that does not pass the check gives null in place of a path.
            Assert.Null(cache.DataFile("items", "../x"));
            Assert.Null(cache.BundleFolder(".."));

            // The download goes to a partial file first, and writing it does not make the version
            // cached. Store then moves it into place, which is why the partial file is gone
            // afterwards.
            var partial = cache.NewPartialFile("items");
            File.WriteAllText(partial, "data");
            Assert.False(cache.IsCached("items", Hash));
            cache.Store("items", Hash, partial);

            Assert.True(cache.IsCached("items", Hash));
            Assert.False(File.Exists(partial));
            Assert.Equal(new[] { Hash }, cache.GetCachedVersions("items"));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
