namespace Zaph.Records;

/// <summary>Body of the guild-info requests, short and full.</summary>
[WireRecord]
public partial class GuildInfoRequestDTO
{
    public string? id { get; set; }
}
