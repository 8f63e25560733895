/*
 * Drives the connection poller against a GamePeer, or a port where nothing listens, and checks
 * keep-alive pings, time-outs, reconnects, retry delays and the events and notices that follow.
 * NetScene steps a local clock frame by frame while sockets work in real time, so tests wait with
 * RunUntil and call Anchor before they measure an interval. Intervals are read from the stepped
 * clock, and upper bounds leave room for a frame or two. Poller events and the heavy-load flag are
 * static, which is why the class runs in the non-parallel collection.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Reflection;
using Tavrel.Core.Net;
using Tavrel.Core.UI;
using Zaph.Net;
using Zaph.Records;
using Zaph.Startup;
using Zaph.UI;

namespace Client.Tests.Net.Requests;

[Collection(NetStateCollection.Name)]
public sealed class ConnectionPollerTests
{
    [Fact]
    public void A_silent_peer_gets_a_ping_after_3000_ms_and_is_dropped_4000_ms_after_it_then_reconnected()
    {
        int pings = 0;
        // Only the first ping is answered; after it the peer stays silent.
        using var peer = new GamePeer
        {
            Responder = m => m.Label == 50 && Interlocked.Increment(ref pings) == 1 ? GamePeer.Answer(m, string.Empty) : null,
        };
        using var scene = new NetScene(peer.Address);

        // A new connection is pinged at once.
        Assert.True(scene.RunUntil(() => peer.Count(50) == 1));
        Assert.True(scene.RunUntil(() => scene.LogCount("Ping suceess, ping time: ") == 1));
        // The stepped local clock resumes from the older of the last send and the last receipt, where the
        // silence starts.
        scene.Anchor(Math.Min(scene.Parser.LastMessageSentTick, scene.Parser.LastMessageReceivedTick));
        double answered = scene.Host.Clock.Now;

        Assert.True(scene.RunUntil(() => scene.Host.Clock.Now - answered >= 2.9, step: 0.05));
        // Gives a ping sent too early real time to reach the peer, so that the count below would
        // show it.
        Thread.Sleep(50);
        Assert.Equal(1, peer.Count(50));
        // The count is two because the ping sent on connecting logged the first line.
        Assert.True(scene.RunUntil(() => scene.LogCount("Ping server") == 2, step: 0.05));
        double pinged = scene.Host.Clock.Now;
        Assert.InRange(pinged - answered, 3.0, 3.1);

        Assert.True(scene.RunUntil(() => scene.LogCount("Connection Timeout (") == 1, step: 0.05, timeoutMs: 10000));
        // The 4 s run from the unanswered ping, so the drop comes about 7 s after the last
        // traffic.
        Assert.InRange(scene.Host.Clock.Now - pinged, 4.0, 4.1);
        Assert.True(scene.RunUntil(() => peer.Connections == 2 && scene.Poller!.IsConnected, step: 0.05));
    }

    [Fact]
    public void A_keep_alive_drop_raises_OnDisconnection_once_even_when_the_reconnect_lands_before_the_next_frame()
    {
        int pings = 0;
        using var peer = new GamePeer
        {
            Responder = m => m.Label == 50 && Interlocked.Increment(ref pings) == 1 ? GamePeer.Answer(m, string.Empty) : null,
        };
        using var scene = new NetScene(peer.Address);
        int up = 0, down = 0;
        // Kept in variables so that the finally block removes the same delegates. The events are
        // static, and a handler left behind would also count in later tests.
        ConnectionPoller.ConnectionDelegate onUp = () => up++;
        ConnectionPoller.ConnectionDelegate onDown = () => down++;
        ConnectionPoller.OnConnection += onUp;
        ConnectionPoller.OnDisconnection += onDown;
        try
        {
            Assert.True(scene.RunUntil(() => scene.LogCount("Ping suceess, ping time: ") == 1));
            scene.Anchor(Math.Min(scene.Parser.LastMessageSentTick, scene.Parser.LastMessageReceivedTick));
            Assert.True(scene.RunUntil(() => scene.LogCount("Connection Timeout (") == 1, step: 0.05, timeoutMs: 10000));
            // The drop is logged before the event is raised, so the handler has not run yet at
            // this point.
            Assert.Equal(0, down);
            // Real time passes between frames, so the new connection is usually made before the next one.
            Assert.True(scene.RunUntil(() => { Thread.Sleep(30); return up == 2; }, timeoutMs: 10000));
            // One more frame, so that a second, late OnDisconnection would be counted before the
            // check for exactly one.
            scene.Host.Step();
        }
        finally
        {
            ConnectionPoller.OnConnection -= onUp;
            ConnectionPoller.OnDisconnection -= onDown;
        }
        Assert.Equal(2, peer.Connections);
        Assert.Equal(1, down);
    }

    [Fact]
    public void A_stall_under_heavy_load_is_dropped_after_30_s_without_a_byte_and_the_definitions_request_goes_again()
    {
        var stalled = false;
        // A null answer leaves the request open without closing the socket, which is how the peer
        // goes silent. The flag is read through Volatile because the peer works on its own thread.
        using var peer = new GamePeer { Responder = m => Volatile.Read(ref stalled) ? null : RequestRoundTripTests.Standard(m) };
        using var scene = new NetScene(peer.Address, withLogin: true);
        var definitions = new List<Tavrel.Core.Future<DefinitionsResponseDTO>>();
        // Each call adds a new future, so the list length tells how often the definitions were
        // requested: once per login here.
        LoginManager.RefreshServerDefinitions = () => definitions.Add(GameServer.GetItemList());
        Assert.True(scene.RunUntil(() => Server.IsLoggedIn && peer.Count(60) == 1));
        Assert.True(ConnectionPoller.IsDoingHeavyLoad);
        Volatile.Write(ref stalled, true);
        // Lets answers already on their way arrive, so that the last receipt used as the anchor is
        // final.
        Thread.Sleep(50);
        scene.Anchor(scene.Parser.LastMessageReceivedTick);
        double silentFrom = scene.Host.Clock.Now;

        Assert.True(scene.RunUntil(() => scene.LogCount("under heavy load. Disconnecting..") == 1, step: 0.1, timeoutMs: 10000));
        Assert.InRange(scene.Host.Clock.Now - silentFrom, 30.0, 30.2);
        // Shows that the 30 s limit caused the drop and not the ping time-out, which would have
        // come after about 7 s.
        Assert.Equal(0, scene.LogCount("Connection Timeout ("));
        // The peer must answer again before the reconnect, or the second login could not complete.
        Volatile.Write(ref stalled, false);
        Assert.True(scene.RunUntil(() => definitions[0].IsDone));
        // The request that was open at the drop ends with an error and is not left pending; the
        // second login issues a new one.
        Assert.Equal((int)NetworkErrorCodes.Disconnected, definitions[0].FailCode);

        Assert.True(scene.RunUntil(() => peer.Connections == 2 && Server.IsLoggedIn && peer.Count(60) == 2));
        Assert.Equal(2, definitions.Count);
    }

    [Fact]
    public void The_network_initializer_reports_the_first_connected_frame_and_goes_away()
    {
        using var peer = new GamePeer { Responder = m => RequestRoundTripTests.Standard(m) };
        using var scene = new NetScene(peer.Address);
        var initializer = scene.Root.AddComponent<NetworkInitializer>();
        initializer.Parser = scene.Parser;
        var up = initializer.StartNetwork();

        Assert.True(scene.RunUntil(() => up.IsDone));
        // Gives the initializer a further frame to be gone before the check that it is no longer
        // alive.
        scene.Host.Step();

        Assert.True(up.Data);
        Assert.True(scene.Parser.IsConnected);
        Assert.False(Engine.Scenes.Live.IsAlive(initializer));
    }

    [Fact]
    public void While_doing_heavy_load_no_ping_and_no_time_out()
    {
        using var peer = new GamePeer();
        using var scene = new NetScene(peer.Address);
        // Set before the connection is up, so that even the ping normally sent on connecting is
        // held back.
        ConnectionPoller.IsDoingHeavyLoad = true;
        // The peer counts the connection on its own thread, which may come after the client sees it up.
        Assert.True(scene.RunUntil(() => scene.Poller!.IsConnected && peer.Connections == 1));
        scene.Anchor();

        // 90 frames of 0.1 s make 9 s: past the 7 s in which a silent peer would be pinged and
        // dropped, but well short of the 30 s heavy-load limit.
        for (int i = 0; i < 90; i++)
            scene.Host.Step(1, 0.1);

        Assert.Equal(0, peer.Count(50));
        Assert.Equal(0, scene.LogCount("Connection Timeout ("));
        Assert.Equal(1, peer.Connections);
        Assert.True(scene.Poller!.IsConnected);
    }

    [Fact]
    public void Failed_attempts_retry_after_growing_delays_and_the_notice_shows_after_3_seconds_down()
    {
        using var scene = new NetScene("127.0.0.1:" + ClosedPort());
        new Engine.Scenes.SceneObject("Notices").AddComponent<UISystemNotificationManager>();
        var attempts = new List<double>();
        var noticeAt = -1.0;
        var firstDown = -1.0;
        var until = Environment.TickCount64 + 10000;
        // Runs until five attempts and the notice have been seen. The real-time limit ends the
        // loop if either never comes, and the asserts below then fail.
        while ((attempts.Count < 5 || noticeAt < 0) && Environment.TickCount64 < until)
        {
            scene.Host.Step(1, 0.02);
            // The log count passing the number of stored times marks a new attempt, which is
            // stamped with the clock of this frame.
            if (scene.LogCount("Not connected, establish connection!") > attempts.Count)
                attempts.Add(scene.Host.Clock.Now);
            if (firstDown < 0 && scene.Poller!.ConnectionState == ConnectState.Disconnected)
                firstDown = scene.Host.Clock.Now;
            if (noticeAt < 0 && UIManager.ShownSystemNotification == UISystemNotificationType.NoConnection)
                noticeAt = scene.Host.Clock.Now;
            Thread.Sleep(1);
        }

        Assert.True(attempts.Count >= 5);
        var retries = scene.Log.Where(l => l.Contains("Retry to connect in ", StringComparison.Ordinal)).Take(4)
            .Select(l => l[l.IndexOf("Retry", StringComparison.Ordinal)..]).ToArray();
        Assert.Equal(new[] { "Retry to connect in 0.1 seconds", "Retry to connect in 0.2 seconds", "Retry to connect in 0.3 seconds", "Retry to connect in 0.4 seconds" }, retries);
        // The gap before attempt i is at least i tenths of a second, for example 0.2 s between
        // attempts 1 and 2. The 0.001 absorbs floating-point rounding.
        for (int i = 1; i < 4; i++)
            Assert.True(attempts[i] - attempts[i - 1] >= 0.1 * i - 0.001, "attempt " + i + " came early");
        Assert.True(firstDown >= 0);
        Assert.InRange(noticeAt - firstDown, 3.0, 3.1);
        // The loop lasts until the notice, at least 3 s after the first drop, and the delay must
        // then read 0.5 s, one step above the last one checked.
        Assert.Equal(0.5f, scene.Poller!.ConnectionDelay);
    }

    [Fact]
    public void A_release_build_stays_on_the_production_servers_and_the_product_version_is_not_the_default()
    {
        // Without the first flag the answer is false even when both versions match; with it, true
        // even when they differ.
        Assert.False(ConnectionPoller.UsesDevelopmentServers(false, "0.1", "0.1"));
        Assert.True(ConnectionPoller.UsesDevelopmentServers(true, "0.3.0", "0.1"));
        var version = typeof(GameServer).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;
        // Build metadata after a plus sign is cut off first, since "0.1+abc" would otherwise pass
        // as different from "0.1".
        Assert.NotEqual("0.1", version.Split('+')[0]);
    }

    [Fact]
    public void Connecting_and_closing_return_within_a_frame_while_the_connect_thread_waits()
    {
        // Runs without a poller, so that only the calls below open or close the connection.
        using var scene = new NetScene("10.255.255.1:7777", withPoller: false);
        var watch = Stopwatch.StartNew();
        scene.Parser.Connect("10.255.255.1:7777", 9);
        // Repeats the call while the first attempt is still waiting; both together must fit in the
        // limit.
        scene.Parser.Connect("10.255.255.1:7777", 9);
        long connect = watch.ElapsedMilliseconds;
        watch.Restart();
        scene.Parser.Close();
        long close = watch.ElapsedMilliseconds;

        Assert.InRange(connect, 0, 500);
        Assert.InRange(close, 0, 500);
        Assert.Equal(ConnectState.Init, scene.Parser.State);
    }

    private static int ClosedPort()
    {
        // Port 0 lets the system pick a free port. Once the listener stops, nothing accepts there,
        // so connection attempts fail.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
