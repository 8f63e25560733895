namespace Zaph.Records;

/// <summary>Body of the guild-update push.</summary>
[WireRecord]
public partial class NotifyGuildMemberDTO
{
    public string? guild_id { get; set; }
}
