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

    private readonly Queue<MessageContainer> loginlessMessagesToSend = new();
    private readonly Queue<MessageContainer> regMessagesToSend = new();
    private readonly Stack<MessageContainer> mapObjectsMessagesToSend = new();

    private int currentSimultainousLoginlessRequests;
    private int currentSimultainousRegRequests;
    private int currentSimultainousMapObjectsRequests;

    private GameRequestHandler? requestHandler;

    public int LoginlessInFlight => Volatile.Read(ref currentSimultainousLoginlessRequests);

    public int RegularInFlight => Volatile.Read(ref currentSimultainousRegRequests);

    public int MapObjectsInFlight => Volatile.Read(ref currentSimultainousMapObjectsRequests);

    public int QueuedRegular
    {
        get
        {
            lock (regMessagesToSend)
                return regMessagesToSend.Count;
        }
    }

    public override void SendMessage(MessageContainer container)
    {
        ushort label = container.message.Label;
        bool loginless = IsLoginlessMessage(label);
        if (!Server.IsLoggedIn && !loginless && !ResendableMessage(container.message))
        {
            container.responsHandler.Fail(NotConnectedText);
            return;
        }
        if (loginless)
        {
            lock (loginlessMessagesToSend)
                loginlessMessagesToSend.Enqueue(container);
        }
        else
        {
            lock (regMessagesToSend)
                regMessagesToSend.Enqueue(container);
        }
        WakeSendThread();
    }

    public override bool ResendableMessage(MessageNet message) => (NetworkMessageIDs)message.Label switch
    {
        NetworkMessageIDs.PlayerLogin or NetworkMessageIDs.PlayerMove or NetworkMessageIDs.Ping or NetworkMessageIDs.IAP
            or NetworkMessageIDs.ItemBuy or NetworkMessageIDs.ItemUse or NetworkMessageIDs.Action => false,
        _ => true,
    };

    public override bool IsLoginlessMessage(ushort label) =>
        (NetworkMessageIDs)label is NetworkMessageIDs.GetLegalVersion or NetworkMessageIDs.Ping;

    public override bool IsKnownPush(ushort label) => GameRequestHandler.IsKnownPush(label);

    public override void OnServerRequest(MessageNet message)
    {
        requestHandler ??= new GameRequestHandler();
        requestHandler.HandleServerRequest(message);
    }

    /// <summary>Waits for a wake-up only while nothing can leave: every queue empty or at its limit, or logged out.</summary>
    protected override void Yield()
    {
        if (!CanSendAnything())
            WaitForSignal(100);
    }

    protected override void SendLoginlessRequests() =>
        SendQueue(loginlessMessagesToSend, ref currentSimultainousLoginlessRequests, maxSimultaneousLoginlessRequests, SendQueueKind.Loginless);

    protected override void SendLoggedInRequests()
    {
        SendQueue(regMessagesToSend, ref currentSimultainousRegRequests, maxSimultaneousRegRequests, SendQueueKind.Regular);
        while (true)
        {
            MessageContainer container;
            lock (mapObjectsMessagesToSend)
            {
                if (mapObjectsMessagesToSend.Count == 0 || Volatile.Read(ref currentSimultainousMapObjectsRequests) >= maxSimultaneousMapObjectsRequests)
                    return;
                container = mapObjectsMessagesToSend.Pop();
            }
            SendCounted(container, ref currentSimultainousMapObjectsRequests, SendQueueKind.MapObjects);
        }
    }

    protected override void HandleServerResponse(MessageContainer container)
    {
        switch (container.Queue)
        {
            case SendQueueKind.Loginless:
                Release(ref currentSimultainousLoginlessRequests);
                break;
            case SendQueueKind.Regular:
                Release(ref currentSimultainousRegRequests);
                break;
            case SendQueueKind.MapObjects:
                Release(ref currentSimultainousMapObjectsRequests);
                break;
        }
    }

    protected override void OnDisconnection()
    {
        requestHandler = null;
        Interlocked.Exchange(ref currentSimultainousLoginlessRequests, 0);
        Interlocked.Exchange(ref currentSimultainousRegRequests, 0);
        Interlocked.Exchange(ref currentSimultainousMapObjectsRequests, 0);
        base.OnDisconnection();
    }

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
        if (HasRoom(loginlessMessagesToSend, currentSimultainousLoginlessRequests, maxSimultaneousLoginlessRequests))
            return true;
        if (!Server.IsLoggedIn)
            return false;
        if (HasRoom(regMessagesToSend, currentSimultainousRegRequests, maxSimultaneousRegRequests))
            return true;
        lock (mapObjectsMessagesToSend)
            return mapObjectsMessagesToSend.Count > 0 && Volatile.Read(ref currentSimultainousMapObjectsRequests) < maxSimultaneousMapObjectsRequests;
    }

    private static bool HasRoom(Queue<MessageContainer> queue, int count, int limit)
    {
        lock (queue)
            return queue.Count > 0 && count < limit;
    }

    private static void Release(ref int count)
    {
        // Never below 0: the counts were set back to 0 when the connection that sent the request was lost.
        int seen;
        do
        {
            seen = Volatile.Read(ref count);
            if (seen <= 0)
                return;
        }
        while (Interlocked.CompareExchange(ref count, seen - 1, seen) != seen);
    }
}
