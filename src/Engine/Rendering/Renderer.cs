using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// Base of everything drawn: material slots (shared, or the renderer's own copies), per-slot property
/// blocks, world bounds and whether a camera drew it last frame. The object's layer decides which cameras
/// see it.
/// </summary>
public abstract class Renderer : Component, IAnimatableColor
{
    private Material?[] _materials = Array.Empty<Material?>();
    private bool[] _owned = Array.Empty<bool>();
    private MaterialPropertyBlock? _block;
    private MaterialPropertyBlock?[] _slotBlocks = Array.Empty<MaterialPropertyBlock?>();
    // Blocks let go, for the next ones: pooled renderers are refitted, faded and selected again and again.
    private MaterialPropertyBlock? _spareBlock;
    private MaterialPropertyBlock?[]? _spareSlotBlocks;
    private int _visibleFrame = -1;

    /// <summary>Emptied blocks of destroyed renderers kept, at most, for renderers made later.</summary>
    public const int PooledBlocks = 256;

    // Blocks of destroyed renderers, their tables kept: models and tiles are made while walking, and each of
    // their renderers is faded and selected at once. Renderer-wide and slot blocks are kept apart, as each
    // holds the tables of its own use (a fade's colour; a selection's float and the merge with both).
    private static readonly Stack<MaterialPropertyBlock> _wholePool = new();
    private static readonly Stack<MaterialPropertyBlock> _slotPool = new();

    static Renderer() => ProcessState.Enrol("Renderer blocks", static () =>
    {
        lock (_wholePool)
        {
            _wholePool.Clear();
            _slotPool.Clear();
        }
    }, stage: ResetStage.Engine);

    /// <summary>Blocks waiting in the pools; for tests.</summary>
    internal static int PooledBlockCount
    {
        get
        {
            lock (_wholePool)
                return _wholePool.Count + _slotPool.Count;
        }
    }

