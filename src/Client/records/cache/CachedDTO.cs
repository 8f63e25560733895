namespace Tavrel.Core.DTOCache;

/// <summary>One cache entry: its key, the local time it was last set, and the record.</summary>
public sealed class CachedDTO<T>
{
    private T? _dto;

    public CachedDTO()
    {
        TimeAdded = CacheClock.LocalTicks();
    }

    public CachedDTO(T? dto)
    {
        DTO = dto;
    }

    public CachedDTO(T? dto, string id)
    {
        ID = id;
        DTO = dto;
    }

    public string? ID { get; set; }

    /// <summary>Local wall-clock time in ticks at which the record was last set.</summary>
    public long TimeAdded { get; set; }

    /// <summary>The record; setting it stamps <see cref="TimeAdded"/> with the current local time.</summary>
    public T? DTO
    {
        get => _dto;
        set
        {
            _dto = value;
            TimeAdded = CacheClock.LocalTicks();
        }
    }
}
