/*
 * Measures a chat popup over one channel of 10,000 messages on a headless host whose clock moves
 * only when Step advances it. Setup builds the host, screens, chat manager and template pool and
 * loads the messages. OpenChannel starts from that state and closes the popup again before it
 * returns, while ScrollFrame and PushedMessageFrame need SetupOpen, which leaves the popup open
 * and _list set. Scroll position and pushed messages carry over from one operation to the next,
 * and CheckViews runs after those two benchmarks.
 */
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using Tavrel.Core.UI;
using Zaph.Core;
using Zaph.Records;
using Zaph.Social;
using Zaph.UI;

namespace Benchmarks;

/// <summary>
/// The chat screen on a channel of 10,000 messages: opening it (filling the list and its first frames),
/// one frame while the list scrolls, and one frame after a message is pushed at its end. Only the rows on
/// screen hold message views. Time and bytes allocated per operation.
/// </summary>
[MemoryDiagnoser]
public class ChatListBenchmarks
{
    public const int Messages = 10_000;

    private readonly ManualClock _clock = new();
    private EngineHost _host = null!;
    private UIManager _screens = null!;
    private ChatManager _chat = null!;
    /// <summary>
    /// Null while the popup is closed; OpenList sets it, and ScrollFrame dereferences it without a
    /// check.
    /// </summary>
    private ChatListComponentUI? _list;
    private float _scroll;
    private int _pushed;

    [GlobalSetup(Target = nameof(OpenChannel))]
    public void Setup()
    {
        ProcessState.ResetAll();
        _host = new EngineHost(_clock);
        EngineHost.Current = _host;
        var input = InputState.Current = new InputState();
        _host.InputHook = () =>
        {
            input.BeginFrame(UIScreen.Size);
            input.EndFrame();
        };
        _screens = UIRoot.Build();
        _chat = new SceneObject("Chat").AddComponent<ChatManager>();
        new SceneObject("Pool").AddComponent<TemplatePool>();
        UITemplateCatalog.Register(UIType.ChatPopup, ChatPopupUI.BuildTemplate);
        // Messages lie one minute apart in ascending order: the first is 600,000 seconds old and
        // the last, at index 9,999, is 60 seconds old.
        var start = DateTimeOffset.UtcNow.ToUnixTimeSeconds() - Messages * 60L;
        var messages = new ChatMessageDTO[Messages];
        for (var i = 0; i < Messages; i++)
        {
            messages[i] = new ChatMessageDTO
            {
                id = "m" + i, channel_id = "guild", ts = start + i * 60L, poster_id = "p" + (i % 7), poster = "Player " + (i % 7),
                body = i % 5 == 0 ? "Meet at the old well #raid" : "A longer message that wraps over two lines in the bubble of the chat #" + i,
            };
        }
        _chat.SetMessages(new ChatMessagesResponseDTO { messages = messages }, "guild");
        Step();
    }

    private void Step()
    {
        // The first frame runs at the clock's starting time; each later one is 1/30 second after
        // the one before.
        if (_host.FrameCount > 0)
            _clock.Advance(1.0 / 30);
        _host.RunFrame();
    }

    private void OpenList()
    {
        _screens.OpenWithoutAnimation(UIType.ChatPopup, UIType.None, new ChatPopupDataVO("guild"));
        Step();
        Step();
        _list = SceneObject.FindFirst<ChatListComponentUI>();
    }

    private void CloseList()
    {
        _screens.CloseWithoutAnimation(UIType.ChatPopup);
        Step();
        Step();
        _list = null;
    }

    [Benchmark]
    public void OpenChannel()
    {
        OpenList();
        CloseList();
    }

    [GlobalSetup(Targets = [nameof(ScrollFrame), nameof(PushedMessageFrame)])]
    public void SetupOpen()
    {
        Setup();
        OpenList();
        for (var i = 0; i < 10; i++)
            Step();
    }

    [Benchmark]
    public void ScrollFrame()
    {
        // Each operation moves on by 0.0005 and wraps below 1, so about 2,000 operations cover the
        // whole list once.
        _scroll = (_scroll + 0.0005f) % 1f;
        _list!.scrollRect!.VerticalNormalizedPosition = _scroll;
        Step();
    }

    [Benchmark]
    public void PushedMessageFrame()
    {
        // The counter keeps each pushed id unique and adds a second per push to the timestamp, so
        // a new message sorts after the earlier ones even when many arrive within one second.
        _pushed++;
        _chat.OnChatPush(new PushChatDTO
        {
            channel_id = "guild",
            message = new ChatMessageDTO { id = "push" + _pushed, channel_id = "guild", ts = DateTimeOffset.UtcNow.ToUnixTimeSeconds() + _pushed, poster_id = "p1", poster = "Player 1", body = "New one" },
        });
        Step();
    }

    [GlobalCleanup(Targets = [nameof(ScrollFrame), nameof(PushedMessageFrame)])]
    public void CheckViews()
    {
        // Only the rows on screen hold views, however long the channel.
        var views = _list?.Rows.Count(r => r.HasView) ?? 0;
        // Zero also covers a list that was never found, so a benchmark that measured an empty
        // screen fails here too.
        if (views is 0 or > 40)
            throw new InvalidOperationException(views + " rows hold message views");
    }
}
