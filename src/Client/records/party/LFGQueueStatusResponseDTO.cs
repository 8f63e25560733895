namespace Zaph.Records;

/// <summary>Kept for the wire record set; the group finder is not used.</summary>
[WireRecord]
public partial class LFGQueueStatusResponseDTO
{
    public long queue_number { get; set; }
    public long avg_wait_time { get; set; }
}
