namespace Zaph.Records;

/// <summary>The NPC dialog in progress.</summary>
[WireRecord]
public partial class DialogDTO
{
    public DialogDTO()
    {
        npctalk = new DialogEntryDTO();
    }

    public string? npcsays { get; set; }
    /// <summary>Only tested for being non-empty; the buttons come from opts.</summary>
    public string[]? options { get; set; }
    public int npc { get; set; }
    public DialogEntryDTO? npctalk { get; set; }
    public DialogEntryDTO[]? opts { get; set; }
}
