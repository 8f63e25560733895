using System.Numerics;
using Engine.Logging;
using Engine.Rendering;
using Raylib_cs;
using EngineCamera = Engine.Rendering.Camera;
using EngineMaterial = Engine.Rendering.Material;
using EngineMesh = Engine.Rendering.Mesh;
using EngineTexture = Engine.Rendering.Texture;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using DrawCall = Engine.Rendering.DrawCall;

namespace Engine.RaylibBackend;

/// <summary>
/// Draws a render world with raylib: every enabled camera in depth order, its renderers in render-queue
/// order, then <see cref="WorldPasses"/> inside that camera's 3D view, and after all cameras the
/// <see cref="OverlayPasses"/> in screen space (the UI canvas hooks in there). Uploads meshes and textures
/// when they change and frees them once their engine objects are gone. Main thread, inside a raylib window.
/// </summary>
public sealed unsafe class RaylibRenderer : IDisposable
{
    private const int GlFuncAdd = 0x8006;

    private static readonly (string Name, Vector4 Default)[] _vectorUniforms =
    {
        ("_Color", Vector4.One),
        ("_MainTex_ST", new Vector4(1, 1, 0, 0)),
        ("_WaterColor", Vector4.Zero),
        ("_PlayerPos", Vector4.Zero),
        ("_CircleIndicator", Vector4.Zero),
    };

    private static readonly (string Name, float Default)[] _floatUniforms =
    {
        ("_Alpha", 1f),
        ("_Selected", 0f),
        ("_NightMode", 0f),
        ("_DangerZoneRadius", 0f),
        ("_Cutoff", 0.5f),
    };

    private static readonly int[] _vectorIds = _vectorUniforms.Select(static u => Engine.Rendering.Shader.PropertyToID(u.Name)).ToArray();
    private static readonly int[] _floatIds = _floatUniforms.Select(static u => Engine.Rendering.Shader.PropertyToID(u.Name)).ToArray();
    private static readonly int _lightColorId = Engine.Rendering.Shader.PropertyToID("_LightColor");
    private static readonly int _fogColorId = Engine.Rendering.Shader.PropertyToID("_FogColor");

    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures = new();
    private readonly ShaderLibrary _shaders = new();
    private readonly List<DrawCall> _calls = new();
    private readonly List<EngineCamera> _cameras = new();
    // Opaque calls of one mesh part, material and property block go out as one instanced draw; kept between frames.
    private readonly Dictionary<(EngineMesh Mesh, int Submesh, EngineMaterial Material, MaterialPropertyBlock? Block), (int Head, int Tail)> _groupHeads = new();
    private int[] _nextInGroup = Array.Empty<int>();
    private int[] _groupSize = Array.Empty<int>();
    private Matrix4x4[] _instances = Array.Empty<Matrix4x4>();
    private Action[] _overlaySnapshot = Array.Empty<Action>();
    private Action<EngineCamera>[] _worldSnapshot = Array.Empty<Action<EngineCamera>>();
    private int _worldDepth;
    private RlMaterial _material;
    private bool _hasMaterial;
    private bool _disposed;

    /// <summary>Drawn after all cameras, in window pixels (2D, y down), before the frame is shown.</summary>
    public List<Action> OverlayPasses { get; } = new();

    /// <summary>Drawn inside each camera's 3D view after its renderers (world-space canvases).</summary>
    public List<Action<EngineCamera>> WorldPasses { get; } = new();

    /// <summary>
    /// Whether something opaque covers the whole window this frame (a loading screen drawn in an overlay pass).
    /// The cameras that draw into the window then only upload what they would draw, so the frames behind the
    /// cover are quick and the first frame without it has its meshes, textures and shaders ready.
    /// </summary>
    public Func<bool>? WindowCovered { get; set; }

    /// <summary>Draws sent to the GPU in the last frame, over all cameras (an instanced draw counts once).</summary>
    public int LastDrawCallCount { get; private set; }

