/*
 * Times the engine's frame against hand-written Raylib-cs drawing of the same picture and prints
 * median milliseconds, allocations and ratios. Run opens one window and measures the small scene
 * with EngineFrame and RawFrame, then RunWorld does the same with WorldEngineFrame and
 * WorldRawFrame. In both pairs the engine side is built first, because the raw side copies its
 * camera matrices, transforms and colours once in its constructor and replays them unchanged.
 * Everything here needs the open window, so what holds GPU resources is released before Run closes
 * it.
 */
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
using EngineTexture = Engine.Rendering.Texture;
using Zaph.Map;

namespace Benchmarks;

/// <summary>
/// The window frame of the App's scene (the lit placeholder world and the connection status band) drawn by
/// the engine, beside raw Raylib-cs drawing the same meshes with the same shader and the same text in the
/// same window, frames unthrottled; then the world scene (terrain tiles, props, entities and a HUD) beside raw
/// Raylib-cs drawing its calls one by one on the same GPU meshes, with draw calls per frame beside the times.
/// Rounds alternate so both see the same machine load; the medians give the ratios. Needs a display: run it
/// under xvfb-run with "--window-frame".
/// </summary>
internal static unsafe class WindowFrameBenchmark
{
    private const int Width = 720;
    private const int Height = 1280;
    private const int FramesPerRound = 200;
    private const int Rounds = 15;
    private const string StatusLine = "Connecting to local server 127.0.0.1:7030 ...";

