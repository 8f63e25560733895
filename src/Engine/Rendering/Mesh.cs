using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Triangle geometry: positions, normals, colours, two UV channels and one index list per submesh. A mesh is
/// plain data and may be built on any thread (one thread at a time); once handed to the main thread the
/// backend uploads it when it is first drawn and again after every change.
/// </summary>
public sealed class Mesh : GpuResource
{
    private readonly object _gate = new();
    private readonly List<int[]> _submeshes = new() { Array.Empty<int>() };
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector4[] _colors = Array.Empty<Vector4>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private Vector2[] _uv2 = Array.Empty<Vector2>();
    private Bounds _bounds;
    private bool _readable = true;
    private bool _releaseAfterUpload;
    // A ray cast's copy shares the arrays: they are then never handed to another mesh.
    private bool _shared;

    public Mesh(string name = "")
    {
        Name = name;
    }

    /// <summary>A mesh changed often (paw prints, trails): the backend keeps its buffers updatable.</summary>
    public bool IsDynamic { get; private set; }

    public bool IsReadable
    {
        get
        {
            lock (_gate)
                return _readable;
        }
    }

    public int VertexCount
    {
        get
        {
            lock (_gate)
                return _vertices.Length;
        }
    }

    public int SubMeshCount
    {
        get
        {
            lock (_gate)
                return _submeshes.Count;
        }
        set
        {
            if (value < 1)
                throw new ArgumentOutOfRangeException(nameof(value), "A mesh has at least one submesh.");
            lock (_gate)
            {
                while (_submeshes.Count > value)
                    _submeshes.RemoveAt(_submeshes.Count - 1);
                while (_submeshes.Count < value)
                    _submeshes.Add(Array.Empty<int>());
            }
            MarkChanged();
        }
    }

    public Bounds Bounds
    {
        get
        {
            lock (_gate)
                return _bounds;
        }
        set
        {
            lock (_gate)
                _bounds = value;
        }
    }

