namespace Zaph.Records;

/// <summary>Body of the kick-member request.</summary>
[WireRecord]
public partial class GuildKickMemberRequestDTO
{
    public string? player_id { get; set; }
}
