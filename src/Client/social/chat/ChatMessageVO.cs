using Zaph.Records;

namespace Zaph.Social;

/// <summary>One row of the chat list: the message, its position in the channel, the day-marker ids and the first new message's id.</summary>
public sealed class ChatMessageVO
{
    public ChatMessageVO(int index, ChatMessageDTO dto, IReadOnlyList<string> timeDateObjectIDs, string? firstNewMessageID)
    {
        Index = index;
        DTO = dto;
        TimeDateObjectIDs = timeDateObjectIDs;
        FirstNewMessageID = firstNewMessageID ?? string.Empty;
    }

    public int Index { get; }

    public ChatMessageDTO DTO { get; }

    public IReadOnlyList<string> TimeDateObjectIDs { get; }

    public string FirstNewMessageID { get; }
}
