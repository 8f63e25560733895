namespace Zaph.Records;

/// <summary>Body of the join-guild request.</summary>
[WireRecord]
public partial class RequestJoinGuildDTO
{
    public string? id { get; set; }
}
