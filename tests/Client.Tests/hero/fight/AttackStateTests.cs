/*
 * Feeds animation moments to an AnimationStateEventListener and checks which fight events it
 * passes on to its entity. Two tests call the listener's methods directly, one lets an Animator
 * with the AttackState hook run, and the last sends attacks through a monster of the EntityWorld.
 * The first three read their outcome from SpyEntity, whose overrides write a line to a log in
 * place of spawning effects. Order matters in them: a moment, a queued event and a host step give
 * different logs when swapped.
 */
using Client.Tests.Entities.Labels;
using Client.Tests.Net;
using Engine.Animation;
using Engine.Scenes;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Hero;
using Zaph.Services;

namespace Client.Tests.Hero.Fight;

/// <summary>The attack hook of the animators and the animation-event receiver it calls.</summary>
[Collection(NetStateCollection.Name)]
public sealed class AttackStateTests : IDisposable
{
    private readonly EntityWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Moments_that_fired_before_their_event_are_replayed_and_each_later_one_reaches_every_queued_event()
    {
        // The expected lines show two rules. A moment fired on an empty queue is kept and replayed
        // to an event queued later, and the emitter is logged as AttackEmitter0 both for the
        // argument "Hand" and for an empty one.
        var (spy, listener) = Spy();
        var first = Hit();
        var second = Hit();

        listener.Attack0("Hand");
        // The result tells whether an event was already queued: false for the first, true for the
        // second.
        Assert.False(listener.SetFightEventVO(first));
        Assert.Equal(new[] { $"attack {first.IDCounter} 0 AttackEmitter0" }, spy.Log);

        spy.Log.Clear();
        // The second event gets the remembered attack moment alone, since the first already had
        // it. The impact and sound that follow go to both, in queue order.
        Assert.True(listener.SetFightEventVO(second));
        listener.Impact1("AttackEmitter1");
        listener.Sound0("");
        Assert.Equal(new[]
        {
            $"attack {second.IDCounter} 0 AttackEmitter0",
            $"impact {first.IDCounter} 1 AttackEmitter1", $"impact {second.IDCounter} 1 AttackEmitter1",
            $"sound {first.IDCounter} 0 AttackEmitter0", $"sound {second.IDCounter} 0 AttackEmitter0",
        }, spy.Log);

        // The end of the attack stops the first event's effects and forgets everything.
        spy.Log.Clear();
        // Two events are queued here, yet one stop is expected, with the first one's number.
        listener.StopAttackEvent();
        Assert.Equal(new[] { $"stop {first.IDCounter}" }, spy.Log);
        spy.Log.Clear();
        // False proves that the queue is empty again, and the empty log proves that the early
        // Attack0 is no longer replayed.
        Assert.False(listener.SetFightEventVO(Hit()));
        Assert.Empty(spy.Log);
    }

    [Fact]
    public void Footsteps_reach_the_entity_once_per_frame_however_often_the_clips_fire_them()
    {
        // Before the step, "BR" is dropped because "BL" already used the run handler in that
        // frame. After it, "FL" passes again and the second "FR" is dropped.
        var (spy, listener) = Spy();
        listener.Footstep("FL");
        listener.FootstepWalk("FR");
        listener.FootstepRun("BL");
        listener.FootstepRun("BR");
        _w.Host.Step();
        listener.FootstepWalk("FL");
        listener.FootstepWalk("FR");
        // Each handler keeps its own frame: a clip's "Footstep" does not hold back a "FootstepWalk".
        Assert.Equal(new[] { "walk FL", "walk FR", "run BL", "walk FL" }, spy.Log);
    }

    [Fact]
    public void Entering_the_attack_state_starts_the_first_event_and_leaving_it_stops_it_an_object_without_a_receiver_is_left_alone()
    {
        var (spy, listener) = Spy();
        // The animator sits on the listener's own scene object, which is where the state hook has
        // to find its receiver.
        var animator = listener.SceneObject.AddComponent<Animator>();
        animator.Controller = Controller();
        var vo = Hit();
        listener.SetFightEventVO(vo);
        animator.SetTrigger("Attack1");
        // Two steps of 0.1 s stay inside the 0.5 s clip, so the start is logged and no stop yet.
        // Eight more bring the total to 1 s, past the exit time, which adds the stop and empties
        // the queue.
        _w.Host.Step(2, 0.1);
        Assert.Equal(new[] { $"start {vo.IDCounter}" }, spy.Log);
        _w.Host.Step(8, 0.1);
        Assert.Equal(new[] { $"start {vo.IDCounter}", $"stop {vo.IDCounter}" }, spy.Log);
        Assert.Empty(listener.Queued);

        // This object has an animator but no listener. Reaching Idle1 again shows that the hook
        // neither throws nor holds up the transitions.
        var bare = new SceneObject("bare", _w.Root).AddComponent<Animator>();
        bare.Controller = Controller();
        bare.SetTrigger("Attack1");
        _w.Host.Step(10, 0.1);
        Assert.True(bare.GetCurrentStateInfo().IsName("Idle1"));
    }

