namespace Zaph.Records;

/// <summary>The player's relation to one guild.</summary>
[WireRecord]
public partial class PlayerGuildResponseDTO
{
    public string? id { get; set; }
    public long cooldown { get; set; }
    public int status { get; set; }
}
