using Tavrel.Core;
using System.Numerics;
using Engine.Scenes;

/// <summary>
/// A map object's position in absolute Web-Mercator metres. Its scene position is that position minus the
/// floating origin's reference point (x east, z north).
/// </summary>
public class MapGeoLocation : Component
{
    private Vector2d pos;
    private bool hasPos;

    /// <summary>The floating origin: the Web-Mercator point at the scene's origin.</summary>
    public static Vector2d ReferencePoint { get; set; }

    public Vector2d Pos
    {
        get => pos;
        set
        {
            if (hasPos && value.x == pos.x && value.y == pos.y)
                return;
            pos = value;
            hasPos = true;
            Place();
        }
    }

    /// <summary>Puts the object at its position relative to the current reference point.</summary>
    public void Place()
    {
        var local = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3((float)(pos.x - ReferencePoint.x), local.Y, (float)(pos.y - ReferencePoint.y));
    }
}
