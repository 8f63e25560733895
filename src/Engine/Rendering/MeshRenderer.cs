using System.Numerics;

namespace Engine.Rendering;

/// <summary>Draws a mesh with the transform of its object, one material slot per submesh.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    public override Bounds LocalBounds => Mesh?.Bounds ?? default;

    internal override bool HasGeometry => Mesh is { IsDestroyed: false };

    internal override void AddDrawCalls(Camera camera, Vector3 cameraPosition, List<DrawCall> calls)
    {
        if (Mesh is { IsDestroyed: false } mesh)
            AddMeshCalls(mesh, Transform.LocalToWorldMatrix, cameraPosition, calls);
    }
}
