/*
 * Tests helpers for scene objects, UI elements and animators: activation, child removal, searches,
 * pivot and screen geometry, template spawning, and waiting for an animation to end. Most tests
 * build a small hierarchy and check it at once. The animation tests share Animated, which builds
 * an animator with a single one-second state, and advance time through the host's Step.
 * WaitRoutine and WaitHolder let a test see when a routine suspended on WaitForAnimation goes on.
 */
using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Zaph.Core;

namespace Client.Tests.Core.Scene;

public class SceneUtilitiesTests
{
    private readonly TestHost _t = new();

    /// <summary>Owns the routine that waits.</summary>
    private sealed class Waiter : Component
    {
    }

    /// <summary>
    /// Shared by the test and the running routine: the test supplies the condition and later reads
    /// whether the routine got past it.
    /// </summary>
    private sealed class WaitHolder
    {
        public required WaitForAnimation Condition;
        public bool Resumed;
    }

    [Fact]
    public void SetActiveExplicitReportsOnlyRealChanges()
    {
        var o = new SceneObject("o");
        // A new scene object starts active, so switching it on changes nothing and gives false.
        Assert.False(o.Transform.SetActiveExplicit(true));
        Assert.True(o.Transform.SetActiveExplicit(false));
        Assert.False(o.ActiveSelf);
        // The call is an extension method, so a null receiver reaches it and gives false instead
        // of throwing.
        Assert.False(((SceneObject?)null).SetActiveExplicit(true));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DestroyingAllChildrenKeepsTheParentsFlag(bool active)
    {
        var parent = new SceneObject("parent");
        new SceneObject("a", parent);
        new SceneObject("b", parent);
        parent.SetActive(active);

        // disableParent may switch the parent off only during the removal; afterwards its flag
        // must be what it was, active or not. The children are gone immediately, without a frame
        // step.
        parent.Transform.DestoryAllChildren(disableParent: true);

        Assert.Equal(0, parent.ChildCount);
        Assert.Equal(active, parent.ActiveSelf);
    }

    [Fact]
    public void FindRecursiveTakesTheFirstDepthFirstMatchAndTagsFollowTheSameOrder()
    {
        // The tree is root, then a with a child x, then a second x directly under root.
        // Depth-first order reaches the deeper x before the shallow one, while a breadth-first
        // search would choose the other.
        var root = new SceneObject("root") { Tag = "t" };
        var a = new SceneObject("a", root);
        var deep = new SceneObject("x", a) { Tag = "t" };
        new SceneObject("x", root) { Tag = "t" };
        Transform? found = null;

        Assert.True(root.Transform.FindRecursive("x", ref found));
        Assert.Same(deep.Transform, found);
        // Names are compared by case, so "X" matches neither object.
        Assert.False(root.Transform.FindRecursive("X", ref found));

        var list = new List<SceneObject>();
        Assert.Equal(new[] { "root", "x", "x" }, root.Transform.FindObjectsWithTag("t", ref list).Select(o => o.Name));
        // The results are also in the list passed by reference: root itself at index 0, the deeper
        // x at 1.
        Assert.Same(deep, list[1]);

        root.Transform.SetLayerRecursively(5);
        Assert.Equal(5, deep.Layer);
    }

    private static UIRect Element(Vector2 size, Vector2 pivot, Vector2 position)
    {
        var rect = new SceneObject("element").AddComponent<UIRect>();
        rect.Set(Vector2.Zero, Vector2.Zero, pivot, size, position);
        return rect;
    }

    [Fact]
    public void SetPivotMovesThePivotButNotTheElement()
    {
        var rect = Element(new Vector2(100, 50), new Vector2(0.5f, 0.5f), new Vector2(300, 400));
        var before = rect.WorldRect;
        var position = rect.Transform.LocalPosition;

        rect.SetPivot(Vector2.Zero);

        Assert.Equal(Vector2.Zero, rect.Pivot);
        // Moving the pivot from the centre to the lower left corner of a 100 × 50 element shifts
        // it by half the size, (-50, -25). The position follows by the same amount, which is why
        // the world rectangle stays equal.
        Assert.Equal(position - new Vector3(50, 25, 0), rect.Transform.LocalPosition);
        Assert.Equal(before, rect.WorldRect);
    }

    [Fact]
    public void ScreenRectOfAFullScreenElementIsTheScreen()
    {
        var screen = UIScreen.Size;
        var rect = Element(screen, Vector2.Zero, Vector2.Zero);
        Assert.Equal(new Rect(0, 0, screen.X, screen.Y), rect.GetScreenRectFromRectTransform());

        var small = Element(new Vector2(10, 20), Vector2.Zero, new Vector2(5, 0));
        // World y grows upwards but the result counts from the top. An element 20 high on the
        // bottom edge therefore starts at screen height − 20.
        Assert.Equal(new Rect(5, screen.Y - 20, 10, 20), small.GetScreenRectFromRectTransform());
    }

    [Fact]
    public void SpawnedCopiesScaleWithTheElementWidthAndGoBehindTheirSiblings()
    {
        var template = new SceneObject("sparkle");
        var container = new SceneObject("container");
        new SceneObject("existing", container);
        // The width of 500 is what gives the scale of 2 expected below; the height of 40 has no
        // part in it.
        var spawner = Element(new Vector2(500, 40), new Vector2(0.5f, 0.5f), new Vector2(30, 60)).SceneObject.AddComponent<SpawnTemplateAnimationEvent>();
        spawner.Template = template;
        spawner.container = container.Transform;

        spawner.SpawnTemplate();

        // The copy is put at index 0, ahead of "existing", so that it is drawn behind its
        // siblings.
        var copy = container.GetChild(0);
        Assert.Equal("sparkle", copy.Name);
        Assert.Equal(new Vector3(2, 2, 0), copy.Transform.LocalScale);
        Assert.Equal(spawner.Transform.Position, copy.Transform.Position);

        // With Parent set, the copy goes under the spawner itself instead of the container, at
        // local position zero.
        spawner.Parent = true;
        spawner.SpawnTemplate();
        Assert.Equal(Vector3.Zero, spawner.Transform.GetChild(0).LocalPosition);

        // A button that is not interactable blocks spawning, so both child counts stay as the two
        // earlier calls left them.
        spawner.SceneObject.AddComponent<UIButton>().Interactable = false;
        spawner.SpawnTemplate();
        Assert.Equal(2, container.ChildCount);
        Assert.Equal(1, spawner.Transform.ChildCount);
    }

    [Fact]
    public void ContainsParamMatchesExactNames()
    {
        var controller = new AnimatorController();
        controller.Parameters.Add(new AnimatorParameter("Show", AnimatorParameterType.Trigger));
        var animator = new SceneObject("a").AddComponent<Animator>();
        animator.Controller = controller;
        Assert.True(animator.ContainsParam("Show"));
        Assert.False(animator.ContainsParam("show"));
    }

    /// <summary>
    /// The curve runs from time 0 to 1, which makes the clip one second long. Behaviours passed in
    /// are attached to the single state and receive its callbacks.
    /// </summary>
    private Animator Animated(bool looping, params StateMachineBehaviour[] behaviours)
    {
        var clip = new AnimationClip("show") { IsLooping = looping };
        clip.SetCurve("", "localPosition.x", AnimationCurve.Linear(0, 0, 1, 10));
        var controller = new AnimatorController();
        var state = controller.AddState("show", clip);
        state.Behaviours.AddRange(behaviours);
        var animator = new SceneObject("animated").AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    [Fact]
    public void WaitForAnimationCallsBackOnceWhenTheClipEnds()
    {
        var calls = 0;
        var animator = Animated(looping: false);
        var holder = new WaitHolder { Condition = new WaitForAnimation(animator.SceneObject, () => calls++) };
        new SceneObject("w").AddComponent<Waiter>().StartRoutine(new WaitRoutine(holder).Run());

        // Five steps reach 0.5 s, half of the clip, so nothing may have happened yet. Eight more
        // reach 1.3 s, past its end.
        _t.Step(5, 0.1);
        Assert.Equal(0, calls);
        Assert.False(holder.Resumed);
        _t.Step(8, 0.1);
        Assert.Equal(1, calls);
        Assert.True(holder.Resumed);
        // Asking again after the end must give false without running the callback a second time.
        Assert.False(holder.Condition.KeepWaiting);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void WaitForAnimationOnNothingOrALoopCallsBackAtMostOnce()
    {
        var calls = 0;
        // With no object to watch, the callback runs inside the constructor, before KeepWaiting is
        // ever read.
        var none = new WaitForAnimation(null, () => calls++);
        Assert.Equal(1, calls);
        Assert.False(none.KeepWaiting);
        Assert.Equal(1, calls);

        var loop = new WaitForAnimation(Animated(looping: true).SceneObject, () => calls++);
        _t.Step(3, 0.5);
        // A looping clip has no end to wait for, so the wait is over without a callback; the count
        // is still the 1 from the null case.
        Assert.False(loop.KeepWaiting);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void DestroySceneObjectRemovesTheAnimatorsObjectOnEnter()
    {
        // The behaviour acts when its state is entered, so two frames are enough and the clip need
        // not finish.
        var animator = Animated(false, new DestroySceneObject());
        _t.Step(2);
        Assert.False(Live.IsAlive(animator.SceneObject));
    }

    /// <summary>
    /// The routine suspends on the condition, and Resumed is set only once the scheduler finds that
    /// it no longer keeps waiting.
    /// </summary>
    private sealed class WaitRoutine
    {
        private readonly WaitHolder _holder;

        public WaitRoutine(WaitHolder holder) => _holder = holder;

        public IEnumerator Run()
        {
            yield return _holder.Condition;
            _holder.Resumed = true;
        }
    }
}
