using System.Collections;
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;

namespace Benchmarks;

/// <summary>
/// A headless host on a stepped clock with the work of a busy steady frame: components with updates, late
/// updates and step routines, some idle ones, mesh renderers seen by a camera, and a canvas of 200 elements
/// (rows of an image and a text in a layout group) that is collected and meshed each frame as drawing does.
/// </summary>
internal sealed class FrameScene
{
    private readonly ManualClock _clock = new();
    private readonly List<UIDrawItem> _items = new();
    private readonly List<DrawCall> _calls = new();
    private readonly List<Camera> _cameras = new();
    private readonly UIMesh _mesh = new();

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
            var wait = Wait.Seconds(0.05);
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

    public FrameScene(int components, int uiRows = 100)
    {
        // A fresh process state for each setup: earlier hosts, event systems and screen settings go.
        ProcessState.ResetAll();
        Host = new EngineHost(_clock);
        var input = InputState.Current = new InputState();
        Host.InputHook = () =>
        {
            input.BeginFrame(UIScreen.Size);
            input.EndFrame();
        };
        var world = new SceneObject("World");
        var camera = new SceneObject("Camera", world).AddComponent<Camera>();
        camera.Transform.LocalPosition = new Vector3(0, 5, -20);
        var mesh = MeshPrimitives.Cube(Vector3.One);
        var material = new Material(ShaderKind.Lit, "cube");
        for (var i = 0; i < components; i++)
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

        var canvas = UIBuilder.Canvas("Canvas");
        var list = canvas.Child("List").Stretch();
        list.Object.AddComponent<UIVerticalLayoutGroup>().ChildForceExpandHeight = false;
        for (var i = 0; i < uiRows; i++)
        {
            var row = list.Child($"Row {i}").Image(new Vector4(0.2f, 0.2f, 0.3f, 1f));
            row.Object.AddComponent<UILayoutElement>().PreferredHeight = 12;
            row.Child("Label").Stretch().Text($"Row <b>{i}</b> of the list", 10, Vector4.One, TextAnchor.MiddleLeft);
        }
        Host.RenderHook = Draw;
    }

    public EngineHost Host { get; }

    public int DrawItems => _items.Count;

    public int DrawCalls => _calls.Count;

    public void Step()
    {
        if (Host.FrameCount > 0)
            _clock.Advance(1.0 / 60);
        Host.RunFrame();
    }

    // What the window's drawing asks of the engine, without the GL calls.
    private void Draw()
    {
        UICanvas.CollectDrawList(Host, _items);
        foreach (var item in _items)
        {
            if (item.Graphic is UIText text)
                _ = text.Layout;
            else
                item.Graphic.BuildMesh(_mesh);
        }
        var world = RenderWorld.For(Host);
        world.CollectCamerasInOrder(_cameras);
        foreach (var camera in _cameras)
            world.CollectDrawCalls(camera, _calls);
    }
}
