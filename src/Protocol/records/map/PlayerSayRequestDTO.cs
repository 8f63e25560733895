namespace Zaph.Records;

/// <summary>
/// Body of a callout (message 18): the localization term of the phrase.
/// </summary>
[WireRecord]
public partial class PlayerSayRequestDTO
{
    public string? text { get; set; }
}
