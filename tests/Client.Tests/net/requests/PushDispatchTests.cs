/*
 * Checks how a MessageRouter turns server pushes into GameRequestHandler events. Feed packs
 * messages into a block and hands it to the router's framer; subscribers hear nothing until a test
 * calls Route, which works through the waiting messages within a time budget. OnLog collects log
 * lines, since faults in decoding or in subscribers show up there. The events are static and
 * outlive a test, so each test has to remove its own subscriptions before it ends.
 */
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

    /// <summary>
    /// Undoes what the tests leave in static state, including the Quit handler that the logout test
    /// replaces. The root is destroyed and stepped while the host is still current.
    /// </summary>
    public void Dispose()
    {
        EngineLog.MessageLogged -= OnLog;
        GameRequestHandler.Quit = static () => EngineHost.Current.RequestQuit();
        SceneObject.Destroy(_root);
        _host.Step();
        EngineHost.ResetCurrent();
    }

    /// <summary>
    /// Sends the same undecodable push twice. Without a subscriber it must leave no decoding error,
    /// which shows that the body was not parsed; with one, the error must appear and the subscriber
    /// must not be called.
    /// </summary>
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

    /// <summary>
    /// Three messages wait, but 102 has no handler: the first pass logs it and stops, and the
    /// second delivers both 104 pushes. The last has an empty body, which reaches the subscriber as
    /// a null record and not as an error.
    /// </summary>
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

    /// <summary>
    /// A fault in one subscriber costs neither the next subscriber of the same push nor the next
    /// message, so 105 still arrives after 100 in the same pass. An unknown number, by contrast,
    /// ends the pass.
    /// </summary>
    [Fact]
    public void A_throwing_first_subscriber_is_logged_by_name_and_the_second_still_runs()
    {
        var second = 0;
        var hp = 0;
        RequestHandler.Gen_Delegate<PlayerSelfResponseDTO> first = ThrowingPlayerSubscriber;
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
        Assert.Equal(1, second);
        Assert.Equal(1, hp);
        var line = Assert.Single(_errors, e => e.Contains("label: 100", StringComparison.Ordinal));
        Assert.Contains("Failed to decode json for label: 100, reason: mirror fault (subscriber PushDispatchTests.ThrowingPlayerSubscriber)", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_push_is_decoded_once_for_all_its_subscribers_in_the_order_they_subscribed()
    {
        var route = GameRequestHandler.Pushes.Single(p => p.Label == 101);
        // Other code may be subscribed already, so the final count is compared with this starting
        // value and not with zero.
        var othersSubscribed = route.SubscriberCount;
        var seen = new List<(string Who, EntitiesDTO? Record, double Rx)>();
        // rx is copied at call time because the record object is reused: read after the second
        // push, all the entries could show 2.
        RequestHandler.Gen_Delegate<EntitiesDTO> first = r => seen.Add(("first", r, r!.rx));
        RequestHandler.Gen_Delegate<EntitiesDTO> second = r => seen.Add(("second", r, r!.rx));
        RequestHandler.Gen_Delegate<EntitiesDTO> both = first + second;
        GameRequestHandler.OnEntitiesRequest += first;
        GameRequestHandler.OnEntitiesRequest += both;
        GameRequestHandler.OnEntitiesRequest += second;
        try
        {
            Feed(GamePeer.Push(101, "{\"rx\":1}"));
            _router.Route(Budget);
            // Removing takes the last occurrence, as an event's removal does: here the combined pair.
            GameRequestHandler.OnEntitiesRequest -= both;
            GameRequestHandler.OnEntitiesRequest -= first;
            Feed(GamePeer.Push(101, "{\"rx\":2}"));
            _router.Route(Budget);
        }
        finally
        {
            GameRequestHandler.OnEntitiesRequest -= second;
        }
        // The first push reaches first, then the pair as first and second, then second: four
        // calls. With the pair and first removed, the second push reaches only second, the fifth
        // entry.
        Assert.Equal(new[] { "first", "first", "second", "second", "second" }, seen.Select(s => s.Who));
        Assert.NotNull(seen[0].Record);
        Assert.All(seen.Take(4), s => Assert.Same(seen[0].Record, s.Record));
        // The entity push reuses its record from push to push: each subscriber saw its own push in it.
        Assert.Equal(new[] { 1.0, 1, 1, 1, 2 }, seen.Select(s => s.Rx));
        Assert.Equal(othersSubscribed, route.SubscriberCount);
    }

    [Fact]
    public void Subscribing_and_unsubscribing_on_several_threads_at_once_loses_no_change()
    {
        var route = new PushRoute<StatDTO>(104);
        RequestHandler.Gen_Delegate<StatDTO> kept = _ => { };
        route.Add(kept);
        // The barrier releases the four threads together, so that their changes are likely to
        // overlap.
        using var start = new Barrier(4);
        var threads = Enumerable.Range(0, 4).Select(_ => new Thread(() =>
        {
            RequestHandler.Gen_Delegate<StatDTO> mine = _ => { };
            start.SignalAndWait();
            for (var i = 0; i < 5_000; i++)
            {
                route.Add(mine);
                route.Remove(mine);
            }
            route.Add(mine);
        })).ToArray();
        foreach (var thread in threads)
            thread.Start();
        foreach (var thread in threads)
            thread.Join();

        // Each thread's loop adds as often as it removes, and one more add follows: 1 kept + 4 =
        // 5. A lost add or remove would shift the count.
        Assert.Equal(5, route.SubscriberCount);
        Assert.All(route.SubscriberNames, name => Assert.StartsWith("PushDispatchTests.Subscribing_and_unsubscribing", name, StringComparison.Ordinal));
    }

    [Fact]
    public void Every_push_that_raises_an_event_is_registered_once_with_its_record_type()
    {
        // ToDictionary throws on a repeated label, so this line is the check that each is
        // registered once. 114 is not in the list below although the router handles it: that push
        // leads to Quit.
        var table = GameRequestHandler.Pushes.ToDictionary(p => p.Label, p => p.RecordType);

        Assert.Equal(new ushort[] { 100, 101, 103, 104, 105, 106, 107, 109, 110, 111, 112 }, table.Keys.Order());
        Assert.Equal(typeof(PlayerSelfResponseDTO), table[100]);
        Assert.Equal(typeof(RegeneratingResourceDTO), table[110]);
        Assert.Equal(typeof(PushChatDTO), table[112]);
    }

    /// <summary>
    /// The age of the login is set by moving loginTS back, not by waiting: at 3 s the push is only
    /// logged; at 8 s, past the limit of 7, Quit runs once.
    /// </summary>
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
            // The budget may run out after the first message, so one or two are accepted; the wide
            // pass that follows delivers what is left.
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

    /// <summary>
    /// A named method and not a lambda, because the expected log line contains its class and method
    /// name.
    /// </summary>
    private static void ThrowingPlayerSubscriber(PlayerSelfResponseDTO? record) => throw new InvalidOperationException("mirror fault");

    /// <summary>
    /// Joins the frames of all the messages into one compressed block, so they are all waiting in
    /// the router before the first pass.
    /// </summary>
    private void Feed(params MessageNet[] messages)
    {
        var frames = messages.SelectMany(MessageHandler.BuildFrame).ToArray();
        var block = new LZWCompressor().Encode(frames, false);
        _router.messageHandler.OnDataReceived(block, block.Length);
    }

    /// <summary>
    /// Keeps every level but Info; the lock protects the list should lines be logged from several
    /// threads.
    /// </summary>
    private void OnLog(string text, string stack, EngineLogLevel level)
    {
        if (level != EngineLogLevel.Info)
        {
            lock (_errors)
                _errors.Add(text);
        }
    }
}
