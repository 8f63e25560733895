namespace Zaph.Records;

/// <summary>
/// Kept for the protocol's completeness; no message carries it.
/// </summary>
[WireRecord]
public partial class ClientStateDTO
{
}
