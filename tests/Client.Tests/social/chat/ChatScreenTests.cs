/*
 * Drives the chat popup on a headless UI host, from the message list and its pooled rows to the
 * input bar and the unsent-text reminder. A test fills ChatManager first, then opens the popup
 * through the UI manager and waits in host time before it looks at the result. Messages are dated
 * relative to today's local midnight, because day markers depend on the local date. Sending goes
 * through a replaceable delegate, so a test can hold back an answer and decide how it ends.
 */
using Client.Tests.UI;
using Engine.Platform;
using Engine.Scenes;
using Tavrel.Core;
using Engine.UI;
using Tavrel.Core.UI;
using Zaph.Core;
using Zaph.Records;
using Zaph.Social;
using Zaph.Startup;
using Zaph.UI;

namespace Client.Tests.Social.Chat;

/// <summary>The chat screen on a headless host: day markers, the first-new marker, the read mark, pooled rows and the input bar.</summary>
public sealed class ChatScreenTests : IDisposable
{
    private readonly UIScene _ui = new();
    private readonly LocalizationFixture _texts = new();
    private readonly ChatManager _chat;
    private readonly TemplatePool _pool;

    public ChatScreenTests()
    {
        // The filter knows one word and loads it inline, so masking works from the first send and
        // "crap" predictably becomes four asterisks.
        ProfanityCheck.Use(new WordListProfanityFilter(() => new[] { "crap" }) { LoadInline = true });
        _chat = new SceneObject("Chat").AddComponent<ChatManager>();
        _pool = new SceneObject("Pool").AddComponent<TemplatePool>();
        // The template has to be registered before Open asks the UI manager for this popup type.
        UITemplateCatalog.Register(UIType.ChatPopup, ChatPopupUI.BuildTemplate);
        _ui.Host.Step();
    }

    public void Dispose()
    {
        _texts.Dispose();
        _ui.Dispose();
    }

    /// <summary>
    /// A DateTime without an offset is taken as local time here, so the timestamps fall on the
    /// intended local day in any time zone.
    /// </summary>
    private static long Local(DateTime local) => new DateTimeOffset(local).ToUnixTimeSeconds();

    /// <summary>Two messages of yesterday, then <paramref name="today"/> of today, one second apart from midnight on.</summary>
    private static ChatMessageDTO[] Channel(int today)
    {
        // Fourteen and thirteen hours before midnight are about 10:00 and 11:00 yesterday. Today's
        // messages start one second after midnight, so Channel(3) gives y1, y2, t0, t1, t2 in
        // rising order.
        var midnight = DateTime.Today;
        var list = new List<ChatMessageDTO>
        {
            ChatModelTests.Message("y1", Local(midnight.AddHours(-14))),
            ChatModelTests.Message("y2", Local(midnight.AddHours(-13)), body: "<color=red>x</color> #a #a #ab"),
        };
        for (var i = 0; i < today; i++)
            list.Add(ChatModelTests.Message("t" + i, Local(midnight.AddSeconds(i + 1))));
        return list.ToArray();
    }

    private ChatPopupUI Open(string channel = "g1")
    {
        _ui.Manager.Open(UIType.ChatPopup, UIType.None, new ChatPopupDataVO(channel));
        // The popup is looked up only after half a second of host time, so that opening and the
        // first layout have run.
        _ui.Wait(0.5);
        return SceneObject.FindFirst<ChatPopupUI>()!;
    }

    private void Close()
    {
        _ui.Manager.Close(UIType.ChatPopup);
        _ui.Wait(0.5);
    }

