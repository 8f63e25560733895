/*
 * Flattens a profile into one record with nested arrays for gear, skill slots and challenges.
 */
using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>
/// Another player's public profile, the answer to message 11.
/// </summary>
[WireRecord]
public partial class PlayerResponseDTO
{
    public string? id { get; set; }
    public string? name { get; set; }
    /// <summary>
    /// Spelled account_name in PlayerSelfResponseDTO.
    /// </summary>
    public string? accountname { get; set; }
    public EquippedDTO[]? equipment { get; set; }
    public SkillSlotDTO[]? skillslots { get; set; }
    public CommonID cla { get; set; }
    public double pedometer { get; set; }
    public int xp { get; set; }
    public CommonID dimension { get; set; }
    public string? guild { get; set; }
    public long last_seen { get; set; }
    /// <summary>
    /// Spelled challenge in PlayerSelfResponseDTO, so code that reads both records cannot share the
    /// name.
    /// </summary>
    public ChallengeDTO[]? challenges { get; set; }
    public ChallengeFinishedCountDTO[]? challenge_finished_count { get; set; }
}
