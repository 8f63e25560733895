using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>
/// A dungeon to enter (messages 80 and 83) or the one the player is in; id 0 means none.
/// </summary>
[WireRecord]
public partial class DungeonDTO
{
    public CommonID id { get; set; }
    public string? dungeon { get; set; }
    public string? encounter_id { get; set; }
}
