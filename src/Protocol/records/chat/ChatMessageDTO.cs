/*
 * Carries a message both in the list of ChatMessagesResponseDTO, oldest first, and singly in
 * PushChatDTO, whose constructor presets an empty one.
 */
namespace Zaph.Records;

/// <summary>One chat message.</summary>
[WireRecord]
public partial class ChatMessageDTO
{
    public string? id { get; set; }
    public string? channel_id { get; set; }
    public long ts { get; set; }
    public string? poster_id { get; set; }
    public string? poster { get; set; }
    public string? body { get; set; }
    public bool edited { get; set; }
}
