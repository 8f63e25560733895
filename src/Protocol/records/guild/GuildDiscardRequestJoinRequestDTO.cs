namespace Zaph.Records;

/// <summary>Body of the request that withdraws a pending join request.</summary>
[WireRecord]
public partial class GuildDiscardRequestJoinRequestDTO
{
    public string? guild_id { get; set; }
}
