namespace Zaph.Records;

/// <summary>
/// Body of a personal-data request (message 49).
/// </summary>
[WireRecord]
public partial class RequestPlayerDataRequestDTO
{
    public string? advertisement_id { get; set; }
    public string? ad_param { get; set; }
    public string? subject_request_type { get; set; }
    public string? property_id { get; set; }
    public bool tracking_enabled { get; set; }
}
