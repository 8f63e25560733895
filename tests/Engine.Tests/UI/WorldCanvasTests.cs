/*
 * Checks that a canvas placed in the world is clipped and clicked in its own plane, although it is
 * drawn turned and scaled. World builds the canvas and its camera, the tests hang graphics on it,
 * and then either the collected draw items are inspected or a click is sent at a screen point
 * computed through the camera. The canvases are updated after the graphics are added and before
 * draw items or screen points are read. One test feeds the polygon clipper directly, without a
 * canvas.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>World-space canvases: masks clip in the canvas's plane and the pointer reaches them through a camera.</summary>
public class WorldCanvasTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one starts with its own host.
    /// </summary>
    private readonly UITestHost _t = new();

    /// <summary>
    /// Sits on a graphic and counts the clicks that reach it, so a test can tell a hit from a click
    /// that was masked, covered or let through.
    /// </summary>
    private sealed class Clicks : Component, IPointerClickHandler
    {
        public int Count { get; private set; }

        public void OnPointerClick(PointerEventData e) => Count++;
    }

    /// <summary>A 200 x 100 canvas 0.01 m per unit, turned 30° about y, in front of a camera 10 m away.</summary>
    private (UIBuilder Canvas, Camera Camera) World(bool raycaster = true)
    {
        var cameraObject = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var canvas = UIBuilder.Canvas("Label");
        canvas.Get<UICanvas>().WorldSpace = true;
        if (!raycaster)
            canvas.Get<UIRaycaster>().Enabled = false;
        canvas.Rect.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(200, 100), Vector2.Zero);
        canvas.Object.Transform.LocalScale = new Vector3(0.01f);
        canvas.Object.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 6);
        // Off the origin, so a matrix that ignored the canvas's position would show up in the
        // centre checked below.
        canvas.Object.Transform.Position = new Vector3(0.5f, 0.2f, 0);
        return (canvas, camera);
    }

    private static List<UIDrawItem> WorldItems(UITestHost t)
    {
        UICanvas.UpdateAll(t.Host);
        var items = new List<UIDrawItem>();
        UICanvas.CollectWorldDrawList(t.Host, items);
        return items;
    }

    [Fact]
    public void A_mask_in_a_world_canvas_clips_in_the_canvas_plane()
    {
        var (canvas, _) = World();
        var bar = canvas.Child("Bar").Place(TextAnchor.MiddleCenter, 100, 20).Image(Vector4.One).RectMask();
        bar.Child("Fill").Place(TextAnchor.MiddleCenter, 300, 20).Image(Vector4.One);

        var items = WorldItems(_t);

        var fill = items.Single(i => i.Graphic.Name == "Fill");
        // The clip is the bar's 100 x 20 rectangle about the centre, in canvas units and not in
        // metres, and it cuts the 300 wide fill. ClipSpace carries the matrix that takes it to the
        // world.
        Assert.Equal(new Rect(-50, -10, 100, 20), fill.Clip);
        Assert.Equal(canvas.Object.Transform.LocalToWorldMatrix, fill.ClipSpace);
        // The drawn matrix still puts the graphic in the world.
        var centre = Vector3.Transform(Vector3.Zero, fill.World);
        Assert.Equal(0.5f, centre.X, 4);
        // A mask clips its children, not its own graphic.
        Assert.Null(items.Single(i => i.Graphic.Name == "Bar").Clip);
    }

    [Fact]
    public void The_clipper_cuts_a_quad_to_the_rectangle_and_interpolates_its_coordinates()
    {
        var quad = new UIClipVertex[]
        {
            new(new Vector2(-100, 0), new Vector2(0, 0), Vector4.One),
            new(new Vector2(100, 0), new Vector2(1, 0), Vector4.One),
            new(new Vector2(100, 10), new Vector2(1, 1), Vector4.One),
            new(new Vector2(-100, 10), new Vector2(0, 1), Vector4.One),
        };
        var output = new List<UIClipVertex>();
        // U runs from 0 to 1 over x from -100 to 100, so u = (x + 100) / 200: the cut at -50 gives
        // 0.25 and the one at 50 gives 0.75. The rectangle reaches past the quad above and below,
        // so only the sides are cut and four corners remain.
        UIClipper.ClipPolygon(quad, new Rect(-50, -5, 100, 30), output);
        Assert.Equal(4, output.Count);
        Assert.Equal(-50f, output.Min(v => v.Position.X), 3);
        Assert.Equal(50f, output.Max(v => v.Position.X), 3);
        Assert.Equal(0.25f, output.Min(v => v.UV.X), 5);
        Assert.Equal(0.75f, output.Max(v => v.UV.X), 5);

        // The list still holds the four corners from before, so an empty result also shows that
        // ClipPolygon replaces what is in its output.
        UIClipper.ClipPolygon(quad, new Rect(200, 0, 10, 10), output);
        Assert.Empty(output);
    }

    [Fact]
    public void The_pointer_reaches_a_world_canvas_through_its_camera_inside_its_masks_and_behind_the_screen()
    {
        var (canvas, camera) = World();
        var bar = canvas.Child("Bar").Place(TextAnchor.MiddleCenter, 100, 20).Image(Vector4.One).RectMask();
        var fill = bar.Child("Fill").Place(TextAnchor.MiddleCenter, 300, 20).Image(Vector4.One);
        var clicks = fill.Add<Clicks>();
        UICanvas.UpdateAll(_t.Host);
        // Takes a point in the fill's own units to the world and then through the camera to the
        // screen. The fill is centred on the bar, so x = 20 lies inside the mask's 50 to either
        // side, while x = 120 lies outside it but within the fill's 150.
        Vector2 ScreenOf(Vector2 local)
        {
            var world = Vector3.Transform(new Vector3(local, 0), fill.Object.Transform.LocalToWorldMatrix);
            var p = camera.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        }

        _t.Click(ScreenOf(new Vector2(20, 0)));
        Assert.Equal(1, clicks.Count);
        // Outside the bar's mask the fill is cut away.
        _t.Click(ScreenOf(new Vector2(120, 0)));
        Assert.Equal(1, clicks.Count);

        // The cover fills a screen canvas and takes the click at a point that reached the fill
        // before, so the count stays at 1.
        var screen = UIBuilder.Canvas("Screen", 10);
        screen.Child("Cover").Stretch().Image(Vector4.One);
        _t.Click(ScreenOf(new Vector2(20, 0)));
        Assert.Equal(1, clicks.Count);
    }

    [Fact]
    public void A_world_canvas_without_a_raycaster_lets_the_pointer_through()
    {
        var (canvas, camera) = World(raycaster: false);
        // The graphic fills the canvas and the click goes to its centre, so only the disabled
        // raycaster keeps the count at 0.
        var clicks = canvas.Child("Name").Stretch().Image(Vector4.One).Add<Clicks>();
        UICanvas.UpdateAll(_t.Host);
        var p = camera.WorldToScreenPoint(canvas.Object.Transform.Position);
        _t.Click(new Vector2(p.X, p.Y));
        Assert.Equal(0, clicks.Count);
    }
}
