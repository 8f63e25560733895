namespace Zaph.Records;

/// <summary>Body of the guild-search request.</summary>
[WireRecord]
public partial class GuildSearchRequestDTO
{
    public string? q { get; set; }
}
