using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A view of a mesh's arrays at one version, for upload and ray casts. The backend fills one again for every
/// upload, so uploading makes none; a ray cast's copy is its own and not changed after.
/// </summary>
internal sealed class MeshData
{
    private int[][] _submeshes = [];

    public Vector3[] Vertices { get; private set; } = [];

    public Vector3[] Normals { get; private set; } = [];

    public Vector4[] Colors { get; private set; } = [];

    public Vector2[] Uv { get; private set; } = [];

    public Vector2[] Uv2 { get; private set; } = [];

    public int[][] Submeshes => _submeshes;

    public int Version { get; private set; }

    /// <summary>Takes the mesh's arrays; the submesh list goes into the kept array when it has the same length.</summary>
    public void Set(Vector3[] vertices, Vector3[] normals, Vector4[] colors, Vector2[] uv, Vector2[] uv2, List<int[]> submeshes, int version)
    {
        Vertices = vertices;
        Normals = normals;
        Colors = colors;
        Uv = uv;
        Uv2 = uv2;
        if (_submeshes.Length != submeshes.Count)
            _submeshes = new int[submeshes.Count][];
        submeshes.CopyTo(_submeshes);
        Version = version;
    }

    /// <summary>Lets go of the arrays, keeping the submesh list's array for the next fill.</summary>
    public void Clear()
    {
        Vertices = [];
        Normals = [];
        Colors = [];
        Uv = [];
        Uv2 = [];
        Array.Clear(_submeshes);
    }
}
