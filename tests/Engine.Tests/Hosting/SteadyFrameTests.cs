/*
 * Builds a scene of 1000 objects and a list of 100 text rows, then steps frames and measures
 * allocated bytes or layout rebuilds. Build also sets a render hook that does the work of drawing
 * without a graphics device, so the cost of collecting and building is part of each frame.
 * Allocation tests step some frames first, to let buffers fill and first-use work finish, and then
 * expect exactly zero bytes. Layout tests change one thing at a time and compare the rebuild count
 * or the positions of the rows.
 */
using System.Collections;
using System.Numerics;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scenes;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Hosting;

/// <summary>A frame in which nothing changes costs no garbage, and layout runs only after a change.</summary>
public class SteadyFrameTests
{
    private readonly UITestHost _t = new();
    /// <summary>
    /// This list and the other buffers are kept between frames, so that refilling them needs no new
    /// memory once they have grown.
    /// </summary>
    private readonly List<UIDrawItem> _items = new();
    private readonly List<DrawCall> _calls = new();
    private readonly UIMesh _mesh = new();
    private readonly List<Camera> _cameras = new();

    private sealed class Spinner : Component
    {
        protected override void Update() => Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.01f);
    }

    private sealed class Follower : Component
    {
        public float Sum;

        protected override void LateUpdate() => Sum += Transform.LocalPosition.X;
    }

    private sealed class Ticker : Component
    {
        public int Ticks;

        protected override void Start() => StartRoutine(Run());

        private IEnumerator Run()
        {
            // One wait object serves every round. Making it inside the loop would allocate each
            // time and break the zero-byte check.
            var wait = Wait.Seconds(0.25);
            while (true)
            {
                Ticks++;
                yield return null;
                yield return wait;
            }
        }
    }

    private sealed class Idle : Component
    {
    }

    /// <summary>
    /// Gives each text another of the ready-made names in every frame. Choosing by frame plus index
    /// makes neighbours differ, and no string is built while allocation is measured.
    /// </summary>
    private sealed class Relabeller : Component
    {
        public List<UIText> Texts = new();
        public string[] Names = [];
        public int Frames;

        protected override void Update()
        {
            Frames++;
            for (var i = 0; i < Texts.Count; i++)
                Texts[i].Text = Names[(Frames + i) % Names.Length];
        }
    }

    /// <summary>
    /// Returns the list's rectangle and its labels, and leaves the host with a render hook that
    /// exercises the whole scene.
    /// </summary>
    private (UIRect Root, List<UIText> Texts) Build()
    {
        var world = new SceneObject("World");
        var camera = new SceneObject("Camera", world).AddComponent<Camera>();
        camera.Transform.LocalPosition = new Vector3(0, 5, -20);
        var mesh = MeshPrimitives.Cube(Vector3.One);
        var material = new Material(ShaderKind.Lit, "cube");
        // The remainder by 4 yields 250 objects of each kind. Positions form a grid with x from
        // -20 to 19 and z from 0 to 24; object 45, for example, stands at x -15 and z 1.
        for (var i = 0; i < 1000; i++)
        {
            var o = new SceneObject($"Object {i}", world);
            o.Transform.LocalPosition = new Vector3(i % 40 - 20, 0, i / 40);
            switch (i % 4)
            {
                case 0:
                    o.AddComponent<Spinner>();
                    var renderer = o.AddComponent<MeshRenderer>();
                    renderer.Mesh = mesh;
                    renderer.SharedMaterial = material;
                    break;
                case 1:
                    o.AddComponent<Follower>();
                    break;
                case 2:
                    o.AddComponent<Ticker>();
                    break;
                default:
                    o.AddComponent<Idle>();
                    break;
            }
        }

        var canvas = _t.Canvas();
        var list = UIBuilder.For(canvas.SceneObject).Child("List").Stretch();
        var group = list.Object.AddComponent<UIVerticalLayoutGroup>();
        // Rows keep their preferred height of 12 and do not share out the spare space, so later
        // tests can predict positions.
        group.ChildForceExpandHeight = false;
        var texts = new List<UIText>();
        for (var i = 0; i < 100; i++)
        {
            var row = list.Child($"Row {i}").Image(new Vector4(0.2f, 0.2f, 0.3f, 1f));
            row.Object.AddComponent<UILayoutElement>().PreferredHeight = 12;
            var label = row.Child("Label").Stretch().Object.AddComponent<UIText>();
            label.Text = $"Row <b>{i}</b> of the list";
            texts.Add(label);
        }
        // Runs in each frame, so text layout, UI meshes and the draw calls of each camera all
        // count towards the measured allocation.
        _t.Host.RenderHook = () =>
        {
            UICanvas.CollectDrawList(_t.Host, _items);
            foreach (var item in _items)
            {
                // For a text, reading Layout is what brings an outdated layout up to date; other
                // graphics build their mesh into the one shared buffer.
                if (item.Graphic is UIText text)
                    _ = text.Layout;
                else
                    item.Graphic.BuildMesh(_mesh);
            }
            RenderWorld.For(_t.Host).CollectCamerasInOrder(_cameras);
            foreach (var camera in _cameras)
                RenderWorld.For(_t.Host).CollectDrawCalls(camera, _calls);
        };
        return (list.Rect, texts);
    }

    [Fact]
    public void ASteadyFrame_AllocatesNothing()
    {
        Build();
        // Warm-up: lists reach their final capacity and first-use costs are paid before counting
        // starts.
        _t.Step(30);

        var before = GC.GetAllocatedBytesForCurrentThread();
        _t.Step(100);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against an empty success, since a frame that drew nothing would also allocate
        // nothing. The 200 items are 100 row images and 100 labels, which also shows that the list
        // is refilled and not added to.
        Assert.NotEmpty(_calls);
        Assert.Equal(200, _items.Count);
    }

    [Fact]
    public void TextsChangingEveryFrame_AreLaidOutAgainWithoutGarbage()
    {
        var (_, texts) = Build();
        // Labels whose names, levels and health change: new strings of similar sizes, made before the frames.
        var names = new string[12];
        // Text lengths vary a little, with 5 to 8 letters in the bold part, so the layout really
        // changes while its buffers can be reused.
        for (var i = 0; i < names.Length; i++)
            names[i] = $"<color=#ffcc00>Lv {i * 7}</color> <b>{new string('x', 5 + i % 4)}</b> {i * 13} hp";
        var relabeller = new SceneObject("Relabeller").AddComponent<Relabeller>();
        relabeller.Texts = texts.GetRange(0, 10);
        relabeller.Names = names;
        _t.Step(30);

        var before = GC.GetAllocatedBytesForCurrentThread();
        _t.Step(60);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Follows the choice made in Relabeller.Update: with Frames at 90, text 3 shows names[93 %
        // 12], which is names[9]. The next check proves that the layout belongs to the new text
        // and not to an older one.
        Assert.Equal(names[(relabeller.Frames + 3) % names.Length], texts[3].Text);
        Assert.Equal(RichText.Strip(texts[3].Text), texts[3].Layout.ShownText);
    }

    [Fact]
    public void Layout_RunsOnlyOnFramesWhereSomethingChanged()
    {
        var (root, texts) = Build();
        // Lets the first layout finish, so that the counts below come only from the changes.
        _t.Step(3);
        // Counts rebuilds over three frames after a change. A result of 1 therefore also shows
        // that the layout settles and does not run again in the following frames.
        int Rebuilds(Action change)
        {
            var before = UILayoutRebuilder.RebuildCount;
            change();
            _t.Step(3);
            return UILayoutRebuilder.RebuildCount - before;
        }

        Assert.Equal(0, Rebuilds(() => { }));
        Assert.Equal(1, Rebuilds(() => texts[3].Text = "A longer text that changes nothing but itself"));
        // Setting the value it already has must not mark the layout as changed.
        Assert.Equal(0, Rebuilds(() => texts[3].Text = "A longer text that changes nothing but itself"));
        Assert.Equal(1, Rebuilds(() => texts[4].FontSize = 30));
        Assert.Equal(1, Rebuilds(() => texts[5].SceneObject.Parent!.SetActive(false)));
        Assert.Equal(1, Rebuilds(() => UIBuilder.For(root.SceneObject).Child("New row").Image(Vector4.One)));
        Assert.Equal(1, Rebuilds(() => root.SceneObject.GetChild(0).Transform.SetAsLastSibling()));
        // The changes build on one another: the line above moved row 0 to the end, so child 1 is
        // now row 2. Row 0 stays alive for the checks that use texts[0] below.
        Assert.Equal(1, Rebuilds(() => SceneObject.Destroy(root.SceneObject.GetChild(1))));
        Assert.Equal(1, Rebuilds(() => root.SceneObject.GetComponent<UIVerticalLayoutGroup>()!.Spacing = 4));
        Assert.Equal(1, Rebuilds(() => UIScreen.Size = new Vector2(800, 1200)));
        Assert.Equal(1, Rebuilds(() => UILayoutRebuilder.MarkLayoutForRebuild(texts[0].RectTransform)));
        // A new measurer can affect every text at once, yet it must still lead to a single
        // rebuild.
        Assert.Equal(1, Rebuilds(() => UIText.Measurer = new FixedWidthMeasurer()));
        // A move is not a layout change.
        Assert.Equal(0, Rebuilds(() => texts[0].RectTransform.AnchoredPosition += new Vector2(3, 0)));
    }

    [Fact]
    public void AChangedText_IsLaidOutAgainBeforeTheNextDrawing()
    {
        var (root, texts) = Build();
        _t.Step(2);
        var row = texts[0].SceneObject.Parent!.GetComponent<UILayoutElement>()!;
        var first = texts[0].SceneObject.Parent!.GetComponent<UIRect>()!;
        var second = texts[1].SceneObject.Parent!.GetComponent<UIRect>()!;
        // Read before the change, as the reference for how far the second row moves.
        var below = second.WorldRect.Y;

        row.PreferredHeight = 40;
        // A single frame has to be enough for the new height to reach the row and those below it.
        _t.Step();

        Assert.Equal(40, first.Size.Y, 3);
        // The first row grew from 12 to 40, which pushes the second down by 28. Y grows upwards,
        // so its value falls.
        Assert.Equal(below - 28, second.WorldRect.Y, 3);
        Assert.Same(root.SceneObject, first.SceneObject.Parent);
    }
}
