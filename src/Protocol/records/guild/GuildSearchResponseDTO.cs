namespace Zaph.Records;

/// <summary>The guilds a search found.</summary>
[WireRecord]
public partial class GuildSearchResponseDTO
{
    public GuildInfoResponseDTO[]? guilds { get; set; }
}
