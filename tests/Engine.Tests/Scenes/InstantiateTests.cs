/*
 * Checks that SceneObject.Instantiate makes an independent copy: references inside the copied tree
 * move to the copies, references to objects outside it stay, and lists and events become separate
 * instances. The tests build a template by hand, instantiate it and compare the two sides. Row
 * supplies fields of several kinds to copy, and its Calls list records when callbacks ran. Calls
 * is itself copied, so entries written by a template turn up in its copy as well.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Tests.Hosting;

namespace Engine.Tests.Scenes;

public class InstantiateTests
{
    private readonly TestHost _t = new();

    private sealed class Row : Component
    {
        public int Value;
        public Row? Sibling;
        public SceneObject? Outside;
        public List<int> Numbers = new();
        public Row[] Links = Array.Empty<Row>();
        public Action? Clicked;
        public readonly List<string> Calls = new();
        public int Clicks;

        public void Click() => Clicks++;

        /// <summary>
        /// The entry shows which fields were filled in when Awake ran; a null Sibling leaves
        /// nothing after the space, as in "Awake 0 ".
        /// </summary>
        protected override void Awake() => Calls.Add($"Awake {Value} {Sibling?.Value}");
        protected override void OnEnable() => Calls.Add("OnEnable");
    }

    [Fact]
    public void Copy_HasSameTreeAndValues_WithInnerReferencesRemapped()
    {
        var outside = new SceneObject("outside");
        var template = new SceneObject("template");
        template.Transform.LocalPosition = new Vector3(1, 2, 3);
        // AddComponent wakes the row at once, before its fields are set, so a.Calls already holds
        // two entries. They are copied along, which is why the last assertion skips two.
        var a = template.AddComponent<Row>();
        var childObject = new SceneObject("child", template) { Tag = "Part", Layer = 5 };
        var b = childObject.AddComponent<Row>();
        a.Value = 1;
        b.Value = 2;
        a.Sibling = b;
        a.Outside = outside;
        a.Numbers.Add(7);
        a.Links = new[] { a, b };
        // The delegate's target is a itself, so the copy's delegate has to be bound to ca: calling
        // it below raises ca.Clicks to 1 and leaves a.Clicks at 0.
        a.Clicked = a.Click;
        var container = new SceneObject("container");
        container.Transform.LocalPosition = new Vector3(100, 0, 0);

        var copy = SceneObject.Instantiate(template, container.Transform);

        var ca = copy.GetComponent<Row>()!;
        var cb = copy.Transform.Find("child")!.SceneObject.GetComponent<Row>()!;
        Assert.NotSame(a, ca);
        Assert.Same(cb, ca.Sibling);
        Assert.Same(outside, ca.Outside);
        Assert.Equal(new[] { ca, cb }, ca.Links);
        Assert.NotSame(a.Numbers, ca.Numbers);
        Assert.Equal(new[] { 7 }, ca.Numbers);
        ca.Clicked!();
        Assert.Equal(1, ca.Clicks);
        Assert.Equal(0, a.Clicks);
        Assert.Equal("Part", cb.SceneObject.Tag);
        Assert.Equal(5, cb.SceneObject.Layer);
        // The local position (1, 2, 3) is kept under a container at (100, 0, 0), which gives 101
        // on x.
        Assert.Equal(new Vector3(101, 2, 3), copy.Transform.Position);
        Assert.Same(container, copy.Parent);

        // Callbacks ran only once the copy was complete.
        Assert.Equal(new[] { "Awake 1 2", "OnEnable" }, ca.Calls.Skip(2));
    }

    [Fact]
    public void CopyOfInactiveTemplate_StaysInactiveAndAsleep()
    {
        var template = new SceneObject("template");
        template.SetActive(false);
        template.AddComponent<Row>();

        var copy = SceneObject.Instantiate(template);

        Assert.False(copy.ActiveSelf);
        Assert.Empty(copy.GetComponent<Row>()!.Calls);
        copy.SetActive(true);
        Assert.Equal(new[] { "Awake 0 ", "OnEnable" }, copy.GetComponent<Row>()!.Calls);
    }

    [Fact]
    public void InstantiateComponent_ReturnsTheMatchingCopy()
    {
        var template = new SceneObject("t");
        template.AddComponent<Row>().Value = 1;
        var second = template.AddComponent<Row>();
        // With two rows on one object, returning the first copy would give 1 here instead of 2.
        second.Value = 2;

        var copy = SceneObject.Instantiate(second);

        Assert.Equal(2, copy.Value);
        Assert.NotSame(template, copy.SceneObject);
    }

    [Fact]
    public void CopiedButtons_GetTheirOwnListeners_PointedAtTheCopiedTree()
    {
        var template = new SceneObject("t");
        var row = template.AddComponent<Row>();
        var button = template.AddComponent<Engine.UI.UIButton>();
        button.OnClick.AddListener(row.Click);
        var toggle = template.AddComponent<Engine.UI.UIToggle>();

        var copy = SceneObject.Instantiate(template);
        var copied = copy.GetComponent<Engine.UI.UIButton>()!;
        // This listener goes to the copied event alone: the template's count stays at 1, while
        // Invoke still reaches the copied row through the listener that was carried over.
        copied.OnClick.AddListener(() => { });
        copied.OnClick.Invoke();

        Assert.NotSame(button.OnClick, copied.OnClick);
        Assert.NotSame(toggle.OnValueChanged, copy.GetComponent<Engine.UI.UIToggle>()!.OnValueChanged);
        Assert.Equal(1, button.OnClick.ListenerCount);
        Assert.Equal(1, copy.GetComponent<Row>()!.Clicks);
        Assert.Equal(0, row.Clicks);
    }
}
