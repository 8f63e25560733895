/// <summary>Helpers the list merges share.</summary>
internal static class MergeRecords
{
    /// <summary>The records of an answer's array in order; a null element reads as an empty record, as the decoder gives it.</summary>
    public static IEnumerable<T> Of<T>(T?[] records)
        where T : class, new()
    {
        foreach (var record in records)
            yield return record ?? new T();
    }

    /// <summary>The set of identifiers an array carries.</summary>
    public static HashSet<CommonID> IDs<T>(T?[] records, Func<T, CommonID> id)
        where T : class, new()
    {
        var ids = new HashSet<CommonID>();
        foreach (var record in Of(records))
            ids.Add(id(record));
        return ids;
    }

    /// <summary>The record's name, with an absent one read as the empty text.</summary>
    public static string NameOf(string? name) => name ?? string.Empty;
}
