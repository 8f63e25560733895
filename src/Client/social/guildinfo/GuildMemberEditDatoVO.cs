using Zaph.UI;

namespace Zaph.Social;

/// <summary>The open data of the member edit popup: the viewer and his role, the member and the role he had when it opened, the member's name.</summary>
public sealed record GuildMemberEditDatoVO(string PlayerID, int PlayerRole, string MemberID, int MemberRole, string Name) : IUIObjectDataVO;
