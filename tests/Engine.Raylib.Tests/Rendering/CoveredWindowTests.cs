/*
 * Renders one small scene twice, first with the window covered and then without, and compares draw
 * counts, upload counts and pixels. The fact only starts a child process, whose main thread runs
 * DrawUnderCover with a real window and GL context. One camera draws into a texture and one into
 * the window, both looking down at the same boxes, so a single frame shows what the cover stops
 * and what it leaves alone.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.RaylibBackend;
using Engine.Scenes;
using Engine.Timing;
using Raylib_cs;
using Material = Engine.Rendering.Material;
using EngineTexture = Engine.Rendering.Texture;
using Mesh = Engine.Rendering.Mesh;

namespace Engine.Raylib.Tests.Rendering;

/// <summary>
/// Under a cover (an opaque loading screen) the cameras that draw into the window upload what they would
/// draw and draw nothing; cameras drawing into textures go on drawing, and without the cover all draw again.
/// </summary>
public class CoveredWindowTests
{
    private const int WindowSize = 64;
    private const int OnlyWindowLayer = 3;

    [Fact]
    public void A_covered_window_gets_uploads_but_no_draws() =>
        RenderCheckProcess.Run(nameof(DrawUnderCover));

    internal static void DrawUnderCover()
    {
        RenderCheckProcess.OpenWindow("covered window test", WindowSize);
        var renderer = new RaylibRenderer();
        try
        {
            var host = new EngineHost(new ManualClock());
            var world = RenderWorld.For(host);
            // No light is placed in the scene, so full white ambient is what lets the lit red
            // material come out as plain red.
            world.AmbientLight = Vector4.One;
            var target = new RenderTexture(32, 32, 24, name: "test target");
            var onTexture = Camera("Texture camera", target);
            // Clears bit 3 of the mask, so this camera skips the checker box and only the window
            // camera can cause its upload.
            onTexture.CullingMask = ~(1 << OnlyWindowLayer);
            Camera("Window camera", null);

            var red = new Material(ShaderKind.Lit, "red") { Color = new Vector4(1, 0, 0, 1) };
            Box("Seen by both", MeshPrimitives.Cube(new Vector3(6, 1, 6)), red, layer: 0);
            // Its own mesh and texture, which only the window's camera sees.
            var checker = new EngineTexture(2, 2, TextureFormat.RGBA32, false, "checker");
            checker.SetRawPixels(new byte[] { 255, 255, 255, 255, 0, 0, 0, 255, 0, 0, 0, 255, 255, 255, 255, 255 });
            var textured = new Material(ShaderKind.Lit, "textured") { MainTexture = checker };
            Box("Seen by the window", MeshPrimitives.Cube(new Vector3(2, 2, 2)), textured, layer: OnlyWindowLayer);

            var covered = true;
            // The lambda reads the local variable, so changing it below takes effect in the next
            // frame.
            renderer.WindowCovered = () => covered;
            var (screen, texture) = Draw(renderer, world, target);
            // The one draw is the red box in the texture camera; the second mesh counted next was
            // uploaded for the window camera without being drawn.
            Assert.Equal(1, renderer.LastDrawCallCount);
            Assert.Equal(2, renderer.UploadedMeshCount);
            Assert.True(renderer.UploadedTextureCount >= 1, "the window camera's texture was not uploaded under the cover");
            Assert.True(IsRed(texture.GetPixel(16, 16)), "the texture camera should still draw under the cover, not " + texture.GetPixel(16, 16));
            // Opaque black, not the camera's blue background: under the cover even its clear stays
            // out of the window.
            Assert.Equal(Vector4.UnitW, screen.GetPixel(20, WindowSize / 2));

            covered = false;
            (screen, _) = Draw(renderer, world, target);
            // One draw from the texture camera plus two from the window camera.
            Assert.Equal(3, renderer.LastDrawCallCount);
            Assert.True(IsRed(screen.GetPixel(20, WindowSize / 2)), "without the cover the window should show the box, not " + screen.GetPixel(20, WindowSize / 2));
        }
        finally
        {
            renderer.Dispose();
            Raylib_cs.Raylib.CloseWindow();
        }
    }

    private static Camera Camera(string name, RenderTexture? target)
    {
        var obj = new SceneObject(name);
        obj.Transform.LocalPosition = new Vector3(0, 10, 0);
        // The view runs along -Y, so Z has to serve as the up direction.
        obj.Transform.LocalRotation = Orientation.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        var camera = obj.AddComponent<Camera>();
        camera.TargetTexture = target;
        camera.BackgroundColor = new Vector4(0, 0, 1, 1);
        return camera;
    }

    private static void Box(string name, Mesh mesh, Material material, int layer)
    {
        var obj = new SceneObject(name) { Layer = layer };
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }

    private static bool IsRed(Vector4 c) => c.X > 0.5f && c.Y < 0.2f && c.Z < 0.2f;

    private static (EngineTexture Screen, EngineTexture Texture) Draw(RaylibRenderer renderer, RenderWorld world, RenderTexture target)
    {
        Raylib_cs.Raylib.BeginDrawing();
        renderer.RenderFrame(world);
        // The screen is read before EndDrawing, which swaps the buffers.
        var screen = renderer.ReadScreen();
        var texture = renderer.ReadPixels(target);
        Raylib_cs.Raylib.EndDrawing();
        return (screen, texture);
    }
}