    [Fact]
    public void Opening_marks_each_day_once_and_the_first_new_message_and_reads_everything()
    {
        var messages = Channel(3);
        _chat.SetMessages(new ChatMessagesResponseDTO { messages = messages }, "g1");
        // The mark sits on y2, the last of yesterday, which makes t0 both the first new message
        // and the first of its day.
        ChatManager.SetLastReadMessage("g1", messages[1].ts);

        var list = Open().chatListComponentUI!;
        Assert.Equal(["y1", "t0"], list.TimeDateObjectIDs);
        Assert.Equal("t0", list.FirstNewMessageID);
        // Opening alone moved the mark from y2 to the newest message.
        Assert.Equal(messages[^1].ts, ChatManager.GetLastReadMessage("g1"));
        Assert.False(ChatManager.HasUnreadMessages("g1"));
        var views = list.Rows.Where(r => r.HasView).Select(r => r.View!).ToList();
        Assert.Equal(5, views.Count);
        Assert.True(views[0].dateTimeMarker!.SceneObject.ActiveSelf);
        Assert.Equal("Yesterday", views[0].dateTimeMarker!.dateTime!.Text);
        Assert.False(views[1].dateTimeMarker!.SceneObject.ActiveSelf);
        // A zero-width space after each typed "<" stops the label from reading it as a tag. The
        // bold tags are added around the hashtags and stay working markup.
        Assert.Equal("<\u200Bcolor=red>x<\u200B/color> <b>#a</b> <b>#a</b> <b>#ab</b>", views[1].body!.Text);
        Assert.True(views[2].newMessagesMarker!.ActiveSelf);
        Assert.Equal("Today", views[2].dateTimeMarker!.dateTime!.Text);

        // A pushed message of a day that has its marker gets none; while shown it is read at once.
        _chat.OnChatPush(new PushChatDTO { channel_id = "g1", message = ChatModelTests.Message("t9", Local(DateTime.Today.AddSeconds(30))) });
        Assert.Equal(["y1", "t0"], list.TimeDateObjectIDs);
        Assert.False(ChatManager.HasUnreadMessages("g1"));
        Close();

        var again = Open().chatListComponentUI!;
        // The mark now stands at t9, the last message, so nothing is new on the second opening.
        Assert.Equal("", again.FirstNewMessageID);
        _ui.Wait(0.2);
        // Row views are pooled, so one that showed the marker earlier may be handed out again and
        // must have it switched off. Rows without a view count as not showing it.
        Assert.DoesNotContain(again.Rows, r => r.View?.newMessagesMarker?.ActiveSelf == true);
    }

    [Fact]
    public void Only_rows_on_screen_hold_views_and_reading_older_ones_stays_in_place_when_one_arrives()
    {
        _chat.SetMessages(new ChatMessagesResponseDTO { messages = Channel(80) }, "g1");
        var list = Open().chatListComponentUI!;
        var rows = list.Rows;
        Assert.Equal(82, rows.Count);
        var shown = rows.Count(r => r.HasView);
        Assert.InRange(shown, 3, 20);
        Assert.True(rows[^1].HasView, "the newest message is not on screen");
        // Rows without a view still reserve the fixed row height. Otherwise the content would
        // shrink as views are released and the scroll position would no longer match the messages.
        Assert.All(rows.Where(r => !r.HasView), r => Assert.Equal(ChatMessageListItemUI.RowHeight, r.LayoutElement!.PreferredHeight));
        Assert.Equal(shown, 82 - rows.Count(r => !r.HasView));

        // Halfway up stands for a player reading older messages; at the bottom the list would be
        // expected to show the new one.
        list.scrollRect!.VerticalNormalizedPosition = 0.5f;
        _ui.Wait(0.2);
        var read = rows.First(r => r.HasView && r.Index > 10);
        var before = read.GetComponent<UIRect>()!.GetWorldRect();
        _chat.OnChatPush(new PushChatDTO { channel_id = "g1", message = ChatModelTests.Message("late", Local(DateTime.Today.AddSeconds(500))) });
        _ui.Wait(0.2);
        var after = read.GetComponent<UIRect>()!.GetWorldRect();
        // The row's place on screen is compared, not the normalized scroll value: that value has
        // to change when a row is added below if the picture is to stand still.
        Assert.InRange(after.Y - before.Y, -1, 1);
        Assert.Equal(83, list.Rows.Count);
        Assert.False(list.Rows[^1].HasView);
        // Views released by scrolling go back to the pool, so pooled and shown ones together
        // cannot fall below the number first shown.
        Assert.True(_pool.PooledCount(PoolTemplates.ChatMessage) + rows.Count(r => r.HasView) >= shown);
    }

