namespace Zaph.Records;

/// <summary>Deletes an own chat message.</summary>
[WireRecord]
public partial class ChatMessageDeleteDTO
{
    public string? channel_id { get; set; }
    public string? message_id { get; set; }
}
