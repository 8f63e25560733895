namespace Zaph.Records;

/// <summary>Posts a chat message.</summary>
[WireRecord]
public partial class PostChatMessageRequestDTO
{
    public string? channel_id { get; set; }
    public string? message { get; set; }
}
