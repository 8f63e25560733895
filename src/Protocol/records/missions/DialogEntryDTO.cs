namespace Zaph.Records;

/// <summary>One line of a dialog: the NPC's line or one answer.</summary>
[WireRecord]
public partial class DialogEntryDTO
{
    public int optidx { get; set; }
    public string? text { get; set; }
    public string? type { get; set; }
}
