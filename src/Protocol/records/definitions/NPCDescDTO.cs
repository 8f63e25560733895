namespace Zaph.Records;

/// <summary>One non-player character.</summary>
[WireRecord]
public partial class NPCDescDTO
{
    /// <summary>Sent as a signed number; see NPCDescDTOExtensions.GetID for the identifier.</summary>
    public int id { get; set; }
    public string? name { get; set; }
}
