using System.Collections.Concurrent;
using Engine.Hosting;
using Engine.Scenes;
using Tavrel.Core;
using Zaph.Net;

namespace Tavrel.Core.Net;

/// <summary>
/// The request-response engine of the connection: requests go out from a send thread (or at once), every
/// sent request waits in the table of sent messages under its serial, and each frame the router matches
/// the answers to it within <see cref="RoutingTime"/> and passes pushes on. Requests still waiting when the
/// connection is lost fail with <see cref="NetworkErrorCodes.Disconnected"/>.
/// </summary>
public abstract class MessageParser : Component
{
    internal const string LostConnectionText = "Disconnected: the connection was lost before the answer arrived";

    /// <summary>How long the main thread waits for a stopping send thread before it goes on without it.</summary>
    internal const int SendThreadJoinMs = 100;

    /// <summary>The routing budget per frame, in milliseconds.</summary>
    public float RoutingTime = 10f;

    private readonly Dictionary<ushort, MessageContainer> _sentMessages = new();
    private readonly object _sentMessagesLock = new();

    // Requests that lost their place in the table off the main thread; failed on the main thread.
    private readonly ConcurrentQueue<MessageContainer> _orphanedRequests = new();

    private volatile MessageRouter? _messageRouter;
    private volatile SendThreadRun? _sendThread;
    private Thread? _connectThread;
    private int _requestsSent;
    private long _sendThreadPasses;
    private bool _subscribed;

    /// <summary>Raised at the end of <see cref="Close"/>.</summary>
    public static event Action? OnClose;

    static MessageParser() => ProcessState.Enrol(nameof(MessageParser), static () => OnClose = ProcessState.Kept(OnClose), static () => ProcessState.Listeners((nameof(OnClose), OnClose)));

    public bool IsConnected => _messageRouter?.messageHandler.IsConnected ?? false;

    public ConnectState State => _messageRouter?.messageHandler.State ?? ConnectState.Init;

    /// <summary>Why the connection is down, when the layers below know it.</summary>
    public string? FailureReason => _messageRouter?.messageHandler.FailureReason;

    public long LastMessageSentTick => _messageRouter?.messageHandler.LastMessageSentTick ?? NetClock.Ticks;

    public long LastMessageReceivedTick => _messageRouter?.messageHandler.LastMessageReceivedTick ?? NetClock.Ticks;

    public long DataSend => _messageRouter?.messageHandler.DataSend ?? 0;

    public long DataRecieved => _messageRouter?.messageHandler.DataRecieved ?? 0;

    public long RequestBlocks => _messageRouter?.messageHandler.Requests ?? 0;

    public int RequestsSend => Volatile.Read(ref _requestsSent);

    /// <summary>The number of sent requests waiting for their answer.</summary>
    public int RequestsInFlight
    {
        get
        {
            lock (_sentMessagesLock)
                return _sentMessages.Count;
        }
    }

    internal MessageRouter? Router => _messageRouter;

    private ReusedRequest<Zaph.Records.PlayerMoveRequestDTO>? _moveReport;

    /// <summary>The position report's request, used again from report to report on this parser.</summary>
    internal ReusedRequest<Zaph.Records.PlayerMoveRequestDTO> MoveReport => _moveReport ??= new((ushort)NetworkMessageIDs.PlayerMove);

    private ReusedRequest<Zaph.Records.EmptyDTO>? _ping;

    /// <summary>The keep-alive ping's request, without a body, used again from ping to ping on this parser.</summary>
    internal ReusedRequest<Zaph.Records.EmptyDTO> PingRequest => _ping ??= new((ushort)NetworkMessageIDs.Ping, withBody: false);

    /// <summary>Rounds of the send thread so far; shows that it waits rather than spins.</summary>
    internal long SendThreadPasses => Interlocked.Read(ref _sendThreadPasses);

    internal bool IsSendThreadRunning => _sendThread?.Thread.IsAlive ?? false;

    /// <summary>Sends at once on the caller's thread: no queue, no in-flight count, no login gate.</summary>
    public void ForceSend<T>(MessageNet message, Promise<T> promise)
        where T : class
    {
        SendNow(new MessageContainer(message, new ResponseHandler<T>(promise)));
    }

    public void Send<T>(MessageNet message, Promise<T> promise)
        where T : class =>
        SendMessage(new MessageContainer(message, new ResponseHandler<T>(promise)));

    public void Send<T>(MessageNet message, Promise<GenericByteResponse<T>> promise)
        where T : class =>
        SendMessage(new MessageContainer(message, new GenericResponseHandler<T>(promise)));

    public void Send(MessageNet message, Promise<byte[]> promise) =>
        SendMessage(new MessageContainer(message, new BinaryResponseHandler(promise)));

