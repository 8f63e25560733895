namespace Zaph.Records;

/// <summary>One member of a chat channel.</summary>
[WireRecord]
public partial class ChatChannelMemberDTO
{
    public string? id { get; set; }
    public string? account_name { get; set; }
}
