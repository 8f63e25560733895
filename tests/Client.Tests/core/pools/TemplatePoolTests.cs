/*
 * Tests the object pool that hands out copies of registered templates and takes them back for
 * reuse. The constructor builds an inactive template with a Fader on its child, fills a registry,
 * makes it current and then wakes a pool. The tests take instances out with Instantiate, give them
 * back with Destroy, and read the results from the transforms, the pool's counts, the log and the
 * calls that Fader recorded. Registry and pool instance are static, so Dispose clears the current
 * registry after each test.
 */
using System.Numerics;
using Engine.Scenes;
using Zaph.Core;
using Zaph.UI;

namespace Client.Tests.Core.Pools;

/// <summary>
/// Records the pool's callbacks in the order they arrive, so a test can compare the whole sequence
/// and not just whether a call happened.
/// </summary>
public sealed class Fader : TemplatePoolCleanup
{
    public List<string> Calls = new();

    public override void OnDelayedPrePooled(float delay) => Calls.Add("delayed " + delay);

    public override void OnPooled() => Calls.Add("pooled");

    public override void OnInstantiated() => Calls.Add("instantiated");
}

/// <summary>The pool's registry and singleton are process-wide; only this class uses them.</summary>
public sealed class TemplatePoolTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly TemplatePool _pool;
    private readonly SceneObject _template;

    public TemplatePoolTests()
    {
        _template = new SceneObject("DamageTextTemplate");
        // The template is inactive, so a copy that comes out active was activated by the pool or
        // by the caller. Its position and scale differ from the defaults, which makes a missed
        // reset visible.
        _template.SetActive(false);
        _template.Transform.LocalPosition = new Vector3(1, 2, 3);
        _template.Transform.LocalScale = new Vector3(2, 2, 2);
        new SceneObject("label", _template).AddComponent<Fader>();
        var registry = _t.Host.Assets.Create<PoolRegistry>();
        registry.entries.Add(new TemplateRegistryEntry("DamageText", null));   // first match wins, even empty
        registry.entries.Add(new TemplateRegistryEntry("ChatMessage", _template));
        registry.entries.Add(new TemplateRegistryEntry("DamageText", new SceneObject("unused")));
        registry.entries.Add(new TemplateRegistryEntry("LevelUpEffect", _template));
        // Set before the pool exists and before the first frame step, so that lookups made from
        // either find this registry.
        PoolRegistry.Current = registry;
        _pool = new SceneObject("pool").AddComponent<TemplatePool>();
        _t.Step();
    }

    public void Dispose() => PoolRegistry.Current = null;

    /// <summary>
    /// The fader sits on a child, and returned instances are inactive; without includeInactive the
    /// search would miss it there.
    /// </summary>
    private static Fader FaderOf(SceneObject o) => o.GetComponentInChildren<Fader>(includeInactive: true)!;

    [Fact]
    public void WakingMakesOneHolderPerType()
    {
        // The count and the positions 0 and 11 follow the list of template types, so adding or
        // reordering types means updating these numbers.
        Assert.Equal(15, _pool.Transform.ChildCount);
        Assert.Equal("MissingArt", _pool.Transform.GetChild(0).Name);
        Assert.Equal("DamageText", _pool.Transform.GetChild(11).Name);
        Assert.Same(_pool, TemplatePool.Instance);
    }

    [Fact]
    public void MakesAheadOneAFrameUpToATotalOfOutAndWaiting()
    {
        var out1 = _pool.Instantiate(PoolTemplates.ChatMessage)!;
        // InstancesMade is static and keeps counting across tests, so only the difference from
        // this value is meaningful.
        int made = TemplatePool.InstancesMade;
        // One instance is already out and the target total is 3. The first call makes the total 2,
        // the second makes it 3, and the third finds 1 out plus 2 waiting and makes nothing.
        Assert.True(_pool.MakeAhead(PoolTemplates.ChatMessage, 3));
        Assert.True(_pool.MakeAhead(PoolTemplates.ChatMessage, 3));
        Assert.False(_pool.MakeAhead(PoolTemplates.ChatMessage, 3));
        Assert.Equal((made + 2, 2), (TemplatePool.InstancesMade, _pool.PooledCount(PoolTemplates.ChatMessage)));
        // Waiting as made, and handed out as if made then, before a new one is made.
        var ahead = _pool.Instantiate(PoolTemplates.ChatMessage)!;
        Assert.Equal(new[] { "instantiated" }, FaderOf(ahead).Calls);
        Assert.Equal(new Vector3(1, 2, 3), ahead.Transform.LocalPosition);
        Assert.NotSame(out1, ahead);
        Assert.Equal(made + 2, TemplatePool.InstancesMade);
        // MissingArt has no entry in the registry, so there is nothing to make and the answer is
        // false.
        Assert.False(_pool.MakeAhead(PoolTemplates.MissingArt, 3));
    }

    [Fact]
    public void HandsOutActiveCopiesAndTakesThemBackReset()
    {
        var parent = new SceneObject("screen").Transform;
        var first = _pool.Instantiate(PoolTemplates.ChatMessage, parent)!;

        Assert.True(first.ActiveSelf);
        Assert.Same(parent, first.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), first.Transform.LocalPosition);
        Assert.Equal(new[] { "instantiated" }, FaderOf(first).Calls);
        Assert.False(FaderOf(first).IsNeverUsed);

        // Both the root and a child are changed, because the reset on return has to reach the
        // whole hierarchy: the root goes back to the template's position, the child to its scale
        // of one.
        first.Transform.LocalPosition = new Vector3(9, 9, 9);
        FaderOf(first).Transform.LocalScale = new Vector3(5, 5, 5);
        _pool.Destroy(first);

        Assert.False(first.ActiveSelf);
        Assert.Equal("ChatMessage", first.Transform.Parent!.Name);
        Assert.Equal(new Vector3(1, 2, 3), first.Transform.LocalPosition);
        Assert.Equal(Vector3.One, FaderOf(first).Transform.LocalScale);
        Assert.True(FaderOf(first).IsPooled);
        Assert.Same(first, _pool.Instantiate(PoolTemplates.ChatMessage));
        // The only waiting instance was taken by the call before, so this one has to be a new
        // copy.
        Assert.NotSame(first, _pool.Instantiate(PoolTemplates.ChatMessage));
    }

    [Fact]
    public void AnInstanceReturnedActive_RestsUndrawnInThePool_AndComesBackActive()
    {
        var parent = new SceneObject("entity").Transform;
        var label = _pool.Instantiate(PoolTemplates.ChatMessage, parent, false, keepActiveState: true)!;
        // With keepActiveState the caller switches the object on, since the template is inactive.
        label.SetActive(true);

        _pool.Destroy(label, keepActiveState: true);

        Assert.True(label.ActiveSelf);
        // Its own flag is still set, yet it is inactive in the hierarchy, so it is an inactive
        // ancestor in the pool that hides it. Moving it back under an active parent is enough to
        // show it again.
        Assert.False(label.ActiveInHierarchy);
        var again = _pool.Instantiate(PoolTemplates.ChatMessage, parent, false, keepActiveState: true)!;
        Assert.Same(label, again);
        Assert.True(again.ActiveInHierarchy);
    }

    [Fact]
    public void TheHundredAndFirstReturnOfATypeIsDestroyed()
    {
        // All 101 are taken out before any is returned; returning them one at a time would just
        // recycle the same instance. ToList makes the lazy query run once, here.
        var instances = Enumerable.Range(0, 101).Select(_ => _pool.Instantiate(PoolTemplates.LevelUpEffect)!).ToList();
        foreach (var instance in instances)
            _pool.Destroy(instance);
        _t.Step();

        Assert.Equal(100, _pool.PooledCount(PoolTemplates.LevelUpEffect));
        Assert.All(instances.Take(100), o => Assert.True(Live.IsAlive(o)));
        // The pool keeps 100 per type, so the last one returned is destroyed instead of stored.
        Assert.False(Live.IsAlive(instances[100]));
    }

    [Fact]
    public void TimedReturnComesBackInTheThirdFrameOfPointTwoSeconds()
    {
        var instance = _pool.Instantiate(PoolTemplates.ChatMessage)!;
        var fader = FaderOf(instance);

        // The cleanup component is told about the delay at once, while the return itself waits.
        // After two frames 0.4 s have passed, less than 0.5; the third brings it to 0.6 and the
        // instance goes back.
        _pool.Destroy(instance, 0.5f);
        Assert.Equal(new[] { "instantiated", "delayed 0.5" }, fader.Calls);

        _t.Step(2, 0.2);
        Assert.True(instance.ActiveSelf);
        _t.Step(1, 0.2);
        Assert.False(instance.ActiveSelf);
        Assert.Equal("pooled", fader.Calls[^1]);
        Assert.Equal(1, _pool.PooledCount(PoolTemplates.ChatMessage));
    }

    [Fact]
    public void WrongReturnsAreReportedAndChangeNothing()
    {
        using var log = new LogCapture("TemplatePool");
        var instance = _pool.Instantiate(PoolTemplates.ChatMessage)!;
        _pool.Destroy(instance);
        // The first return is valid. This second one finds the instance no longer out and gives
        // the first of the five expected errors.
        _pool.Destroy(instance);
        var foreign = SceneObject.Instantiate(instance);   // carries type data, but the pool did not make it
        _pool.Destroy(foreign);
        _pool.Destroy(new SceneObject("plain"));
        _pool.Destroy(null);
        // The timed overload reports a null straight away; no frame is stepped before the log is
        // read.
        _pool.Destroy(null, 1f);

        var errors = log.Messages.Select(m => m.Text).ToList();
        Assert.Equal(5, errors.Count);
        Assert.EndsWith("TemplatePool: Trying to destroy an object of type ChatMessage that was not created from this pool!", errors[0]);
        Assert.EndsWith("not created from this pool!", errors[1]);
        Assert.EndsWith("TemplatePool: Trying to destroy a non poolable object!", errors[2]);
        Assert.EndsWith("TemplatePool: Trying to destroy a dead object!", errors[3]);
        Assert.EndsWith("TemplatePool: Trying to destroy a dead object!", errors[4]);
        // Only the one valid return is counted; the double return did not store the instance
        // twice.
        Assert.Equal(1, _pool.PooledCount(PoolTemplates.ChatMessage));
    }

    [Fact]
    public void DeadPooledInstancesAreSkippedWithAWarning()
    {
        using var log = new LogCapture("null instance");
        var a = _pool.Instantiate(PoolTemplates.ChatMessage)!;
        var b = _pool.Instantiate(PoolTemplates.ChatMessage)!;
        // b goes back first and a second, so a is next to be handed out. Destroying a behind the
        // pool's back makes the pool skip it with one warning and give b; taking the oldest first
        // would return b without any warning.
        _pool.Destroy(b);
        _pool.Destroy(a);
        SceneObject.DestroyImmediate(a);

        Assert.Same(b, _pool.Instantiate(PoolTemplates.ChatMessage));
        Assert.EndsWith("TemplatePool container a null instance!", Assert.Single(log.Messages).Text);
    }

    [Fact]
    public void MissingTemplatesGiveNothing()
    {
        Assert.Null(_pool.Instantiate(PoolTemplates.DamageText));   // the first entry has no template
        using var log = new LogCapture("Portal_vfx");
        // No entry exists for this type, which is logged with its name.
        Assert.Null(_pool.Instantiate(PoolTemplates.Portal_vfx));
        Assert.Single(log.Messages);
    }

    [Fact]
    public void RegistryIsFoundThroughTheUIAssets()
    {
        var registry = PoolRegistry.Current!;
        // With no current registry, the lookup has to fall back to the UIAssets asset. It then
        // stores what it found, as the last assert shows.
        PoolRegistry.Current = null;
        var ui = _t.Host.Assets.Create<UIAssets>();
        ui.poolRegistry = (PoolRegistry)registry;

        Assert.Same(_template, PoolRegistry.GetTemplate(PoolTemplates.ChatMessage));
        Assert.Same(registry, PoolRegistry.Current);
    }
}