    [Fact]
    public void A_monster_acts_out_an_attack_once_while_later_hits_ride_on_it_and_its_queue_empties_after_each()
    {
        _w.Add((EntityWorld.Record(1, "m", EntityWorld.Monster, incombat: true), 0, 0), (EntityWorld.Record(2, "p", EntityWorld.Player, incombat: true), 20, 0));
        var monster = _w.Entity("m");
        // The flags and the steps after them are needed before AnimationListener is read, because
        // the listener belongs to the monster's model.
        monster.want = monster.visible = true;
        _w.Host.Step(3);
        var listener = monster.AnimationListener!;
        Assert.Same(monster, listener.Entity);
        var animator = listener.SceneObject.GetComponent<Animator>()!;

        // Repeating the round catches events left over from the one before: a leftover would make
        // the count of 2 below too high.
        for (var round = 0; round < 3; round++)
        {
            monster.DoAttack(Hit(monster));
            _w.Host.Step(1, 0.1);
            Assert.True(animator.GetCurrentStateInfo().IsName("Attack1"));
            // Sent while Attack1 is playing, this hit joins the queue of the running attack. If it
            // triggered another attack, the monster would not be back in Idle1 with an empty queue
            // after the next second.
            monster.DoAttack(Hit(monster));
            Assert.Equal(2, listener.Queued.Count);
            _w.Host.Step(10, 0.1);
            Assert.True(animator.GetCurrentStateInfo().IsName("Idle1"));
            Assert.Empty(listener.Queued);
        }
    }

    /// <summary>
    /// Builds the listener on a child of the spy's entity object and ties it to the spy by
    /// SetEntity, so its calls end up in the spy's log.
    /// </summary>
    private (SpyEntity Spy, AnimationStateEventListener Listener) Spy()
    {
        var spy = new SpyEntity(_w.Root.Transform);
        var listener = new SceneObject("model", spy.EntityObject).AddComponent<AnimationStateEventListener>();
        listener.SetEntity(spy);
        return (spy, listener);
    }

    /// <summary>
    /// Without a source both participants are null, which is enough for the spy, as it logs numbers
    /// and emitters. With a source the target is "p", so the world must hold that entity first.
    /// </summary>
    private FightEventVO Hit(MapEntity? src = null) =>
        new(FightEventType.ParticipantAttack, src, src == null ? null : _w.Entity("p"), Skills.Hit, "HIT", 3, 5, false);

    // Idle1 and a 0.5 s Attack1 carrying the hook, as the models' controllers have them.
    private static AnimatorController Controller()
    {
        var controller = new AnimatorController("test");
        controller.Parameters.Add(new AnimatorParameter("Attack1", AnimatorParameterType.Trigger));
        var idle = controller.AddState("Idle1");
        var attack = controller.AddState("Attack1", new AnimationClip("attack") { Length = 0.5f });
        attack.Behaviours.Add(new AttackState());
        // Both transitions have duration 0, so the state name changes without a blend. This one
        // waits for the trigger; the way back waits for exit time 1, the full clip length, which
        // is 0.5 s here.
        idle.Transitions.Add(new AnimatorTransition("Attack1") { Duration = 0, Conditions = { new AnimatorCondition("Attack1", AnimatorConditionMode.If) } });
        attack.Transitions.Add(new AnimatorTransition("Idle1") { Duration = 0, HasExitTime = true, ExitTime = 1f });
        return controller;
    }

    /// <summary>
    /// None of the overrides calls its base, so the log is the sole effect of a listener call.
    /// LoadModel is empty because Spy() supplies the "model" object itself.
    /// </summary>
    private sealed class SpyEntity(Engine.Scenes.Transform parent) : MapEntity(parent)
    {
        public List<string> Log { get; } = new();

        public override void SpawnAttackParticles(FightEventVO vo, int trigger, string emitter) => Log.Add($"attack {vo.IDCounter} {trigger} {emitter}");

        public override void SpawnAttackSound(FightEventVO vo, int trigger, string emitter) => Log.Add($"sound {vo.IDCounter} {trigger} {emitter}");

        public override void SpawnImpact(FightEventVO vo, int trigger, string emitter) => Log.Add($"impact {vo.IDCounter} {trigger} {emitter}");

        public override void StartAttackEvent(FightEventVO vo) => Log.Add($"start {vo.IDCounter}");

        public override void StopAttackEvent(FightEventVO vo) => Log.Add($"stop {vo.IDCounter}");

        /// <summary>
        /// Returns true as a footstep that was handled; the log line is what the test compares.
        /// </summary>
        public override bool FootstepWalk(string paw)
        {
            Log.Add("walk " + paw);
            return true;
        }

        public override bool FootstepRun(string paw)
        {
            Log.Add("run " + paw);
            return true;
        }

        protected override void LoadModel()
        {
        }
    }
}
