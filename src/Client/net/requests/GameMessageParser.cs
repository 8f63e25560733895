/*
 * Queues outgoing requests, limits how many wait for an answer at once, and passes pushes on to a
 * GameRequestHandler. SendMessage adds a container to a queue and wakes the send thread; the send
 * overrides take it out again, and SendCounted counts it and marks its Queue before it leaves.
 * HandleServerResponse reads that mark to free the right slot. Each queue is guarded by its own
 * lock, the counts are changed with interlocked operations, and OnDisconnection sets them back to
 * 0.
 */
using Tavrel.Core.Net;

namespace Zaph.Net;

/// <summary>
/// The game's send policy: a login-free queue (legal version, ping; one in flight), the regular queue
/// (25 in flight, only while logged in) and an unused map-objects stack (5). Requests that may not wait
/// for the login fail at once while logged out.
/// </summary>
public class GameMessageParser : MessageParser
{
    internal const string NotConnectedText = "Not connected to server";

    public int maxSimultaneousLoginlessRequests = 1;
    public int maxSimultaneousRegRequests = 25;
    public int maxSimultaneousMapObjectsRequests = 5;

    private readonly Queue<MessageContainer> _loginlessMessagesToSend = new();
    private readonly Queue<MessageContainer> _regMessagesToSend = new();
    private readonly Stack<MessageContainer> _mapObjectsMessagesToSend = new();

    private int _currentSimultainousLoginlessRequests;
    private int _currentSimultainousRegRequests;
    private int _currentSimultainousMapObjectsRequests;

    private GameRequestHandler? _requestHandler;

    public int LoginlessInFlight => Volatile.Read(ref _currentSimultainousLoginlessRequests);

    public int RegularInFlight => Volatile.Read(ref _currentSimultainousRegRequests);

    public int MapObjectsInFlight => Volatile.Read(ref _currentSimultainousMapObjectsRequests);

    public int QueuedRegular
    {
        get
        {
            lock (_regMessagesToSend)
                return _regMessagesToSend.Count;
        }
    }

    public override void SendMessage(MessageContainer container)
    {
        ushort label = container.message.Label;
        bool loginless = IsLoginlessMessage(label);
        // While logged out, a PlayerMove fails here, a PlayerLootNode is queued until the login,
        // and a Ping passes although it is not resendable, because it is login-free.
        if (!Server.IsLoggedIn && !loginless && !ResendableMessage(container.message))
        {
            container.responsHandler.Fail(NotConnectedText);
            return;
        }
        if (loginless)
        {
            lock (_loginlessMessagesToSend)
                _loginlessMessagesToSend.Enqueue(container);
        }
        else
        {
            lock (_regMessagesToSend)
                _regMessagesToSend.Enqueue(container);
        }
        WakeSendThread();
    }

    /// <summary>
    /// SendMessage uses this to decide whether a request may wait for a login. A number not named
    /// here counts as resendable, so a new request that must not go out late has to be added to the
    /// list.
    /// </summary>
    public override bool ResendableMessage(MessageNet message) => (NetworkMessageIDs)message.Label switch
    {
        NetworkMessageIDs.PlayerLogin or NetworkMessageIDs.PlayerMove or NetworkMessageIDs.Ping or NetworkMessageIDs.IAP
            or NetworkMessageIDs.ItemBuy or NetworkMessageIDs.ItemUse or NetworkMessageIDs.Action => false,
        _ => true,
    };

    public override bool IsLoginlessMessage(ushort label) =>
        (NetworkMessageIDs)label is NetworkMessageIDs.GetLegalVersion or NetworkMessageIDs.Ping;

    public override bool IsKnownPush(ushort label) => GameRequestHandler.IsKnownPush(label);

    /// <summary>
    /// The handler is made on the first push and again after a disconnection. Dropping it loses no
    /// subscriber, since those are kept in GameRequestHandler's static routes.
    /// </summary>
    public override void OnServerRequest(MessageNet message)
    {
        _requestHandler ??= new GameRequestHandler();
        _requestHandler.HandleServerRequest(message);
    }

    /// <summary>Waits for a wake-up only while nothing can leave: every queue empty or at its limit, or logged out.</summary>
    protected override void Yield()
    {
        if (!CanSendAnything())
            WaitForSignal(100);
    }

