using System.Collections.ObjectModel;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Named shader values: floats, vectors (colours are vectors), float arrays of up to 128 entries and
/// textures. Used by materials, per-renderer property blocks and the global values.
/// </summary>
public sealed class ShaderValues
{
    // The first value of a kind is held in place and a table is made for a second: most blocks hold one value
    // of a kind (a fade's colour, a selection's float, a tile's texture), and every renderer made while walking
    // that fades or is selected makes blocks.
    private Table<float> _floats;
    private Table<Vector4> _vectors;
    private Dictionary<int, float[]>? _arrays;
    private Table<Texture?> _textures;

    /// <summary>Bumped on every change, so a backend can skip sending unchanged values.</summary>
    public int Version { get; private set; }

    public bool IsEmpty => _floats.Count == 0 && _vectors.Count == 0 && Count(_arrays) == 0 && _textures.Count == 0;

    /// <summary>The floats set, as they are now (a copy when one is held in place).</summary>
    public IReadOnlyDictionary<int, float> Floats => _floats.Snapshot();

    /// <summary>The vectors set, as they are now (a copy when one is held in place).</summary>
    public IReadOnlyDictionary<int, Vector4> Vectors => _vectors.Snapshot();

    public IReadOnlyDictionary<int, float[]> FloatArrays => (IReadOnlyDictionary<int, float[]>?)_arrays ?? ReadOnlyDictionary<int, float[]>.Empty;

    /// <summary>The textures set, as they are now (a copy when one is held in place).</summary>
    public IReadOnlyDictionary<int, Texture?> Textures => _textures.Snapshot();

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);

    public void SetFloat(int id, float value)
    {
        _floats.Set(id, value);
        Version++;
    }

    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyToID(name), value);

    public void SetVector(int id, Vector4 value)
    {
        _vectors.Set(id, value);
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
        _textures.Set(id, value);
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

    public bool TryGetFloat(int id, out float value) => _floats.TryGet(id, out value);

    public bool TryGetVector(int id, out Vector4 value) => _vectors.TryGet(id, out value);

    public bool TryGetTexture(int id, out Texture? value) => _textures.TryGet(id, out value);

    public bool Has(string name) => Has(Shader.PropertyToID(name));

    public bool Has(int id) => _floats.Contains(id) || _vectors.Contains(id)
        || (_arrays?.ContainsKey(id) ?? false) || _textures.Contains(id);

    /// <summary>Empties the values; the tables stay for the next ones.</summary>
    public void Clear()
    {
        _floats.Clear();
        _vectors.Clear();
        _arrays?.Clear();
        _textures.Clear();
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
        _floats.Clear();
        _vectors.Clear();
        _textures.Clear();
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
        _floats.SetAll(in other._floats);
        _vectors.SetAll(in other._vectors);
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
        _textures.SetAll(in other._textures);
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

    /// <summary>The values of one kind: the first held in place, the others in a table made for the second.</summary>
    private struct Table<T>
    {
        private int _id;
        private T _value;
        private bool _held;
        // Never holds the id held in place.
        private Dictionary<int, T>? _more;

        public readonly int Count => (_held ? 1 : 0) + (_more?.Count ?? 0);

        public void Set(int id, T value)
        {
            if (_held && _id == id)
                _value = value;
            else if (!_held && (_more is null || !_more.ContainsKey(id)))
            {
                _id = id;
                _value = value;
                _held = true;
            }
            else
                (_more ??= new())[id] = value;
        }

        public readonly bool TryGet(int id, out T value)
        {
            if (_held && _id == id)
            {
                value = _value;
                return true;
            }
            if (_more is not null)
                return _more.TryGetValue(id, out value!);
            value = default!;
            return false;
        }

        public readonly bool Contains(int id) => (_held && _id == id) || (_more?.ContainsKey(id) ?? false);

        /// <summary>Empties it; the table stays for the next values.</summary>
        public void Clear()
        {
            _held = false;
            _value = default!;
            _more?.Clear();
        }

        public void SetAll(in Table<T> other)
        {
            if (other._held)
                Set(other._id, other._value);
            if (other._more is { Count: > 0 } more)
            {
                foreach (var (k, v) in more)
                    Set(k, v);
            }
        }

        public readonly IReadOnlyDictionary<int, T> Snapshot()
        {
            if (!_held)
                return (IReadOnlyDictionary<int, T>?)_more ?? ReadOnlyDictionary<int, T>.Empty;
            var copy = _more is null ? new Dictionary<int, T>(1) : new Dictionary<int, T>(_more);
            copy[_id] = _value;
            return copy;
        }
    }
}