    /// <summary>The draws the last frame would have sent with one per object and mesh part: the count before batching.</summary>
    public int LastUnbatchedDrawCount { get; private set; }

    public int UploadedMeshCount => _meshes.Count;

    public int UploadedTextureCount => _textures.Count;

    public long UploadedMeshBytes => _meshes.Bytes;

    public long UploadedTextureBytes => _textures.Bytes;

    /// <summary>GPU records of meshes and textures made new, beyond the spare ones and those made ahead; for diagnostics.</summary>
    public int GpuRecordsMade => _meshes.RecordsMade + _textures.RecordsMade;

    /// <summary>The GPU parts of a mesh's submesh (uploading when needed); for measuring tools that draw them themselves.</summary>
    internal RlMesh[] GetMeshParts(EngineMesh mesh, int submesh) => _meshes.Get(mesh, submesh);

    /// <summary>The GPU texture of an engine texture (uploading it when needed); white for null.</summary>
    public Texture2D GetTexture(EngineTexture? texture) => _textures.Get(texture);

    /// <summary>Draws one frame of the world into the window (call between BeginDrawing and EndDrawing).</summary>
    public void RenderFrame(RenderWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.ScreenWidth = Math.Max(1, Raylib.GetScreenWidth());
        world.ScreenHeight = Math.Max(1, Raylib.GetScreenHeight());
        _meshes.Sweep();
        _textures.Sweep();
        LastDrawCallCount = 0;
        LastUnbatchedDrawCount = 0;
        world.CollectCamerasInOrder(_cameras);
        var covered = WindowCovered?.Invoke() == true;
        var toWindow = false;
        foreach (var camera in _cameras)
            toWindow |= camera.TargetTexture is null;
        if (!toWindow || covered)
            Raylib.ClearBackground(Color.Black);
        foreach (var camera in _cameras)
        {
            if (covered && camera.TargetTexture is null)
                UploadOnly(world, camera);
            else
                RenderCamera(world, camera);
        }
        _cameras.Clear();
        // Snapshots in kept buffers: a pass may add or remove passes.
        var count = Snapshot(OverlayPasses, ref _overlaySnapshot);
        for (var i = 0; i < count; i++)
            Guard(_overlaySnapshot[i]);
        Array.Clear(_overlaySnapshot, 0, count);
    }

    private static int Snapshot<T>(List<T> passes, ref T[] buffer)
    {
        if (buffer.Length < passes.Count)
            buffer = new T[Math.Max(passes.Count, buffer.Length * 2)];
        passes.CopyTo(buffer);
        return passes.Count;
    }

