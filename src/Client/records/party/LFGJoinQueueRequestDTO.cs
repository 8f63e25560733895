using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>Kept for the wire record set; the group finder is not used.</summary>
[WireRecord]
public partial class LFGJoinQueueRequestDTO
{
    public CommonID dungeon { get; set; }
}
