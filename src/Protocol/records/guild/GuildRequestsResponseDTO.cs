namespace Zaph.Records;

/// <summary>Pending join requests of the own guild.</summary>
[WireRecord]
public partial class GuildRequestsResponseDTO
{
    public GuildJoinRequestInfoDTO[]? requests { get; set; }
}
