namespace Zaph.Records;

/// <summary>Body of the start-dialog request.</summary>
[WireRecord]
public partial class StartDialogDTO
{
    public int id { get; set; }
}
