namespace Zaph.Records;

/// <summary>The full view of a guild.</summary>
[WireRecord]
public partial class GuildInfoBigResponseDTO
{
    public GuildInfoBigResponseDTO()
    {
        guild_info_response_dto = new GuildInfoResponseDTO();
    }

    public GuildInfoResponseDTO? guild_info_response_dto { get; set; }
    /// <summary>Member player id to role; a missing id is no member.</summary>
    public Dictionary<string, int>? members { get; set; }
    public GuildObjectiveDTO[]? objectives { get; set; }
    public long objective_reset { get; set; }
    public LeaderBoardDTO[]? leader_boards { get; set; }
    public int xp { get; set; }
    public GuildBoss[]? bosses { get; set; }
    public long boss_tier { get; set; }
    public long boss_level { get; set; }
    public long boss_reset { get; set; }
    public bool boss_sleeping { get; set; }
}
