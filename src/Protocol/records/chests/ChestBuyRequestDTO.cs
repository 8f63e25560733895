namespace Zaph.Records;

/// <summary>
/// Body of finishing a chest for hard currency (message 205).
/// </summary>
[WireRecord]
public partial class ChestBuyRequestDTO
{
    public int slot { get; set; }
}
