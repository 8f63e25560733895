using Zaph.UI;

namespace Zaph.Social;

/// <summary>The open data of the guild screen: the guild to show (empty for none) and the screen it came from.</summary>
public sealed class GuildInspectPanelDataVO : IUIObjectDataVO
{
    public GuildInspectPanelDataVO(string? guildID, UIType from)
    {
        GuildID = guildID ?? string.Empty;
        From = from;
    }

    public string GuildID { get; }

    public UIType From { get; }
}
