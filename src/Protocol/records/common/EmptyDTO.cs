namespace Zaph.Records;

/// <summary>
/// No members: as an answer type the JSON is not decoded, as a request body it is written as {}.
/// </summary>
[WireRecord]
public partial class EmptyDTO
{
}
