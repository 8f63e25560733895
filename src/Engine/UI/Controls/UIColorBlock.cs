using System.Numerics;

namespace Engine.UI;

/// <summary>The tints of a control's states, and how fast it fades between them.</summary>
public readonly record struct UIColorBlock(Vector4 Normal, Vector4 Highlighted, Vector4 Pressed, Vector4 Selected, Vector4 Disabled, float ColorMultiplier, float FadeDuration)
{
    public static UIColorBlock Default { get; } = new(
        Vector4.One,
        new Vector4(0.96f, 0.96f, 0.96f, 1f),
        new Vector4(0.78f, 0.78f, 0.78f, 1f),
        new Vector4(0.96f, 0.96f, 0.96f, 1f),
        new Vector4(0.78f, 0.78f, 0.78f, 0.5f),
        1f,
        0.1f);
}
