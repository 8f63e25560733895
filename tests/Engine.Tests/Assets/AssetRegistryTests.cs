/*
 * Checks the life of a data asset in the host's registry: loading enables and lists it, unloading
 * disables it and makes it count as dead. The Settings asset records its own callbacks, so the
 * tests can compare their exact order. xUnit makes a new instance of the class for each test, so
 * each starts with its own host and registry.
 */
using Engine.Assets;
using Engine.Scenes;
using Engine.Tests.Hosting;

namespace Engine.Tests.Assets;

public class AssetRegistryTests
{
    private readonly TestHost _t = new();

    private class Settings : DataAsset
    {
        public List<string> Calls { get; } = new();
        protected override void OnEnable() => Calls.Add("enable");
        protected override void OnDisable() => Calls.Add("disable");
    }

    private sealed class SpecialSettings : Settings
    {
    }

    [Fact]
    public void Load_EnablesAndListsInLoadOrder_ByType()
    {
        var assets = _t.Host.Assets;
        var a = assets.Create<Settings>("a");
        // Loading a subclass between two base assets shows that GetAll<Settings> includes derived
        // types without disturbing load order, while GetAll<SpecialSettings> leaves the base ones
        // out.
        var b = assets.Load(new SpecialSettings { Name = "b" });
        var c = assets.Create<Settings>("c");

        Assert.Equal(new[] { "enable" }, a.Calls);
        Assert.Equal(new Settings[] { a, b, c }, assets.GetAll<Settings>());
        Assert.Equal(new[] { b }, assets.GetAll<SpecialSettings>());
        Assert.Same(c, assets.Find<Settings>("c"));
        Assert.Same(a, assets.Get<Settings>());
    }

    [Fact]
    public void Unload_DisablesAndMakesTheAssetAbsent()
    {
        var assets = _t.Host.Assets;
        var a = assets.Create<Settings>("a");
        var unloaded = new List<DataAsset>();
        assets.Unloaded += unloaded.Add;

        Assert.True(assets.Unload(a));
        // A second unload returns false and must not call OnDisable or raise Unloaded again, as
        // the exact lists below show.
        Assert.False(assets.Unload(a));

        Assert.Equal(new[] { "enable", "disable" }, a.Calls);
        Assert.False(Live.IsAlive(a));
        Assert.Empty(assets.GetAll<Settings>());
        Assert.Equal(new[] { a }, unloaded);
        // Unloading is final: the same instance cannot be loaded again.
        Assert.Throws<InvalidOperationException>(() => assets.Load(a));
    }

    [Fact]
    public void DestroyImmediate_OfAnAsset_Unloads()
    {
        var a = _t.Host.Assets.Create<Settings>();
        SceneObject.DestroyImmediate(a);
        Assert.False(a.IsLoaded);
        Assert.Equal(0, _t.Host.Assets.Count);
    }
}
