/*
 * Covers loading, combining and unloading scenes by name through the host's scene manager. The
 * constructor registers two builders, and a load runs the matching one so that objects created in
 * it join the new scene. Startup holds one root and World a root with a child; only boot and tile
 * carry a Recorder, so the log shows whose objects were torn down. SceneObject.Find tells whether
 * an object can still be reached.
 */
using Engine.Scenes;
using Engine.Tests.Hosting;

namespace Engine.Tests.Scenes;

public class SceneManagerTests
{
    private readonly TestHost _t = new();

    public SceneManagerTests()
    {
        Recorder.Log.Clear();
        var scenes = _t.Host.Scenes;
        scenes.Register("Startup", _ => new SceneObject("boot").AddComponent<Recorder>());
        scenes.Register("World", _ =>
        {
            var map = new SceneObject("map");
            new SceneObject("tile", map).AddComponent<Recorder>();
        });
    }

    [Fact]
    public void AdditiveLoad_KeepsBothScenes_AndUnloadDestroysOnlyItsObjects()
    {
        var scenes = _t.Host.Scenes;
        var events = new List<string>();
        scenes.SceneLoaded += (s, mode) => events.Add($"loaded {s.Name} {mode}");
        scenes.SceneUnloaded += s => events.Add($"unloaded {s.Name}");

        var startup = scenes.Load("Startup");
        var world = scenes.LoadAdditive("World");
        _t.Step(1);

        Assert.Same(startup, scenes.ActiveScene);
        Assert.Equal(new[] { "Startup", "World" }, scenes.LoadedScenes.Select(s => s.Name));
        Assert.Equal("map", Assert.Single(world.RootObjects).Name);
        Assert.Same(world, SceneObject.Find("tile")!.Scene);

        Recorder.Log.Clear();
        Assert.True(scenes.Unload(world));
        // A scene that is already unloaded gives false, and the events below hold no second notice
        // for it.
        Assert.False(scenes.Unload(world));

        Assert.Equal(new[] { "tile.OnDisable", "tile.OnDestroy" }, Recorder.Log);
        Assert.False(world.IsLoaded);
        Assert.NotNull(SceneObject.Find("boot"));
        Assert.Null(SceneObject.Find("tile"));
        // The host begins with an Untitled scene, and the single load removes it before announcing
        // Startup. The additive load removes nothing.
        Assert.Equal(new[] { "unloaded Untitled", "loaded Startup Single", "loaded World Additive", "unloaded World" }, events);
    }

    [Fact]
    public void SingleLoad_ReplacesScenes_ExceptSurvivors()
    {
        var scenes = _t.Host.Scenes;
        scenes.Load("Startup");
        var keeper = new SceneObject("keeper");
        new SceneObject("keeper child", keeper);
        // Marking the root is enough: its child, which is not marked, is still found after the
        // load.
        SceneObject.SurviveSceneUnloads(keeper);
        Assert.True(keeper.SurvivesSceneUnloads);

        var world = scenes.Load("World");

        Assert.Same(world, scenes.ActiveScene);
        Assert.Null(SceneObject.Find("boot"));
        Assert.True(Live.IsAlive(keeper));
        Assert.NotNull(SceneObject.Find("keeper child"));
        // The keeper lives on without holding its old scene in the list.
        Assert.Equal(new[] { "World" }, scenes.LoadedScenes.Select(s => s.Name));
    }

    [Fact]
    public void ObjectsMadeDuringAdditiveBuild_GoToTheNewScene_LaterOnesToTheActive()
    {
        var scenes = _t.Host.Scenes;
        var startup = scenes.Load("Startup");
        var world = scenes.LoadAdditive("World");
        var later = new SceneObject("later");
        Assert.Same(startup, later.Scene);
        // An object takes over the scene of its new parent. It keeps that scene when it becomes a
        // root again, and does not go back to the active one.
        later.SetParent(SceneObject.Find("map"));
        Assert.Same(world, later.Scene);
        later.SetParent(null);
        Assert.Same(world, later.Scene);
    }

    [Fact]
    public void UnknownName_AndFailingBuilder_LeaveNothingBehind()
    {
        var scenes = _t.Host.Scenes;
        Assert.Throws<ArgumentException>(() => scenes.Load("Nowhere"));
        scenes.Register("Broken", _ =>
        {
            new SceneObject("half");
            throw new InvalidOperationException("builder failed");
        });
        // The builder's exception reaches the caller, but by then both the object made before the
        // failure and the scene itself are gone.
        Assert.Throws<InvalidOperationException>(() => scenes.LoadAdditive("Broken"));
        Assert.Null(SceneObject.Find("half"));
        Assert.Null(scenes.GetScene("Broken"));
    }

    [Fact]
    public void UnloadingTheActiveScene_ActivatesAnother()
    {
        var scenes = _t.Host.Scenes;
        var startup = scenes.Load("Startup");
        var world = scenes.LoadAdditive("World");
        scenes.Unload(startup);
        Assert.Same(world, scenes.ActiveScene);
        // Removing the last scene makes the manager supply a loaded Untitled one, so ActiveScene
        // still has something to return.
        scenes.Unload(world);
        Assert.Equal(SceneManager.UntitledSceneName, scenes.ActiveScene.Name);
        Assert.True(scenes.ActiveScene.IsLoaded);
    }
}