    [Fact]
    public void The_input_bar_counts_to_the_limit_and_reminds_of_an_unsent_text_once()
    {
        _chat.SetMessages(new ChatMessagesResponseDTO { messages = Channel(1) }, "g1");
        var bar = Open().InputBar!;
        bar.inputField!.text = new string('a', 130);
        // The cut to 120 characters is checked after a short wait, since the bar is given time to
        // react to a text set from code.
        _ui.Wait(0.1);
        Assert.Equal(120, bar.inputField.text.Length);
        Assert.Equal("(120/120)", bar.charactersLeft!.Text);
        Assert.True(bar.sendBtn!.Interactable);

        bar.inputField.text = "  see you at the #gym  ";
        UIScene.RegisterScreen(UIType.HelpScreen);
        // Opening another screen over the chat while text is unsent is what brings up the
        // reminder.
        _ui.Manager.Open(UIType.HelpScreen);
        _ui.Wait(0.5);
        Assert.Single(UIManager.OpenedPopups);
        // The reminder quotes the trimmed text, and the hashtag gets its own bold tags inside the
        // bold quote.
        Assert.Contains("<b>\"see you at the <b>#gym</b>\"</b>", UIManager.OpenedPopups[0].CopyText);
        Assert.Equal("see you at the #gym", bar.PendingSendComment);
        _ui.Wait(0.1);
        Assert.False(bar.sendBtn.Interactable);

        // Closing the reminder without OK drops the text. With field and pending comment both
        // empty, nothing is left to remind of a second time.
        UIManager.ClosePopup();
        _ui.Wait(0.5);
        Assert.Equal("", bar.inputField.text);
        Assert.Equal("", bar.PendingSendComment);
    }

    [Fact]
    public void A_send_is_masked_and_a_failed_one_keeps_the_text_and_the_reminder_sends_masked_too()
    {
        var sent = new List<(string Text, Promise<EmptyDTO> Answer)>();
        // The replaced delegate records the outgoing text and returns an unanswered future, so the
        // test can look at the bar while a send is still under way.
        AddChatMessageComponentUI.PostMessage = (text, channel) =>
        {
            var answer = new Promise<EmptyDTO>();
            sent.Add((text + " to " + channel, answer));
            return answer.Future;
        };
        _chat.SetMessages(new ChatMessagesResponseDTO { messages = Channel(1) }, "g1");
        var bar = Open().InputBar!;

        bar.inputField!.text = "  what crap  ";
        bar.OnSendClicked();
        // The second click comes before the first send has an answer and must not post again, so
        // the list still holds one entry.
        bar.OnSendClicked();
        Assert.Equal(["what **** to g1"], sent.Select(s => s.Text));
        _ui.Wait(0.1);
        Assert.False(bar.sendBtn!.Interactable);
        sent[0].Answer.Fail(55, "not a member");
        _ui.Wait(0.1);
        // Masking and trimming apply to the posted copy only. After a failure the field still
        // holds the text as typed, spaces included, and the button works again.
        Assert.Equal("  what crap  ", bar.inputField.text);
        Assert.True(bar.sendBtn.Interactable);

        bar.OnSendClicked();
        sent[1].Answer.Success(new EmptyDTO());
        // Only a successful answer empties the field.
        Assert.Equal("", bar.inputField.text);

        // The reminder's OK is masked as a send is, and it still sends once the screen has closed.
        bar.inputField.text = "crap again";
        // Closing with text in the field raises the reminder, so its OK runs when the input bar's
        // screen is already gone.
        Close();
        Assert.Single(UIManager.OpenedPopups);
        _ui.Manager.PopupContainer!.GetComponentInChildren<PopupUI>()!.OnButtonOKClick();
        _ui.Wait(0.5);
        Assert.Equal("**** again to g1", sent[^1].Text);
    }

    [Fact]
    public void An_own_message_without_a_poster_name_reads_you_while_the_account_has_no_name()
    {
        UserData.Instance.OnPlayerRequest(new PlayerSelfResponseDTO { id = "own", account_name = "own" });
        var mine = ChatModelTests.Message("m1", Local(DateTime.Today.AddSeconds(1)), poster: "own");
        // The poster's id still equals the player's id while the name is empty. Ownership
        // therefore has to come from the id, and the label falls back to "You".
        mine.poster = "";
        _chat.SetMessages(new ChatMessagesResponseDTO { messages = [mine] }, "g1");
        var view = Open().chatListComponentUI!.Rows[0].View!;
        Assert.Equal("You", view.userName!.Text);
        Assert.Equal(ChatMessageComponentUI.OwnerFlags.OwnMessage, view.ownerFlags);
        Assert.True(view.contextMenuButton!.ActiveSelf);
    }
}
