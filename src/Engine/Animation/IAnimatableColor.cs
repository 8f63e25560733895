using System.Numerics;

namespace Engine.Animation;

/// <summary>A component whose colour an animation clip may drive ("color.r" .. "color.a" curves).</summary>
public interface IAnimatableColor
{
    Vector4 AnimatedColor { get; set; }
}
