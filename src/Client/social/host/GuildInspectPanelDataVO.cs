using Zaph.UI;

namespace Zaph.Social;

/// <summary>The open data of the guild screen: the guild to show (empty for the creation view) and the screen its back control shows again.</summary>
public sealed class GuildInspectPanelDataVO : IUIObjectDataVO
{
    public GuildInspectPanelDataVO(string? clanID, UIType uiToUnhide = UIType.None)
    {
        ClanID = clanID ?? string.Empty;
        UIToUnhide = uiToUnhide;
    }

    public string ClanID { get; }

    public UIType UIToUnhide { get; }
}
