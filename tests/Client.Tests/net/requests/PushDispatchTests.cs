using System.Text;
using Client.Tests.Core;
using Engine.Hosting;
using Engine.Logging;
using Engine.Scenes;
using Tavrel.Core;
using Tavrel.Core.Net;
using Zaph.Hero;
using Zaph.Net;
using Zaph.Records;

namespace Client.Tests.Net.Requests;

/// <summary>Pushes fed straight into a router's framer, routed frame by frame on the main thread.</summary>
[Collection(NetStateCollection.Name)]
public sealed class PushDispatchTests : IDisposable
{
    // Wide enough that a first-time log or exception never runs a pass out of time.
    private const float Budget = 1000f;

    private readonly TestHost _host = new();
    private readonly SceneObject _root;
    private readonly MessageRouter _router;
    private readonly List<string> _errors = new();

    public PushDispatchTests()
    {
        EngineHost.Current = _host.Host;
        _root = new SceneObject("Connection");
        _router = new MessageRouter(_root.AddComponent<GameMessageParser>(), 9);
        EngineLog.MessageLogged += OnLog;
    }

    public void Dispose()
    {
        EngineLog.MessageLogged -= OnLog;
        GameRequestHandler.Quit = static () => EngineHost.Current.RequestQuit();
        SceneObject.Destroy(_root);
        _host.Step();
        EngineHost.ResetCurrent();
    }

    [Fact]
    public void A_push_without_subscribers_is_not_decoded()
    {
        // Nesting past the decoder's depth limit makes decoding fail loudly, so a decode would show.
        var deep = "{\"id\":1,\"x\":" + new string('[', 300) + new string(']', 300) + "}";
        // The hero model hears stat pushes for the life of the process; it is set aside here.
        CharacterData.Instance.Unsubscribe();
        try
        {
            Feed(GamePeer.Push(104, deep));
            _router.Route(Budget);
        }
        finally
        {
            CharacterData.Instance.Subscribe();
        }
        Assert.DoesNotContain(_errors, e => e.Contains("Failed to decode json for label: 104", StringComparison.Ordinal));

        var seen = 0;
        RequestHandler.Gen_Delegate<StatDTO> onStat = _ => seen++;
        GameRequestHandler.OnStatChanged += onStat;
        try
        {
            Feed(GamePeer.Push(104, deep));
            _router.Route(Budget);
        }
        finally
        {
            GameRequestHandler.OnStatChanged -= onStat;
        }
        Assert.Equal(0, seen);
        Assert.Contains(_errors, e => e.Contains("Failed to decode json for label: 104, reason: ", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unknown_push_number_ends_the_routing_pass_and_the_next_message_waits_a_frame()
    {
        var stats = new List<StatDTO?>();
        RequestHandler.Gen_Delegate<StatDTO> onStat = s => stats.Add(s);
        GameRequestHandler.OnStatChanged += onStat;
        try
        {
            Feed(GamePeer.Push(102, "{}"), GamePeer.Push(104, "{\"id\":1048579,\"amount\":2.5}"), GamePeer.Push(104, string.Empty));
            _router.Route(Budget);
            Assert.Empty(stats);
            Assert.Contains(_errors, e => e.Contains("Please check the code, we could not find a proper implementation of message: 102", StringComparison.Ordinal));

            _router.Route(Budget);
        }
        finally
        {
            GameRequestHandler.OnStatChanged -= onStat;
        }
        Assert.Equal(2, stats.Count);
        Assert.Equal(2.5f, stats[0]!.amount);
        Assert.Null(stats[1]);
    }

    [Fact]
    public void A_failing_subscriber_skips_the_later_ones_and_routing_goes_on()
    {
        var second = 0;
        var hp = 0;
        RequestHandler.Gen_Delegate<PlayerSelfResponseDTO> first = _ => throw new InvalidOperationException("mirror fault");
        RequestHandler.Gen_Delegate<PlayerSelfResponseDTO> next = _ => second++;
        RequestHandler.Gen_Delegate<RegeneratingResourceDTO> onHp = _ => hp++;
        GameRequestHandler.OnPlayerRequest += first;
        GameRequestHandler.OnPlayerRequest += next;
        GameRequestHandler.OnHPRequest += onHp;
        try
        {
            Feed(GamePeer.Push(100, "{}"), GamePeer.Push(105, "{}"));
            _router.Route(Budget);
        }
        finally
        {
            GameRequestHandler.OnPlayerRequest -= first;
            GameRequestHandler.OnPlayerRequest -= next;
            GameRequestHandler.OnHPRequest -= onHp;
        }
        Assert.Equal(0, second);
        Assert.Equal(1, hp);
        Assert.Contains(_errors, e => e.Contains("Failed to decode json for label: 100, reason: mirror fault", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(3f, false)]
    [InlineData(8f, true)]
    public void The_logout_push_within_7_seconds_is_ignored_and_after_it_quits(float sinceLogin, bool quits)
    {
        var quit = 0;
        GameRequestHandler.Quit = () => quit++;
        GameRequestHandler.loginTS = GameTime.time - sinceLogin;

        Feed(GamePeer.Push(114, string.Empty));
        _router.Route(Budget);

        Assert.Equal(quits ? 1 : 0, quit);
        Assert.Contains(_errors, e => e.Contains(quits ? "KILLING ME SOFTLY" : "but I don't care!", StringComparison.Ordinal));
    }

    [Fact]
    public void A_budget_under_one_millisecond_routes_nothing_and_ten_routes_at_least_one()
    {
        var seen = 0;
        RequestHandler.Gen_Delegate<RegeneratingResourceDTO> onEnergy = _ => seen++;
        GameRequestHandler.OnNRGRequest += onEnergy;
        try
        {
            Feed(GamePeer.Push(110, "{}"), GamePeer.Push(110, "{}"));
            _router.Route(0.5f);
            Assert.Equal(0, seen);
            _router.Route(10);
            Assert.InRange(seen, 1, 2);
            _router.Route(Budget);
        }
        finally
        {
            GameRequestHandler.OnNRGRequest -= onEnergy;
        }
        Assert.Equal(2, seen);
    }

    private void Feed(params MessageNet[] messages)
    {
        var frames = messages.SelectMany(MessageHandler.BuildFrame).ToArray();
        var block = new LZWCompressor().Encode(frames, false);
        _router.messageHandler.OnDataReceived(block, block.Length);
    }

    private void OnLog(string text, string stack, EngineLogLevel level)
    {
        if (level != EngineLogLevel.Info)
        {
            lock (_errors)
                _errors.Add(text);
        }
    }
}
