using System.Numerics;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>Light from far away along the transform's +Z, with a colour and an intensity.</summary>
public sealed class DirectionalLight : Component
{
    public Vector4 Color { get; set; } = Vector4.One;

    public float Intensity { get; set; } = 1f;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    protected override void OnEnable() => RenderWorld.For(SceneObject.Host).Add(this);

    protected override void OnDisable() => RenderWorld.For(SceneObject.Host).Remove(this);
}