    protected override void SendLoginlessRequests() =>
        SendQueue(_loginlessMessagesToSend, ref _currentSimultainousLoginlessRequests, maxSimultaneousLoginlessRequests, SendQueueKind.Loginless);

    protected override void SendLoggedInRequests()
    {
        SendQueue(_regMessagesToSend, ref _currentSimultainousRegRequests, maxSimultaneousRegRequests, SendQueueKind.Regular);
        while (true)
        {
            MessageContainer container;
            lock (_mapObjectsMessagesToSend)
            {
                if (_mapObjectsMessagesToSend.Count == 0 || Volatile.Read(ref _currentSimultainousMapObjectsRequests) >= maxSimultaneousMapObjectsRequests)
                    return;
                container = _mapObjectsMessagesToSend.Pop();
            }
            SendCounted(container, ref _currentSimultainousMapObjectsRequests, SendQueueKind.MapObjects);
        }
    }

    protected override void HandleServerResponse(MessageContainer container)
    {
        switch (container.Queue)
        {
            case SendQueueKind.Loginless:
                Release(ref _currentSimultainousLoginlessRequests);
                break;
            case SendQueueKind.Regular:
                Release(ref _currentSimultainousRegRequests);
                break;
            case SendQueueKind.MapObjects:
                Release(ref _currentSimultainousMapObjectsRequests);
                break;
        }
    }

    protected override void OnDisconnection()
    {
        _requestHandler = null;
        Interlocked.Exchange(ref _currentSimultainousLoginlessRequests, 0);
        Interlocked.Exchange(ref _currentSimultainousRegRequests, 0);
        Interlocked.Exchange(ref _currentSimultainousMapObjectsRequests, 0);
        base.OnDisconnection();
    }

    /// <summary>
    /// Sends until the queue is empty or the limit is reached: with 24 of 25 in flight one more
    /// leaves, then the loop ends. The lock covers the check and the removal but not the sending,
    /// so callers of SendMessage don't wait for it. The count rises after the lock is released, so
    /// the limit relies on one thread sending.
    /// </summary>
    private void SendQueue(Queue<MessageContainer> queue, ref int count, int limit, SendQueueKind kind)
    {
        while (true)
        {
            MessageContainer container;
            lock (queue)
            {
                if (queue.Count == 0 || Volatile.Read(ref count) >= limit)
                    return;
                container = queue.Dequeue();
            }
            SendCounted(container, ref count, kind);
        }
    }

    private void SendCounted(MessageContainer container, ref int count, SendQueueKind kind)
    {
        // Count and mark are set before the send because the answer may be handled on another
        // thread before SendRequest returns; set later, its slot would not be freed. A send that
        // returns false takes both back.
        Interlocked.Increment(ref count);
        container.Queue = kind;
        if (!SendRequest(container))
        {
            container.Queue = SendQueueKind.None;
            Interlocked.Decrement(ref count);
        }
    }

    private bool CanSendAnything()
    {
        if (HasRoom(_loginlessMessagesToSend, _currentSimultainousLoginlessRequests, maxSimultaneousLoginlessRequests))
            return true;
        if (!Server.IsLoggedIn)
            return false;
        if (HasRoom(_regMessagesToSend, _currentSimultainousRegRequests, maxSimultaneousRegRequests))
            return true;
        lock (_mapObjectsMessagesToSend)
            return _mapObjectsMessagesToSend.Count > 0 && Volatile.Read(ref _currentSimultainousMapObjectsRequests) < maxSimultaneousMapObjectsRequests;
    }

    /// <summary>
    /// Must stay the same test as in SendQueue: a yes where SendQueue refuses would make Yield
    /// return at once with nothing to send.
    /// </summary>
    private static bool HasRoom(Queue<MessageContainer> queue, int count, int limit)
    {
        lock (queue)
            return queue.Count > 0 && count < limit;
    }

    private static void Release(ref int count)
    {
        // Never below 0: the counts were set back to 0 when the connection that sent the request was lost.
        int seen;
        // Check and decrement have to be one step. If the count is read as 1 and a disconnection
        // then sets it to 0, a plain decrement would give -1; here the exchange fails, the next
        // read sees 0 and the method returns.
        do
        {
            seen = Volatile.Read(ref count);
            if (seen <= 0)
                return;
        }
        while (Interlocked.CompareExchange(ref count, seen - 1, seen) != seen);
    }
}
