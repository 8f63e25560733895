namespace Zaph.Records;

/// <summary>
/// Body of the push-token update (message 31).
/// </summary>
[WireRecord]
public partial class PushTokenRequestDTO
{
    public string? registrationtoken { get; set; }
}
