using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Models;

/// <summary>One named node of a model: its place, an optional primitive shape with a material, an optional collider, children.</summary>
public sealed class ModelNode
{
    public string Name { get; init; } = "Node";

    public string? Tag { get; init; }

    public int Layer { get; init; }

    public Vector3 Position { get; init; }

    /// <summary>Euler angles in degrees (x pitch, y yaw, z roll).</summary>
    public Vector3 Rotation { get; init; }

    public Vector3 Scale { get; init; } = Vector3.One;

    /// <summary>"cube", "sphere", "cylinder", "plane", "quad", "pyramid" or null for an empty node.</summary>
    public string? Shape { get; init; }

    public Material? Material { get; init; }

    /// <summary>For built-in models whose materials are made on first use.</summary>
    internal Func<Material>? MaterialFactory { get; init; }

    /// <summary>"box" or "sphere", or null.</summary>
    public string? ColliderType { get; init; }

    public Vector3 ColliderCenter { get; init; }

    public Vector3 ColliderSize { get; init; } = Vector3.One;

    public float ColliderRadius { get; init; } = 0.5f;

    public bool ColliderIsTrigger { get; init; }

    public IReadOnlyList<ModelNode> Children { get; init; } = Array.Empty<ModelNode>();

    internal SceneObject Build(SceneObject? parent)
    {
        var o = new SceneObject(Name, parent) { Layer = Layer };
        if (Tag is not null)
            o.Tag = Tag;
        const float toRadians = MathF.PI / 180f;
        o.Transform.LocalPosition = Position;
        o.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(Rotation.Y * toRadians, Rotation.X * toRadians, Rotation.Z * toRadians);
        o.Transform.LocalScale = Scale;
        if (Shape is not null && ModelShapes.Create(Shape) is { } mesh)
        {
            var renderer = o.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = Material ?? MaterialFactory?.Invoke() ?? ModelShapes.DefaultMaterial;
        }
        switch (ColliderType)
        {
            case "box":
                var box = o.AddComponent<BoxCollider>();
                box.Center = ColliderCenter;
                box.Size = ColliderSize;
                box.IsTrigger = ColliderIsTrigger;
                break;
            case "sphere":
                var sphere = o.AddComponent<SphereCollider>();
                sphere.Center = ColliderCenter;
                sphere.Radius = ColliderRadius;
                sphere.IsTrigger = ColliderIsTrigger;
                break;
        }
        foreach (var child in Children)
            child.Build(o);
        return o;
    }
}
