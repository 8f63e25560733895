/*
 * Builds small bundles in memory whose one asset has JSON with a repeated key, then asks for that
 * asset twice. Both requests must end with a null asset and no exception, and the damage must be
 * logged a single time. The bundle is a zip with an index entry, read by the same AssetBundle.Load
 * that the test helper calls.
 */
using System.IO.Compression;
using System.Text;
using Client.Tests.Core;
using Engine.Assets;
using Zaph.Startup;

namespace Client.Tests.Startup;

/// <summary>Making assets out of a loaded bundle whose entries are damaged: the request fails, once, and never throws.</summary>
public class BundleAssetRequestTests
{
    private static AssetBundle Bundle(string type, string text)
    {
        // The index names the bundle "items" and its only asset "A", stored in a.json; that is
        // where the "items/a.json" in the expected log line comes from.
        var index = "{\"name\":\"items\",\"version\":\"1\",\"assets\":[{\"name\":\"A\",\"type\":\"" + type + "\",\"file\":\"a.json\"}]}";
        var output = new MemoryStream();
        // Disposing the archive writes the zip's directory, so this block must end before the
        // stream is read. leaveOpen keeps the stream usable, and it is rewound before loading.
        using (var zip = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, body) in new[] { (AssetBundle.IndexEntry, index), ("a.json", text) })
            {
                // A zip being created allows one open entry at a time; the stream is disposed at
                // the end of each pass, before the next entry is created.
                using var stream = zip.CreateEntry(name).Open();
                stream.Write(Encoding.UTF8.GetBytes(body));
            }
        }
        output.Position = 0;
        return AssetBundle.Load(output);
    }

    [Theory]
    [InlineData(BundleManifest.AssetName, "{\"bundles\":[],\"bundles\":[]}")]
    [InlineData("TextureAssets", "{\"textures\":[],\"textures\":[]}")]
    [InlineData("TextureAssets", "{\"textures\":[{\"name\":\"a\",\"name\":\"b\",\"width\":1,\"height\":1,\"file\":\"a.json\"}]}")]
    public void AnEntryWithARepeatedKey_FailsTheRequestOnceWithoutThrowing(string type, string text)
    {
        _ = new TestHost();
        var loaded = new LoadedAssetBundle(Bundle(type, text));
        using var log = new LogCapture("", thisThreadOnly: true);

        var request = BundleAssetRequest.Start(loaded, "A", typeof(object));
        // The second request meets the same damaged entry but must not log it again, which the
        // single matching message below proves.
        var again = BundleAssetRequest.Start(loaded, "A", typeof(object));

        Assert.Null(request.Asset);
        Assert.Null(again.Asset);
        Assert.Single(log.Messages, m => m.Text.StartsWith("[AssetBundleManager] items/a.json: ", StringComparison.Ordinal));
    }
}
