/*
 * Carries one ranking row as plain properties, held in the scores arrays of LeaderBoardDTO and
 * LeaderboardResponseDTO.
 */
namespace Zaph.Records;

/// <summary>One row of a ranking.</summary>
[WireRecord]
public partial class HighScoreDTO
{
    /// <summary>
    /// Gives rows built with new a non-null badge and guild; TypeDescriptor.CreateInstance runs no
    /// constructor, so there both start null.
    /// </summary>
    public HighScoreDTO()
    {
        guild_badge = new EntityGuildBadgeDTO();
        guild_info = new GuildInfoResponseDTO();
    }

    public int rank { get; set; }
    public string? player_id { get; set; }
    public string[]? group { get; set; }
    public string? guild_name { get; set; }
    public string? guild_id { get; set; }
    public EntityGuildBadgeDTO? guild_badge { get; set; }
    public string? account_name { get; set; }
    public long score { get; set; }
    public GuildInfoResponseDTO? guild_info { get; set; }
}
