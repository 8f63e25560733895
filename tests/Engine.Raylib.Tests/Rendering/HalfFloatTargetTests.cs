/*
 * Renders two red planes side by side from above into a half-float texture, under dim ambient
 * light and dense green fog. The planes differ only in position and in the lighting and fog
 * keywords switched off on one material, so their pixels show whether the keywords work. A corner
 * that no plane covers shows whether the transparent clear survives. The fact starts a child
 * process that runs DrawIntoHalfFloatTarget on its main thread, where the window and GL context
 * live.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.RaylibBackend;
using Engine.Scenes;
using Engine.Timing;
using Raylib_cs;
using Material = Engine.Rendering.Material;

namespace Engine.Raylib.Tests.Rendering;

/// <summary>A screen's view of a model: a half-float target cleared to transparent, models without the world's light and fog.</summary>
public class HalfFloatTargetTests
{
    [Fact]
    public void AHalfFloatTarget_KeepsItsTransparentClear_AndKeywordsSwitchedOffDropLightAndFog() =>
        RenderCheckProcess.Run(nameof(DrawIntoHalfFloatTarget));

    internal static void DrawIntoHalfFloatTarget()
    {
        RenderCheckProcess.OpenWindow("half-float test");
        var renderer = new RaylibRenderer();
        try
        {
            var host = new EngineHost(new ManualClock());
            var world = RenderWorld.For(host);
            world.AmbientLight = new Vector4(0.05f, 0.05f, 0.05f, 1);
            // Thick green fog from the first metre.
            world.Fog.Enabled = true;
            world.Fog.Color = new Vector4(0, 1, 0, 1);
            world.Fog.Start = 0f;
            // The planes lie 10 units from the camera, far past the end at 1, so a fogged one
            // turns fully green.
            world.Fog.End = 1f;

            var target = new RenderTexture(128, 128, 24, TextureFormat.RGBAHalf, "half target");
            var cameraObject = new SceneObject("Camera");
            cameraObject.Transform.LocalPosition = new Vector3(0, 10, 0);
            cameraObject.Transform.LocalRotation = Orientation.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
            var camera = cameraObject.AddComponent<Camera>();
            camera.TargetTexture = target;
            // Alpha zero is what the corner check looks for later.
            camera.BackgroundColor = Vector4.Zero;
            // The light shines from below: the planes' tops get ambient only.
            new SceneObject("Light") { Transform = { LocalRotation = Orientation.LookRotation(Vector3.UnitY, Vector3.UnitZ) } }.AddComponent<DirectionalLight>();

            // Each plane gets its own material, so disabling keywords on one leaves the other lit
            // and fogged.
            MeshRenderer Plane(string name, float x)
            {
                var plane = new SceneObject(name);
                plane.Transform.LocalPosition = new Vector3(x, 0, 0);
                var r = plane.AddComponent<MeshRenderer>();
                r.Mesh = MeshPrimitives.Plane(3f);
                r.SharedMaterial = new Material(ShaderKind.Lit, name) { Color = new Vector4(1, 0, 0, 1) };
                return r;
            }
            var ui = Plane("ui", -2.5f);
            ui.SharedMaterial!.DisableKeyword("_TAVREL_LIGHTING");
            ui.SharedMaterial.DisableKeyword("_TAVREL_FOG");
            var map = Plane("map", 2.5f);

            var fellBack = false;
            // The renderer's log is watched for a half-float message during the frame; |= keeps an
            // early hit when later messages do not match.
            void OnLog(string text, string stack, Engine.Logging.EngineLogLevel level) => fellBack |= text.Contains("half-float", StringComparison.Ordinal);
            Engine.Logging.EngineLog.MessageLogged += OnLog;
            Raylib_cs.Raylib.BeginDrawing();
            renderer.RenderFrame(world);
            var image = renderer.ReadPixels(target);
            Raylib_cs.Raylib.EndDrawing();
            Engine.Logging.EngineLog.MessageLogged -= OnLog;

            Assert.False(fellBack, "the target fell back to 8-bit channels");
            Assert.Equal((128, 128), (image.Width, image.Height));
            var corner = image.GetPixel(2, 2);
            Assert.True(corner.W < 0.05f, $"the clear should stay transparent, not {corner}");
            // Projects each plane's centre to a pixel of the 128 by 128 target; both have z = 0,
            // so they fall on the middle row, left and right of centre.
            var uiPoint = camera.WorldToScreenPoint(new Vector3(-2.5f, 0, 0));
            var mapPoint = camera.WorldToScreenPoint(new Vector3(2.5f, 0, 0));
            var shown = image.GetPixel((int)uiPoint.X, (int)uiPoint.Y);
            var fogged = image.GetPixel((int)mapPoint.X, (int)mapPoint.Y);
            // With lighting still on, the dim ambient of 0.05 would leave red far below 0.9; with
            // fog on, green would rise above 0.1.
            Assert.True(shown.X > 0.9f && shown.Y < 0.1f && shown.W > 0.95f, $"the UI plane should be plain red, not {shown}");
            Assert.True(fogged.Y > 0.5f && fogged.X < 0.5f, $"the map plane should be lost in the green fog, not {fogged}");
        }
        finally
        {
            // The renderer goes first, while the window's GL context still exists.
            renderer.Dispose();
            Raylib_cs.Raylib.CloseWindow();
        }
    }
}
