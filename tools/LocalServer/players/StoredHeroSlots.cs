using Zaph.Records;

namespace LocalServer;

/// <summary>The combat slots of one hero of the account (by its hero slot), with the runes socketed in them.</summary>
[WireRecord]
public sealed partial class StoredHeroSlots
{
    public int idx { get; set; }
    public SkillSlotDTO[]? slots { get; set; }
}
