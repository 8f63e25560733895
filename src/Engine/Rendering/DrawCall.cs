using System.Numerics;

namespace Engine.Rendering;

/// <summary>One mesh part to draw for a camera: what the backend turns into a draw.</summary>
public readonly record struct DrawCall(
    Mesh Mesh,
    int Submesh,
    Material Material,
    Matrix4x4 World,
    MaterialPropertyBlock? Block,
    Renderer Renderer,
    float CameraDistance);
