using Zaph.UI;

namespace Zaph.Social;

/// <summary>The open data of the chat screen: the channel, and the hidden screen its back action shows again (None closes it).</summary>
public sealed class ChatPopupDataVO : IUIObjectDataVO
{
    public ChatPopupDataVO(string? channelID, UIType uiToUnHide = UIType.None)
    {
        Channel_id = channelID ?? string.Empty;
        UIToUnHide = uiToUnHide;
    }

    public string Channel_id { get; }

    public UIType UIToUnHide { get; }
}
