namespace Zaph.Records;

/// <summary>
/// Body of the login request sent on every new connection (message 10).
/// </summary>
[WireRecord]
public partial class LoginRequestDTO
{
    public string? id { get; set; }
    public string? clientversion { get; set; }
    public string? backendversion { get; set; }
    public int constantsversion { get; set; }
    public string? registrationtoken { get; set; }
    public string? id_token { get; set; }
    public long acceptedlegal { get; set; }
}
