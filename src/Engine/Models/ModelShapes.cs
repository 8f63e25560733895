/*
 * Keeps one table of primitive meshes by name and one fallback material, both built lazily on
 * first use. ModelNode.Build asks Create for its shape and adds a renderer only when a mesh comes
 * back.
 */
using Engine.Rendering;

namespace Engine.Models;

/// <summary>The primitive shapes models are made of; each shape's mesh is made once and shared.</summary>
internal static class ModelShapes
{
    private static readonly Lazy<Dictionary<string, Mesh>> _meshes = new(static () => new Dictionary<string, Mesh>(StringComparer.Ordinal)
    {
        ["cube"] = MeshPrimitives.Cube(),
        ["sphere"] = MeshPrimitives.Sphere(),
        ["cylinder"] = MeshPrimitives.Cylinder(),
        ["plane"] = MeshPrimitives.Plane(1f),
        ["quad"] = MeshPrimitives.Quad(),
        ["pyramid"] = MeshPrimitives.Pyramid(),
    });

    private static readonly Lazy<Material> _default = new(static () => new Material(ShaderKind.Lit, "Model default"));

    /// <summary>
    /// Repeats the table's keys by hand, so a new shape goes into both.
    /// </summary>
    public static readonly string[] Names = { "cube", "sphere", "cylinder", "plane", "quad", "pyramid" };

    public static Material DefaultMaterial => _default.Value;

    /// <summary>
    /// Null for an unknown name or a destroyed mesh; matching is ordinal, so "Cube" finds nothing.
    /// </summary>
    public static Mesh? Create(string shape)
    {
        lock (_meshes)
            return _meshes.Value.TryGetValue(shape, out var mesh) && !mesh.IsDestroyed ? mesh : null;
    }
}
