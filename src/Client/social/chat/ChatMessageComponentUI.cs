/*
 * Shows one chat message in a reusable view and lets its owner edit or delete it. Initialize binds
 * a message and its markers, Setup fills the texts, and Layout measures the body and sets Height,
 * which the list row copies. Editing runs from EnterEdit to OnEditSubmit or CancelEdit, with
 * LateUpdate resizing the bubble as the text changes. Server replies can arrive after the view has
 * been given back or bound to another message, so the callbacks compare _item with the message
 * they started from before touching the view. OnPooled ends the binding and the event
 * subscription.
 */
using System.Globalization;
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Core;
using Zaph.Net;
using Zaph.Records;
using Zaph.Startup;
using Zaph.UI;

namespace Zaph.Social;

/// <summary>
/// The pooled view of one chat message: day marker, first-new marker, author, time, body with bold
/// hashtags and the edited mark; own messages sit on the right, brighter, and can be edited (332) and
/// deleted (333) from their menu.
/// </summary>
public sealed partial class ChatMessageComponentUI : TemplatePoolCleanup
{
    /// <summary>
    /// Setup stores a single value, Unknown, OwnMessage or OthersMessage, and the checks compare
    /// with ==, so a combined value would not count as an own message.
    /// </summary>
    [Flags]
    public enum OwnerFlags
    {
        Unknown = 0,
        OwnMessage = 1,
        OwnChannel = 2,
        OthersMessage = 4,
        OthersChannel = 8,
    }

    public bool useTimeAgo;
    public SceneObject? newMessagesMarker;
    public DateTimeMarker? dateTimeMarker;
    /// <summary>
    /// Taken off the width in Layout, despite the name: a row 700 wide gives a bubble 625 wide.
    /// </summary>
    public int offsetMessagesVerticly = 75;
    public float ownMessageAlpha = 0.9f;
    public float otherMessageAlpha = 0.4f;
    public UIText? userName;
    public UIText? time;
    public UIText? body;
    public UIText? edited;
    public MobileInputField? inputField;
    public SceneObject? editDone;
    public SceneObject? contextMenuButton;
    public UIImage? messageBackground;
    public UIRect? bubble;
    public UIButton? submitEdit;
    public UIButton? delete;
    public UIButton? cancelEdit;

    public OwnerFlags ownerFlags;
    /// <summary>
    /// The body's normal colour, read from the label in Awake. Editing sets the body's alpha to 0,
    /// and this value brings it back.
    /// </summary>
    private Vector4 _oldBodyColor = UIKitColors.Text;
    private ChatMessageDTO? _item;
    private bool _subscribed;
    /// <summary>
    /// True while an edit or delete request is under way, which blocks a second one. Both replies
    /// clear it before they check the view, so it is released even when the view has moved on to
    /// another message.
    /// </summary>
    private bool _busy;

    private UIRect? _rect;

    /// <summary>
    /// Looks the rect up again when the cached one is destroyed, and adds one when the object has
    /// none.
    /// </summary>
    private UIRect RectTransform => _rect is { IsDestroyed: false } ? _rect : _rect = GetComponent<UIRect>() ?? SceneObject.AddComponent<UIRect>();

    /// <summary>
    /// The message's position in its channel, matched against the position given by
    /// ChatManager.OnMessageUpdated; -1 while no message is bound.
    /// </summary>
    public int Index { get; private set; } = -1;

    public ChatMessageDTO? Item => _item;

    /// <summary>The view's height for the row: markers, bubble and, while editing, the edit buttons.</summary>
    public float Height { get; private set; } = ChatMessageListItemUI.RowHeight;

    public bool IsEditing => inputField != null && inputField.SceneObject.ActiveSelf;

    protected override void Awake()
    {
        if (body != null)
            _oldBodyColor = body.Color;
        if (inputField != null)
            inputField.OnReturnPressed = OnEditSubmit;
    }

    /// <summary>
    /// Binds the view to a message. A view that is still marked as pooled ignores the call, and a
    /// repeated call rebinds without subscribing twice.
    /// </summary>
    public void Initialize(ChatMessageVO vo)
    {
        if (isPooled)
            return;
        _item = vo.DTO;
        Index = vo.Index;
        var id = vo.DTO.id ?? "";
        var dayMarker = dateTimeMarker != null && id.Length > 0 && vo.TimeDateObjectIDs.Contains(id);
        if (dateTimeMarker != null)
        {
            if (dayMarker)
                dateTimeMarker.Setup(ServerTime.TimeStampTimeToDateTime(vo.DTO.ts));
            else
                dateTimeMarker.SceneObject.SetActive(false);
        }
        // FirstNewMessageID may be empty, so the length test keeps a message without an id from
        // matching it.
        newMessagesMarker?.SetActive(id.Length > 0 && id == vo.FirstNewMessageID);
        // Comes after both markers, because Layout reads their active state to place the bubble.
        Setup();
        if (!_subscribed)
        {
            ChatManager.OnMessageUpdated += OnMessageUpdated;
            _subscribed = true;
        }
        SceneObject.SetActive(true);
    }

