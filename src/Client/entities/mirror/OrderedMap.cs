namespace Zaph.Entities;

/// <summary>A map that keeps its keys in first-seen order and the last value written; reused frame to frame.</summary>
internal sealed class OrderedMap<TKey, TValue>
    where TKey : notnull
{
    private readonly Dictionary<TKey, int> index = new();
    private readonly List<TKey> keys = new();
    private readonly List<TValue> values = new();

    public int Count => keys.Count;

    public void Set(TKey key, TValue value)
    {
        if (index.TryGetValue(key, out var at))
        {
            values[at] = value;
            return;
        }
        index[key] = keys.Count;
        keys.Add(key);
        values.Add(value);
    }

    public TKey KeyAt(int at) => keys[at];

    public TValue ValueAt(int at) => values[at];

    public void Clear()
    {
        index.Clear();
        keys.Clear();
        values.Clear();
    }
}
