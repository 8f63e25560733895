namespace LocalServer;

/// <summary>One account's saved state: its player record and its total play time.</summary>
[WireRecord]
public sealed partial class StoredPlayer
{
    public int version { get; set; }
    public double overall_played { get; set; }
    public PlayerSelfResponseDTO? player { get; set; }
}