    /// <summary>
    /// Fills the view from _item, both on binding and when a pushed version replaces the message.
    /// </summary>
    private void Setup()
    {
        if (_item is not { } item)
            return;
        ownerFlags = OwnerFlags.Unknown;
        // Without a poster id the flag stays Unknown, and the message is drawn like someone
        // else's: on the left, fainter and without a menu.
        if (!string.IsNullOrEmpty(item.poster_id))
            ownerFlags = item.poster_id == UserData.Instance.ServerID ? OwnerFlags.OwnMessage : OwnerFlags.OthersMessage;
        var own = ownerFlags == OwnerFlags.OwnMessage;
        if (userName != null)
            userName.Text = !string.IsNullOrEmpty(item.poster) ? ChatText.Name(item.poster) : "";
        // Needs ownerFlags from above, which decide whether the name comes from the local user or
        // from the server.
        if (string.IsNullOrEmpty(item.poster))
            LookUpOwnerName();
        if (time != null)
            time.Text = ServerTime.TimeStampTimeToDateTime(item.ts).ToString("T", CultureInfo.CurrentCulture);
        if (body != null)
            body.Text = ChatText.Display(item.body);
        edited?.SceneObject.SetActive(item.edited);
        contextMenuButton?.SetActive(own);
        // Changes the alpha only and keeps the bubble's colour.
        if (messageBackground != null)
            messageBackground.Color = messageBackground.Color with { W = own ? ownMessageAlpha : otherMessageAlpha };
        Layout();
    }

    /// <summary>
    /// Fills in the author when the message carries none. Own messages use the local user's name at
    /// once; for others the label stays empty until the server answers.
    /// </summary>
    private void LookUpOwnerName()
    {
        if (isPooled || _item is not { poster_id.Length: > 0 } item)
            return;
        if (ownerFlags == OwnerFlags.OwnMessage)
        {
            var user = UserData.Instance;
            // A user name equal to the server id counts as no name, and the localized UI/YOU text
            // is shown instead.
            var name = string.IsNullOrEmpty(user.UserName) || user.UserName == user.ServerID ? LocalizationManager.Localize("UI/YOU") : user.UserName;
            if (userName != null)
                userName.Text = ChatText.Name(name);
            return;
        }
        var poster = item.poster_id!;
        var request = GameServer.GetPlayerInfo(poster);
        request.OnSuccess += player =>
        {
            // By now the view may be destroyed, pooled or showing another message, and the name
            // must not land there.
            if (Live.IsAlive(this) && !isPooled && _item == item && userName != null)
                userName.Text = ChatText.Name(player?.name);
        };
        request.OnFail += (code, error) => Debug.LogError("Failed to get info about player(" + poster + "(" + code + ") Error: " + error);
    }

    /// <summary>Places the bubble on its side and works out the view's height from the body's lines.</summary>
    private void Layout()
    {
        var top = 0f;
        if (dateTimeMarker != null && dateTimeMarker.SceneObject.ActiveSelf)
        {
            UIBuilder.For(dateTimeMarker.SceneObject).Band(MarkerHeight, offset: top);
            top += MarkerHeight + 8;
        }
        if (newMessagesMarker is { ActiveSelf: true })
        {
            UIBuilder.For(newMessagesMarker).Band(NewMarkerHeight, offset: top);
            top += NewMarkerHeight + 8;
        }
        if (bubble == null || body == null)
            return;
        var own = ownerFlags == OwnerFlags.OwnMessage;
        var width = Math.Max(200, RectTransform.Size.X - offsetMessagesVerticly);
        var textWidth = width - 2 * BubblePadding;
        // While editing, the typed text is measured, so the bubble grows with it. An empty text is
        // measured as a space.
        var text = IsEditing && inputField != null ? ChatText.Display(inputField.text) : body.Text;
        var lines = Engine.UI.TextLayout.PreferredSize(text.Length == 0 ? " " : text, body.Settings, textWidth, UIText.Measurer).Y;
        var bodyHeight = MathF.Ceiling(Math.Max(lines, 36));
        body.RectTransform.SizeDelta = body.RectTransform.SizeDelta with { Y = bodyHeight };
        // The 12 extra match the field's start 6 above the body, leaving 6 below it as well.
        if (inputField?.GetComponent<UIRect>() is { } fieldRect)
            fieldRect.SizeDelta = fieldRect.SizeDelta with { Y = bodyHeight + 12 };
        // With a one-line body of 36 this is 14 + 36 + 36 + 14 = 100. The edited mark adds 28 and
        // edit mode 76. Without markers Height then becomes 100 + 12 = 112, just over the minimum
        // of 110.
        var height = BubblePadding + HeaderHeight + bodyHeight + (_item?.edited == true ? EditedHeight : 0) + BubblePadding;
        if (IsEditing)
            height += EditButtonsHeight;
        // Anchor and pivot share the top right corner for own messages and the top left for
        // others, so the bubble keeps to its side whatever its width.
        bubble.Set(own ? new Vector2(1, 1) : new Vector2(0, 1), own ? new Vector2(1, 1) : new Vector2(0, 1), own ? new Vector2(1, 1) : new Vector2(0, 1),
            new Vector2(width, height), new Vector2(0, -top));
        Height = Math.Max(ChatMessageListItemUI.RowHeight, top + height + RowGap);
        RectTransform.SizeDelta = RectTransform.SizeDelta with { Y = Height };
    }

