using System.Diagnostics;
using System.Numerics;
using Engine.Hosting;
using Engine.RaylibBackend;
using Engine.RaylibBackend.UI;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Raylib_cs;
using EngineCamera = Engine.Rendering.Camera;
using EngineMesh = Engine.Rendering.Mesh;

namespace Benchmarks;

/// <summary>
/// The window frame of the App's scene (the lit placeholder world and the connection status band) drawn by
/// the engine, beside raw Raylib-cs drawing the same meshes with the same shader and the same text in the
/// same window, frames unthrottled. Rounds alternate so both see the same machine load; the medians give
/// the ratio. Needs a display: run it under xvfb-run with "--window-frame".
/// </summary>
internal static unsafe class WindowFrameBenchmark
{
    private const int Width = 720;
    private const int Height = 1280;
    private const int FramesPerRound = 200;
    private const int Rounds = 15;
    private const string StatusLine = "Connecting to local server 127.0.0.1:7030 ...";

    public static int Run()
    {
        var fontPath = FindFont();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Width, Height, "frame benchmark");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("No window could be opened; run under xvfb-run.");
            return 1;
        }
        Raylib.SetTargetFPS(0);
        try
        {
            var engine = new EngineFrame(fontPath);
            using var raw = new RawFrame(engine.Camera, engine.Shapes, fontPath);
            for (var i = 0; i < 120; i++)
            {
                engine.Frame();
                raw.Frame();
            }
            var engineTimes = new List<double>();
            var rawTimes = new List<double>();
            long engineBytes = 0;
            for (var round = 0; round < Rounds; round++)
            {
                // Each goes first in every other round.
                if (round % 2 == 1)
                    rawTimes.Add(Time(raw.Frame, out _));
                engineTimes.Add(Time(engine.Frame, out var bytes));
                engineBytes += bytes;
                if (round % 2 == 0)
                    rawTimes.Add(Time(raw.Frame, out _));
            }
            var e = Median(engineTimes);
            var r = Median(rawTimes);
            Console.WriteLine($"window frame, engine (App's scene): {e * 1000:F3} ms, {engineBytes / (double)(Rounds * FramesPerRound):F1} B allocated per frame");
            Console.WriteLine($"window frame, raw Raylib-cs:        {r * 1000:F3} ms");
            Console.WriteLine($"ratio engine / raw: {e / r:F2}x (target at most 1.2x)");
            engine.Dispose();
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return 0;
    }

    private static double Time(Action frame, out long allocated)
    {
        var start = Stopwatch.GetTimestamp();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < FramesPerRound; i++)
            frame();
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return Stopwatch.GetElapsedTime(start).TotalSeconds / FramesPerRound;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    private static string FindFont()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "content", "fonts", "DejaVuSans.ttf");
            if (File.Exists(path))
                return path;
        }
        throw new FileNotFoundException("content/fonts/DejaVuSans.ttf was not found above the benchmark's folder.");
    }

    /// <summary>The App's scene on an engine host, drawn as the window loop draws it.</summary>
    private sealed class EngineFrame : IDisposable
    {
        private readonly EngineHost _host;
        private readonly RaylibRenderer _renderer = new();
        private readonly UIRenderer _ui;
        private readonly RenderWorld _world;

        public EngineFrame(string fontPath)
        {
            EngineHost.ResetCurrent();
            _host = new EngineHost();
            UIFont.Default = new UIFont("DejaVuSans", fontPath);
            var root = PlaceholderScene.Build(_host);
            _world = RenderWorld.For(_host);
            _ui = new UIRenderer(_host, _renderer);
            _renderer.OverlayPasses.Add(_ui.Draw);
            _renderer.WorldPasses.Add(_ui.DrawWorld);
            var canvas = UIBuilder.Canvas("ConnectionCanvas", sortOrder: 5);
            var band = canvas.Child("ConnectionStatus").Band(120, top: false).Image(new Vector4(0, 0, 0, 0.55f));
            band.Child("Text").Stretch(16, 8, 16, 8).Text(StatusLine, 26, Vector4.One, TextAnchor.MiddleLeft);
            Camera = root.GetComponentInChildren<EngineCamera>()!;
            Shapes = root.GetComponentsInChildren<MeshRenderer>();
        }

        public EngineCamera Camera { get; }

        public MeshRenderer[] Shapes { get; }

        public void Frame()
        {
            _host.RunFrame();
            Raylib.BeginDrawing();
            _renderer.RenderFrame(_world);
            Raylib.EndDrawing();
        }

        public void Dispose()
        {
            _host.Shutdown();
            _ui.Dispose();
            _renderer.Dispose();
        }
    }

    /// <summary>The same picture drawn straight with Raylib-cs: uploaded once, drawn each frame.</summary>
    private sealed class RawFrame : IDisposable
    {
        private readonly (Raylib_cs.Mesh Mesh, Matrix4x4 Transform, Vector4 Color)[] _shapes;
        private readonly Raylib_cs.Material _material;
        private readonly Raylib_cs.Shader _shader;
        private readonly Font _font;
        private readonly Matrix4x4 _projection;
        private readonly Matrix4x4 _view;
        private readonly Color _sky;
        private readonly int _color;

        public RawFrame(EngineCamera camera, MeshRenderer[] shapes, string fontPath)
        {
            _projection = Matrix4x4.Transpose(camera.ProjectionMatrix);
            _view = Matrix4x4.Transpose(camera.ViewMatrix);
            _sky = RaylibRenderer.ToColor(camera.BackgroundColor);
            const string defines = "#version 330\n#define LIGHTING\n";
            _shader = Raylib.LoadShaderFromMemory(defines + ShaderSources.Vertex, defines + ShaderSources.Fragment);
            _material = Raylib.LoadMaterialDefault();
            _material.Shader = _shader;
            _color = Raylib.GetShaderLocation(_shader, "_Color");
            Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "_MainTex_ST"), new Vector4(1, 1, 0, 0), ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "_Alpha"), 1f, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "u_lightDir"), Vector3.Normalize(new Vector3(-0.5f, -1f, 0.35f)), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "u_lightColor"), new Vector3(0.85f, 0.82f, 0.75f), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "u_ambient"), new Vector3(0.25f, 0.27f, 0.32f), ShaderUniformDataType.Vec3);
            _shapes = shapes.Select(static s => (Upload(s.Mesh!), Matrix4x4.Transpose(s.Transform.LocalToWorldMatrix), s.SharedMaterial!.Color)).ToArray();
            var codepoints = Enumerable.Range(32, 95).ToArray();
            _font = Raylib.LoadFontEx(fontPath, 32, codepoints, codepoints.Length);
            Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        }

        public void Frame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(_sky);
            Rlgl.DrawRenderBatchActive();
            var savedProjection = Rlgl.GetMatrixProjection();
            var savedView = Rlgl.GetMatrixModelview();
            Rlgl.SetMatrixProjection(_projection);
            Rlgl.SetMatrixModelView(_view);
            Rlgl.EnableDepthTest();
            Rlgl.SetCullFace(0);
            foreach (var (mesh, transform, color) in _shapes)
            {
                Raylib.SetShaderValue(_shader, _color, color, ShaderUniformDataType.Vec4);
                Raylib.DrawMesh(mesh, _material, transform);
            }
            Rlgl.SetCullFace(1);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
            Rlgl.SetMatrixProjection(savedProjection);
            Rlgl.SetMatrixModelView(savedView);
            Raylib.DrawRectangle(0, Height - 120, Width, 120, new Color(0, 0, 0, 140));
            Raylib.DrawTextEx(_font, StatusLine, new Vector2(16, Height - 60 - 13), 26, 0, Color.White);
            Raylib.EndDrawing();
        }

        private static Raylib_cs.Mesh Upload(EngineMesh source)
        {
            var vertices = source.Vertices;
            var normals = source.Normals;
            var indices = source.Triangles;
            var mesh = new Raylib_cs.Mesh { VertexCount = vertices.Length, TriangleCount = indices.Length / 3 };
            mesh.Vertices = Raylib.New<float>((uint)(vertices.Length * 3));
            mesh.Normals = Raylib.New<float>((uint)(vertices.Length * 3));
            mesh.TexCoords = Raylib.New<float>((uint)(vertices.Length * 2));
            mesh.Indices = Raylib.New<ushort>((uint)indices.Length);
            for (var i = 0; i < vertices.Length; i++)
            {
                mesh.Vertices[i * 3] = vertices[i].X;
                mesh.Vertices[i * 3 + 1] = vertices[i].Y;
                mesh.Vertices[i * 3 + 2] = vertices[i].Z;
                var n = normals.Length == vertices.Length ? normals[i] : Vector3.UnitY;
                mesh.Normals[i * 3] = n.X;
                mesh.Normals[i * 3 + 1] = n.Y;
                mesh.Normals[i * 3 + 2] = n.Z;
            }
            for (var i = 0; i < indices.Length; i++)
                mesh.Indices[i] = (ushort)indices[i];
            Raylib.UploadMesh(ref mesh, false);
            return mesh;
        }

        public void Dispose()
        {
            foreach (var (mesh, _, _) in _shapes)
                Raylib.UnloadMesh(mesh);
            Raylib.UnloadFont(_font);
            Raylib.UnloadShader(_shader);
        }
    }
}
