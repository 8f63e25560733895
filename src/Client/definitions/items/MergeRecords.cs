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

    private static IEnumerable<T> Each<T>(T?[] records)
        where T : class, new()
    {
        foreach (var record in records)
            yield return record ?? new T();
    }
}
