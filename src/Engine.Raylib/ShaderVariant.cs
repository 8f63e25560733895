using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>One compiled variant of the surface shader and the locations of its uniforms.</summary>
internal sealed class ShaderVariant
{
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

    public ShaderVariant(Shader shader, bool lighting, bool fog)
    {
        Shader = shader;
        Lighting = lighting;
        Fog = fog;
    }

    public Shader Shader { get; }

    public bool Lighting { get; }

    public bool Fog { get; }

    /// <summary>The uniform's location, -1 when the variant does not use it.</summary>
    public int Location(string name)
    {
        if (!_locations.TryGetValue(name, out var location))
        {
            location = Raylib.GetShaderLocation(Shader, name);
            _locations[name] = location;
        }
        return location;
    }
}
