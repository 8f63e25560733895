namespace Zaph.Records;

/// <summary>
/// Body of the account-name change (message 40).
/// </summary>
[WireRecord]
public partial class PlayerSetNameRequestDTO
{
    public string? account_name { get; set; }
}
