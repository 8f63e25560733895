namespace Zaph.Records;

/// <summary>The player's relations to guilds.</summary>
[WireRecord]
public partial class PlayerGuildsResponseDTO
{
    public PlayerGuildResponseDTO[]? guilds { get; set; }
}
