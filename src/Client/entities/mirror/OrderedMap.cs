namespace Zaph.Entities;

/// <summary>A map that keeps its keys in first-seen order and the last value written; reused frame to frame.</summary>
internal sealed class OrderedMap<TKey, TValue>
    where TKey : notnull
{
    private readonly Dictionary<TKey, int> _index = new();
    private readonly List<TKey> _keys = new();
    private readonly List<TValue> _values = new();

    public int Count => _keys.Count;

    public void Set(TKey key, TValue value)
    {
        if (_index.TryGetValue(key, out var at))
        {
            _values[at] = value;
            return;
        }
        _index[key] = _keys.Count;
        _keys.Add(key);
        _values.Add(value);
    }

    public TKey KeyAt(int at) => _keys[at];

    public TValue ValueAt(int at) => _values[at];

    public void Clear()
    {
        _index.Clear();
        _keys.Clear();
        _values.Clear();
    }
}
