namespace Zaph.Records;

/// <summary>One pending join request.</summary>
[WireRecord]
public partial class GuildJoinRequestInfoDTO
{
    public string? player_id { get; set; }
}
