using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>
/// One map entity as the server describes it: the own player, another player, a monster or a node.
/// </summary>
[WireRecord]
public partial class EntityInfoDTO
{
    public EntityInfoDTO()
    {
        guild_badge = new EntityGuildBadgeDTO();
    }

    public CommonID typ { get; set; }
    public int rarity { get; set; }
    public int i { get; set; }
    public string? id { get; set; }
    public string? target { get; set; }
    public string? nam { get; set; }
    public string? say { get; set; }
    public string? username { get; set; }
    public CommonID cla { get; set; }
    public CommonID[]? eq { get; set; }
    public int xp { get; set; }
    public int hp { get; set; }
    public int maxhp { get; set; }
    public BuffDTO[]? buffs { get; set; }
    public double despawnat { get; set; }
    public bool incombat { get; set; }
    public EntityGuildBadgeDTO? guild_badge { get; set; }
    public bool targetable { get; set; }
    public bool in_dungeon { get; set; }
}
