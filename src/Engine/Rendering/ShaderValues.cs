using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Named shader values: floats, vectors (colours are vectors), float arrays of up to 128 entries and
/// textures. Used by materials, per-renderer property blocks and the global values.
/// </summary>
public sealed class ShaderValues
{
    private readonly Dictionary<int, float> _floats = new();
    private readonly Dictionary<int, Vector4> _vectors = new();
    private readonly Dictionary<int, float[]> _arrays = new();
    private readonly Dictionary<int, Texture?> _textures = new();

    /// <summary>Bumped on every change, so a backend can skip sending unchanged values.</summary>
    public int Version { get; private set; }

    public bool IsEmpty => _floats.Count == 0 && _vectors.Count == 0 && _arrays.Count == 0 && _textures.Count == 0;

    public IReadOnlyDictionary<int, float> Floats => _floats;

    public IReadOnlyDictionary<int, Vector4> Vectors => _vectors;

    public IReadOnlyDictionary<int, float[]> FloatArrays => _arrays;

    public IReadOnlyDictionary<int, Texture?> Textures => _textures;

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);

    public void SetFloat(int id, float value)
    {
        _floats[id] = value;
        Version++;
    }

    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyToID(name), value);

    public void SetVector(int id, Vector4 value)
    {
        _vectors[id] = value;
        Version++;
    }

    public void SetFloatArray(string name, ReadOnlySpan<float> values) => SetFloatArray(Shader.PropertyToID(name), values);

    /// <summary>Stores a copy; an array longer than <see cref="Shader.MaxArrayLength"/> is refused.</summary>
    public void SetFloatArray(int id, ReadOnlySpan<float> values)
    {
        if (values.Length > Shader.MaxArrayLength)
            throw new ArgumentException($"Shader float arrays hold at most {Shader.MaxArrayLength} values, not {values.Length} (\"{Shader.NameOf(id)}\").", nameof(values));
        // Set every frame by some callers (the other players' positions): the kept copy is written over.
        if (_arrays.TryGetValue(id, out var kept) && kept.Length == values.Length)
        {
            if (values.SequenceEqual(kept))
                return;
            values.CopyTo(kept);
        }
        else
        {
            _arrays[id] = values.ToArray();
        }
        Version++;
    }

    public void SetTexture(string name, Texture? value) => SetTexture(Shader.PropertyToID(name), value);

    public void SetTexture(int id, Texture? value)
    {
        _textures[id] = value;
        Version++;
    }

    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));

    public float GetFloat(int id) => _floats.TryGetValue(id, out var v) ? v : 0f;

    public Vector4 GetVector(string name) => GetVector(Shader.PropertyToID(name));

    public Vector4 GetVector(int id) => _vectors.TryGetValue(id, out var v) ? v : Vector4.Zero;

    public float[]? GetFloatArray(string name) => GetFloatArray(Shader.PropertyToID(name));

    public float[]? GetFloatArray(int id) => _arrays.TryGetValue(id, out var v) ? (float[])v.Clone() : null;

    public Texture? GetTexture(string name) => GetTexture(Shader.PropertyToID(name));

    public Texture? GetTexture(int id) => _textures.TryGetValue(id, out var v) ? v : null;

    public bool TryGetFloat(int id, out float value) => _floats.TryGetValue(id, out value);

    public bool TryGetVector(int id, out Vector4 value) => _vectors.TryGetValue(id, out value);

    public bool TryGetTexture(int id, out Texture? value) => _textures.TryGetValue(id, out value);

    public bool Has(string name) => Has(Shader.PropertyToID(name));

    public bool Has(int id) => _floats.ContainsKey(id) || _vectors.ContainsKey(id) || _arrays.ContainsKey(id) || _textures.ContainsKey(id);

    public void Clear()
    {
        _floats.Clear();
        _vectors.Clear();
        _arrays.Clear();
        _textures.Clear();
        Version++;
    }

    public void CopyFrom(ShaderValues other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Clear();
        SetAll(other);
    }

    /// <summary>Sets every value of <paramref name="other"/> over these, keeping the rest.</summary>
    public void Overlay(ShaderValues other)
    {
        ArgumentNullException.ThrowIfNull(other);
        SetAll(other);
        Version++;
    }

    private void SetAll(ShaderValues other)
    {
        foreach (var (k, v) in other._floats)
            _floats[k] = v;
        foreach (var (k, v) in other._vectors)
            _vectors[k] = v;
        foreach (var (k, v) in other._arrays)
            _arrays[k] = (float[])v.Clone();
        foreach (var (k, v) in other._textures)
            _textures[k] = v;
    }
}
