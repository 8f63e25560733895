namespace Zaph.Records;

/// <summary>Body of the chat push: a new or changed message.</summary>
[WireRecord]
public partial class PushChatDTO
{
    public PushChatDTO()
    {
        message = new ChatMessageDTO();
    }

    public string? channel_id { get; set; }
    public ChatMessageDTO? message { get; set; }
}
