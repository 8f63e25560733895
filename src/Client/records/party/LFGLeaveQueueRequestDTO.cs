namespace Zaph.Records;

/// <summary>Kept for the wire record set; the group finder is not used.</summary>
[WireRecord]
public partial class LFGLeaveQueueRequestDTO
{
    public string? leader_id { get; set; }
}
