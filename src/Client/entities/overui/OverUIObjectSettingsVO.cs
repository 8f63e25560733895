using System.Numerics;

namespace Zaph.Entities;

/// <summary>Where an over-UI object sits under the container: position, Euler angles in degrees and scale.</summary>
public sealed class OverUIObjectSettingsVO
{
    public Vector3 position;
    public Vector3 rotation;
    public Vector3 scale = Vector3.One;

    public OverUIObjectSettingsVO()
    {
    }

    public OverUIObjectSettingsVO(Vector3 position, Vector3 rotation, Vector3 scale)
    {
        this.position = position;
        this.rotation = rotation;
        this.scale = scale;
    }

    /// <summary>The same placement moved sideways by <paramref name="offsetX"/>; this one stays as it is.</summary>
    public OverUIObjectSettingsVO MovedX(float offsetX) =>
        new(position with { X = position.X + offsetX }, rotation, scale);

    /// <summary>The rotation as a quaternion: yaw about y, then pitch about x, then roll about z.</summary>
    public Quaternion RotationQuaternion => OverUIMath.FromEuler(rotation);
}
