namespace Zaph.Records;

/// <summary>Body of the pick-quest-option request.</summary>
[WireRecord]
public partial class PickQuestOptionDTO
{
    public int dlg_id { get; set; }
}
