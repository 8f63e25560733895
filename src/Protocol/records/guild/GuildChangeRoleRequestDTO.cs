namespace Zaph.Records;

/// <summary>Gives a guild member another role.</summary>
[WireRecord]
public partial class GuildChangeRoleRequestDTO
{
    public string? player_id { get; set; }
    public int new_role { get; set; }
}
