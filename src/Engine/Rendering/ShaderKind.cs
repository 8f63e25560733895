namespace Engine.Rendering;

/// <summary>Which of the backend's shaders draws a material. Keywords switch parts of it on and off.</summary>
public enum ShaderKind
{
    /// <summary>Texture × colour × vertex colour, no light.</summary>
    Unlit,

    /// <summary>Texture × colour × vertex colour, lit by the directional light and the ambient light.</summary>
    Lit,

    /// <summary>Lit, alpha blended, no depth writes.</summary>
    Transparent,

    /// <summary>Unlit, added onto what is behind (effects, glows), no depth writes.</summary>
    Additive,

    /// <summary>The map ground: lit texture, water and roads from the second UV channel, the danger-zone circle.</summary>
    Ground,
}
