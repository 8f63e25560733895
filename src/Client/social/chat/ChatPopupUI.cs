/*
 * Runs the screen of one chat channel from the ChatPopupDataVO it was opened with. Start reads the
 * data once, gives the back button the screen to show again, then fills the list and builds the
 * input bar for the same channel. An empty channel id leaves through Back instead, before list or
 * bar is touched.
 */
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.UI;
using Zaph.UI;

namespace Zaph.Social;

/// <summary>The chat screen: one channel's messages over the input bar; back closes it or shows the screen it hid again.</summary>
public sealed partial class ChatPopupUI : Component
{
    public UIRect? addCommentParent;
    public ChatListComponentUI? chatListComponentUI;
    public Func<SceneObject, AddChatMessageComponentUI>? inputBarTemplate;
    public BackButtonComponentUI? backButton;

    private string _channelID = "";
    private UIType _uiToUnHide = UIType.None;

    public string ChannelID => _channelID;

    public AddChatMessageComponentUI? InputBar { get; private set; }

    protected override void Start()
    {
        Debug.Log("Opening chat!");
        // A missing component, null data and data of another type all fail this pattern and end
        // here.
        if (GetComponent<UIObjectData>()?.Data is not ChatPopupDataVO data)
        {
            Debug.LogError("Cant open chat with no data");
            return;
        }
        _channelID = data.Channel_id;
        _uiToUnHide = data.UIToUnHide;
        // Set before the channel check, so the button has its target even when the screen is about
        // to close.
        if (backButton != null)
        {
            backButton.uiToClose = UIType.ChatPopup;
            backButton.unHideAllUI = false;
            backButton.uiToUnhide = _uiToUnHide;
        }
        if (string.IsNullOrEmpty(_channelID))
        {
            Debug.LogError("Channel ID is not valid(" + _channelID + "), closing chat..");
            Back();
            return;
        }
        chatListComponentUI?.PopulateComments(_channelID);
        if (inputBarTemplate != null && addCommentParent != null)
        {
            InputBar = inputBarTemplate(addCommentParent.SceneObject);
            InputBar.SceneObject.SetActive(true);
            InputBar.ChannelID = _channelID;
        }
    }

    /// <summary>Raised by the back button before it closes the screen and shows the hidden one again.</summary>
    public void OnBackButton() => Debug.Log("Closing ChatPopupUI");

    private void Back()
    {
        OnBackButton();
        if (UIManager.Instance is not { } screens)
            return;
        // With None there is no screen to bring back, so the chat just closes; otherwise UnHide
        // gets both the screen to show and ChatPopup.
        if (_uiToUnHide == UIType.None)
            screens.Close(UIType.ChatPopup);
        else
            screens.UnHide(_uiToUnHide, null, UIType.ChatPopup);
    }
}