    /// <summary>Draws what one camera sees into its target texture or the window.</summary>
    public void RenderCamera(RenderWorld world, EngineCamera camera)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(camera);
        Rlgl.DrawRenderBatchActive();
        var target = camera.TargetTexture;
        if (target is not null)
            Raylib.BeginTextureMode(_textures.GetTarget(target));
        try
        {
            switch (camera.ClearFlags)
            {
                case CameraClearFlags.SolidColor:
                    Raylib.ClearBackground(ToColor(camera.BackgroundColor));
                    break;
                case CameraClearFlags.Depth:
                    GlDepthClear.Clear();
                    break;
            }
            var savedProjection = Rlgl.GetMatrixProjection();
            var savedView = Rlgl.GetMatrixModelview();
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
            var useDepth = target is null || target.HasDepth;
            if (useDepth)
                Rlgl.EnableDepthTest();
            else
                Rlgl.DisableDepthTest();
            // Our front faces wind clockwise on screen; GL calls counter-clockwise the front.
            Rlgl.SetCullFace(0);
            try
            {
                world.CollectDrawCalls(camera, _calls);
                GroupInstances();
                for (var i = 0; i < _calls.Count; i++)
                {
                    var size = _groupSize[i];
                    if (size == 1)
                        Draw(world, camera, _calls[i]);
                    else if (size > 1)
                        DrawGroup(world, camera, i, size);
                }
            }
            finally
            {
                Rlgl.SetCullFace(1);
                Rlgl.EnableBackfaceCulling();
                Rlgl.EnableDepthMask();
                Rlgl.SetBlendMode(BlendMode.Alpha);
            }
            RunWorldPasses(camera);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
            Rlgl.SetMatrixProjection(savedProjection);
            Rlgl.SetMatrixModelView(savedView);
        }
        finally
        {
            if (target is not null)
                Raylib.EndTextureMode();
        }
    }

    /// <summary>What the camera would draw, uploaded (meshes, textures, shader variants) but not drawn.</summary>
    private void UploadOnly(RenderWorld world, EngineCamera camera)
    {
        world.CollectDrawCalls(camera, _calls);
        GroupInstances();
        for (var i = 0; i < _calls.Count; i++)
        {
            var size = _groupSize[i];
            if (size == 0)
                continue;
            var call = _calls[i];
            if (_meshes.Get(call.Mesh, call.Submesh).Length == 0)
                continue;
            _shaders.Get(call.Material, world.Fog.Enabled, instanced: size > 1);
            _textures.Get(MainTexture(world, call));
        }
        _calls.Clear();
    }

    // The call's block's texture, else its material's, else the global one.
    private static EngineTexture? MainTexture(RenderWorld world, DrawCall call)
    {
        EngineTexture? texture = null;
        if (call.Block is null || !call.Block.Values.TryGetTexture(EngineMaterial.MainTexId, out texture))
            texture = call.Material.MainTexture;
        if (texture is null && world.Globals.TryGetTexture(EngineMaterial.MainTexId, out var global))
            texture = global;
        return texture;
    }

    /// <summary>Copies a render texture's picture into a new readable texture (row 0 at the bottom).</summary>
    public EngineTexture ReadPixels(RenderTexture source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Rlgl.DrawRenderBatchActive();
        var gpu = _textures.GetTarget(source);
        var image = Raylib.LoadImageFromTexture(gpu.Texture);
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            var result = new EngineTexture(image.Width, image.Height, TextureFormat.RGBA32, false, source.Name + " (read back)");
            result.ReplaceFromGpu(bytes);
            return result;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Copies what has been drawn into the window so far into a new readable texture (row 0 at the bottom).</summary>
    public EngineTexture ReadScreen()
    {
        Rlgl.DrawRenderBatchActive();
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        var pixels = Rlgl.ReadScreenPixels(width, height);
        try
        {
            // raylib hands the rows top first; engine textures keep the bottom row first.
            var bytes = new byte[width * height * 4];
            var stride = width * 4;
            var source = new ReadOnlySpan<byte>(pixels, bytes.Length);
            for (var y = 0; y < height; y++)
                source.Slice((height - 1 - y) * stride, stride).CopyTo(bytes.AsSpan(y * stride, stride));
            var result = new EngineTexture(width, height, TextureFormat.RGBA32, false, "Screen");
            result.ReplaceFromGpu(bytes);
            return result;
        }
        finally
        {
            Raylib.MemFree(pixels);
        }
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _meshes.Dispose();
        _textures.Dispose();
        _shaders.Dispose();
        // The default material's shader and texture belong to raylib; free only the map array.
        if (_hasMaterial)
            Raylib.MemFree(_material.Maps);
        _material = default;
        _hasMaterial = false;
    }

    /// <summary>
    /// Links the calls that may share one instanced draw: opaque, depth-writing, same mesh part, material and
    /// block. <see cref="_groupSize"/> holds the group's size at its first call, 0 at the others.
    /// </summary>
    private void GroupInstances()
    {
        var count = _calls.Count;
        if (_nextInGroup.Length < count)
        {
            _nextInGroup = new int[Math.Max(count, _nextInGroup.Length * 2)];
            _groupSize = new int[_nextInGroup.Length];
        }
        _groupHeads.Clear();
        for (var i = 0; i < count; i++)
        {
            var call = _calls[i];
            _nextInGroup[i] = -1;
            _groupSize[i] = 1;
            var material = call.Material;
            if (material.RenderQueue >= Engine.Rendering.RenderQueue.FirstTransparent || material.IsBlended || !material.DepthWrite)
                continue;
            var key = (call.Mesh, call.Submesh, material, call.Block);
            if (_groupHeads.TryGetValue(key, out var group))
            {
                _nextInGroup[group.Tail] = i;
                _groupSize[group.Head]++;
                _groupSize[i] = 0;
                _groupHeads[key] = (group.Head, i);
            }
            else
            {
                _groupHeads[key] = (i, i);
            }
        }
    }

    /// <summary>The calls of one group as one instanced draw per mesh part, with the first call's settings.</summary>
    private void DrawGroup(RenderWorld world, EngineCamera camera, int head, int size)
    {
        var parts = Prepare(world, camera, _calls[head], instanced: true);
        if (parts.Length == 0)
            return;
        if (_instances.Length < size)
            _instances = new Matrix4x4[Math.Max(size, _instances.Length * 2)];
        var n = 0;
        for (var i = head; i >= 0 && n < size; i = _nextInGroup[i])
            _instances[n++] = Matrix4x4.Transpose(_calls[i].World);
        foreach (var part in parts)
        {
            Raylib.DrawMeshInstanced(part, _material, _instances, n);
            LastDrawCallCount++;
        }
        LastUnbatchedDrawCount += n * parts.Length;
    }

    private void Draw(RenderWorld world, EngineCamera camera, DrawCall call)
    {
        var parts = Prepare(world, camera, call);
        if (parts.Length == 0)
            return;
        var transform = Matrix4x4.Transpose(call.World);
        foreach (var part in parts)
        {
            Raylib.DrawMesh(part, _material, transform);
            LastDrawCallCount++;
        }
        LastUnbatchedDrawCount += parts.Length;
    }

    private RlMesh[] Prepare(RenderWorld world, EngineCamera camera, DrawCall call, bool instanced = false)
    {
        var parts = _meshes.Get(call.Mesh, call.Submesh);
        if (parts.Length == 0)
            return parts;
        if (!_hasMaterial)
        {
            // Made on first use: it needs the window's GL context, which may open after this renderer.
            _material = Raylib.LoadMaterialDefault();
            _hasMaterial = true;
        }
        var material = call.Material;
        var variant = _shaders.Get(material, world.Fog.Enabled, instanced);
        var shader = variant.Shader;
        var block = call.Block?.Values;

        Rlgl.SetBlendFactors(ToGl(material.SourceBlend), ToGl(material.DestinationBlend), GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.Custom);
        if (material.DepthWrite)
            Rlgl.EnableDepthMask();
        else
            Rlgl.DisableDepthMask();
        if (material.DoubleSided)
            Rlgl.DisableBackfaceCulling();
        else
            Rlgl.EnableBackfaceCulling();

        for (var i = 0; i < _vectorUniforms.Length; i++)
        {
            var location = variant.Location(_vectorUniforms[i].Name);
            if (location >= 0)
                Raylib.SetShaderValue(shader, location, Resolve(block, material.Values, world.Globals, _vectorIds[i], _vectorUniforms[i].Default), ShaderUniformDataType.Vec4);
        }
        for (var i = 0; i < _floatUniforms.Length; i++)
        {
            var location = variant.Location(_floatUniforms[i].Name);
            if (location >= 0)
                Raylib.SetShaderValue(shader, location, Resolve(block, material.Values, world.Globals, _floatIds[i], _floatUniforms[i].Default), ShaderUniformDataType.Float);
        }
        if (variant.Lighting)
        {
            var light = world.MainLight;
            var direction = light?.Direction ?? -Vector3.UnitY;
            var color = light is null ? Vector4.Zero : light.Color * light.Intensity;
            if (world.Globals.TryGetVector(_lightColorId, out var tint))
                color *= tint;
            SetVec3(variant, "u_lightDir", Vector3.Normalize(direction));
            SetVec3(variant, "u_lightColor", new Vector3(color.X, color.Y, color.Z));
            SetVec3(variant, "u_ambient", new Vector3(world.AmbientLight.X, world.AmbientLight.Y, world.AmbientLight.Z));
        }
        if (variant.Fog)
        {
            var fogColor = world.Globals.TryGetVector(_fogColorId, out var f) ? f : world.Fog.Color;
            SetVec3(variant, "u_cameraPos", camera.Transform.Position);
            var location = variant.Location("u_fogColor");
            if (location >= 0)
                Raylib.SetShaderValue(shader, location, fogColor, ShaderUniformDataType.Vec4);
            location = variant.Location("u_fogRange");
            if (location >= 0)
                Raylib.SetShaderValue(shader, location, new Vector2(world.Fog.Start, world.Fog.End), ShaderUniformDataType.Vec2);
        }

        _material.Shader = shader;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.Get(MainTexture(world, call));
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
        return parts;
    }

    private static T Resolve<T>(ShaderValues? block, ShaderValues material, ShaderValues globals, int id, T fallback) where T : struct
    {
        if (typeof(T) == typeof(Vector4))
        {
            if (block is not null && block.TryGetVector(id, out var bv))
                return (T)(object)bv;
            if (material.TryGetVector(id, out var mv))
                return (T)(object)mv;
            if (globals.TryGetVector(id, out var gv))
                return (T)(object)gv;
            return fallback;
        }
        if (block is not null && block.TryGetFloat(id, out var bf))
            return (T)(object)bf;
        if (material.TryGetFloat(id, out var mf))
            return (T)(object)mf;
        if (globals.TryGetFloat(id, out var gf))
            return (T)(object)gf;
        return fallback;
    }

    private static void SetVec3(ShaderVariant variant, string name, Vector3 value)
    {
        var location = variant.Location(name);
        if (location >= 0)
            Raylib.SetShaderValue(variant.Shader, location, value, ShaderUniformDataType.Vec3);
    }

    private static int ToGl(BlendFactor factor) => factor switch
    {
        BlendFactor.Zero => 0,
        BlendFactor.One => 1,
        BlendFactor.SrcColor => 0x0300,
        BlendFactor.OneMinusSrcColor => 0x0301,
        BlendFactor.SrcAlpha => 0x0302,
        BlendFactor.OneMinusSrcAlpha => 0x0303,
        BlendFactor.DstAlpha => 0x0304,
        BlendFactor.OneMinusDstAlpha => 0x0305,
        BlendFactor.DstColor => 0x0306,
        BlendFactor.OneMinusDstColor => 0x0307,
        BlendFactor.SrcAlphaSaturate => 0x0308,
        _ => 1,
    };

    internal static Color ToColor(Vector4 c) => new(EngineTexture.ToByte(c.X), EngineTexture.ToByte(c.Y), EngineTexture.ToByte(c.Z), EngineTexture.ToByte(c.W));

    private void RunWorldPasses(EngineCamera camera)
    {
        // A world pass that renders a camera itself gets its own snapshot; the outer one keeps the buffer.
        var buffer = _worldDepth == 0 ? _worldSnapshot : Array.Empty<Action<EngineCamera>>();
        var count = Snapshot(WorldPasses, ref buffer);
        if (_worldDepth == 0)
            _worldSnapshot = buffer;
        _worldDepth++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                try
                {
                    buffer[i](camera);
                }
                catch (Exception ex)
                {
                    EngineLog.LogException(ex);
                }
            }
        }
        finally
        {
            _worldDepth--;
            Array.Clear(buffer, 0, count);
        }
    }

    private static void Guard(Action pass)
    {
        try
        {
            pass();
        }
        catch (Exception ex)
        {
            EngineLog.LogException(ex);
        }
    }
}
