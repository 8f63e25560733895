namespace Zaph.Records;

/// <summary>Changes an own chat message.</summary>
[WireRecord]
public partial class ChatMessageUpdateDTO
{
    public string? channel_id { get; set; }
    public string? message_id { get; set; }
    public string? body { get; set; }
}
