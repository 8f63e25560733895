using Engine.Rendering;

namespace Engine.Models;

/// <summary>The primitive shapes models are made of; each shape's mesh is made once and shared.</summary>
internal static class ModelShapes
{
    private static readonly Lazy<Dictionary<string, Mesh>> s_meshes = new(static () => new Dictionary<string, Mesh>(StringComparer.Ordinal)
    {
        ["cube"] = MeshPrimitives.Cube(),
        ["sphere"] = MeshPrimitives.Sphere(),
        ["cylinder"] = MeshPrimitives.Cylinder(),
        ["plane"] = MeshPrimitives.Plane(1f),
        ["quad"] = MeshPrimitives.Quad(),
        ["pyramid"] = MeshPrimitives.Pyramid(),
    });

    private static readonly Lazy<Material> s_default = new(static () => new Material(ShaderKind.Lit, "Model default"));

    public static readonly string[] Names = { "cube", "sphere", "cylinder", "plane", "quad", "pyramid" };

    public static Material DefaultMaterial => s_default.Value;

    public static Mesh? Create(string shape)
    {
        lock (s_meshes)
            return s_meshes.Value.TryGetValue(shape, out var mesh) && !mesh.IsDestroyed ? mesh : null;
    }
}
