namespace LocalServer;

/// <summary>One stored account: its name, player id and salted password hash (never the password).</summary>
[WireRecord]
public sealed partial class AccountRecord
{
    public string? name { get; set; }
    public string? player_id { get; set; }
    public string? salt { get; set; }
    public string? hash { get; set; }
    public int iterations { get; set; }
}
