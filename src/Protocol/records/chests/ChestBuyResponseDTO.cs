namespace Zaph.Records;

/// <summary>
/// Answer to finishing a chest for hard currency.
/// </summary>
[WireRecord]
public partial class ChestBuyResponseDTO
{
    public int slot { get; set; }
}
