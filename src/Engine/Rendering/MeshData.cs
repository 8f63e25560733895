using System.Numerics;

namespace Engine.Rendering;

/// <summary>An unchanging view of a mesh's arrays at one version, for upload and ray casts.</summary>
internal sealed record MeshData(
    Vector3[] Vertices,
    Vector3[] Normals,
    Vector4[] Colors,
    Vector2[] Uv,
    Vector2[] Uv2,
    int[][] Submeshes,
    int Version);
