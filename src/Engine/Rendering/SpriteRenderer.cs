/*
 * Turns a sprite into a textured quad and queues one draw call for it per request. The sprite and
 * flip setters only mark the quad stale; LocalBounds and AddDrawCalls both call Rebuild first, so
 * the mesh is remade at most once per batch of changes. Colour, billboard turning and the texture
 * are applied per draw and leave the mesh alone. The quad and the property block belong to this
 * renderer and are reused between draws, while the fallback material is shared per render world.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Draws a sprite as a quad in the object's XY plane (facing -Z), sized by its pixels per unit around its
/// pivot; as a billboard it always faces the camera.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    private static readonly int _mainTexId = Shader.PropertyToID("_MainTex");

    private readonly Mesh _quad = new("Sprite quad");
    private Sprite? _sprite;
    private bool _flipX;
    private bool _flipY;
    /// <summary>
    /// Starts true so that the first use builds the quad.
    /// </summary>
    private bool _dirty = true;
    private MaterialPropertyBlock? _spriteBlock;

    public Sprite? Sprite
    {
        get => _sprite;
        set { _sprite = value; _dirty = true; }
    }

    /// <summary>Multiplies the sprite's colours.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    public bool FlipX
    {
        get => _flipX;
        set { _flipX = value; _dirty = true; }
    }

    public bool FlipY
    {
        get => _flipY;
        set { _flipY = value; _dirty = true; }
    }

    /// <summary>Turns the quad to face the camera that draws it.</summary>
    public bool Billboard { get; set; }

    public override Bounds LocalBounds
    {
        get
        {
            Rebuild();
            var b = _quad.Bounds;
            // A billboard turns; keep it inside the sphere it can sweep.
            if (Billboard)
            {
                // The farthest corner from the pivot bounds the sweep: a 1x1 quad with its pivot
                // at a corner has extents and centre both 0.707 long, so r is 1.414.
                var r = b.Extents.Length() + b.Center.Length();
                return new Bounds(Vector3.Zero, new Vector3(r * 2));
            }
            return b;
        }
    }

    internal override bool HasGeometry => _sprite is not null && !_sprite.Texture.IsDestroyed;

    internal override void AddDrawCalls(Camera camera, Vector3 cameraPosition, List<DrawCall> calls)
    {
        if (_sprite is null)
            return;
        Rebuild();
        var world = Transform.LocalToWorldMatrix;
        if (Billboard)
        {
            var t = Transform;
            // Row-vector order: scale, then the camera's rotation, then the position. The object's
            // own rotation is left out.
            world = Matrix4x4.CreateScale(t.LossyScale) * Matrix4x4.CreateFromQuaternion(camera.Transform.Rotation) * Matrix4x4.CreateTranslation(t.Position);
        }
        var block = _spriteBlock ??= new MaterialPropertyBlock();
        // Without emptying the reused block, the last tint would be multiplied in again: 0.5, then
        // 0.25.
        block.Clear();
        if (BlockFor(0) is { } own)
            block.CopyFrom(own);
        // Set after the copy, so the sprite's texture wins over a _MainTex in the renderer's own
        // block.
        block.SetTexture(_mainTexId, _sprite.Texture);
        var tint = block.Values.TryGetVector(Material.ColorId, out var c) ? c : Vector4.One;
        block.SetColor(Material.ColorId, tint * Color);
        var material = SharedMaterial ?? DefaultMaterial(RenderWorld.For(SceneObject.Host));
        calls.Add(new DrawCall(_quad, 0, material, world, block, this, Vector3.Distance(cameraPosition, Transform.Position)));
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Scenes.SceneObject.DestroyImmediate(_quad);
    }

    /// <summary>
    /// Weak keys: an entry does not keep its render world alive.
    /// </summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<RenderWorld, Material> _defaults = new();

    /// <summary>Unlit and alpha blended, shared by sprite renderers without a material of their own.</summary>
    public static Material DefaultMaterial(RenderWorld world) => _defaults.GetValue(world, static _ =>
    {
        var material = new Material(ShaderKind.Unlit, "Sprite default") { RenderQueue = RenderQueue.Transparent, DoubleSided = true };
        material.SetInt("_SrcBlend", (int)BlendFactor.SrcAlpha);
        material.SetInt("_DstBlend", (int)BlendFactor.OneMinusSrcAlpha);
        material.SetInt("_ZWrite", 0);
        return material;
    });

    private void Rebuild()
    {
        if (!_dirty)
            return;
        _dirty = false;
        if (_sprite is null)
        {
            _quad.Clear();
            return;
        }
        var size = _sprite.WorldSize;
        // Puts the pivot at the local origin: size (2, 1) with pivot (0.5, 0.5) spans (-1, -0.5)
        // to (1, 0.5).
        var min = -_sprite.Pivot * size;
        var max = min + size;
        var uv = _sprite.UvRect;
        float u0 = uv.X, v0 = uv.Y, u1 = uv.Z, v1 = uv.W;
        // Flipping swaps texture coordinates, not corners, so bounds and winding stay the same.
        if (_flipX)
            (u0, u1) = (u1, u0);
        if (_flipY)
            (v0, v1) = (v1, v0);
        _quad.Clear();
        _quad.Vertices = new[] { new Vector3(min.X, min.Y, 0), new Vector3(min.X, max.Y, 0), new Vector3(max.X, max.Y, 0), new Vector3(max.X, min.Y, 0) };
        _quad.Normals = new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ };
        _quad.Uv = new[] { new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0) };
        _quad.SetTriangles(new[] { 0, 1, 2, 0, 2, 3 }, 0);
    }
}