    /// <summary>
    /// Follows the editor each frame: the button row shows and the time hides while editing. The
    /// typed text is copied to the invisible body, and Layout runs only when that text changed,
    /// which spares measuring on every frame.
    /// </summary>
    protected override void LateUpdate()
    {
        var editing = IsEditing;
        editDone?.SetActive(editing);
        time?.SceneObject.SetActive(!editing);
        if (editing && body != null && inputField != null)
        {
            var shown = ChatText.Display(inputField.text);
            if (body.Text != shown)
            {
                body.Text = shown;
                Layout();
            }
        }
    }

    /// <summary>The menu button's click, opening the menu at the button.</summary>
    public void OnContextMenuButton() => ContextMenuClicked(contextMenuButton?.GetComponent<UIRect>());

    public void ContextMenuClicked(UIRect? origin)
    {
        if (ownerFlags != OwnerFlags.OwnMessage || UIManager.Instance is not { } screens)
            return;
        screens.OpenContextMenu(new ContextMenuDataVO(origin, new List<ContextMenuItemVO>
        {
            new("Edit", OnEditClicked),
            new("Delete", OnDeleteClicked),
        }));
    }

    /// <summary>The field takes the record's own text: what the label shows is marked and escaped.</summary>
    public void OnEditClicked() => EnterEdit(true);

    /// <summary>
    /// Opens the editor. With fromRecord false the field keeps the text it held, which brings back
    /// what the user typed after a failed request or a declined delete.
    /// </summary>
    private void EnterEdit(bool fromRecord)
    {
        if (inputField == null || body == null || _item is null)
            return;
        // Active first: the field wakes with its object and takes no text before.
        inputField.SceneObject.SetActive(true);
        inputField.characterLimit = UserConstants.CHAT_MESSAGE_MAX_LEN;
        if (fromRecord)
            inputField.text = (_item.body ?? "").Trim();
        SetButtons(true);
        // Only the alpha goes to 0: the body stays active under the field because Layout measures
        // with its settings.
        body.Color = _oldBodyColor with { W = 0 };
        // The field is active by now, so IsEditing is true and the button row's height is counted.
        Layout();
        inputField.SetFocus(true);
    }

    /// <summary>
    /// Leaves edit mode and shows the record's text again. A successful edit ends here too, after
    /// the record has taken the new text.
    /// </summary>
    public void CancelEdit()
    {
        if (body != null)
        {
            body.Color = _oldBodyColor;
            body.Text = ChatText.Display(_item?.body);
        }
        if (inputField != null)
        {
            // Reset before the object is switched off, since the field takes text only while it is
            // active.
            if (inputField.SceneObject.ActiveSelf)
                inputField.text = (_item?.body ?? "").Trim();
            inputField.SetFocus(false);
            inputField.SceneObject.SetActive(false);
        }
        SetButtons(false);
        // Runs last, when IsEditing is false, so the height drops by that of the button row.
        Layout();
    }

    /// <summary>
    /// Sends the edited text. An empty or blank text sends nothing and leaves the editor open.
    /// </summary>
    public void OnEditSubmit()
    {
        if (_busy || inputField == null || _item is not { } item)
            return;
        // Masked as a send is: an edit is no way round the word filter.
        var text = ProfanityCheck.ReplaceAll(inputField.text.Trim());
        if (text.Length == 0)
            return;
        // Closes the editor without clearing the field, so the failure branch can reopen it with
        // the typed text.
        HideEditor();
        _busy = true;
        var request = GameServer.EditChatMessage(text, item.channel_id ?? "", item.id ?? "");
        request.OnSuccess += _ =>
        {
            _busy = false;
            if (!Live.IsAlive(this) || _item != item)
                return;
            // The record changes before CancelEdit, which reads the body and the edited mark from
            // it.
            item.body = text;
            item.edited = true;
            CancelEdit();
        };
        request.OnFail += (code, _) =>
        {
            _busy = false;
            UIManager.ShowGameNotification(LocalizationManager.Localize("Failed to edit message, reason: " + LocalizationManager.LocalizeNetworkError(code)
                + ".\nPlease try again later."), UIGameNotificationManager.NotificationType.Negative);
            if (Live.IsAlive(this) && _item == item)
                EnterEdit(false);
        };
    }

