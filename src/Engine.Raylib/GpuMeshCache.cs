using System.Numerics;
using Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace Engine.RaylibBackend;

/// <summary>
/// Uploads engine meshes and keeps their GPU copies. raylib meshes index with 16 bits, so a submesh that uses
/// more than 65535 vertices is cut into several GPU meshes.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private const int MaxChunkVertices = 65535;

    /// <summary>
    /// Records of meshes gone or that gave their GPU copy back, kept for the next ones: the map's ground meshes
    /// come and go all the time.
    /// Many go at once (a row of tiles dropped), and as many come after: all are kept, up to a bound.
    /// </summary>
    public const int KeptRecords = 512;

    private const int TrackedAhead = 256;

    /// <summary>
    /// Records made with the cache, each with room for one submesh of one part (the shape of every map and
    /// entity mesh), so meshes drawn for the first time while walking take one: a walk's first 200 s track about a hundred.
    /// </summary>
    public const int RecordsAhead = 192;

    // Sized ahead: filling up as the map loads copied the table at every doubling.
    private readonly List<(WeakReference<Mesh> Owner, Entry Entry)> _tracked = new(TrackedAhead);
    private readonly Stack<(WeakReference<Mesh> Owner, Entry Entry)> _spare = new(KeptRecords);
    // Filled for every upload and cleared after.
    private readonly MeshData _snapshot = new();

    public GpuMeshCache()
    {
        for (var i = 0; i < RecordsAhead; i++)
            _spare.Push((new WeakReference<Mesh>(null!), new Entry { Spare = [new RlMesh[1]] }));
    }

    /// <summary>Records made because none was spare or made ahead; for diagnostics.</summary>
    public int RecordsMade { get; private set; }

    private sealed class Entry
    {
        public int Version = -1;
        public RlMesh[][] Submeshes = Array.Empty<RlMesh[]>();
        // The arrays of the parts last freed, for the next upload of the same shape.
        public RlMesh[][] Spare = Array.Empty<RlMesh[]>();
    }

    /// <summary>The meshes holding a GPU copy (one released but kept holds none).</summary>
    public int Count
    {
        get
        {
            var count = 0;
            foreach (var (_, entry) in _tracked)
            {
                if (entry.Submeshes.Length > 0)
                    count++;
            }
            return count;
        }
    }

    /// <summary>What the uploaded meshes' vertex and index buffers take, with the indices raylib keeps on the CPU side.</summary>
    public long Bytes
    {
        get
        {
            long sum = 0;
            foreach (var (_, entry) in _tracked)
            {
                foreach (var parts in entry.Submeshes)
                {
                    foreach (var part in parts)
                        sum += (long)part.VertexCount * (12 + 12 + 8 + (part.VboId[RlMesh.VboIdIndexTexCoords2] != 0 ? 8 : 0) + (part.VboId[RlMesh.VboIdIndexColors] != 0 ? 4 : 0)) + 2L * 2 * 3 * part.TriangleCount;
                }
            }
            return sum;
        }
    }

    /// <summary>The GPU parts of one submesh, uploading first when the mesh changed; empty when there is nothing to draw.</summary>
    public RlMesh[] Get(Mesh mesh, int submesh)
    {
        if (mesh.BackendState is not Entry entry)
        {
            if (_spare.TryPop(out var spare))
            {
                spare.Owner.SetTarget(mesh);
                entry = spare.Entry;
                _tracked.Add(spare);
            }
            else
            {
                entry = new Entry();
                _tracked.Add((new WeakReference<Mesh>(mesh), entry));
                RecordsMade++;
            }
            mesh.BackendState = entry;
        }
        if (entry.Version != mesh.Version)
        {
            var data = mesh.Snapshot(forUpload: true, _snapshot);
            if (data is not null)
            {
                Release(entry);
                var parts = entry.Spare.Length == data.Submeshes.Length ? entry.Spare : new RlMesh[data.Submeshes.Length][];
                entry.Spare = Array.Empty<RlMesh[]>();
                // A loop, not a lambda: a lambda over the parameter would cost a closure on every call.
                for (var i = 0; i < parts.Length; i++)
                    parts[i] = Upload(data, data.Submeshes[i], mesh.IsDynamic, parts[i]);
                entry.Submeshes = parts;
                mesh.UploadDone(data);
                data.Clear();
            }
            entry.Version = mesh.Version;
        }
        return (uint)submesh < (uint)entry.Submeshes.Length ? entry.Submeshes[submesh] : Array.Empty<RlMesh>();
    }

    /// <summary>Frees the GPU copies of meshes that were destroyed or are no longer referenced.</summary>
    public void Sweep()
    {
        for (var i = _tracked.Count - 1; i >= 0; i--)
        {
            var (owner, entry) = _tracked[i];
            // A kept mesh that gave its copy back takes a record again when drawn again; until then new ones may use it.
            var alive = owner.TryGetTarget(out var mesh) && !mesh!.IsDestroyed;
            if (alive && !mesh!.TakeGpuCopyRelease())
                continue;
            Release(entry);
            if (mesh is not null)
                mesh.BackendState = null;
            _tracked.RemoveAt(i);
            if (_spare.Count < KeptRecords)
            {
                owner.SetTarget(null!);
                entry.Version = -1;
                _spare.Push((owner, entry));
            }
        }
    }

    public void Dispose()
    {
        foreach (var (_, entry) in _tracked)
            Release(entry);
        _tracked.Clear();
        _spare.Clear();
    }

    private static void Release(Entry entry)
    {
        if (entry.Submeshes.Length == 0)
            return;
        foreach (var parts in entry.Submeshes)
        {
            foreach (var part in parts)
                Raylib_cs.Raylib.UnloadMesh(part);
            // Freed parts are not drawn nor freed again from the kept arrays.
            Array.Clear(parts);
        }
        entry.Spare = entry.Submeshes;
        entry.Submeshes = Array.Empty<RlMesh[]>();
    }

    // Kept between uploads, so uploading allocates no managed memory beyond the result.
    private int[] _map = Array.Empty<int>();
    private readonly List<int> _chunkVertices = new();
    private readonly List<int> _chunkIndices = new();
    private readonly List<RlMesh> _parts = new();

    /// <summary>The GPU parts of one submesh, in <paramref name="kept"/> when that holds exactly one part and one is made.</summary>
    private RlMesh[] Upload(MeshData data, int[] indices, bool dynamic, RlMesh[]? kept)
    {
        var vertexCount = data.Vertices.Length;
        if (indices.Length == 0 || vertexCount == 0)
            return Array.Empty<RlMesh>();
        _parts.Clear();
        _chunkIndices.Clear();
        if (vertexCount <= MaxChunkVertices)
        {
            // Every index fits 16 bits: the vertices go up as they are.
            for (var t = 0; t + 2 < indices.Length; t += 3)
            {
                if ((uint)indices[t] >= (uint)vertexCount || (uint)indices[t + 1] >= (uint)vertexCount || (uint)indices[t + 2] >= (uint)vertexCount)
                    continue;
                _chunkIndices.Add(indices[t]);
                _chunkIndices.Add(indices[t + 1]);
                _chunkIndices.Add(indices[t + 2]);
            }
            if (_chunkIndices.Count == 0)
                return Array.Empty<RlMesh>();
            var single = kept is { Length: 1 } ? kept : new RlMesh[1];
            single[0] = Build(data, null, vertexCount, _chunkIndices, dynamic);
            return single;
        }
        if (_map.Length < vertexCount)
            _map = new int[vertexCount];
        var map = _map.AsSpan(0, vertexCount);
        map.Fill(-1);
        _chunkVertices.Clear();
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            // A mesh whose vertices were cut before its triangles were set again must not read past them.
            if ((uint)indices[t] >= (uint)vertexCount || (uint)indices[t + 1] >= (uint)vertexCount || (uint)indices[t + 2] >= (uint)vertexCount)
                continue;
            var fresh = 0;
            for (var k = 0; k < 3; k++)
            {
                if (map[indices[t + k]] < 0)
                    fresh++;
            }
            if (_chunkVertices.Count + fresh > MaxChunkVertices)
            {
                _parts.Add(Build(data, _chunkVertices, _chunkVertices.Count, _chunkIndices, dynamic));
                foreach (var v in _chunkVertices)
                    map[v] = -1;
                _chunkVertices.Clear();
                _chunkIndices.Clear();
            }
            for (var k = 0; k < 3; k++)
            {
                var source = indices[t + k];
                var local = map[source];
                if (local < 0)
                {
                    local = _chunkVertices.Count;
                    map[source] = local;
                    _chunkVertices.Add(source);
                }
                _chunkIndices.Add(local);
            }
        }
        if (_chunkIndices.Count > 0)
            _parts.Add(Build(data, _chunkVertices, _chunkVertices.Count, _chunkIndices, dynamic));
        return _parts.ToArray();
    }

    /// <summary>One GPU mesh of the source vertices named (all of the first <paramref name="n"/> when null).</summary>
    private static RlMesh Build(MeshData data, List<int>? vertices, int n, List<int> indices, bool dynamic)
    {
        var mesh = new RlMesh { VertexCount = n, TriangleCount = indices.Count / 3 };
        mesh.Vertices = Raylib_cs.Raylib.New<float>((uint)(n * 3));
        mesh.Normals = Raylib_cs.Raylib.New<float>((uint)(n * 3));
        mesh.TexCoords = Raylib_cs.Raylib.New<float>((uint)(n * 2));
        var hasNormals = data.Normals.Length == data.Vertices.Length;
        var hasUv = data.Uv.Length == data.Vertices.Length;
        var hasUv2 = data.Uv2.Length == data.Vertices.Length;
        var hasColors = data.Colors.Length == data.Vertices.Length;
        if (hasUv2)
            mesh.TexCoords2 = Raylib_cs.Raylib.New<float>((uint)(n * 2));
        if (hasColors)
            mesh.Colors = Raylib_cs.Raylib.New<byte>((uint)(n * 4));
        for (var i = 0; i < n; i++)
        {
            var s = vertices is null ? i : vertices[i];
            var p = data.Vertices[s];
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[i * 3 + 1] = p.Y;
            mesh.Vertices[i * 3 + 2] = p.Z;
            var nrm = hasNormals ? data.Normals[s] : Vector3.UnitY;
            mesh.Normals[i * 3] = nrm.X;
            mesh.Normals[i * 3 + 1] = nrm.Y;
            mesh.Normals[i * 3 + 2] = nrm.Z;
            // Engine texture rows start at the bottom, as GL's do, so UVs go up unchanged.
            var uv = hasUv ? data.Uv[s] : Vector2.Zero;
            mesh.TexCoords[i * 2] = uv.X;
            mesh.TexCoords[i * 2 + 1] = uv.Y;
            if (hasUv2)
            {
                mesh.TexCoords2[i * 2] = data.Uv2[s].X;
                mesh.TexCoords2[i * 2 + 1] = data.Uv2[s].Y;
            }
            if (hasColors)
            {
                var c = data.Colors[s];
                mesh.Colors[i * 4] = Texture.ToByte(c.X);
                mesh.Colors[i * 4 + 1] = Texture.ToByte(c.Y);
                mesh.Colors[i * 4 + 2] = Texture.ToByte(c.Z);
                mesh.Colors[i * 4 + 3] = Texture.ToByte(c.W);
            }
        }
        mesh.Indices = Raylib_cs.Raylib.New<ushort>((uint)indices.Count);
        for (var i = 0; i < indices.Count; i++)
            mesh.Indices[i] = (ushort)indices[i];
        Raylib_cs.Raylib.UploadMesh(ref mesh, dynamic);
        // The GPU buffers hold the mesh now and a change uploads anew: the CPU copies would only take memory.
        // The indices stay: raylib draws indexed only while they are there.
        FreeCpuCopies(ref mesh);
        return mesh;
    }

    private static void FreeCpuCopies(ref RlMesh mesh)
    {
        Raylib_cs.Raylib.MemFree(mesh.Vertices);
        Raylib_cs.Raylib.MemFree(mesh.Normals);
        Raylib_cs.Raylib.MemFree(mesh.TexCoords);
        Raylib_cs.Raylib.MemFree(mesh.TexCoords2);
        Raylib_cs.Raylib.MemFree(mesh.Colors);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
        mesh.TexCoords2 = null;
        mesh.Colors = null;
    }
}
