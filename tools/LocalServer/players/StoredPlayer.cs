namespace LocalServer;

/// <summary>One account's saved state: its player record, total play time, experience, health and energy.</summary>
[WireRecord]
public sealed partial class StoredPlayer
{
    public int version { get; set; }
    public double overall_played { get; set; }
    public PlayerSelfResponseDTO? player { get; set; }
    public int xp { get; set; }
    public RegeneratingResourceDTO? hp { get; set; }
    public RegeneratingResourceDTO? energy { get; set; }
}
