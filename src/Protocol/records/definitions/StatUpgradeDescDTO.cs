/*
 * Covers a single level per record, so an upgrade with several levels takes several entries in the
 * stat_upgrades array of DefinitionsResponseDTO.
 */
using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>One level of a guild-gym stat upgrade.</summary>
[WireRecord]
public partial class StatUpgradeDescDTO
{
    public CommonID id { get; set; }
    public uint level { get; set; }
    public StatDTO[]? stats { get; set; }
    public CommonID cla { get; set; }
    public string? name { get; set; }
    public int guild_level_req { get; set; }
}
