namespace Zaph.Records;

/// <summary>Body of the pick-dialog-option request.</summary>
[WireRecord]
public partial class PickDialogOptionDTO
{
    /// <summary>The chosen answer's optidx; -1 leaves the dialog.</summary>
    public int id { get; set; }
}
