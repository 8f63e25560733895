/*
 * Identifiers of Type 24 (CommonTypes.GuildStat); LeaderboardIDs repeats the GuildLevel value.
 */
namespace Zaph.Definitions;

/// <summary>Guild stats.</summary>
[ConstantTable]
public static partial class GuildStatIDs
{
    public static readonly CommonID GuildXP = new(0x01800003);
    public static readonly CommonID GuildLevel = new(0x01800004);
}