    public void OnDeleteClicked()
    {
        if (_busy || _item is not { } item)
            return;
        // Remembered here because HideEditor makes IsEditing false, and a declined question must
        // return to the open edit.
        var wasEditing = IsEditing;
        HideEditor();
        var answer = UIManager.OpenPopup(GamePopupSettings.Question("Are you sure that you want to delete the message?", "Delete message", "I'm sure"));
        answer.OnSuccess += result =>
        {
            // A missing result counts as a refusal.
            if (result?.Button != PopupButtonType.OK)
            {
                if (wasEditing && Live.IsAlive(this) && _item == item)
                    EnterEdit(false);
                return;
            }
            _busy = true;
            var request = GameServer.DeleteChatMessage(item.channel_id ?? "", item.id ?? "");
            request.OnSuccess += _ =>
            {
                _busy = false;
                if (!Live.IsAlive(this) || _item != item)
                    return;
                CancelEdit();
                // The row gives this view back to the pool and then destroys itself.
                GetComponentInParent<ChatMessageListItemUI>()?.RemoveRow();
            };
            request.OnFail += (code, _) =>
            {
                _busy = false;
                UIManager.ShowGameNotification(LocalizationManager.Localize("Failed to delete message, reason: " + LocalizationManager.LocalizeNetworkError(code)
                    + ".\nPlease try again later."), UIGameNotificationManager.NotificationType.Negative);
                if (Live.IsAlive(this) && _item == item)
                    EnterEdit(false);
            };
        };
    }

    /// <summary>
    /// The event is static and reports every channel, so position and channel must both match
    /// before the new version replaces the bound one. An open edit goes on with its typed text.
    /// </summary>
    public void OnMessageUpdated(ChatMessageDTO message, int index)
    {
        if (isPooled || _item is null || index != Index || message.channel_id != _item.channel_id)
            return;
        var editing = IsEditing;
        _item = message;
        Setup();
        // Setup has written the new record's text into the body. It must stay invisible under the
        // field until LateUpdate puts the typed text back.
        if (editing && body != null)
            body.Color = _oldBodyColor with { W = 0 };
    }

    /// <summary>
    /// Closes the field and disables the buttons only. Unlike CancelEdit it leaves the field's
    /// text, the body's colour and the layout as they are.
    /// </summary>
    private void HideEditor()
    {
        if (inputField != null)
        {
            inputField.SetFocus(false);
            inputField.SceneObject.SetActive(false);
        }
        SetButtons(false);
    }

    private void SetButtons(bool on)
    {
        foreach (var button in new[] { submitEdit, cancelEdit, delete })
        {
            if (button != null)
                button.Interactable = on;
        }
    }

    /// <summary>
    /// An unfinished edit is dropped when the app is paused, and the record's text returns.
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused && IsEditing)
            CancelEdit();
    }

    /// <summary>
    /// Returns the view to its empty state for the next message. Clearing _item also makes replies
    /// still on their way fail their comparison and leave the view alone.
    /// </summary>
    public override void OnPooled()
    {
        if (_subscribed)
        {
            ChatManager.OnMessageUpdated -= OnMessageUpdated;
            _subscribed = false;
        }
        _item = null;
        Index = -1;
        ownerFlags = OwnerFlags.Unknown;
        dateTimeMarker?.SceneObject.SetActive(false);
        newMessagesMarker?.SetActive(false);
        HideEditor();
        contextMenuButton?.SetActive(false);
        if (userName != null)
            userName.Text = "";
        if (time != null)
            time.Text = "";
        if (body != null)
        {
            body.Text = "";
            body.Color = _oldBodyColor;
        }
        edited?.SceneObject.SetActive(false);
        SceneObject.SetActive(false);
    }

    public override void OnInstantiated() => SceneObject.SetActive(true);

    /// <summary>
    /// The event is static and would otherwise keep the destroyed view reachable and call it.
    /// </summary>
    protected override void OnDestroy()
    {
        if (_subscribed)
            ChatManager.OnMessageUpdated -= OnMessageUpdated;
        _subscribed = false;
    }
}