    /// <summary>
    /// Returns 1 when no window opens and 0 after both scenes are measured. The font is looked up
    /// first, so a missing font throws before there is a window to close.
    /// </summary>
    public static int Run()
    {
        var fontPath = FindFont();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Multisampling is chosen when the window is created, so the flag has to be set before
        // InitWindow.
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
            // Being a using declaration inside the try, raw is disposed when the block ends, after
            // RunWorld but still before the finally closes the window.
            using var raw = new RawFrame(engine.Camera, engine.Shapes, fontPath);
            // Untimed frames for both sides, so that JIT compilation and first-use uploads stay
            // out of the measured rounds.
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
                // Round 0 times engine then raw, round 1 raw then engine, and so on. Only the
                // engine's allocations are summed; the raw side's are discarded.
                engineTimes.Add(Time(engine.Frame, out var bytes));
                engineBytes += bytes;
                if (round % 2 == 0)
                    rawTimes.Add(Time(raw.Frame, out _));
            }
            var e = Median(engineTimes);
            var r = Median(rawTimes);
            // Times are in seconds, hence the factor 1000. Bytes are a mean over 15 * 200 = 3000
            // frames, while the times are medians of the round means.
            Console.WriteLine($"window frame, engine (App's scene): {e * 1000:F3} ms, {engineBytes / (double)(Rounds * FramesPerRound):F1} B allocated per frame");
            Console.WriteLine($"window frame, raw Raylib-cs:        {r * 1000:F3} ms");
            Console.WriteLine($"ratio engine / raw: {e / r:F2}x (target at most 1.2x)");
            // The first host is shut down before RunWorld creates another one, which resets the
            // current host and replaces the default font, both static.
            engine.Dispose();
            RunWorld(fontPath);
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return 0;
    }

    /// <summary>The world scene (tiles, props, entities, HUD) against raw Raylib-cs drawing its calls one by one.</summary>
    private static void RunWorld(string fontPath)
    {
        var engine = new WorldEngineFrame(fontPath);
        // Must come before WorldRawFrame is constructed: that constructor records the draw calls
        // of the moment, and a tile built later would be missing from the raw picture.
        engine.WarmUp();
        using var raw = new WorldRawFrame(engine, fontPath);
        for (var i = 0; i < 30; i++)
        {
            engine.Frame();
            raw.Frame();
        }
        var engineTimes = new List<double>();
        var rawTimes = new List<double>();
        long engineBytes = 0;
        long engineCalls = 0;
        // Far fewer frames than for the small scene: 7 * 40 = 280 on each side.
        const int rounds = 7, frames = 40;
        for (var round = 0; round < rounds; round++)
        {
            if (round % 2 == 1)
                rawTimes.Add(Time(raw.Frame, out _, frames));
            // The lambda reads DrawCalls straight after each frame, since the renderer reports
            // only its last one. The delegate is created before Time takes its first allocation
            // reading, so it does not count towards the bytes.
            engineTimes.Add(Time(() => { engine.Frame(); engineCalls += engine.DrawCalls; }, out var bytes, frames));
            engineBytes += bytes;
            if (round % 2 == 0)
                rawTimes.Add(Time(raw.Frame, out _, frames));
        }
        var e = Median(engineTimes);
        var r = Median(rawTimes);
        Console.WriteLine($"world scene: {engine.Built} tile levels built, {engine.Objects} objects drawn");
        Console.WriteLine($"window frame, engine (world scene): {e * 1000:F3} ms, {engineCalls / (double)(rounds * frames):F1} draw calls per frame, {engineBytes / (double)(rounds * frames):F1} B allocated per frame");
        Console.WriteLine($"window frame, raw Raylib-cs, one draw per object: {r * 1000:F3} ms, {raw.DrawCalls} draw calls per frame");
        // The lower bound of 1 keeps the division valid if the engine reported no draw calls.
        Console.WriteLine($"ratio engine / raw: {e / r:F2}x; draw calls raw / engine: {raw.DrawCalls / Math.Max(1.0, engineCalls / (double)(rounds * frames)):F1}x");
        // From here raw must not draw again, because the renderer that owns its meshes and
        // textures is gone. Its own Dispose, run when the method returns, touches only its font
        // and shader.
        engine.Dispose();
    }

    /// <summary>
    /// Returns the mean seconds per frame, but allocated is the total over all the frames, so
    /// callers divide it themselves. Only allocations on the calling thread are counted; work on
    /// other threads does not show.
    /// </summary>
    private static double Time(Action frame, out long allocated, int frames = FramesPerRound)
    {
        var start = Stopwatch.GetTimestamp();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
            frame();
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return Stopwatch.GetElapsedTime(start).TotalSeconds / frames;
    }

    /// <summary>
    /// Sorts the caller's list in place and takes the middle element: index 7 of 15 rounds, index 3
    /// of 7. An even count would give the upper of the two middle values, and an empty list throws.
    /// </summary>
    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    // The lit shader both raw frames draw with, as the engine's renderer sets it up.
    private static (Raylib_cs.Shader Shader, Raylib_cs.Material Material, int Color) LitShader(Vector3 lightColor, Vector3 ambient)
    {
        // GLSL wants #version ahead of everything else, so the prefix goes in front of both
        // sources; LIGHTING is defined for both stages.
        const string defines = "#version 330\n#define LIGHTING\n";
        var shader = Raylib.LoadShaderFromMemory(defines + ShaderSources.Vertex, defines + ShaderSources.Fragment);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        // Uniforms keep their values in the shader program, so these are set once here and only
        // _Color changes per draw. The light direction normalises to about (-0.43, -0.85, 0.30),
        // from the same vector WorldFrameScene turns its light along.
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "_MainTex_ST"), new Vector4(1, 1, 0, 0), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "_Alpha"), 1f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "u_lightDir"), Vector3.Normalize(new Vector3(-0.5f, -1f, 0.35f)), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "u_lightColor"), lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "u_ambient"), ambient, ShaderUniformDataType.Vec3);
        return (shader, material, Raylib.GetShaderLocation(shader, "_Color"));
    }

    /// <summary>
    /// Climbs from the program's folder to the root of the drive and takes the first match, so it
    /// works from any build output folder below the one holding content.
    /// </summary>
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
            // Set before the canvas is built, as the Text call below names no font.
            UIFont.Default = new UIFont("DejaVuSans", fontPath);
            var root = PlaceholderScene.Build(_host);
            _world = RenderWorld.For(_host);
            _ui = new UIRenderer(_host, _renderer);
            // The UI is drawn from inside RenderFrame through these passes, which is why Frame
            // never calls _ui itself.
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

        /// <summary>
        /// The host's update runs before drawing starts, so the measured time covers scene logic,
        /// rendering and the buffer swap in EndDrawing.
        /// </summary>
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
            // The UI renderer was built on _renderer, so it goes first.
            _ui.Dispose();
            _renderer.Dispose();
        }
    }

    /// <summary>The world scene on an engine host, drawn as the window loop draws it.</summary>
    private sealed class WorldEngineFrame : IDisposable
    {
        private readonly EngineHost _host;
        private readonly UIRenderer _ui;
        private readonly WorldFrameScene _scene;

        public WorldEngineFrame(string fontPath)
        {
            EngineHost.ResetCurrent();
            _host = new EngineHost();
            UIFont.Default = new UIFont("DejaVuSans", fontPath);
            _scene = new WorldFrameScene(_host);
            World = RenderWorld.For(_host);
            _ui = new UIRenderer(_host, Renderer);
            Renderer.OverlayPasses.Add(_ui.Draw);
            Renderer.WorldPasses.Add(_ui.DrawWorld);
        }

        public RaylibRenderer Renderer { get; } = new();

        public RenderWorld World { get; }

        public int DrawCalls => Renderer.LastDrawCallCount;

        public int Built => _scene.Built;

        /// <summary>
        /// Zero until WorldRawFrame's constructor stores the number of draw calls it collected,
        /// counted before meshes are split into parts.
        /// </summary>
        public int Objects { get; set; }

        public EngineCamera Camera => MapCameraManager.Instance!.MainCamera!;

        /// <summary>Frames until the map around the player is built and its props and entities placed.</summary>
        public void WarmUp()
        {
            for (var i = 0; i < 20; i++)
                Frame();
            _scene.AddEntities(40);
            // Waits for 60 frames in a row without a new tile level; one level built resets the
            // count to 0. The limit of 6000 frames ends the wait in any case.
            var quiet = 0;
            for (var i = 0; i < 6000 && quiet < 60; i++)
            {
                var before = _scene.Built;
                Frame();
                quiet = _scene.Built == before ? quiet + 1 : 0;
            }
        }

        public void Frame()
        {
            _host.RunFrame();
            Raylib.BeginDrawing();
            Renderer.RenderFrame(World);
            Raylib.EndDrawing();
        }

        public void Dispose()
        {
            // The cache is emptied before Shutdown, which would otherwise write it out, and the
            // scene deletes its data folder only after the host has stopped using it.
            _scene.DropCache();
            _host.Shutdown();
            _scene.Dispose();
            _ui.Dispose();
            Renderer.Dispose();
        }
    }

    /// <summary>
    /// The world's draw calls of one frame drawn straight with Raylib-cs, one draw per object and mesh part, on
    /// the GPU meshes and textures the engine uploaded, with the lit shader and the same HUD texts.
    /// </summary>
    private sealed class WorldRawFrame : IDisposable
    {
        /// <summary>
        /// Filled once by the constructor and replayed every frame, so later movement or tile
        /// changes in the engine's scene do not appear here.
        /// </summary>
        private readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4 Transform, Vector4 Color, Texture2D Texture)> _calls = new();
        private readonly Raylib_cs.Material _material;
        private readonly Raylib_cs.Shader _shader;
        private readonly Font _font;
        private readonly Matrix4x4 _projection;
        private readonly Matrix4x4 _view;
        private readonly Color _sky;
        private readonly int _color;

        public WorldRawFrame(WorldEngineFrame engine, string fontPath)
        {
            var camera = engine.Camera;
            // System.Numerics keeps translation in the fourth row and raylib in the fourth column,
            // so matrices are transposed on the way over.
            _projection = Matrix4x4.Transpose(camera.ProjectionMatrix);
            _view = Matrix4x4.Transpose(camera.ViewMatrix);
            _sky = RaylibRenderer.ToColor(camera.BackgroundColor);
            (_shader, _material, _color) = LitShader(new Vector3(0.25f, 0.24f, 0.22f), new Vector3(0.9f, 0.9f, 0.9f));
            var calls = new List<Engine.Rendering.DrawCall>();
            engine.World.CollectDrawCalls(camera, calls);
            foreach (var call in calls)
            {
                EngineTexture? texture = null;
                // Values in the call's property block win over the material's, each on its own: a
                // block with a colour but no texture gives its colour together with the material's
                // texture.
                if (call.Block is null || !call.Block.Values.TryGetTexture(Engine.Rendering.Material.MainTexId, out texture))
                    texture = call.Material.MainTexture;
                var color = call.Block is not null && call.Block.Values.TryGetVector(Engine.Rendering.Material.ColorId, out var c) ? c : call.Material.Color;
                // A submesh held as three GPU parts becomes three entries with the same transform,
                // colour and texture, so DrawCalls can exceed Objects.
                foreach (var part in engine.Renderer.GetMeshParts(call.Mesh, call.Submesh))
                    _calls.Add((part, Matrix4x4.Transpose(call.World), color, engine.Renderer.GetTexture(texture)));
            }
            engine.Objects = calls.Count;
            // Codes 32 to 126, the printable ASCII characters, which cover both HUD lines. Glyphs
            // are baked at 32 pixels and drawn at 28 and 26, so bilinear filtering smooths the
            // scaling.
            var codepoints = Enumerable.Range(32, 95).ToArray();
            _font = Raylib.LoadFontEx(fontPath, 32, codepoints, codepoints.Length);
            Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        }

        public int DrawCalls => _calls.Count;

        public void Frame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(_sky);
            // rlgl draws batched shapes with the matrices in force when the batch is flushed, so
            // it is flushed before the switch to the camera's matrices and again before the switch
            // back.
            Rlgl.DrawRenderBatchActive();
            var savedProjection = Rlgl.GetMatrixProjection();
            var savedView = Rlgl.GetMatrixModelview();
            Rlgl.SetMatrixProjection(_projection);
            Rlgl.SetMatrixModelView(_view);
            Rlgl.EnableDepthTest();
            // In rlgl 0 culls front faces and 1 back faces. The engine's meshes are drawn with
            // front culling, and back culling is restored before the 2D rectangles and text.
            Rlgl.SetCullFace(0);
            foreach (var (mesh, transform, color, texture) in _calls)
            {
                Raylib.SetShaderValue(_shader, _color, color, ShaderUniformDataType.Vec4);
                // Maps is a pointer to unmanaged memory, so one shared material can be given a new
                // texture before each draw even though the field is readonly.
                _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
                Raylib.DrawMesh(mesh, _material, transform);
            }
            Rlgl.SetCullFace(1);
            Rlgl.DrawRenderBatchActive();
            // Without this the HUD would be tested against the depth the world left behind.
            Rlgl.DisableDepthTest();
            Rlgl.SetMatrixProjection(savedProjection);
            Rlgl.SetMatrixModelView(savedView);
            // The HUD colours of WorldFrameScene in bytes: 0.1, 0.12, 0.16 and 0.8 times 255 round
            // to 26, 31, 41 and 204.
            Raylib.DrawRectangle(0, 0, Width, 110, new Color(26, 31, 41, 204));
            // Centres the line in its band: 55 is half the band's 110 and 14 half the font size.
            // The bottom line does the same with 60 and 13.
            Raylib.DrawTextEx(_font, WorldFrameScene.TopLine, new Vector2(16, 55 - 14), 28, 0, Color.White);
            Raylib.DrawRectangle(0, Height - 120, Width, 120, new Color(0, 0, 0, 140));
            Raylib.DrawTextEx(_font, WorldFrameScene.BottomLine, new Vector2(16, Height - 60 - 13), 26, 0, Color.White);
            Raylib.EndDrawing();
        }

        /// <summary>
        /// The meshes and textures in _calls belong to the engine's renderer and are left to it.
        /// </summary>
        public void Dispose()
        {
            Raylib.UnloadFont(_font);
            Raylib.UnloadShader(_shader);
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
            (_shader, _material, _color) = LitShader(new Vector3(0.85f, 0.82f, 0.75f), new Vector3(0.25f, 0.27f, 0.32f));
            // ToArray runs the uploads once, here; a lazy query would upload every mesh again each
            // time Frame enumerated it. Each shape needs a mesh and a shared material.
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
                // Unlike in WorldRawFrame, no texture is assigned per shape; the material keeps
                // its default one.
                Raylib.DrawMesh(mesh, _material, transform);
            }
            Rlgl.SetCullFace(1);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
            Rlgl.SetMatrixProjection(savedProjection);
            Rlgl.SetMatrixModelView(savedView);
            // Alpha 140 is the engine band's 0.55 * 255, rounded down from 140.25.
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
            // Raylib.New allocates with raylib's own allocator, so UnloadMesh can free these
            // arrays later; managed arrays could not be handed over like this.
            mesh.Vertices = Raylib.New<float>((uint)(vertices.Length * 3));
            mesh.Normals = Raylib.New<float>((uint)(vertices.Length * 3));
            mesh.TexCoords = Raylib.New<float>((uint)(vertices.Length * 2));
            mesh.Indices = Raylib.New<ushort>((uint)indices.Length);
            for (var i = 0; i < vertices.Length; i++)
            {
                mesh.Vertices[i * 3] = vertices[i].X;
                mesh.Vertices[i * 3 + 1] = vertices[i].Y;
                mesh.Vertices[i * 3 + 2] = vertices[i].Z;
                // A mesh whose normals do not match its vertices one to one, such as one with
                // none, gets straight-up normals throughout.
                var n = normals.Length == vertices.Length ? normals[i] : Vector3.UnitY;
                mesh.Normals[i * 3] = n.X;
                mesh.Normals[i * 3 + 1] = n.Y;
                mesh.Normals[i * 3 + 2] = n.Z;
            }
            // raylib's mesh indices are 16 bits wide, so source indices have to stay within 0 to
            // 65535.
            for (var i = 0; i < indices.Length; i++)
                mesh.Indices[i] = (ushort)indices[i];
            // Writes the GPU buffer ids into the struct, so the copy returned must be the one
            // taken after this call. False asks for static buffers, as the vertices do not change.
            Raylib.UploadMesh(ref mesh, false);
            return mesh;
        }

        public void Dispose()
        {
            // These meshes were uploaded by this class itself, so it unloads them, and it must do
            // so while the window is still open.
            foreach (var (mesh, _, _) in _shapes)
                Raylib.UnloadMesh(mesh);
            Raylib.UnloadFont(_font);
            Raylib.UnloadShader(_shader);
        }
    }
}
