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

/// <summary>Opaque renderers of one mesh and material go out as one instanced draw and look as drawn one by one.</summary>
public class InstancedDrawTests
{
    private static readonly Vector4 _red = new(1, 0, 0, 1);

    [Fact]
    public void Shared_mesh_and_material_draw_once_and_look_as_separate_draws() =>
        RenderCheckProcess.Run(nameof(DrawInstancedAndSeparate));

    internal static void DrawInstancedAndSeparate()
    {
        RenderCheckProcess.OpenWindow("instancing test");
        var renderer = new RaylibRenderer();
        try
        {
            var host = new EngineHost(new ManualClock());
            var world = RenderWorld.For(host);
            world.AmbientLight = new Vector4(0.2f, 0.2f, 0.2f, 1);
            var target = new RenderTexture(128, 128, 24, name: "test target");
            var cameraObject = new SceneObject("Camera");
            cameraObject.Transform.LocalPosition = new Vector3(0, 12, -6);
            cameraObject.Transform.LocalRotation = Orientation.LookRotation(new Vector3(0, -12, 6), Vector3.UnitZ);
            var camera = cameraObject.AddComponent<Camera>();
            camera.TargetTexture = target;
            camera.BackgroundColor = new Vector4(0, 0, 1, 1);
            var lightObject = new SceneObject("Light");
            lightObject.Transform.LocalRotation = Orientation.LookRotation(new Vector3(1, -1, 0.5f));
            lightObject.AddComponent<DirectionalLight>();

            var mesh = MeshPrimitives.Cube();
            var material = new Material(ShaderKind.Lit, "red") { Color = _red };
            var boxes = new List<MeshRenderer>();
            for (var i = 0; i < 16; i++)
            {
                var box = new SceneObject("Box " + i);
                box.Transform.LocalPosition = new Vector3(i % 4 * 2.5f - 3.75f, 0, i / 4 * 2.5f - 3.75f);
                box.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.4f);
                // Stretched unevenly, so normals need the inverse transpose.
                box.Transform.LocalScale = new Vector3(1f + i % 3 * 0.5f, 1f + i % 2, 0.6f);
                var r = box.AddComponent<MeshRenderer>();
                r.Mesh = mesh;
                r.SharedMaterial = material;
                boxes.Add(r);
            }

            var instanced = Draw(renderer, world, target);
            Assert.Equal(1, renderer.LastDrawCallCount);
            Assert.Equal(16, renderer.LastUnbatchedDrawCount);

            // A block of its own on each renderer (the same colour) keeps the calls apart.
            foreach (var r in boxes)
            {
                var block = new MaterialPropertyBlock();
                block.SetColor(Material.ColorId, _red);
                r.SetPropertyBlock(block);
            }
            var separate = Draw(renderer, world, target);
            Assert.Equal(16, renderer.LastDrawCallCount);

            int differing = 0, red = 0;
            for (var y = 0; y < 128; y++)
            {
                for (var x = 0; x < 128; x++)
                {
                    var a = instanced.GetPixel(x, y);
                    var b = separate.GetPixel(x, y);
                    if (Vector4.Distance(a, b) > 0.03f)
                        differing++;
                    if (a.X > 0.15f && a.Z < 0.1f)
                        red++;
                }
            }
            Assert.True(red > 1500, $"only {red} pixels show the boxes");
            Assert.True(differing < 40, $"{differing} pixels differ between the instanced and the separate draws");

            // Blended materials keep their order: no instancing.
            foreach (var r in boxes)
            {
                r.SetPropertyBlock(null);
                r.SharedMaterial = new Material(ShaderKind.Transparent, "glass") { Color = new Vector4(1, 0, 0, 0.5f) };
            }
            Draw(renderer, world, target);
            Assert.Equal(16, renderer.LastDrawCallCount);

            // A mesh beyond 16-bit indices is cut into parts, each drawn.
            foreach (var r in boxes)
                r.Enabled = false;
            var big = new SceneObject("Big").AddComponent<MeshRenderer>();
            big.Mesh = FlatGrid(300, 8f);
            big.SharedMaterial = material;
            var grid = Draw(renderer, world, target);
            Assert.Equal(2, renderer.LastDrawCallCount);
            Assert.Equal(2, renderer.LastUnbatchedDrawCount);
            var centre = grid.GetPixel(64, 64);
            Assert.True(centre.X > 0.15f && centre.Z < 0.1f, $"the big grid should cover the middle, not {centre}");
        }
        finally
        {
            renderer.Dispose();
            Raylib_cs.Raylib.CloseWindow();
        }
    }

    private static Mesh FlatGrid(int side, float size)
    {
        var vertices = new Vector3[side * side];
        var normals = new Vector3[side * side];
        for (var i = 0; i < vertices.Length; i++)
        {
            vertices[i] = new Vector3((i % side / (float)(side - 1) - 0.5f) * size, 0, (i / side / (float)(side - 1) - 0.5f) * size);
            normals[i] = Vector3.UnitY;
        }
        var indices = new List<int>();
        for (var r = 0; r + 1 < side; r++)
        {
            for (var c = 0; c + 1 < side; c++)
            {
                var b = r * side + c;
                indices.AddRange(new[] { b, b + side, b + 1, b + 1, b + side, b + side + 1 });
            }
        }
        var mesh = new Mesh("big") { Vertices = vertices, Normals = normals };
        mesh.SetTriangles(indices.ToArray(), 0);
        return mesh;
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
