using Zaph.Records;

namespace LocalServer;

/// <summary>
/// One stored account: its name, player id and salted password hash (never the password), and, for
/// accounts made through the sign-in endpoint, the e-mail it signs in with and its display name.
/// </summary>
[WireRecord]
public sealed partial class AccountRecord
{
    public string? name { get; set; }
    public string? player_id { get; set; }
    public string? salt { get; set; }
    public string? hash { get; set; }
    public int iterations { get; set; }
    public string? email { get; set; }
    public string? display_name { get; set; }
    public bool email_verified { get; set; }
}
