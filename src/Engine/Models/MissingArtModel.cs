/*
 * Describes a fixed two-node model with a box collider, which ModelLibrary uses when a name has no
 * usable file. It is built in code, so it needs no file of its own.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Models;

/// <summary>What stands in for a model that cannot be found: a magenta block with a black cap, plainly not art.</summary>
public static class MissingArtModel
{
    public const string Name = "MissingArt";

    /// <summary>
    /// Created on first use and then handed out by the factory below each time, so a change to this
    /// material reaches all the blocks that use it.
    /// </summary>
    private static readonly Lazy<Material> _body = new(static () => new Material(ShaderKind.Unlit, "Missing art") { Color = new Vector4(1, 0, 1, 1) });
    private static readonly Lazy<Material> _cap = new(static () => new Material(ShaderKind.Unlit, "Missing art cap") { Color = new Vector4(0, 0, 0, 1) });

    /// <summary>
    /// The collider spans y 0 to 1.2: centre 0.6, half height 0.6.
    /// </summary>
    public static ModelAsset Asset { get; } = new(Name, new ModelNode
    {
        Name = Name,
        Children = new[]
        {
            new ModelNode { Name = "Body", Shape = "cube", Position = new Vector3(0, 0.5f, 0), MaterialFactory = static () => _body.Value },
            new ModelNode { Name = "Cap", Shape = "cube", Position = new Vector3(0, 1.1f, 0), Scale = new Vector3(0.6f, 0.2f, 0.6f), MaterialFactory = static () => _cap.Value },
        },
        ColliderType = "box",
        ColliderCenter = new Vector3(0, 0.6f, 0),
        ColliderSize = new Vector3(1, 1.2f, 1),
    }, null);

    public static SceneObject Create(SceneObject? parent = null) => Asset.Instantiate(parent);
}
