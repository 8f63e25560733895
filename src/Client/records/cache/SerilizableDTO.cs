namespace Tavrel.Core.DTOCache;

/// <summary>One entry of a cache file: the key and the table entry.</summary>
public sealed class SerilizableDTO<T>
{
    public SerilizableDTO()
    {
    }

    public SerilizableDTO(string? id, CachedDTO<T>? dto)
    {
        ID = id;
        DTO = dto;
    }

    public string? ID { get; set; }

    public CachedDTO<T>? DTO { get; set; }
}
