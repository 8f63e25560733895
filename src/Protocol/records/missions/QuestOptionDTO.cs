namespace Zaph.Records;

/// <summary>A quest an NPC offers.</summary>
[WireRecord]
public partial class QuestOptionDTO
{
    public string? name { get; set; }
    public int dlg_id { get; set; }
    public int npc { get; set; }
}
