namespace Zaph.Records;

/// <summary>The content of a chat channel.</summary>
[WireRecord]
public partial class ChatMessagesResponseDTO
{
    public ChatChannelMemberDTO[]? members { get; set; }
    /// <summary>Oldest first; pushed messages are appended at the end.</summary>
    public ChatMessageDTO[]? messages { get; set; }
}