    /// <summary>The first material slot (shared with other renderers).</summary>
    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0)
            {
                // A new renderer's first slot: one array, not one made and then copied.
                _materials = [value];
                _owned = new bool[1];
                ResizeSlotBlocks(1);
            }
            else
            {
                _materials[0] = value;
                _owned[0] = false;
            }
        }
    }

    public Material?[] SharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _materials = (Material?[])value.Clone();
            _owned = new bool[_materials.Length];
            ResizeSlotBlocks(_materials.Length);
        }
    }

    /// <summary>
    /// The first slot's material as this renderer's own copy: made on first use, so changing it changes no
    /// other renderer.
    /// </summary>
    public Material? Material
    {
        get => Own(0);
        set => SharedMaterial = value;
    }

    /// <summary>All slots as this renderer's own copies.</summary>
    public Material?[] Materials
    {
        get
        {
            for (var i = 0; i < _materials.Length; i++)
                Own(i);
            return (Material?[])_materials.Clone();
        }
        set => SharedMaterials = value;
    }

    public int MaterialCount => _materials.Length;

    /// <summary>Renderers with a higher order draw later within a render queue.</summary>
    public int SortingOrder { get; set; }

    public int Layer => SceneObject.Layer;

    /// <summary>True when some camera drew this renderer in the last drawn frame.</summary>
    public bool IsVisible => _visibleFrame >= 0 && _visibleFrame >= SceneObject.Host.FrameCount - 1;

    /// <summary>The box around what is drawn, in world space.</summary>
    public virtual Bounds Bounds => LocalBounds.Transform(Transform.LocalToWorldMatrix);

    /// <summary>The box around what is drawn, in the object's own space.</summary>
    public abstract Bounds LocalBounds { get; }

    /// <summary>The colour tint of the whole renderer, through its property block ("_Color").</summary>
    public Vector4 AnimatedColor
    {
        get => _block is not null && _block.Values.TryGetVector(Material.ColorId, out var c) ? c : SharedMaterial?.Color ?? Vector4.One;
        set => (_block ??= TakeSpare(ref _spareBlock, _wholePool)).SetColor(Material.ColorId, value);
    }

    /// <summary>Sets values over all slots (null clears them); the block is copied.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block is null || block.IsEmpty)
        {
            LetGo(ref _block, ref _spareBlock, _wholePool);
            return;
        }
        (_block ??= TakeSpare(ref _spareBlock, _wholePool)).CopyFrom(block);
    }

    /// <summary>Sets values over one slot, on top of the renderer-wide block.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block, int materialIndex)
    {
        if ((uint)materialIndex >= (uint)_materials.Length)
            throw new ArgumentOutOfRangeException(nameof(materialIndex), $"\"{Name}\" has {_materials.Length} material slots.");
        if (block is null || block.IsEmpty)
        {
            if (_slotBlocks[materialIndex] is not null)
            {
                if (_spareSlotBlocks is null || _spareSlotBlocks.Length != _slotBlocks.Length)
                    Array.Resize(ref _spareSlotBlocks, _slotBlocks.Length);
                LetGo(ref _slotBlocks[materialIndex], ref _spareSlotBlocks[materialIndex], _slotPool);
            }
            return;
        }
        ref var own = ref _slotBlocks[materialIndex];
        if (own is null)
        {
            own = _spareSlotBlocks is not null && materialIndex < _spareSlotBlocks.Length
                ? TakeSpare(ref _spareSlotBlocks[materialIndex], _slotPool)
                : Take(_slotPool);
        }
        own.CopyFrom(block);
    }

    /// <summary>
    /// Makes now the blocks a first fade, selection and their merge take, kept as the renderer's spares, for a
    /// renderer made ahead of need: its first use then allocates nothing. Cheap once they exist.
    /// </summary>
    public void PrepareBlocks()
    {
        if (_block is null)
            _spareBlock ??= Take(_wholePool);
        if (_spareSlotBlocks is null || _spareSlotBlocks.Length != _slotBlocks.Length)
            Array.Resize(ref _spareSlotBlocks, _slotBlocks.Length);
        for (var i = 0; i < _slotBlocks.Length; i++)
        {
            if (_slotBlocks[i] is null)
                (_spareSlotBlocks[i] ??= Take(_slotPool)).Merged ??= new MaterialPropertyBlock();
        }
    }

    /// <summary>Copies the renderer-wide values into <paramref name="target"/>.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (_block is null)
            target.Clear();
        else
            target.CopyFrom(_block);
    }

    public void GetPropertyBlock(MaterialPropertyBlock target, int materialIndex)
    {
        ArgumentNullException.ThrowIfNull(target);
        var block = (uint)materialIndex < (uint)_slotBlocks.Length ? _slotBlocks[materialIndex] : null;
        if (block is null)
            target.Clear();
        else
            target.CopyFrom(block);
    }

    /// <summary>
    /// Takes another renderer's materials (shared), property blocks, sorting order and enabled state, so a
    /// pooled object can stand in for another kind; slot arrays of the same length are reused.
    /// </summary>
    public void CopyLookFrom(Renderer source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var n = source._materials.Length;
        for (var i = 0; i < _materials.Length; i++)
        {
            if (_owned[i] && _materials[i] is { } own && (i >= n || !ReferenceEquals(own, source._materials[i])))
                SceneObject.DestroyImmediate(own);
        }
        if (_materials.Length != n)
        {
            _materials = new Material?[n];
            _owned = new bool[n];
            // Resized, not made anew: the blocks kept are written over below.
            ResizeSlotBlocks(n);
        }
        for (var i = 0; i < n; i++)
        {
            _materials[i] = source._materials[i];
            _owned[i] = false;
            SetPropertyBlock(i < source._slotBlocks.Length ? source._slotBlocks[i] : null, i);
        }
        SetPropertyBlock(source._block);
        SortingOrder = source.SortingOrder;
        Enabled = source.Enabled;
    }

    public bool HasPropertyBlock
    {
        get
        {
            if (_block is not null)
                return true;
            foreach (var b in _slotBlocks)
            {
                if (b is not null)
                    return true;
            }
            return false;
        }
    }

    /// <summary>Whether there is something to draw at all.</summary>
    internal abstract bool HasGeometry { get; }

    /// <summary>Called before culling for each camera, so camera-facing geometry can be built.</summary>
    internal virtual void PrepareForCamera(Camera camera)
    {
    }

    internal abstract void AddDrawCalls(Camera camera, Vector3 cameraPosition, List<DrawCall> calls);

    internal void MarkVisible(int frame) => _visibleFrame = frame;

    /// <summary>The values over one slot: the renderer-wide block merged with the slot's own.</summary>
    protected MaterialPropertyBlock? BlockFor(int slot)
    {
        var own = (uint)slot < (uint)_slotBlocks.Length ? _slotBlocks[slot] : null;
        if (own is null)
            return _block;
        if (_block is null)
            return own;
        // Merged once per change of either block, not per draw; the slot's own block keeps the merge.
        var merged = own.Merged;
        if (merged is not null && ReferenceEquals(own.MergedWhole, _block)
            && own.MergedWholeVersion == _block.Values.Version && own.MergedOwnVersion == own.Values.Version)
            return merged;
        merged ??= own.Merged = new MaterialPropertyBlock();
        merged.CopyFrom(_block);
        merged.Values.Overlay(own.Values);
        own.MergedWhole = _block;
        own.MergedWholeVersion = _block.Values.Version;
        own.MergedOwnVersion = own.Values.Version;
        return merged;
    }

    private static MaterialPropertyBlock TakeSpare(ref MaterialPropertyBlock? spare, Stack<MaterialPropertyBlock> pool)
    {
        var block = spare ?? Take(pool);
        spare = null;
        return block;
    }

    /// <summary>An emptied block from the pool, else a new one.</summary>
    private static MaterialPropertyBlock Take(Stack<MaterialPropertyBlock> pool)
    {
        lock (_wholePool)
        {
            if (pool.TryPop(out var block))
                return block;
        }
        return new MaterialPropertyBlock();
    }

    /// <summary>Puts a block no renderer holds any more into the pool, emptied; a slot block keeps its merge's block.</summary>
    private static void GiveBack(ref MaterialPropertyBlock? block, Stack<MaterialPropertyBlock> pool)
    {
        if (block is null)
            return;
        Empty(block);
        lock (_wholePool)
        {
            if (pool.Count < PooledBlocks)
                pool.Push(block);
        }
        block = null;
    }

    private static void Empty(MaterialPropertyBlock block)
    {
        block.Clear();
        block.MergedWhole = null;
        block.Merged?.Clear();
    }

    /// <summary>Drops a block, keeping it emptied (its tables and its merge's kept) as the spare.</summary>
    private static void LetGo(ref MaterialPropertyBlock? block, ref MaterialPropertyBlock? spare, Stack<MaterialPropertyBlock> pool)
    {
        if (block is null)
            return;
        Empty(block);
        GiveBack(ref spare, pool);
        spare = block;
        block = null;
    }

    /// <summary>Fits the slot blocks to a number of slots; the blocks of slots that go return to the pool.</summary>
    private void ResizeSlotBlocks(int n)
    {
        if (_slotBlocks.Length == n)
            return;
        for (var i = n; i < _slotBlocks.Length; i++)
        {
            GiveBack(ref _slotBlocks[i], _slotPool);
            if (_spareSlotBlocks is not null && i < _spareSlotBlocks.Length)
                GiveBack(ref _spareSlotBlocks[i], _slotPool);
        }
        Array.Resize(ref _slotBlocks, n);
    }

    /// <summary>Adds one call per submesh with the slot of the same index (the last slot repeats).</summary>
    protected void AddMeshCalls(Mesh mesh, Matrix4x4 world, Vector3 cameraPosition, List<DrawCall> calls, Material? fallback = null)
    {
        var distance = Vector3.Distance(cameraPosition, Bounds.Center);
        var submeshes = mesh.SubMeshCount;
        var slots = Math.Max(_materials.Length, 1);
        for (var i = 0; i < Math.Max(submeshes, _materials.Length); i++)
        {
            var slot = Math.Min(i, slots - 1);
            var material = _materials.Length > 0 ? _materials[slot] : fallback;
            material ??= fallback;
            if (material is null || material.IsDestroyed)
                continue;
            calls.Add(new DrawCall(mesh, Math.Min(i, submeshes - 1), material, world, BlockFor(slot), this, distance));
        }
    }

    protected override void OnEnable() => RenderWorld.For(SceneObject.Host).Add(this);

    protected override void OnDisable() => RenderWorld.For(SceneObject.Host).Remove(this);

    protected override void OnDestroy()
    {
        for (var i = 0; i < _materials.Length; i++)
        {
            if (_owned[i] && _materials[i] is { } own)
                SceneObject.DestroyImmediate(own);
        }
        GiveBack(ref _block, _wholePool);
        GiveBack(ref _spareBlock, _wholePool);
        for (var i = 0; i < _slotBlocks.Length; i++)
            GiveBack(ref _slotBlocks[i], _slotPool);
        if (_spareSlotBlocks is not null)
        {
            for (var i = 0; i < _spareSlotBlocks.Length; i++)
                GiveBack(ref _spareSlotBlocks[i], _slotPool);
        }
    }

    private Material? Own(int slot)
    {
        if ((uint)slot >= (uint)_materials.Length)
            return null;
        var current = _materials[slot];
        if (current is null || _owned[slot])
            return current;
        var copy = new Material(current) { Name = current.Name + " (Instance)" };
        _materials[slot] = copy;
        _owned[slot] = true;
        return copy;
    }
}
