/*
 * Pins down when a host calls component callbacks: on creation, during a frame, on enabling and
 * disabling, on destruction and at shutdown. Tests typically build objects through Make, advance
 * the host with Step and compare the static Recorder.Log with an exact sequence, so the order of
 * entries is what is being tested. The log is often cleared after a first step to leave out the
 * wake and start entries. Teardown and Tally stand in for Recorder where the teardown itself is
 * measured for allocation, since they count instead of building strings.
 */
using Engine.Scenes;
using Engine.Tests.Hosting;

namespace Engine.Tests.Scenes;

public class LifecycleTests
{
    private readonly TestHost _t = new();

    /// <summary>
    /// xUnit builds a new instance for each test, but the log is static, so entries from an earlier
    /// test have to be removed here.
    /// </summary>
    public LifecycleTests()
    {
        Recorder.Log.Clear();
    }

    /// <summary>
    /// When the object is active in its tree, the component wakes before this returns, so a hook
    /// set on the result is too late for Awake but in time for Start.
    /// </summary>
    private static Recorder Make(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent);
        return o.AddComponent<Recorder>();
    }

    /// <summary>
    /// A frame runs input, pending starts, updates, frame callbacks, routines, late updates and
    /// rendering, in that order. Starts occur only in frame 1, since both components exist before
    /// it.
    /// </summary>
    [Fact]
    public void HundredFrames_FollowTheFrameOrder()
    {
        var a = Make("a");
        Make("b");
        var order = new List<string>();
        _t.Host.InputHook = () => Recorder.Log.Add("input");
        _t.Host.AddFrameCallback(_ => Recorder.Log.Add("callback"));
        _t.Host.RenderHook = () => Recorder.Log.Add("render");
        // StartRoutine runs the iterator up to its first yield at once. That is why one "routine"
        // entry comes before frame 1, and 101 are expected after 100 frames.
        a.StartRoutine(Steps());

        _t.Step(100);

        var expected = new List<string> { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "routine" };
        for (var frame = 1; frame <= 100; frame++)
        {
            expected.Add("input");
            if (frame == 1)
                expected.AddRange(new[] { "a.Start", "b.Start" });
            expected.AddRange(new[] { "a.Update", "b.Update", "callback", "routine", "a.LateUpdate", "b.LateUpdate", "render" });
        }
        Assert.Equal(expected, Recorder.Log);

        static System.Collections.IEnumerator Steps()
        {
            while (true)
            {
                Recorder.Log.Add("routine");
                yield return null;
            }
        }
    }

    [Fact]
    public void StartsKeepTheOrderComponentsWereAdded_WhateverOrderTheyWereEnabledIn()
    {
        var a = Make("a");
        var b = Make("b");
        var c = Make("c");
        var d = Make("d");
        b.SceneObject.SetActive(false);
        c.Enabled = false;
        d.SceneObject.SetActive(false);
        // a's start enables d, which comes later and so starts in the same pass; b is enabled before the frame.
        a.OnStart = _ => d.SceneObject.SetActive(true);
        // c is enabled ahead of b, yet b.Start is expected first.
        c.Enabled = true;
        b.SceneObject.SetActive(true);
        Recorder.Log.Clear();

        _t.Step();

        // The filter drops both Update and LateUpdate entries. d.OnEnable follows a.Start because
        // the recorder writes its line before it calls the hook that activates d.
        Assert.Equal(new[] { "a.Start", "d.OnEnable", "b.Start", "c.Start", "d.Start" }, Recorder.Log.Where(static e => !e.EndsWith("Update")));
    }

    [Fact]
    public void AComponentDisabledBeforeItsFirstFrame_StartsWhenEnabledAgain()
    {
        var a = Make("a");
        a.Enabled = false;
        // The component is off for these three frames, so its start stays pending. Of the two
        // frames stepped after it is enabled, only one may run Start.
        _t.Step(3);
        Assert.DoesNotContain("a.Start", Recorder.Log);

        a.Enabled = true;
        _t.Step(2);

        Assert.Single(Recorder.Log, "a.Start");
    }

    [Fact]
    public void ObjectCreatedDuringUpdate_WakesAtOnce_StartsNextFrame()
    {
        var a = Make("a");
        a.OnUpdate = self =>
        {
            // This is the first of the two frames stepped below. The new object wakes inside a's
            // update but gets no Start, Update or LateUpdate until the following frame, even
            // though the late pass has not yet begun.
            if (self.SceneObject.Host.FrameCount == 2)
                Make("late");
        };
        _t.Step(1);
        Recorder.Log.Clear();

        _t.Step(2);

        Assert.Equal(new[]
        {
            "a.Update", "late.Awake", "late.OnEnable", "a.LateUpdate",
            "late.Start", "a.Update", "late.Update", "a.LateUpdate", "late.LateUpdate",
        }, Recorder.Log);
    }

    [Fact]
    public void DestroyDuringUpdate_IsDeferredToEndOfFrame()
    {
        var a = Make("a");
        var b = Make("b");
        a.OnUpdate = _ =>
        {
            SceneObject.Destroy(b.SceneObject);
            Assert.True(Live.IsAlive(b));
        };
        _t.Step(1);

        // b has neither an Update nor a LateUpdate entry: once marked, it is passed over for the
        // rest of the frame, though it stays alive until the teardown that follows the late
        // updates.
        Assert.Equal(new[]
        {
            "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "a.Start", "b.Start",
            "a.Update", "a.LateUpdate", "b.OnDisable", "b.OnDestroy",
        }, Recorder.Log);
        Assert.False(Live.IsAlive(b));
        Assert.False(Live.IsAlive(b.SceneObject));
        Assert.True(b.IsDestroyed);
        Assert.Null(SceneObject.Find("b"));
    }

    [Fact]
    public void DisablingParent_DisablesChildrenParentFirst_AndReenables()
    {
        var parent = Make("p");
        var child = Make("c", parent.SceneObject);
        Make("g", child.SceneObject);
        _t.Step(1);
        Recorder.Log.Clear();

        parent.SceneObject.SetActive(false);
        Assert.Equal(new[] { "p.OnDisable", "c.OnDisable", "g.OnDisable" }, Recorder.Log);
        Assert.False(child.SceneObject.ActiveInHierarchy);
        // ActiveSelf is the object's own flag and is not changed by switching off the parent;
        // ActiveInHierarchy also takes the parents into account. Keeping them apart lets the child
        // come back by itself when the parent does.
        Assert.True(child.SceneObject.ActiveSelf);

        Recorder.Log.Clear();
        _t.Step(1);
        Assert.Empty(Recorder.Log);

        parent.SceneObject.SetActive(true);
        // Coming back calls OnEnable without a second Awake.
        Assert.Equal(new[] { "p.OnEnable", "c.OnEnable", "g.OnEnable" }, Recorder.Log);
    }

    [Fact]
    public void InactiveObject_WakesOnlyWhenActivated()
    {
        var parent = new SceneObject("p");
        parent.SetActive(false);
        // Under an inactive parent, AddComponent calls nothing. Awake waits until the whole chain
        // above is active.
        var c = Make("c", parent);
        _t.Step(1);
        Assert.Empty(Recorder.Log);

        parent.SetActive(true);
        _t.Step(1);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable", "c.Start", "c.Update", "c.LateUpdate" }, Recorder.Log);
        Assert.True(c.IsActiveAndEnabled);
    }

    [Fact]
    public void DisabledComponent_WakesButStartsOnlyWhenEnabled()
    {
        var o = new SceneObject("x");
        // Switching the object off first keeps AddComponent from waking the component, so Enabled
        // can be cleared before Awake and OnEnable fall due.
        o.SetActive(false);
        var c = o.AddComponent<Recorder>();
        c.Enabled = false;
        o.SetActive(true);
        _t.Step(2);
        // Awake needs only an active object. OnEnable, Start and the updates also need the
        // component to be enabled, so two frames add nothing more.
        Assert.Equal(new[] { "x.Awake" }, Recorder.Log);

        c.Enabled = true;
        _t.Step(1);
        Assert.Equal(new[] { "x.Awake", "x.OnEnable", "x.Start", "x.Update", "x.LateUpdate" }, Recorder.Log);

        Recorder.Log.Clear();
        c.Enabled = false;
        _t.Step(1);
        Assert.Equal(new[] { "x.OnDisable" }, Recorder.Log);
    }

    [Fact]
    public void DestroyImmediate_RunsCallbacksAtOnce_ChildrenToo()
    {
        var parent = Make("p");
        var child = Make("c", parent.SceneObject);
        _t.Step(1);
        Recorder.Log.Clear();

        SceneObject.DestroyImmediate(parent.SceneObject);

        // OnDisable runs through the whole tree, parent first, before the first OnDestroy. A
        // component can therefore count on the others not being destroyed yet while it is being
        // disabled.
        Assert.Equal(new[] { "p.OnDisable", "c.OnDisable", "p.OnDestroy", "c.OnDestroy" }, Recorder.Log);
        Assert.False(Live.IsAlive(child.SceneObject));
        Assert.Empty(_t.Host.Scenes.ActiveScene.RootObjects);
        // A further frame must not repeat the teardown, so the four entries stay four.
        _t.Step(1);
        Assert.Equal(4, Recorder.Log.Count);
    }

    /// <summary>
    /// A round tears down eight counted components: one under other, the second one on root, and
    /// two under each of root's three children. The first one on root has no tally and is not
    /// counted. The expected totals are thus 8, 16 and 24.
    /// </summary>
    [Fact]
    public void DestroyImmediate_OfATreeWhoseCallbackDestroysAnotherTree_TakesBothDown_AndOnceWarmAllocatesNothing()
    {
        var tally = new Tally();
        long allocated = -1;
        for (var round = 1; round <= 3; round++)
        {
            var other = new SceneObject("other");
            new SceneObject("other child", other).AddComponent<Teardown>().Tally = tally;
            var root = new SceneObject("root");
            // The second component of the root is torn down after the first one's callback destroyed the other tree.
            root.AddComponent<Teardown>().Also = other;
            root.AddComponent<Teardown>().Tally = tally;
            for (var i = 0; i < 3; i++)
            {
                var child = new SceneObject("child", root);
                child.AddComponent<Teardown>().Tally = tally;
                new SceneObject("leaf", child).AddComponent<Teardown>().Tally = tally;
            }
            var leaf = root.GetChild(2).GetChild(0);

            // The reading covers this thread only and encloses just the destroy call, so building
            // the objects does not count. The result is overwritten in each round and checked
            // after the loop, which leaves the first two rounds free to allocate while buffers
            // grow.
            var before = GC.GetAllocatedBytesForCurrentThread();
            SceneObject.DestroyImmediate(root);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.False(Live.IsAlive(root) || Live.IsAlive(other) || Live.IsAlive(leaf));
            Assert.Equal(8 * round, tally.Destroyed);
            Assert.Equal(8 * round, tally.Disabled);
        }
        Assert.Equal(0, allocated);
        Assert.Empty(_t.Host.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void Destroy_OfATree_MarksItAllPendingAtOnce_AndOnceWarmQueuesWithoutAllocating()
    {
        long allocated = -1;
        for (var round = 0; round < 3; round++)
        {
            var root = new SceneObject("root");
            var leaf = new SceneObject("leaf", new SceneObject("child", root));
            var part = leaf.AddComponent<Recorder>();

            // Step lies outside the measured span, so the zero applies to marking and queueing
            // alone. The teardown at the end of the frame makes Recorder build strings, which does
            // allocate.
            var before = GC.GetAllocatedBytesForCurrentThread();
            SceneObject.Destroy(root);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            // Destroying the root sets the flag on the leaf two levels down and on its component
            // before a frame has run.
            Assert.True(leaf.IsDestroyPending && part.IsDestroyPending);
            _t.Step(1);
            Assert.False(Live.IsAlive(leaf));
        }
        Assert.Equal(0, allocated);
    }

    private sealed class Tally
    {
        public int Disabled;
        public int Destroyed;
    }

    private sealed class Teardown : Component
    {
        public Tally? Tally { get; set; }

        public SceneObject? Also { get; set; }

        protected override void OnDisable()
        {
            if (Tally is not null)
                Tally.Disabled++;
        }

        protected override void OnDestroy()
        {
            if (Tally is not null)
                Tally.Destroyed++;
            // This runs from inside another DestroyImmediate, which makes the call nested and
            // tests that the outer teardown carries on afterwards. Also is set on one component
            // per round, so the others pass null.
            SceneObject.DestroyImmediate(Also);
        }
    }

    [Fact]
    public void DestroyingComponent_LeavesObject()
    {
        var c = Make("x");
        _t.Step(1);
        Recorder.Log.Clear();

        SceneObject.Destroy(c);
        // The component can still be found on its object after Destroy; it is detached when the
        // frame ends.
        Assert.Same(c, c.SceneObject.GetComponent<Recorder>());
        _t.Step(1);

        Assert.Equal(new[] { "x.OnDisable", "x.OnDestroy" }, Recorder.Log);
        Assert.Null(c.SceneObject.GetComponent<Recorder>());
        Assert.True(Live.IsAlive(c.SceneObject));
        Assert.False(Live.IsAlive(c));
    }

    [Fact]
    public void DelayedDestroy_WaitsForGameTime()
    {
        var c = Make("x");
        SceneObject.Destroy(c.SceneObject, 1.0);
        // Four steps of 0.25 add up to 1.0, and the object is still expected to be alive after
        // them; it goes in the fifth.
        _t.Step(4, step: 0.25);
        Assert.True(Live.IsAlive(c));
        _t.Step(1, step: 0.25);
        Assert.False(Live.IsAlive(c));
    }

    [Fact]
    public void FailingCallback_IsLogged_AndOthersKeepRunning()
    {
        var a = Make("a");
        Make("b");
        a.OnUpdate = _ => throw new InvalidOperationException("boom");
        var errors = new List<string>();
        void OnLogged(string text, string stack, Engine.Logging.EngineLogLevel level) => errors.Add(text);
        Engine.Logging.EngineLog.MessageLogged += OnLogged;
        try
        {
            _t.Step(2);
        }
        finally
        {
            Engine.Logging.EngineLog.MessageLogged -= OnLogged;
        }
        Assert.Equal(2, Recorder.Log.Count(l => l == "b.Update"));
        // Two frames give two errors: a component that throws is called again in the next frame
        // rather than switched off.
        Assert.Equal(2, errors.Count(e => e.Contains("boom")));
    }

    [Fact]
    public void UpdatePass_GoesOnAfterEachFailure_WhileUpdatesAddManyObjects()
    {
        var a = Make("a");
        var b = Make("b");
        Make("c");
        var made = 0;
        a.OnUpdate = _ => throw new InvalidOperationException("a fails");
        b.OnUpdate = self =>
        {
            // Enough to move the host's lists to larger arrays during the pass.
            if (self.SceneObject.Host.FrameCount == 2)
            {
                for (; made < 300; made++)
                    Make("new" + made);
            }
            // Thrown after the 300 objects have been added, so the pass has to carry on to c with
            // its lists already grown.
            throw new InvalidOperationException("b fails");
        };
        var errors = new List<string>();
        void OnLogged(string text, string stack, Engine.Logging.EngineLogLevel level) => errors.Add(text);
        Engine.Logging.EngineLog.MessageLogged += OnLogged;
        try
        {
            _t.Step(1);
            Recorder.Log.Clear();
            _t.Step(1);
            // Copied out because the shared log is cleared before the next frame.
            var frame = Recorder.Log.ToList();
            Recorder.Log.Clear();
            _t.Step(1);

            // The new objects woke during b's update and first run in the next frame.
            Assert.Equal(["a.Update", "b.Update", "c.Update"], frame.Where(l => l.EndsWith(".Update", StringComparison.Ordinal)));
            Assert.Equal(["a.LateUpdate", "b.LateUpdate", "c.LateUpdate"], frame.Where(l => l.EndsWith(".LateUpdate", StringComparison.Ordinal)));
            // The 300 new objects plus a, b and c make 303. a and b are counted although they
            // throw, because Recorder logs before it calls the hook. The leading dot keeps
            // LateUpdate entries out of the match.
            Assert.Equal(303, Recorder.Log.Count(l => l.EndsWith(".Update", StringComparison.Ordinal)));
            Assert.Equal(303, Recorder.Log.Count(l => l.EndsWith(".LateUpdate", StringComparison.Ordinal)));
            Assert.Equal("new299.Update", Recorder.Log.Last(l => l.EndsWith(".Update", StringComparison.Ordinal)));
        }
        finally
        {
            Engine.Logging.EngineLog.MessageLogged -= OnLogged;
        }
        // Three frames were stepped, so each of the two failing components reports three times.
        Assert.Equal(3, errors.Count(e => e.Contains("a fails")));
        Assert.Equal(3, errors.Count(e => e.Contains("b fails")));
    }

    [Fact]
    public void LiveTest_NullAndPlainObjects()
    {
        Assert.False(Live.IsAlive(null));
        // A value that is not an engine object counts as alive as long as it is not null.
        Assert.True(Live.IsAlive("text"));
    }

    [Fact]
    public void ApplicationEvents_ReachComponentsAndSubscribers()
    {
        Make("a");
        var seen = new List<string>();
        _t.Host.PauseChanged += p => seen.Add($"pause {p}");
        _t.Host.FocusChanged += f => seen.Add($"focus {f}");
        _t.Host.LowMemory += () => seen.Add("low");
        _t.Host.Quitting += () => seen.Add("quit");
        _t.Step(1);
        Recorder.Log.Clear();

        _t.Host.SetFocus(false);
        _t.Host.SetPaused(true);
        // Setting the state it already has must raise nothing, so one "pause True" is expected.
        // The second RequestQuit is silent in the same way.
        _t.Host.SetPaused(true);
        _t.Host.SetPaused(false);
        _t.Host.NotifyLowMemory();
        _t.Host.RequestQuit();
        _t.Host.RequestQuit();
        _t.Host.Shutdown();

        // The teardown entries come last, so a component is still enabled when it is told that the
        // application quits.
        Assert.Equal(new[] { "a.Focus(False)", "a.Pause(True)", "a.Pause(False)", "a.Quit", "a.OnDisable", "a.OnDestroy" }, Recorder.Log);
        Assert.Equal(new[] { "focus False", "pause True", "pause False", "low", "quit" }, seen);
        Assert.True(_t.Host.QuitRequested);
    }
}
