namespace Zaph.Records;

/// <summary>
/// The server settings themselves; any keys inside are parsed and dropped.
/// </summary>
[WireRecord]
public partial class ConstantsDTO
{
}
