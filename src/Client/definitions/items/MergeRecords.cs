using Engine.Scenes;

namespace Zaph.Definitions;

/// <summary>Helpers the list merges share.</summary>
internal static class MergeRecords
{
    /// <summary>
    /// The records of an answer's array in order, a null element read as an empty record, as the decoder
    /// gives it; none for an absent array.
    /// </summary>
    public static IEnumerable<T>? Of<T>(T?[]? records)
        where T : class, new() =>
        records is null ? null : Each(records);

    /// <summary>The record's name, with an absent one read as the empty text.</summary>
    public static string NameOf(string? name) => name ?? string.Empty;

    /// <summary>Destroys every entry of a definition's sub-list and empties it (the record sent none).</summary>
    public static void DestroyAll<T>(List<T> entries)
        where T : EngineObject
    {
        foreach (var entry in entries)
            SceneObject.DestroyImmediate(entry);
        entries.Clear();
    }

    /// <summary>Removes and destroys, from the back, the entries of a sub-list that <paramref name="keep"/> rejects.</summary>
    public static void DestroyUnkept<T>(List<T> entries, Func<T?, bool> keep)
        where T : EngineObject
    {
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var entry = entries[i];
            if (keep(entry))
                continue;
            entries.RemoveAt(i);
            SceneObject.DestroyImmediate(entry);
        }
    }

    private static IEnumerable<T> Each<T>(T?[] records)
        where T : class, new()
    {
        foreach (var record in records)
            yield return record ?? new T();
    }
}