    /// <summary>Positions (copied in and out). Setting fewer vertices than before clears the other channels' extra entries on upload.</summary>
    public Vector3[] Vertices
    {
        get => Get(() => _vertices);
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (_gate)
            {
                RequireReadable();
                _vertices = MeshArrayPool<Vector3>.Copy(value);
            }
            MarkChanged();
        }
    }

    public Vector3[] Normals
    {
        get => Get(() => _normals);
        set
        {
            lock (_gate)
                _normals = Channel(value, nameof(Normals));
            MarkChanged();
        }
    }

    /// <summary>Vertex colours, RGBA 0..1.</summary>
    public Vector4[] Colors
    {
        get => Get(() => _colors);
        set
        {
            lock (_gate)
                _colors = Channel(value, nameof(Colors));
            MarkChanged();
        }
    }

    public Vector2[] Uv
    {
        get => Get(() => _uv);
        set
        {
            lock (_gate)
                _uv = Channel(value, nameof(Uv));
            MarkChanged();
        }
    }

    /// <summary>The second UV channel (the ground carries water and roads in it).</summary>
    public Vector2[] Uv2
    {
        get => Get(() => _uv2);
        set
        {
            lock (_gate)
                _uv2 = Channel(value, nameof(Uv2));
            MarkChanged();
        }
    }

    /// <summary>The indices of all submeshes, one after another.</summary>
    public int[] Triangles
    {
        get
        {
            lock (_gate)
            {
                RequireReadable();
                return _submeshes.SelectMany(static s => s).ToArray();
            }
        }
        set => SetTriangles(value, 0);
    }

    public int[] GetTriangles(int submesh)
    {
        lock (_gate)
        {
            RequireReadable();
            CheckSubmesh(submesh);
            return (int[])_submeshes[submesh].Clone();
        }
    }

    /// <summary>Sets the indices of a submesh (three per triangle, each naming an existing vertex), then the bounds.</summary>
    public void SetTriangles(ReadOnlySpan<int> indices, int submesh, bool calculateBounds = true)
    {
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Triangle indices come in threes, not {indices.Length}.", nameof(indices));
        lock (_gate)
        {
            RequireReadable();
            CheckSubmesh(submesh);
            var count = _vertices.Length;
            foreach (var index in indices)
            {
                if ((uint)index >= (uint)count)
                    throw new ArgumentOutOfRangeException(nameof(indices), $"Index {index} names no vertex of the {count} in mesh \"{Name}\".");
            }
            _submeshes[submesh] = MeshArrayPool<int>.Copy(indices);
            if (calculateBounds)
                _bounds = Bounds.FromPoints(_vertices);
        }
        MarkChanged();
    }

    public void Clear()
    {
        lock (_gate)
        {
            RequireReadable();
            _vertices = Array.Empty<Vector3>();
            _normals = Array.Empty<Vector3>();
            _colors = Array.Empty<Vector4>();
            _uv = Array.Empty<Vector2>();
            _uv2 = Array.Empty<Vector2>();
            _submeshes.Clear();
            _submeshes.Add(Array.Empty<int>());
            _bounds = default;
        }
        MarkChanged();
    }

    public void MarkDynamic() => IsDynamic = true;

    public void RecalculateBounds()
    {
        lock (_gate)
        {
            RequireReadable();
            _bounds = Bounds.FromPoints(_vertices);
        }
    }

    /// <summary>Smooth normals: each vertex gets the normalised sum of its triangles' area-weighted normals.</summary>
    public void RecalculateNormals()
    {
        lock (_gate)
        {
            RequireReadable();
            var normals = new Vector3[_vertices.Length];
            foreach (var indices in _submeshes)
            {
                for (var i = 0; i + 2 < indices.Length; i += 3)
                {
                    int a = indices[i], b = indices[i + 1], c = indices[i + 2];
                    // Front faces wind clockwise as seen (left-handed axes): cross(b - a, c - a) faces out.
                    var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                    normals[a] += n;
                    normals[b] += n;
                    normals[c] += n;
                }
            }
            for (var i = 0; i < normals.Length; i++)
            {
                var length = normals[i].Length();
                normals[i] = length > 1e-20f ? normals[i] / length : Vector3.UnitY;
            }
            _normals = normals;
        }
        MarkChanged();
    }

    /// <summary>Asks for an upload; with <paramref name="markNoLongerReadable"/> the CPU arrays go once uploaded.</summary>
    public void UploadMeshData(bool markNoLongerReadable)
    {
        lock (_gate)
        {
            if (markNoLongerReadable)
            {
                _readable = false;
                _releaseAfterUpload = true;
            }
        }
        MarkChanged();
    }

    /// <summary>
    /// For the backend and ray casts: a consistent copy of the arrays, or null when they were released. The
    /// backend passes the view it fills for every upload.
    /// </summary>
    internal MeshData? Snapshot(bool forUpload, MeshData? into = null)
    {
        lock (_gate)
        {
            if (_releaseAfterUpload && _vertices.Length == 0 && !HasIndices())
                return null;
            var data = into ?? new MeshData();
            data.Set(_vertices, _normals, _colors, _uv, _uv2, _submeshes, Version);
            if (!forUpload)
                _shared = true;
            else if (_releaseAfterUpload)
            {
                // Keep the bounds; drop the arrays the GPU now holds.
                _vertices = Array.Empty<Vector3>();
                _normals = Array.Empty<Vector3>();
                _colors = Array.Empty<Vector4>();
                _uv = Array.Empty<Vector2>();
                _uv2 = Array.Empty<Vector2>();
                for (var i = 0; i < _submeshes.Count; i++)
                    _submeshes[i] = Array.Empty<int>();
            }
            return data;
        }
    }

    /// <summary>
    /// For the backend, once a snapshot taken for upload is on the GPU: arrays the mesh gave up with it go back
    /// to the pool, unless a ray cast's copy shares them. The snapshot is not read again.
    /// </summary>
    internal void UploadDone(MeshData data)
    {
        lock (_gate)
        {
            if (_shared || ReferenceEquals(data.Vertices, _vertices))
                return;
        }
        MeshArrayPool<Vector3>.Return(data.Vertices);
        MeshArrayPool<Vector3>.Return(data.Normals);
        MeshArrayPool<Vector4>.Return(data.Colors);
        MeshArrayPool<Vector2>.Return(data.Uv);
        MeshArrayPool<Vector2>.Return(data.Uv2);
        foreach (var indices in data.Submeshes)
            MeshArrayPool<int>.Return(indices);
    }

    private bool HasIndices()
    {
        foreach (var indices in _submeshes)
        {
            if (indices.Length > 0)
                return true;
        }
        return false;
    }

    private T[] Get<T>(Func<T[]> read)
    {
        lock (_gate)
        {
            RequireReadable();
            return (T[])read().Clone();
        }
    }

    // Channels other than positions may be empty (absent) or have one entry per vertex. Under the gate.
    private T[] Channel<T>(T[]? value, string name)
    {
        RequireReadable();
        if (value is null || value.Length == 0)
            return Array.Empty<T>();
        if (value.Length != _vertices.Length)
            throw new ArgumentException($"{name} needs one entry per vertex ({_vertices.Length}), not {value.Length}.", name);
        return MeshArrayPool<T>.Copy(value);
    }

    private void RequireReadable()
    {
        if (!_readable)
            throw new InvalidOperationException($"Mesh \"{Name}\" is not readable: its data was released after upload.");
    }

    private void CheckSubmesh(int submesh)
    {
        if ((uint)submesh >= (uint)_submeshes.Count)
            throw new ArgumentOutOfRangeException(nameof(submesh), $"Mesh \"{Name}\" has {_submeshes.Count} submeshes, not {submesh + 1}.");
    }
}
