namespace Zaph.Records;

/// <summary>The guild's answer to a join request.</summary>
[WireRecord]
public partial class HandleGuildJoinRequestDTO
{
    public string? player_id { get; set; }
    /// <summary>1 accepts, 2 rejects.</summary>
    public int action { get; set; }
}
