using System.Collections.ObjectModel;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Named shader values: floats, vectors (colours are vectors), float arrays of up to 128 entries and
/// textures. Used by materials, per-renderer property blocks and the global values.
/// </summary>
public sealed class ShaderValues
{
    // Each kind's table is made when a value of that kind is first set: most blocks hold one kind (a fade's
    // colour, a selection's float) and every renderer that fades or is selected makes blocks.
    private Dictionary<int, float>? _floats;
    private Dictionary<int, Vector4>? _vectors;
    private Dictionary<int, float[]>? _arrays;
    private Dictionary<int, Texture?>? _textures;

    /// <summary>Bumped on every change, so a backend can skip sending unchanged values.</summary>
    public int Version { get; private set; }

    public bool IsEmpty => Count(_floats) == 0 && Count(_vectors) == 0 && Count(_arrays) == 0 && Count(_textures) == 0;

    public IReadOnlyDictionary<int, float> Floats => (IReadOnlyDictionary<int, float>?)_floats ?? ReadOnlyDictionary<int, float>.Empty;

    public IReadOnlyDictionary<int, Vector4> Vectors => (IReadOnlyDictionary<int, Vector4>?)_vectors ?? ReadOnlyDictionary<int, Vector4>.Empty;

    public IReadOnlyDictionary<int, float[]> FloatArrays => (IReadOnlyDictionary<int, float[]>?)_arrays ?? ReadOnlyDictionary<int, float[]>.Empty;

    public IReadOnlyDictionary<int, Texture?> Textures => (IReadOnlyDictionary<int, Texture?>?)_textures ?? ReadOnlyDictionary<int, Texture?>.Empty;

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);

    public void SetFloat(int id, float value)
    {
        (_floats ??= new())[id] = value;
        Version++;
    }

    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyToID(name), value);

    public void SetVector(int id, Vector4 value)
    {
        (_vectors ??= new())[id] = value;
        Version++;
    }

    public void SetFloatArray(string name, ReadOnlySpan<float> values) => SetFloatArray(Shader.PropertyToID(name), values);

    /// <summary>Stores a copy; an array longer than <see cref="Shader.MaxArrayLength"/> is refused.</summary>
    public void SetFloatArray(int id, ReadOnlySpan<float> values)
    {
        if (values.Length > Shader.MaxArrayLength)
            throw new ArgumentException($"Shader float arrays hold at most {Shader.MaxArrayLength} values, not {values.Length} (\"{Shader.NameOf(id)}\").", nameof(values));
        var arrays = _arrays ??= new();
        // Set every frame by some callers (the other players' positions): the kept copy is written over.
        if (arrays.TryGetValue(id, out var kept) && kept.Length == values.Length)
        {
            if (values.SequenceEqual(kept))
                return;
            values.CopyTo(kept);
        }
        else
        {
            arrays[id] = values.ToArray();
        }
        Version++;
    }

    public void SetTexture(string name, Texture? value) => SetTexture(Shader.PropertyToID(name), value);

    public void SetTexture(int id, Texture? value)
    {
        (_textures ??= new())[id] = value;
        Version++;
    }

    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));

    public float GetFloat(int id) => TryGetFloat(id, out var v) ? v : 0f;

    public Vector4 GetVector(string name) => GetVector(Shader.PropertyToID(name));

    public Vector4 GetVector(int id) => TryGetVector(id, out var v) ? v : Vector4.Zero;

    public float[]? GetFloatArray(string name) => GetFloatArray(Shader.PropertyToID(name));

    public float[]? GetFloatArray(int id) => _arrays is not null && _arrays.TryGetValue(id, out var v) ? (float[])v.Clone() : null;

    public Texture? GetTexture(string name) => GetTexture(Shader.PropertyToID(name));

    public Texture? GetTexture(int id) => TryGetTexture(id, out var v) ? v : null;

    public bool TryGetFloat(int id, out float value)
    {
        if (_floats is not null)
            return _floats.TryGetValue(id, out value);
        value = 0f;
        return false;
    }

    public bool TryGetVector(int id, out Vector4 value)
    {
        if (_vectors is not null)
            return _vectors.TryGetValue(id, out value);
        value = default;
        return false;
    }

    public bool TryGetTexture(int id, out Texture? value)
    {
        if (_textures is not null)
            return _textures.TryGetValue(id, out value);
        value = null;
        return false;
    }

    public bool Has(string name) => Has(Shader.PropertyToID(name));

    public bool Has(int id) => (_floats?.ContainsKey(id) ?? false) || (_vectors?.ContainsKey(id) ?? false)
        || (_arrays?.ContainsKey(id) ?? false) || (_textures?.ContainsKey(id) ?? false);

    /// <summary>Empties the values; the tables stay for the next ones.</summary>
    public void Clear()
    {
        _floats?.Clear();
        _vectors?.Clear();
        _arrays?.Clear();
        _textures?.Clear();
        Version++;
    }

    public void CopyFrom(ShaderValues other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (ReferenceEquals(other, this))
        {
            Clear();
            return;
        }
        // The arrays are kept through the clear, so a merge made again writes over them.
        var keptArrays = _arrays is { Count: > 0 } && other._arrays is { Count: > 0 };
        _floats?.Clear();
        _vectors?.Clear();
        _textures?.Clear();
        if (!keptArrays)
            _arrays?.Clear();
        else
            DropArraysNotIn(other._arrays!);
        Version++;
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
        if (other._floats is { Count: > 0 } floats)
        {
            var mine = _floats ??= new(floats.Count);
            foreach (var (k, v) in floats)
                mine[k] = v;
        }
        if (other._vectors is { Count: > 0 } vectors)
        {
            var mine = _vectors ??= new(vectors.Count);
            foreach (var (k, v) in vectors)
                mine[k] = v;
        }
        if (other._arrays is { Count: > 0 } arrays)
        {
            var mine = _arrays ??= new(arrays.Count);
            foreach (var (k, v) in arrays)
            {
                if (mine.TryGetValue(k, out var kept) && kept.Length == v.Length)
                    v.CopyTo(kept, 0);
                else
                    mine[k] = (float[])v.Clone();
            }
        }
        if (other._textures is { Count: > 0 } textures)
        {
            var mine = _textures ??= new(textures.Count);
            foreach (var (k, v) in textures)
                mine[k] = v;
        }
    }

    private void DropArraysNotIn(Dictionary<int, float[]> other)
    {
        // Rare (merges of blocks with arrays whose names change); a removal while enumerating is allowed.
        foreach (var k in _arrays!.Keys)
        {
            if (!other.ContainsKey(k))
                _arrays.Remove(k);
        }
    }

    private static int Count<TValue>(Dictionary<int, TValue>? values) => values?.Count ?? 0;
}
