/*
 * Checks ProcessState.ResetAll, which puts process-wide state back and throws LeakedStateException
 * when listeners were left behind or a reset failed. Probe enrols three resets that write to a
 * shared list, so the tests can see which ran and in what order. Its static event stands for state
 * that can leak: a plain listener is reported and dropped, one of a kept owner survives, and one
 * held by a component is released when the reset destroys it. As Probe is static, tests that
 * compare its list clear it first.
 */
using Engine.Hosting;
using Engine.Logging;
using Engine.Scenes;

namespace Engine.Tests.Hosting;

public sealed class ProcessStateTests
{
    // Enrolled once for the whole run: the register keeps its entries, so later resets meet them too.
    private static class Probe
    {
        public static readonly List<string> Resets = new();
        public static bool FailNextReset;
        public static event Action? Changed;

        /// <summary>
        /// Runs on the first use of any Probe member, so a test has to touch Probe before the reset
        /// it wants to observe. The name prefixes sort as engine, scenes, game, which differs from
        /// the expected order, so sorting by name alone would fail the test.
        /// </summary>
        static Probe()
        {
            ProcessState.Enrol("zz.Probe.Game", static () =>
            {
                Resets.Add("game");
                // Keeps only the listeners of owners registered for the process. It comes before
                // the possible throw, so a failing reset still lets go of the others.
                Changed = ProcessState.Kept(Changed);
                if (FailNextReset)
                {
                    // Cleared before throwing, so that only one reset fails and later ones in the
                    // run are not affected.
                    FailNextReset = false;
                    throw new InvalidOperationException("cannot forget");
                }
            }, static () => ProcessState.Listeners((nameof(Changed), Changed)));
            ProcessState.Enrol("aa.Probe.Engine", static () => Resets.Add("engine"), stage: ResetStage.Engine);
            ProcessState.Enrol("mm.Probe.Scenes", static () => Resets.Add("scenes"), stage: ResetStage.Scenes);
        }

        public static void Raise() => Changed?.Invoke();
    }

    private sealed class Owner
    {
        public int Heard;

        public void Hear() => Heard++;
    }

    private sealed class Listener : Component
    {
        public static int Heard;

        /// <summary>
        /// Subscribes for the component's lifetime. OnDestroy must undo it, or the static event
        /// would keep the listener after its scene is gone.
        /// </summary>
        protected override void Awake() => Probe.Changed += Hear;

        protected override void OnDestroy() => Probe.Changed -= Hear;

        private static void Hear() => Heard++;
    }

    [Fact]
    public void A_leaked_static_listener_fails_the_next_reset_by_name_and_is_gone_after_it()
    {
        var heard = 0;
        EngineLog.WriteToConsole = false;
        EngineLog.MessageLogged += (_, _, _) => heard++;
        Probe.Changed += () => heard++;

        // One exception carries every problem found, so both leaks are reported from a single
        // reset.
        var leak = Assert.Throws<LeakedStateException>(ProcessState.ResetAll);

        Assert.Contains("EngineLog: MessageLogged (1 listener)", leak.Problems);
        Assert.Contains("zz.Probe.Game: Changed (1 listener)", leak.Problems);
        Assert.Contains("EngineLog: MessageLogged (1 listener)", leak.Message);
        EngineLog.WriteToConsole = false;
        EngineLog.Log("after");
        Probe.Raise();
        Assert.Equal(0, heard);
        // Must not throw: the first reset reported the leaks and also removed them.
        ProcessState.ResetAll();
    }

    [Fact]
    public void Everything_resets_in_a_known_order_scenes_first_then_the_game_then_the_engine()
    {
        // Besides emptying the list, this first use of Probe enrols its resets if no earlier test
        // has done so.
        Probe.Resets.Clear();
        ProcessState.ResetAll();

        Assert.Equal(["scenes", "game", "engine"], Probe.Resets);
        var names = ProcessState.Names;
        Assert.Equal("EngineHost", names[0]);
        Assert.True(names.ToList().IndexOf("zz.Probe.Game") < names.ToList().IndexOf("aa.Probe.Engine"));
    }

    [Fact]
    public void A_failing_reset_is_reported_by_name_and_the_others_still_run()
    {
        Probe.Resets.Clear();
        Probe.FailNextReset = true;

        var failure = Assert.Throws<LeakedStateException>(ProcessState.ResetAll);

        // The exact list shows that the failure is the only problem, and the next check that the
        // engine stage still ran after it.
        Assert.Equal(["zz.Probe.Game: its reset threw InvalidOperationException: cannot forget"], failure.Problems);
        Assert.Equal(["scenes", "game", "engine"], Probe.Resets);
    }

    [Fact]
    public void A_listener_of_a_process_owner_is_kept_and_not_reported()
    {
        var owner = new Owner();
        ProcessState.KeepForProcess(owner);
        Probe.Changed += owner.Hear;
        try
        {
            ProcessState.ResetAll();
            Probe.Raise();
            Assert.Equal(1, owner.Heard);
        }
        finally
        {
            // The reset keeps this listener on purpose, so without the removal it would stay on
            // the static event for later tests.
            Probe.Changed -= owner.Hear;
        }
    }

    [Fact]
    public void The_reset_destroys_what_the_hosts_still_hold_so_components_release_their_listeners()
    {
        var t = new TestHost();
        var listener = new SceneObject("listener").AddComponent<Listener>();
        t.Step();
        Listener.Heard = 0;
        Probe.Raise();
        Assert.Equal(1, Listener.Heard);

        // Not throwing is part of the test: the component has to be destroyed, and its listener
        // removed, before leaks are looked for.
        ProcessState.ResetAll();

        Assert.False(Live.IsAlive(listener));
        Probe.Raise();
        Assert.Equal(1, Listener.Heard);
        Assert.NotSame(t.Host, EngineHost.Current);
    }
}
