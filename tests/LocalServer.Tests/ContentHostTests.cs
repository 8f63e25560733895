/*
 * Checks that the content bundles are built the same way each time and that the content host
 * serves them over HTTP. The first test builds twice into separate directories and compares
 * hashes, sizes and the manifest's bytes. The others start a whole test server and call its
 * content host at the address it reports, first with good and bad paths and then after it has been
 * stopped.
 */
using System.Net;
using Engine.Assets;
using LocalServer;

namespace LocalServer.Tests;

public sealed class ContentHostTests
{
    [Fact]
    public void Building_twice_gives_the_same_bytes_and_hashes()
    {
        var content = BundleBuilder.FindContentDirectory()!;
        // Each build gets a data directory of its own, so the second cannot reuse files from the
        // first. The parents are deleted at the end, even when an assertion fails.
        var a = Path.Combine(TestServer.NewDataDirectory(), "a");
        var b = Path.Combine(TestServer.NewDataDirectory(), "b");
        try
        {
            var first = BundleBuilder.Build(content, a);
            var second = BundleBuilder.Build(content, b);

            Assert.Equal(19, first.GetAllAssetBundles().Count);
            Assert.Equal("dimensions", first.GetAllAssetBundles()[0]);
            foreach (var name in first.GetAllAssetBundles())
            {
                Assert.Equal(first.GetAssetBundleHash(name), second.GetAssetBundleHash(name));
                // The hash in the manifest must equal the one BundleCache works out from the file
                // on disk, or the two sides would disagree about an unchanged bundle.
                Assert.Equal(first.GetAssetBundleHash(name), BundleCache.HashFile(Path.Combine(a, name)));
                Assert.Equal(first.Get(name)!.Size, new FileInfo(Path.Combine(a, name)).Length);
            }
            // Comparing raw bytes means that nothing which differs between runs, such as a time or
            // an output path, may enter the manifest.
            Assert.Equal(File.ReadAllBytes(Path.Combine(a, BundleBuilder.ManifestFile)), File.ReadAllBytes(Path.Combine(b, BundleBuilder.ManifestFile)));
            var items = AssetBundle.LoadFromFile(Path.Combine(a, "items"));
            // Compares names in sequence, so the order of the assets in the bundle counts too.
            Assert.Equal(new[] { "ItemDefinitionListSO", "StoreDefinitionListSO", "PotionCategoriesDefinitionSO", "RuneDefinitionListSO" }, items.Assets.Select(x => x.Name));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(a)!, recursive: true);
            Directory.Delete(Path.GetDirectoryName(b)!, recursive: true);
        }
    }

    /// <summary>
    /// The path reads product, environment, version, platform, bundle. Each refused case breaks one
    /// part: an unknown environment, two names that are not served, a name with encoded slashes
    /// that would lead out of the directory, and a malformed version. The word editor is accepted
    /// in place of a version number.
    /// </summary>
    [Theory]
    [InlineData("com.zaph.game/prod/0.3.0/linux/items", HttpStatusCode.OK)]
    [InlineData("com.zaph.game/dev/editor/windows/windows", HttpStatusCode.OK)]
    [InlineData("com.zaph.game/live/0.3.0/linux/items", HttpStatusCode.NotFound)]
    [InlineData("com.zaph.game/prod/0.3.0/linux/nothing", HttpStatusCode.NotFound)]
    [InlineData("com.zaph.game/prod/0.3.0/linux/_manifest", HttpStatusCode.NotFound)]
    [InlineData("com.zaph.game/prod/0.3.0/linux/..%2F..%2Fbundles.json", HttpStatusCode.NotFound)]
    [InlineData("com.zaph.game/prod/x/linux/items", HttpStatusCode.NotFound)]
    public async Task Bundles_are_served_under_product_environment_version_and_platform(string path, HttpStatusCode status)
    {
        await using var t = await TestServer.StartAsync();
        using var http = new HttpClient { BaseAddress = t.Server.ContentHost!.Address };

        using var headRequest = new HttpRequestMessage(HttpMethod.Head, path);
        using var head = await http.SendAsync(headRequest);
        using var get = await http.GetAsync(path);

        Assert.Equal(status, head.StatusCode);
        Assert.Equal(status, get.StatusCode);
        if (status == HttpStatusCode.OK)
        {
            var body = await get.Content.ReadAsByteArrayAsync();
            // A HEAD answer has no body but must announce the length that GET delivers.
            Assert.Equal(body.Length, head.Content.Headers.ContentLength);
            if (path.EndsWith("/items", StringComparison.Ordinal))
                Assert.Equal(t.Server.ContentHost.Manifest.GetAssetBundleHash("items"), BundleBuilder.Hash(body));
        }
    }

    [Fact]
    public async Task A_stopped_host_answers_nothing()
    {
        await using var t = await TestServer.StartAsync();
        // The address is read while the host is running. After the stop the connection itself has
        // to fail: a mere 404 would not make GetAsync throw.
        var address = t.Server.ContentHost!.Address;
        await t.Server.ContentHost.StopAsync();
        using var http = new HttpClient { BaseAddress = address };
        await Assert.ThrowsAsync<HttpRequestException>(() => http.GetAsync("com.zaph.game/prod/0.3.0/linux/items"));
    }
}
