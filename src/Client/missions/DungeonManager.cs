using System.Numerics;
using Engine.Physics;
using Tavrel.Core;

namespace Zaph.Missions;

/// <summary>The dungeon's geometry as the map needs it: the ground height under a scene point.</summary>
public class DungeonManager : ComponentSingleton<DungeonManager>
{
    /// <summary>Height the downward ray starts from.</summary>
    public const float RayStartHeight = 500f;

    /// <summary>The layers of the dungeon's ground.</summary>
    public int groundMask = LayerMask.DefaultRaycastLayers;

    /// <summary>The height of the dungeon ground under the point, or 0 where the ray finds none.</summary>
    public virtual float GetHeight(Vector3 position)
    {
        var origin = new Vector3(position.X, RayStartHeight, position.Z);
        return Physics.Raycast(origin, -Vector3.UnitY, out var hit, float.PositiveInfinity, groundMask) ? hit.Point.Y : 0f;
    }
}
