using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.RaylibBackend;
using Engine.Scenes;
using Engine.Timing;
using Raylib_cs;
using Material = Engine.Rendering.Material;
using EngineTexture = Engine.Rendering.Texture;

namespace Engine.Raylib.Tests.Rendering;

/// <summary>Draws a real scene off screen in a hidden window and checks the pixels read back.</summary>
public class OffscreenRenderTests
{
    private static readonly Vector4 _red = new(1, 0, 0, 1);
    private static readonly Vector4 _sky = new(0, 0, 1, 1);

    [Fact]
    public void WorkerBuiltGrid_IsUploadedOnTheMainThread_AndDrawsLitAndShadedSides() =>
        RenderCheckProcess.Run(nameof(DrawWorkerBuiltGrid));

    internal static void DrawWorkerBuiltGrid()
    {
        RenderCheckProcess.OpenWindow("offscreen test");
        var renderer = new RaylibRenderer();
        try
        {
            var host = new EngineHost(new ManualClock());
            var world = RenderWorld.For(host);
            world.AmbientLight = new Vector4(0.2f, 0.2f, 0.2f, 1);

            var target = new RenderTexture(128, 128, 24, name: "test target");
            var cameraObject = new SceneObject("Camera");
            cameraObject.Transform.LocalPosition = new Vector3(0, 10, 0);
            cameraObject.Transform.LocalRotation = Orientation.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
            var camera = cameraObject.AddComponent<Camera>();
            camera.TargetTexture = target;
            camera.BackgroundColor = _sky;

            var lightObject = new SceneObject("Light");
            // Travels right and down: the slope facing left (-X) is lit, the one facing right only gets ambient.
            lightObject.Transform.LocalRotation = Orientation.LookRotation(new Vector3(1, -1, 0));
            lightObject.AddComponent<DirectionalLight>();

            var tent = new SceneObject("Tent");
            var meshRenderer = tent.AddComponent<MeshRenderer>();
            meshRenderer.SharedMaterial = new Material(ShaderKind.Lit, "red") { Color = _red };

            var mainThread = Environment.CurrentManagedThreadId;
            var builtOn = 0;
            // A plain thread, not a task: the GL context stays with this test's thread.
            var worker = new Thread(() =>
            {
                builtOn = Environment.CurrentManagedThreadId;
                var mesh = MeshPrimitives.Grid(64, 8f, "tent");
                var vertices = mesh.Vertices;
                for (var i = 0; i < vertices.Length; i++)
                    vertices[i].Y = 4f - MathF.Abs(vertices[i].X);
                mesh.Vertices = vertices;
                mesh.RecalculateNormals();
                mesh.RecalculateBounds();
                host.Post(() => meshRenderer.Mesh = mesh);
            });
            worker.Start();
            Assert.True(worker.Join(TimeSpan.FromSeconds(10)), "the worker did not build the mesh");
            Assert.NotEqual(mainThread, builtOn);
            Assert.Null(meshRenderer.Mesh);

            host.RunFrame();
            Assert.NotNull(meshRenderer.Mesh);
            Assert.Equal(64 * 64, meshRenderer.Mesh!.VertexCount);

            var image = Draw(renderer, world, target);
            Assert.Equal(1, renderer.UploadedMeshCount);
            Assert.True(meshRenderer.IsVisible);

            var corner = image.GetPixel(1, 1);
            Assert.True(corner.Z > 0.9f && corner.X < 0.1f, $"the corner should show the sky, not {corner}");

            var litPoint = camera.WorldToScreenPoint(new Vector3(-2, 2, 0));
            var shadedPoint = camera.WorldToScreenPoint(new Vector3(2, 2, 0));
            var lit = image.GetPixel((int)litPoint.X, (int)litPoint.Y);
            var shaded = image.GetPixel((int)shadedPoint.X, (int)shadedPoint.Y);
            Assert.True(lit.X > 0.8f && lit.Y < 0.1f && lit.Z < 0.1f, $"the lit slope should be bright red, not {lit}");
            Assert.True(shaded.X > 0.1f && shaded.Y < 0.1f && shaded.Z < 0.1f, $"the shaded slope should be dark red, not {shaded}");
            Assert.True(lit.X > shaded.X * 2f, $"the lit side ({lit.X}) should be much brighter than the shaded side ({shaded.X})");

            // The GPU copy goes once the mesh is destroyed.
            SceneObject.DestroyImmediate(meshRenderer.Mesh);
            Draw(renderer, world, target);
            Assert.Equal(0, renderer.UploadedMeshCount);
        }
        finally
        {
            renderer.Dispose();
            Raylib_cs.Raylib.CloseWindow();
        }
    }

    private static EngineTexture Draw(RaylibRenderer renderer, RenderWorld world, RenderTexture target)
    {
        Raylib_cs.Raylib.BeginDrawing();
        renderer.RenderFrame(world);
        var image = renderer.ReadPixels(target);
        Raylib_cs.Raylib.EndDrawing();
        return image;
    }
}