    /// <summary>
    /// The immediate send of <see cref="ForceSend{T}"/>. A request with no connection to go out on fails on
    /// the main thread with the disconnection code instead of waiting for ever.
    /// </summary>
    protected internal virtual void SendNow(MessageContainer container)
    {
        if (!SendRequest(container) && _messageRouter == null && !container.responsHandler.GetPromise().IsDone)
            _orphanedRequests.Enqueue(container);
    }

    /// <summary>Sends at once; the game's parser queues instead.</summary>
    public virtual void SendMessage(MessageContainer container) => SendRequest(container);

    /// <summary>
    /// Enters the request in the table of sent messages and writes it. False when there is nothing to send
    /// on, or the request's promise is already complete (it is dropped).
    /// </summary>
    public bool SendRequest(MessageContainer? container)
    {
        var router = _messageRouter;
        if (container == null || router == null)
            return false;
        var promise = container.responsHandler.GetPromise();
        if (promise == null || promise.IsDone)
            return false;
        ushort serial = container.message.Serial;
        lock (_sentMessagesLock)
        {
            if (!ReferenceEquals(router, _messageRouter))
            {
                // The connection was replaced while this request was on its way out: it is lost with it.
                _orphanedRequests.Enqueue(container);
                return false;
            }
            // After the serial wraps, an entry still holding it is stale; the new request takes its place.
            if (_sentMessages.TryGetValue(serial, out var stale) && !ReferenceEquals(stale, container))
                _orphanedRequests.Enqueue(stale);
            container.Router = router;
            _sentMessages[serial] = container;
        }
        router.messageHandler.Send(container.message);
        Interlocked.Increment(ref _requestsSent);
        return true;
    }

    /// <summary>Starts a connection attempt unless one runs or the connection stands. Never blocks.</summary>
    public void Connect(string remoteHost, ushort maximumResponseCode)
    {
        if (IsConnecting())
            return;
        var current = _messageRouter;
        if (current != null && current.messageHandler.State is ConnectState.Connected or ConnectState.Connecting)
            return;
        current?.messageHandler.Close();
        var router = new MessageRouter(this, maximumResponseCode);
        router.messageHandler.DropConnection = delay => DropFromFramer(router, delay);
        _messageRouter = router;
        // A new attempt starts clean even when the poller never saw the old connection drop (a reconnect
        // within one frame): waiting requests fail and their in-flight slots are freed.
        OnDisconnection();
        var thread = new Thread(() => RunConnect(router, remoteHost))
        {
            IsBackground = true,
            Name = "ConnectThread",
        };
        _connectThread = thread;
        thread.Start();
    }

    /// <summary>
    /// Stops the send thread, closes the connection and fails the requests waiting for an answer. The
    /// connect thread is not waited for (a name lookup can take seconds): it closes its own attempt when it
    /// finds it was replaced.
    /// </summary>
    public void Close()
    {
        StopSendThread();
        var router = _messageRouter;
        _messageRouter = null;
        router?.messageHandler.Close();
        Server.IsLoggedIn = false;
        FailRequestsInFlight();
        OnClose?.Invoke();
    }

    public void Disconnect()
    {
        _messageRouter?.messageHandler.Disconnect();
        Server.IsLoggedIn = false;
    }

    public bool IsConnecting() => _connectThread?.IsAlive ?? false;

    /// <summary>Wakes the send thread: something was queued, answered, or the login state changed.</summary>
    public void WakeSendThread() => _sendThread?.Wake();

    internal void OnServerResponse(MessageNet message)
    {
        MessageContainer? container;
        bool found;
        lock (_sentMessagesLock)
            found = _sentMessages.Remove(message.Serial, out container);
        if (!found)
        {
            Debug.LogWarning("Message could not be found (serial: " + message.Serial + ", label: " + message.Label + "), it might have been handled already due to reconnection..");
            return;
        }
        if (container == null)
        {
            Debug.LogError("Corresponding sent message is null (serial: " + message.Serial + ", label: " + message.Label + ")");
            return;
        }
        HandleServerResponse(container);
        WakeSendThread();
        container.responsHandler.DecodeAndRespond(message);
    }

    /// <summary>
    /// Receive thread: the answer decoded by the handler of the request waiting under its serial, when that
    /// handler decodes ahead; null otherwise. The request stays in the table for the main thread.
    /// </summary>
    internal object? DecodeAhead(MessageNet message)
    {
        IResponseHandler? handler;
        lock (_sentMessagesLock)
            handler = _sentMessages.TryGetValue(message.Serial, out var container) ? container?.responsHandler : null;
        return handler is IDecodesAhead ahead ? ahead.DecodeAhead(message) : null;
    }

    /// <summary>A push (a message number above the router's maximum response code).</summary>
    public abstract void OnServerRequest(MessageNet message);

    /// <summary>Whether the server may push this message number; any other number above the answers corrupts the stream.</summary>
    public virtual bool IsKnownPush(ushort label) => true;

    protected virtual void Yield() => WaitForSignal(100);

    protected abstract void SendLoginlessRequests();

