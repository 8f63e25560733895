namespace Zaph.Records;

/// <summary>Fetches a chat channel.</summary>
[WireRecord]
public partial class ChatMessagesRequestDTO
{
    public string? channel_id { get; set; }
    /// <summary>Never set: paging is not used, so it goes out as null.</summary>
    public string? previous_page_token { get; set; }
    /// <summary>Never set: paging is not used, so it goes out as null.</summary>
    public string? next_page_token { get; set; }
}
