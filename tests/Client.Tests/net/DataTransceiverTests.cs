/*
 * Tests the client's connection layer over real loopback sockets, with LoopbackPeer as the other
 * end. Connected opens a MessageHandler to the peer; the tests then send, write raw blocks or
 * close one side and compare bytes, counters and connection events. Receiving goes on in the
 * background, so results are awaited with WaitFor, and short sleeps leave time for something
 * unwanted to show up. Other tests use a DataTransceiver directly and replace its ConnectStarter
 * or RetryDelay, to steer connection attempts and to run retries without real delays.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Client.Tests.Core;
using Engine.Logging;
using Tavrel.Core.Net;
using Zaph.Net;

namespace Client.Tests.Net;

/// <summary>
/// The connection events, the connect timeout, the debug switch and the preferences are static.
/// Sharing a collection makes xUnit run these tests one after another with the others in it, so
/// they do not disturb each other's state.
/// </summary>
[Collection(NetStateCollection.Name)]
public sealed class DataTransceiverTests : IDisposable
{
    private int _connections;
    private int _disconnections;

    public DataTransceiverTests()
    {
        // xUnit creates a new instance for each test, so the counts start at zero. Dispose
        // unsubscribes, because a static event would otherwise keep old instances alive and
        // counting.
        DataTransceiver.OnNewConnection += CountConnection;
        DataTransceiver.OnDisconnectioned += CountDisconnection;
        Engine.Storage.Preferences.ResetForTests();
    }

    public void Dispose()
    {
        DataTransceiver.OnNewConnection -= CountConnection;
        DataTransceiver.OnDisconnectioned -= CountDisconnection;
        // Undoes the shortened timeout that the late connect test sets.
        NetworkTimeouts.ConnectTimeout = NetworkTimeouts.DefaultConnectTimeout;
    }

    /// <summary>
    /// The events may arrive on another thread than the test's, so the counters are changed
    /// atomically.
    /// </summary>
    private void CountConnection() => Interlocked.Increment(ref _connections);

    private void CountDisconnection() => Interlocked.Increment(ref _disconnections);

    private static void WaitFor(Func<bool> condition, string what)
    {
        // Polls for up to five seconds and then fails with the name of what was missing, so a lost
        // event cannot hang the run.
        Assert.True(SpinWait.SpinUntil(condition, 5000), "timed out waiting for " + what);
    }

    private static byte[] Block(byte[] frame) => new LZWCompressor().Encode(frame, false);

    private static MessageHandler Connected(LoopbackPeer peer)
    {
        // Connect reaches Connected before Accept is called, because the system completes the
        // handshake for a listening socket on its own.
        var handler = new MessageHandler();
        handler.Connect("127.0.0.1:" + peer.Port);
        Assert.Equal(ConnectState.Connected, handler.State);
        peer.Accept();
        return handler;
    }

    [Fact]
    public void RequestAndAnswerBlockSplitOverThreeReads()
    {
        using var peer = new LoopbackPeer();
        var handler = Connected(peer);
        Assert.Equal(1, _connections);

        handler.Send(new MessageNet(4, 50, null, null));
        var sent = Assert.Single(peer.ReadBlocks(1));
        // With both bodies null the frame is four bytes: the serial 4, the 50, and two zeros.
        Assert.Equal(new byte[] { 4, 50, 0, 0 }, sent);

        var json = SampleJson.Player();
        var frame = MessageHandler.BuildFrame(new MessageNet(4, 0, Encoding.UTF8.GetBytes(json), null));
        var blocks = Block(frame);
        // The block goes out as two bytes, then the rest of its first third, then the remainder.
        // The pauses make separate reads likely, so the receiver has to keep partial input until
        // the block is whole.
        int cut = blocks.Length / 3;
        peer.Write(blocks[..2]);
        Thread.Sleep(20);
        peer.Write(blocks[2..cut]);
        Thread.Sleep(20);
        peer.Write(blocks[cut..]);

        var msg = default(MessageNet);
        WaitFor(() => handler.PopMessage(ref msg), "the answer");
        Assert.Equal(4, msg.Serial);
        Assert.Equal(json, Encoding.UTF8.GetString(msg.JsonData!));
        Assert.False(handler.PopMessage(ref msg));
        // The counter holds the compressed bytes that arrived, not the length of the decoded
        // frame.
        Assert.Equal(blocks.Length, handler.DataRecieved);
        Assert.True(handler.LastMessageSentTick > 0);
        handler.Disconnect();
    }

    [Fact]
    public void NothingIsReadBeforeTheFirstSend()
    {
        using var peer = new LoopbackPeer();
        var handler = Connected(peer);
        // This block waits in the socket's buffer, since receiving only starts with the first
        // Send; the later Send then delivers it.
        peer.Write(Block(new byte[] { 1, 0, 0, 0 }));
        Thread.Sleep(50);
        Assert.False(handler.Transceiver!.IsReceiving);
        Assert.Equal(0, handler.DataRecieved);
        var msg = default(MessageNet);
        Assert.False(handler.PopMessage(ref msg));

        handler.Send(new MessageNet(1, 50, null, null));
        WaitFor(() => handler.PopMessage(ref msg), "the waiting message");
        Assert.Equal(1, msg.Serial);
        handler.Disconnect();
    }

    [Fact]
    public void PeerCloseGivesExactlyOneDisconnection()
    {
        using var peer = new LoopbackPeer();
        var handler = Connected(peer);
        handler.Send(new MessageNet(2, 50, null, null));
        // Reading the block first makes sure the send has arrived before the peer closes.
        peer.ReadBlocks(1);
        peer.CloseClient();
        WaitFor(() => handler.State == ConnectState.Disconnected, "the disconnection");
        // The state and the event are awaited separately, as the event may come slightly after the
        // state has changed.
        WaitFor(() => Volatile.Read(ref _disconnections) == 1, "the event");
        // Disconnecting or sending on a closed connection must not raise the event again.
        handler.Disconnect();
        handler.Send(new MessageNet(3, 50, null, null));
        Thread.Sleep(20);
        Assert.Equal(1, _disconnections);
        Assert.Equal(1, _connections);
    }

    [Fact]
    public void DisconnectReportsOnceAndClosesTheSocket()
    {
        using var peer = new LoopbackPeer();
        var handler = Connected(peer);
        handler.Disconnect();
        handler.Disconnect();
        Assert.Equal(ConnectState.Disconnected, handler.State);
        Assert.Equal(1, _disconnections);
        // A receive of zero bytes is how TCP shows that the other side has closed the connection.
        Assert.Equal(0, peer.Client.Receive(new byte[16]));
    }

    [Fact]
    public void BlocksFromManyThreadsArriveWholeAndInOrder()
    {
        using var peer = new LoopbackPeer();
        var handler = Connected(peer);
        const int threads = 4, perThread = 150;
        var body = Encoding.UTF8.GetBytes(SampleJson.EntityPush(20));
        Parallel.For(0, threads, t =>
        {
            // Each thread numbers its messages from its own thousand, so thread 2 sends 2000 to
            // 2149. Dividing by 1000 gives the thread back, as long as perThread stays below 1000.
            for (int i = 0; i < perThread; i++)
                handler.Send(new MessageNet((ushort)(t * 1000 + i), 22, body, null));
        });
        var frames = peer.ReadBlocks(threads * perThread);
        Assert.Equal(threads * perThread, frames.Count);
        var serials = frames.Select(f => { ulong s = 0; VarIntBitConverter.ToTarget(ref s, f, 0); return (int)s; }).ToList();
        for (int t = 0; t < threads; t++)
        {
            var mine = serials.Where(s => s / 1000 == t).ToList();
            // Order is only required within a thread; messages of different threads may mix
            // freely. A block torn by another thread's write would already fail to decode.
            Assert.Equal(Enumerable.Range(t * 1000, perThread), mine);
        }
        Assert.Equal(threads * perThread, handler.Requests);
        handler.Disconnect();
    }

    [Fact]
    public void SecondAddressIsTriedWhenTheFirstRefuses()
    {
        using var peer = new LoopbackPeer();
        // Port 0 lets the system choose a free port. Once the listener has stopped, connecting to
        // that port is refused.
        using var refused = new TcpListener(IPAddress.Loopback, 0);
        refused.Start();
        int closedPort = ((IPEndPoint)refused.LocalEndpoint).Port;
        refused.Stop();

        using var transceiver = new DataTransceiver(new MessageHandler());
        var tried = new List<int>();
        transceiver.ConnectStarter = (s, ep) =>
        {
            tried.Add(((IPEndPoint)ep).Port);
            return s.ConnectAsync(ep);
        };
        transceiver.Connect(new[] { IPAddress.Loopback, IPAddress.Loopback }, closedPort);
        Assert.Equal(ConnectState.Disconnected, transceiver.State);
        // The same address is given twice, so two entries show that the refusal of the first did
        // not end the search.
        Assert.Equal(new[] { closedPort, closedPort }, tried);

        using var next = new DataTransceiver(new MessageHandler());
        int calls = 0;
        // Only the first attempt is sent to the closed port; the second reaches the peer.
        next.ConnectStarter = (s, ep) => s.ConnectAsync(++calls == 1 ? new IPEndPoint(IPAddress.Loopback, closedPort) : ep);
        next.Connect(new[] { IPAddress.Loopback, IPAddress.Loopback }, peer.Port);
        Assert.Equal(ConnectState.Connected, next.State);
        Assert.Equal(2, calls);
        Assert.Equal(1, _connections);
        // Attempts that never connected raise no disconnection, and the success raises one
        // connection event.
        Assert.Equal(0, _disconnections);
        next.Disconnect();
    }

    [Fact]
    public void LateConnectIsNeverAdoptedBesideTheNextSocket()
    {
        using var late = new LoopbackPeer();
        using var peer = new LoopbackPeer();
        // The first attempt has to run into this timeout, so it is kept short.
        NetworkTimeouts.ConnectTimeout = 200;
        var gate = new TaskCompletionSource();
        using var transceiver = new DataTransceiver(new MessageHandler());
        int calls = 0;
        transceiver.ConnectStarter = (s, ep) =>
        {
            if (++calls > 1)
                return s.ConnectAsync(ep);
            // The first address does connect, but its completion only arrives after the wait moved on.
            s.Connect(new IPEndPoint(IPAddress.Loopback, late.Port));
            // The socket is connected, but its task stays open until the gate is set, so the
            // transceiver gives up on it and moves on to the next address.
            return gate.Task;
        };
        transceiver.Connect(new[] { IPAddress.Loopback, IPAddress.Loopback }, peer.Port);
        Assert.Equal(ConnectState.Connected, transceiver.State);
        Assert.Equal(peer.Port, ((IPEndPoint)transceiver.RemoteEndPoint!).Port);

        var abandoned = late.Accept();
        // Now the first attempt reports success, too late: the remote end must stay the peer, and
        // no second connection may be counted.
        gate.SetResult();
        Thread.Sleep(50);
        Assert.Equal(peer.Port, ((IPEndPoint)transceiver.RemoteEndPoint!).Port);
        Assert.Equal(1, _connections);
        // The abandoned socket was closed, not kept.
        abandoned.ReceiveTimeout = 2000;
        // Zero bytes show the close. With the receive timeout, a socket left open fails the test
        // after two seconds and does not block it.
        Assert.Equal(0, abandoned.Receive(new byte[16]));
        transceiver.Disconnect();
    }

    [Fact]
    public void NoAddressesEndsDisconnectedWithoutAnEvent()
    {
        var handler = new MessageHandler();
        // Text that gives no address leaves the handler disconnected, and as no connection
        // existed, neither event is raised.
        handler.Connect("this is not an address");
        Assert.Equal(ConnectState.Disconnected, handler.State);
        Assert.Equal(0, _disconnections);
        Assert.Equal(0, _connections);
    }

    [Fact]
    public async Task TransientErrorsAreRetriedWithOneWarning()
    {
        using var transceiver = new DataTransceiver(new MessageHandler());
        var waits = new List<int>();
        // Notes each requested delay and returns at once, so the test takes no real waiting time.
        transceiver.RetryDelay = ms =>
        {
            waits.Add(ms);
            return Task.CompletedTask;
        };
        int calls = 0;
        using var log = new LogCapture("Socket Exception occured when sending data: ");
        // The step throws three times and returns 10 on the fourth call. Three waits of 50 ms give
        // the 150ms in the single warning, and 10035 is the code of WouldBlock.
        int n = await transceiver.RunStep(
            () => ++calls <= 3 ? throw new SocketException((int)SocketError.WouldBlock) : new ValueTask<int>(10),
            new DataTransceiver.SocketStep("r: ", "e: ", "Socket Exception occured when sending data: "),
            new DataTransceiver.SocketStep("r2: ", "e2: ", "w2: "),
            warnOnlyOnSuccess: false);
        Assert.Equal(10, n);
        Assert.Equal(new[] { 50, 50, 50 }, waits);
        var warning = Assert.Single(log.Messages);
        Assert.Equal(EngineLogLevel.Warning, warning.Level);
        Assert.EndsWith(" we waited 150ms,  still connected and running..", warning.Text);
        Assert.Contains("10035", warning.Text);
    }

    [Fact]
    public async Task RetriesGiveUpAfter250()
    {
        using var transceiver = new DataTransceiver(new MessageHandler());
        int waits = 0;
        transceiver.RetryDelay = _ =>
        {
            waits++;
            return Task.CompletedTask;
        };
        using var log = new LogCapture("marker-250: ");
        // This step never succeeds, so RunStep stops after 250 waits and returns -1. At 50 ms each
        // that makes the 12500ms in the message.
        int n = await transceiver.RunStep(
            () => throw new SocketException((int)SocketError.NoBufferSpaceAvailable),
            new DataTransceiver.SocketStep("r: ", "marker-250: ", "marker-250: warn "),
            new DataTransceiver.SocketStep("r: ", "marker-250: ", "marker-250: warn "),
            warnOnlyOnSuccess: false);
        Assert.Equal(-1, n);
        Assert.Equal(250, waits);
        Assert.Equal(ConnectState.Disconnected, transceiver.State);
        Assert.Contains(log.Messages, m => m.Text.EndsWith(" we waited 12500ms,  resulted in a disconnect..", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DebugCountersAddOnlyNewBytes(bool debug)
    {
        // The switch is static, so its old value is put back even when an assertion fails.
        bool wasOn = Debug.runTime;
        Debug.runTime = debug;
        try
        {
            ExchangeOnePing();
            // The ping's block takes 9 bytes on the wire, and the total is stored as text only
            // while debugging is on. The peer writes nothing, so the received total stays at 0.
            Assert.Equal(debug ? "9" : "0", Engine.Storage.Preferences.GetString("total_sent_data", "0"));
            Assert.Equal("0", Engine.Storage.Preferences.GetString("total_resv_data", "0"));
        }
        finally
        {
            Debug.runTime = wasOn;
        }
    }

    private void ExchangeOnePing()
    {
        using var peer = new LoopbackPeer();
        var handler = Connected(peer);
        handler.Send(new MessageNet(1, 50, null, null));
        peer.ReadBlocks(1);
        // Waits until all 9 bytes are counted, since disconnecting earlier could miss them in the
        // stored total.
        WaitFor(() => handler.DataSend == 9, "the send to complete");
        handler.Disconnect();
        // The second call has no new bytes to add; counting the same 9 again would store 18.
        handler.Disconnect();
    }
}
