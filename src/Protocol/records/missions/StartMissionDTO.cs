namespace Zaph.Records;

/// <summary>Body of the start-mission request.</summary>
[WireRecord]
public partial class StartMissionDTO
{
    public int id { get; set; }
}
