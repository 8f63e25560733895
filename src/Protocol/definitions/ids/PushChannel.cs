/*
 * Each value is a readable text as well as the identifier; ConstantTable.NameOfText maps "Clan
 * Chat" to GuildChatID.
 */
namespace Zaph.Definitions;

/// <summary>Notification channels, one per constant.</summary>
[ConstantTable]
public static partial class PushChannel
{
    public const string GuildChatID = "Clan Chat";
    public const string PrivateChatID = "Private Chat";
    public const string LFGID = "Looking For Group";
}