    protected abstract void SendLoggedInRequests();

    /// <summary>The connection was lost: requests waiting for an answer fail, none is left to take a later answer.</summary>
    protected virtual void OnDisconnection()
    {
        Server.IsLoggedIn = false;
        FailRequestsInFlight();
    }

    public abstract bool ResendableMessage(MessageNet message);

    /// <summary>Called with an answered request before its handler runs.</summary>
    protected virtual void HandleServerResponse(MessageContainer container)
    {
    }

    public abstract bool IsLoginlessMessage(ushort label);

    /// <summary>Waits up to <paramref name="milliseconds"/> for a wake-up; the send thread's only pause.</summary>
    protected void WaitForSignal(int milliseconds) => _sendThread?.Signal.WaitOne(milliseconds);

    protected override void Start()
    {
        base.Start();
        Subscribe();
    }

    protected override void Update()
    {
        base.Update();
        FailOrphanedRequests();
        _messageRouter?.Route(RoutingTime);
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        StopSendThread();
        var router = _messageRouter;
        _messageRouter = null;
        router?.messageHandler.Close();
        FailRequestsInFlight();
        if (ReferenceEquals(Server.Parser, this))
            Server.Parser = null;
        base.OnDestroy();
    }

    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        Close();
    }

    private void Subscribe()
    {
        if (_subscribed)
            return;
        _subscribed = true;
        ConnectionPoller.OnConnection += HandleConnection;
        ConnectionPoller.OnDisconnection += HandleDisconnection;
    }

    private void Unsubscribe()
    {
        if (!_subscribed)
            return;
        _subscribed = false;
        ConnectionPoller.OnConnection -= HandleConnection;
        ConnectionPoller.OnDisconnection -= HandleDisconnection;
    }

    private void HandleConnection()
    {
        StopSendThread();
        var run = new SendThreadRun();
        run.Thread = new Thread(() =>
        {
            try
            {
                SendRequests(run);
            }
            finally
            {
                run.Dispose();
            }
        })
        {
            IsBackground = true,
            Name = "SendThread",
        };
        _sendThread = run;
        run.Thread.Start();
    }

    private void HandleDisconnection() => OnDisconnection();

    private void StopSendThread()
    {
        var run = _sendThread;
        _sendThread = null;
        if (run == null)
            return;
        run.Running = false;
        run.Wake();
        if (run.Thread.IsAlive && !ReferenceEquals(Thread.CurrentThread, run.Thread))
            run.Thread.Join(SendThreadJoinMs);
    }

    private void SendRequests(SendThreadRun run)
    {
        while (run.Running)
        {
            Interlocked.Increment(ref _sendThreadPasses);
            try
            {
                var router = _messageRouter;
                if (router == null || router.messageHandler.State != ConnectState.Connected)
                {
                    run.Signal.WaitOne(125);
                    continue;
                }
                Yield();
                if (!run.Running)
                    break;
                SendLoginlessRequests();
                if (Server.IsLoggedIn)
                    SendLoggedInRequests();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
                run.Signal.WaitOne(125);
            }
        }
    }

    private static void RunConnect(MessageRouter router, string remoteHost)
    {
        try
        {
            router.messageHandler.Connect(remoteHost);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
        // Replaced or closed while connecting: this attempt must not stay open beside the current one.
        if (!ReferenceEquals(router.messageParser._messageRouter, router))
            router.messageHandler.Close();
    }

    private void DropFromFramer(MessageRouter router, int delay)
    {
        var poller = ConnectionPoller.Instance;
        if (poller != null && ReferenceEquals(router, _messageRouter))
            poller.DropConnection(delay);
        else
            router.messageHandler.Disconnect();
    }

    /// <summary>Fails every request waiting for an answer with the disconnection code and empties the table.</summary>
    private void FailRequestsInFlight()
    {
        List<MessageContainer> lost;
        lock (_sentMessagesLock)
        {
            lost = new List<MessageContainer>(_sentMessages.Values);
            _sentMessages.Clear();
        }
        foreach (var container in lost)
            FailLost(container);
        FailOrphanedRequests();
    }

    private void FailOrphanedRequests()
    {
        while (_orphanedRequests.TryDequeue(out var container))
            FailLost(container);
    }

    private static void FailLost(MessageContainer container)
    {
        try
        {
            container.responsHandler.Fail((int)NetworkErrorCodes.Disconnected, LostConnectionText);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    private sealed class SendThreadRun : IDisposable
    {
        public volatile bool Running = true;

        public readonly AutoResetEvent Signal = new(false);

        public Thread Thread = null!;

        /// <summary>Wakes the send thread; one that has just ended (and released its handle) needs no waking.</summary>
        public void Wake()
        {
            try
            {
                Signal.Set();
            }
            catch (ObjectDisposedException)
            {
            }
        }

        public void Dispose() => Signal.Dispose();
    }
}
