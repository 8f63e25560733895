/*
 * Keeps one row holder per message of a channel and decides which messages carry the day and
 * unread markers. PopulateComments fills the list from ChatManager, and OnNewMessage then adds a
 * row for each later message of the same channel. Both record a message's day before creating its
 * row. The pivot of the list's rect decides which edge stays put as it grows: the bottom while the
 * player is at the newest message, the top for a moment when they have scrolled up, until
 * LateUpdate sets it back.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Zaph.Core;
using Zaph.Net;
using Zaph.Records;

namespace Zaph.Social;

/// <summary>
/// The chat's message list: one row holder per message in the channel's order, a day marker on the first
/// message of each local day, a marker on the first message that was unread when it filled, and the read
/// mark moved on as messages are shown. A message that arrives while the player reads older ones does not
/// move what they read.
/// </summary>
public sealed class ChatListComponentUI : Component
{
    public const float ScrolledAwayThreshold = 0.001f;

    public UIScrollView? scrollRect;

    private readonly Dictionary<int, Dictionary<int, List<int>>> _timeDateObjects = new();
    /// <summary>
    /// The days already opened, by year, then month, so that the same day of another month or year
    /// still gets its own marker.
    /// </summary>
    private readonly List<string> _timeDateObjectIDs = new();
    private readonly List<ChatMessageListItemUI> _rows = new();
    private string _channelID = "";
    private string _firstNewMessageID = "";
    /// <summary>
    /// The frame from which LateUpdate puts the pivot back to the bottom; -1 when nothing is due.
    /// </summary>
    private int _frameToChange = -1;
    private bool _subscribed;

    private UIRect? _rect;

    /// <summary>
    /// Looked up again if the cached rect was destroyed, and added if the object has none.
    /// </summary>
    private UIRect RectTransform => _rect is { IsDestroyed: false } ? _rect : _rect = GetComponent<UIRect>() ?? SceneObject.AddComponent<UIRect>();

    public string ChannelID => _channelID;

    public IReadOnlyList<string> TimeDateObjectIDs => _timeDateObjectIDs;

    public string FirstNewMessageID => _firstNewMessageID;

    /// <summary>The row holders still in the list, in order.</summary>
    public IReadOnlyList<ChatMessageListItemUI> Rows
    {
        get
        {
            // Destroyed rows are dropped on reading, not when they go. The list returned is the
            // live one, so it changes as rows are added.
            _rows.RemoveAll(r => !Live.IsAlive(r));
            return _rows;
        }
    }

    protected override void Start()
    {
        // PopulateComments may run before Start and subscribes too; the flag lets only the first
        // of them do it, so a message never adds two rows.
        if (!_subscribed)
        {
            ChatManager.OnNewMessage += OnNewMessage;
            _subscribed = true;
        }
    }

    protected override void OnDestroy()
    {
        ChatManager.OnNewMessage -= OnNewMessage;
        _subscribed = false;
    }

    public void PopulateComments(string channelID)
    {
        _channelID = channelID ?? "";
        if (!_subscribed)
        {
            ChatManager.OnNewMessage += OnNewMessage;
            _subscribed = true;
        }
        // Without messages no rows are made, but the channel is already set, so new messages for
        // it are still taken in.
        if (ChatManager.GetMessages(_channelID) is not { } messages)
            return;
        _timeDateObjects.Clear();
        // Read before the mark is moved below, or nothing would count as unread. With a mark of
        // 100 and times 90, 100, 110 and 120, the message at 110 is the first new one and the mark
        // moves to 120.
        var mark = ChatManager.GetLastReadMessage(_channelID);
        long newest = 0;
        foreach (var message in messages)
        {
            if (message is null)
                continue;
            MarkDay(message);
            if (_firstNewMessageID.Length == 0 && message.ts > mark)
                _firstNewMessageID = message.id ?? "";
            newest = Math.Max(newest, message.ts);
        }
        if (newest > 0)
            ChatManager.SetLastReadMessage(_channelID, newest);
        // The list is off while the rows are added and comes back on only if it was on, so a
        // hidden list stays hidden.
        var wasActive = SceneObject.ActiveSelf;
        if (wasActive)
            SceneObject.SetActive(false);
        // Null messages, skipped above, get a row as well, which keeps each row's index equal to
        // its message's.
        for (var i = 0; i < messages.Length; i++)
            InstantiateNew(i);
        if (wasActive)
            SceneObject.SetActive(true);
        RectTransform.SetPivot(new Vector2(RectTransform.Pivot.X, 0));
        if (scrollRect != null)
            scrollRect.VerticalNormalizedPosition = 0;
    }

    public void OnNewMessage(ChatMessageDTO? message, int index)
    {
        if (!Live.IsAlive(this) || message is null || message.channel_id != _channelID)
            return;
        ChatManager.SetLastReadMessage(_channelID, message.ts);
        MarkDay(message);
        // Measured before the new row changes the height. 0 is the bottom, so 0.0005 still counts
        // as being there and 0.2 as scrolled away.
        var away = scrollRect != null && scrollRect.VerticalNormalizedPosition > ScrolledAwayThreshold;
        if (away)
        {
            // A message in frame 500 keeps the top pivot through that frame's LateUpdate, and the
            // one in frame 501 restores the bottom. Another message arriving in between moves the
            // change a frame on.
            _frameToChange = SceneObject.Host.FrameCount + 1;
            RectTransform.SetPivot(new Vector2(RectTransform.Pivot.X, 1));
        }
        InstantiateNew(index);
        if (!away)
            RectTransform.SetPivot(new Vector2(RectTransform.Pivot.X, 0));
    }

    protected override void LateUpdate()
    {
        if (_frameToChange >= 0 && SceneObject.Host.FrameCount >= _frameToChange)
        {
            _frameToChange = -1;
            RectTransform.SetPivot(new Vector2(RectTransform.Pivot.X, 0));
        }
    }

    public ChatMessageListItemUI InstantiateNew(int index)
    {
        var row = new SceneObject("ChatRow" + index, SceneObject);
        row.Transform.LocalScale = Vector3.One;
        var rect = row.GetComponent<UIRect>() ?? row.AddComponent<UIRect>();
        rect.SizeDelta = new Vector2(0, ChatMessageListItemUI.RowHeight);
        var element = row.AddComponent<UILayoutElement>();
        // Equal minimum and preferred heights keep the layout from squeezing the rows when there
        // are many.
        element.MinHeight = element.PreferredHeight = ChatMessageListItemUI.RowHeight;
        var item = row.AddComponent<ChatMessageListItemUI>();
        item.ChannelID = _channelID;
        item.FirstNewMessageID = _firstNewMessageID;
        item.TimeDateObjectIDs = _timeDateObjectIDs;
        item.Index = index;
        item.LayoutElement = element;
        _rows.Add(item);
        return item;
    }

    /// <summary>A message of a local day that has no marker yet opens that day.</summary>
    private void MarkDay(ChatMessageDTO message)
    {
        var date = ServerTime.TimeStampTimeToDateTime(message.ts);
        if (!_timeDateObjects.TryGetValue(date.Year, out var months))
            _timeDateObjects[date.Year] = months = new Dictionary<int, List<int>>();
        if (!months.TryGetValue(date.Month, out var days))
            months[date.Month] = days = new List<int>();
        if (days.Contains(date.Day))
            return;
        // The day is recorded even when the message has no id to mark, so each day is opened once,
        // by the first message seen of it.
        days.Add(date.Day);
        if (!string.IsNullOrEmpty(message.id))
            _timeDateObjectIDs.Add(message.id);
    }
}
