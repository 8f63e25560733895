using Client.Tests.Core;
using Engine.Scenes;
using Engine.Storage;
using Tavrel.Core.DTOCache;

namespace Client.Tests.Records.Cache;

/// <summary>A headless host, a private data folder, named servers and stepped cache clocks.</summary>
internal sealed class CacheFixture : IDisposable
{
    public const long Second = TimeSpan.TicksPerSecond;

    public CacheFixture()
    {
        Folder = Path.Combine(Path.GetTempPath(), "cache-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        CacheManager.IsCachingEnabled = true;
        CacheHooks.DataFolder = () => Folder;
        CacheHooks.ServerName = static i => "srv" + i;
        CacheHooks.SelectedServerIndex = () => ServerIndex;
        CacheClock.LocalTicks = () => Now;
        CacheClock.UtcTicks = () => Now;
    }

    private readonly List<SceneObject> _objects = new();

    public TestHost T { get; } = new();

    public string Folder { get; }

    public int ServerIndex { get; set; }

    /// <summary>Both cache clocks, in ticks; starts well away from zero.</summary>
    public long Now { get; set; } = 1_000_000 * Second;

    public void Advance(double seconds) => Now += (long)(seconds * Second);

    /// <summary>A started cache component on its own object.</summary>
    public C Make<C>(Action<C>? configure = null) where C : Component, new()
    {
        var o = new SceneObject(typeof(C).Name);
        _objects.Add(o);
        o.SetActive(false);
        var cache = o.AddComponent<C>();
        configure?.Invoke(cache);
        o.SetActive(true);
        T.Step();
        return cache;
    }

    public string PathOf(string fileName) => Path.Combine(Folder, fileName);

    public void Dispose()
    {
        // Destroyed caches leave the static events, so no later test reaches them.
        foreach (var o in _objects)
            SceneObject.DestroyImmediate(o);
        CacheManager.IsCachingEnabled = true;
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
