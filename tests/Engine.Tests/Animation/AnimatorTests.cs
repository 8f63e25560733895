using System.Numerics;
using Engine.Animation;
using Engine.Logging;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tests.Rendering;

namespace Engine.Tests.Animation;

public class AnimatorTests
{
    [Fact]
    public void Curves_InterpolateAndHoldTheEnds()
    {
        var line = AnimationCurve.Linear(0, 0, 2, 10);
        Assert.Equal(5f, line.Evaluate(1), 4);
        Assert.Equal(0f, line.Evaluate(-1));
        Assert.Equal(10f, line.Evaluate(3));
        var smooth = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 1));
        Assert.Equal(0.5f, smooth.Evaluate(0.5f), 4);
        Assert.True(smooth.Evaluate(0.1f) < 0.1f, "flat tangents ease in");
        var points = AnimationCurve.FromPoints((1, 4), (0, 2), (2, 0));
        Assert.Equal(3f, points.Evaluate(0.5f), 4);
        Assert.Equal(2f, points.Evaluate(1.5f), 4);
    }

    [Fact]
    public void Clip_PosesChildrenByPath_WrapsWhenLooping_AndDrivesColours()
    {
        RenderingTestHost.Create();
        var root = new SceneObject("root");
        var arm = new SceneObject("arm", new SceneObject("body", root));
        var renderer = arm.AddComponent<MeshRenderer>();
        var clip = new AnimationClip("wave") { IsLooping = true };
        clip.SetCurve("body/arm", "localPosition.y", AnimationCurve.Linear(0, 0, 2, 4));
        clip.SetCurve("body/arm", "localEulerAngles.y", AnimationCurve.Constant(0, 2, 90));
        clip.SetCurve("body/arm", "color.a", AnimationCurve.Linear(0, 1, 2, 0));
        clip.SetCurve("missing", "localPosition.x", AnimationCurve.Constant(0, 2, 1));

        clip.SampleAnimation(root, 2.5f);
        Assert.Equal(1f, arm.Transform.LocalPosition.Y, 4);
        Assert.Equal(0.75f, renderer.AnimatedColor.W, 4);
        var forward = arm.Transform.Forward;
        Assert.Equal(1f, forward.X, 4);

        clip.IsLooping = false;
        clip.SampleAnimation(root, 2.5f);
        Assert.Equal(4f, arm.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void Triggers_FireTransitions_AreUsedUp_AndStateCallbacksRun()
    {
        var (host, clock) = RenderingTestHost.Create();
        var (animator, log) = MakeAnimator();
        var attack = animator.Controller!.FindState("Attack")!;
        var idle = animator.Controller.FindState("Idle")!;
        idle.Transitions.Add(new AnimatorTransition("Attack") { Duration = 0, Conditions = { new AnimatorCondition("attack", AnimatorConditionMode.If) } });
        attack.Transitions.Add(new AnimatorTransition("Idle") { Duration = 0.2f, HasExitTime = true, ExitTime = 1f });

        host.Step(clock, 0.1);
        Assert.True(animator.GetCurrentStateInfo().IsName("Idle"));
        animator.SetTrigger("attack");
        host.Step(clock, 0.1);
        Assert.True(animator.GetCurrentStateInfo().IsName("Attack"));
        Assert.False(animator.GetBool("attack"));
        Assert.Equal(new[] { "enter Idle", "exit Idle", "enter Attack" }, log);

        // The attack clip is 0.5 s long: it leaves by exit time and cross-fades for 0.2 s.
        for (var i = 0; i < 5; i++)
            host.Step(clock, 0.1);
        Assert.True(animator.GetCurrentStateInfo().IsName("Idle"));
        Assert.True(animator.IsInTransition);
        host.Step(clock, 0.1);
        host.Step(clock, 0.1);
        Assert.False(animator.IsInTransition);
        Assert.Equal("exit Attack", log[^1]);
    }

    [Fact]
    public void ALeftStateIsToldSo_WhenTheControllerIsReplaced_OrTheAnimatorDestroyed_MidFadeToo()
    {
        var (host, clock) = RenderingTestHost.Create();
        var (animator, log) = MakeAnimator();
        var controller = animator.Controller!;
        animator.Play("Attack");
        log.Clear();
        animator.Controller = controller;
        Assert.Equal(new[] { "exit Attack" }, log);
        // The new controller starts afresh in its first state.
        Assert.True(animator.GetCurrentStateInfo().IsName("Idle"));

        animator.CrossFade("Attack", 1f);
        animator.Advance(0.3f);
        log.Clear();
        SceneObject.Destroy(animator.SceneObject);
        host.Step(clock, 0.1);
        Assert.Equal(new[] { "exit Idle", "exit Attack" }, log);
    }

    [Fact]
    public void CrossFade_BlendsThePose()
    {
        RenderingTestHost.Create();
        var (animator, _) = MakeAnimator();
        animator.Advance(0);
        Assert.Equal(0f, animator.Transform.LocalPosition.X);
        animator.CrossFade("Attack", 1f);
        animator.Advance(0.5f);
        // Idle holds x = 0, Attack holds x = 10: half way through the fade.
        Assert.Equal(5f, animator.Transform.LocalPosition.X, 3);
        animator.Advance(0.6f);
        Assert.Equal(10f, animator.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Events_CallComponentMethods_OncePerPass_IncludingLoops()
    {
        RenderingTestHost.Create();
        var (animator, _) = MakeAnimator();
        var receiver = animator.SceneObject.AddComponent<EventReceiver>();
        var idle = animator.Controller!.FindState("Idle")!.Clip!;
        idle.AddEvent(new AnimationEvent { Time = 0f, FunctionName = "Step", StringParameter = "start" });
        idle.AddEvent(new AnimationEvent { Time = 0.5f, FunctionName = "Step", StringParameter = "paw" });
        idle.AddEvent(new AnimationEvent { Time = 0.5f, FunctionName = "Land" });

        animator.Advance(0.4f);
        Assert.Equal(new[] { "start" }, receiver.Steps);
        animator.Advance(0.2f);
        Assert.Equal(new[] { "start", "paw" }, receiver.Steps);
        Assert.Equal(1, receiver.Landings);
        // Idle loops every second: the next pass fires both again.
        animator.Advance(1.0f);
        Assert.Equal(new[] { "start", "paw", "start", "paw" }, receiver.Steps);
    }

    [Fact]
    public void UnknownParametersAndEventsWarn_ButChangeNothing()
    {
        RenderingTestHost.Create();
        var warnings = new List<string>();
        void Record(string text, string stack, EngineLogLevel level)
        {
            if (level == EngineLogLevel.Warning)
                lock (warnings)
                    warnings.Add(text);
        }
        EngineLog.MessageLogged += Record;
        try
        {
            Check(warnings);
        }
        finally
        {
            EngineLog.MessageLogged -= Record;
        }
    }

    private static void Check(List<string> warnings)
    {
        var (animator, _) = MakeAnimator();
        Assert.True(animator.HasParameter("attack"));
        Assert.False(animator.HasParameter("jump"));
        Assert.Equal(1, animator.ParameterCount);
        animator.SetTrigger("jump");
        animator.Controller!.FindState("Idle")!.Clip!.AddEvent(new AnimationEvent { Time = 0.1f, FunctionName = "Nobody" });
        animator.Advance(0.2f);
        animator.Advance(1.0f);
        Assert.Contains(warnings, w => w.Contains("\"jump\""));
        Assert.Single(warnings, w => w.Contains("\"Nobody\""));
    }

    [Fact]
    public void Posing_EveryFrame_AlsoMidFade_CostsNoGarbage_AndPosesAsBefore()
    {
        var (host, clock) = RenderingTestHost.Create();
        var (animator, _) = MakeAnimator();
        var arm = new SceneObject("arm", new SceneObject("body", animator.SceneObject));
        var idle = animator.Controller!.FindState("Idle")!;
        idle.Clip!.SetCurve("body/arm", "localPosition.y", AnimationCurve.Linear(0, 0, 1, 2));
        idle.Clip.SetCurve("body/arm", "localEulerAngles.y", AnimationCurve.Constant(0, 1, 90));
        idle.Transitions.Add(new AnimatorTransition("Attack") { Duration = 0.5f, Conditions = { new AnimatorCondition("attack", AnimatorConditionMode.If) } });
        host.Step(clock, 0.25);
        host.Step(clock, 0.25);
        Assert.InRange(arm.Transform.LocalPosition.Y, 0.1f, 2f);
        Assert.Equal(1f, arm.Transform.Forward.X, 3);

        animator.SetTrigger("attack");
        host.Step(clock, 0.01);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
            host.Step(clock, 0.01);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(animator.IsInTransition);
        // Midway through the fade from idle (x 0) to attack (x 10).
        Assert.InRange(animator.Transform.LocalPosition.X, 3f, 6f);
    }

    [Fact]
    public void APooledAnimatorGivenItsControllerAgain_StartsAndMovesThroughItsStates_WithoutAllocating()
    {
        RenderingTestHost.Create();
        var controller = new AnimatorController("monster") { DefaultState = "Idle" };
        controller.Parameters.Add(new AnimatorParameter("attack", AnimatorParameterType.Trigger));
        controller.Parameters.Add(new AnimatorParameter("speed", AnimatorParameterType.Float, 1f));
        var idleClip = new AnimationClip("idle") { IsLooping = true, Length = 1f };
        idleClip.SetCurve("", "localPosition.x", AnimationCurve.Constant(0, 1, 0));
        // An event not yet due: the frames before it must not pay for it.
        idleClip.AddEvent(new AnimationEvent { Time = 0.9f, FunctionName = "Footstep" });
        var attackClip = new AnimationClip("attack") { Length = 0.5f };
        attackClip.SetCurve("", "localPosition.x", AnimationCurve.Constant(0, 0.5f, 10));
        controller.AddState("Walk");
        var idle = controller.AddState("Idle", idleClip);
        var attack = controller.AddState("Attack", attackClip);
        idle.Transitions.Add(new AnimatorTransition("Attack") { Duration = 0f, Conditions = { new AnimatorCondition("attack", AnimatorConditionMode.If) } });
        attack.Transitions.Add(new AnimatorTransition("Idle") { Duration = 0f, HasExitTime = true, ExitTime = 1f });
        var counter = new Counter();
        idle.Behaviours.Add(counter);
        attack.Behaviours.Add(counter);
        var animator = new SceneObject("monster").AddComponent<Animator>();
        var heard = 0;
        animator.StateEntered += (_, _) => heard++;
        var attackId = Animator.StringToHash("attack");

        void HandOut()
        {
            animator.Controller = controller;
            animator.Advance(0.01f);
            animator.SetTrigger(attackId);
            animator.Advance(0.01f);
            animator.Advance(0.6f);
        }

        HandOut();
        HandOut();
        var before = GC.GetAllocatedBytesForCurrentThread();
        HandOut();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Each time: idle entered, left for attack, and back; the idle before is left when the controller is set.
        Assert.Equal(9, counter.Entered);
        Assert.Equal(8, counter.Exited);
        Assert.Equal(9, heard);
        Assert.Equal("Idle", animator.GetCurrentStateInfo().Name);
        Assert.Equal(1f, animator.GetFloat("speed"));
        Assert.Equal(0f, animator.Transform.LocalPosition.X);
    }

    [Fact]
    public void ABehaviourThatThrows_IsLogged_AndTheOthersAndTheListenersStillHearTheState()
    {
        RenderingTestHost.Create();
        var controller = new AnimatorController("hero");
        var state = controller.AddState("Idle", new AnimationClip("idle") { Length = 1f });
        var counter = new Counter();
        state.Behaviours.Add(new Thrower());
        state.Behaviours.Add(counter);
        var animator = new SceneObject("hero").AddComponent<Animator>();
        animator.Controller = controller;
        var exited = 0;
        animator.StateExited += (_, _) => exited++;
        var errors = new List<string>();
        void Record(string text, string stack, EngineLogLevel level)
        {
            if (level >= EngineLogLevel.Error)
                errors.Add(text);
        }
        EngineLog.MessageLogged += Record;
        try
        {
            animator.Advance(0.1f);
            animator.Controller = null;
        }
        finally
        {
            EngineLog.MessageLogged -= Record;
        }
        Assert.Equal((1, 1, 1), (counter.Entered, counter.Exited, exited));
        Assert.Equal(2, errors.Count);
    }

    private sealed class Counter : StateMachineBehaviour
    {
        public int Entered;
        public int Exited;

        public override void OnStateEnter(Animator animator, AnimatorStateInfo state) => Entered++;

        public override void OnStateExit(Animator animator, AnimatorStateInfo state) => Exited++;
    }

    private sealed class Thrower : StateMachineBehaviour
    {
        public override void OnStateEnter(Animator animator, AnimatorStateInfo state) => throw new InvalidOperationException("enter");

        public override void OnStateExit(Animator animator, AnimatorStateInfo state) => throw new InvalidOperationException("exit");
    }

    private static (Animator, List<string>) MakeAnimator()
    {
        var log = new List<string>();
        var controller = new AnimatorController("hero");
        controller.Parameters.Add(new AnimatorParameter("attack", AnimatorParameterType.Trigger));
        var idleClip = new AnimationClip("idle") { IsLooping = true, Length = 1f };
        idleClip.SetCurve("", "localPosition.x", AnimationCurve.Constant(0, 1, 0));
        var attackClip = new AnimationClip("attack") { Length = 0.5f };
        attackClip.SetCurve("", "localPosition.x", AnimationCurve.Constant(0, 0.5f, 10));
        var idle = controller.AddState("Idle", idleClip);
        var attack = controller.AddState("Attack", attackClip);
        idle.Behaviours.Add(new Recorder(log));
        attack.Behaviours.Add(new Recorder(log));
        var animator = new SceneObject("hero").AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, log);
    }

    private sealed class Recorder(List<string> log) : StateMachineBehaviour
    {
        public override void OnStateEnter(Animator animator, AnimatorStateInfo state) => log.Add("enter " + state.Name);

        public override void OnStateExit(Animator animator, AnimatorStateInfo state) => log.Add("exit " + state.Name);
    }
}
