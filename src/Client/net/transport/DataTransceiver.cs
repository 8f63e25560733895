/*
 * Connect tries each address on its caller's thread and waits on a ConnectAttempt, which the
 * connect's completion claims or the time-out abandons; the adopted socket becomes _socket and the
 * state turns Connected. Send queues a block under _sync, starts the receive loop on first use and
 * starts WriteLoopAsync when no writer runs. Both loops put their socket operations through
 * RunStep, which retries or calls Fail. Fail changes the state and raises the event but leaves the
 * socket open, so Disconnect has to follow before the object connects again. _sync guards _socket,
 * the queue and _sending, while _state is also read and exchanged atomically outside it.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Engine.Hosting;
using Engine.Storage;

namespace Tavrel.Core.Net;

/// <summary>
/// The one TCP socket of a connection attempt. Connects to a list of addresses in turn, writes whole
/// blocks in order, keeps exactly one receive outstanding (the first only after the first send) and hands
/// every received chunk to its <see cref="MessageHandler"/>. Transient socket errors are retried every
/// 50 ms, up to 250 times; any other error ends the connection. No exception leaves a completion: a
/// failure there is logged and ends the connection.
/// </summary>
public sealed class DataTransceiver : IDisposable
{
    /// <summary>
    /// Sizes the receive buffer as well as the system's send and receive buffers, so one receive
    /// delivers at most 65536 bytes.
    /// </summary>
    public const int ReceiveBufferSize = 65536;
    internal const int RetryDelayMs = 50;
    /// <summary>
    /// Counted per operation: with 50 ms between tries, one operation waits at most 250 × 50 =
    /// 12,500 ms before its error counts as permanent.
    /// </summary>
    internal const int MaxRetries = 250;

    private static readonly SocketStep _startConnect = new(
        "Connection reset when beginning connect to socket: ",
        "Exception when trying to beginning connect to socket: ",
        "Socket Exception occured when connecting: ");
    private static readonly SocketStep _startReceive = new(
        "Connection reset when beginning to receiving data: ",
        "Begin receive data exception: ",
        "Secket Exception occured when receiving data: ");
    private static readonly SocketStep _finishReceive = new(
        "Connection reset when end receiving data: ",
        "End receive data exception: ",
        "Secket Exception occured when end receiving data: ");
    private static readonly SocketStep _startSend = new(
        "Connection reset when begining sending data: ",
        "Begin send data exception: ",
        "Socket Exception occured when sending data: ");
    private static readonly SocketStep _finishSend = new(
        "Connection reset when end sending data: ",
        "Socket Exception occured when end sending data: ",
        "Secket Exception occured when end sending data: ");

    // Transceivers of different attempts may disconnect at once; each read-add-write of a total is whole.
    private static readonly object _counterLock = new();

    private readonly MessageHandler _messageHandler;
    /// <summary>
    /// Guards _socket, _sendQueue and _sending. Event handlers are raised outside it, so a handler
    /// may call Send or Disconnect without holding up other threads on this lock.
    /// </summary>
    private readonly object _sync = new();
    /// <summary>
    /// Shared by all receives, which works because a new one starts only after the previous chunk
    /// has been handled.
    /// </summary>
    private readonly byte[] _recieveDataBuffer = new byte[ReceiveBufferSize];
    private readonly Queue<byte[]> _sendQueue = new();
    /// <summary>
    /// A ConnectState kept as an int, so that Interlocked can swap it and tell the caller which
    /// state it replaced.
    /// </summary>
    private int _state;
    private Socket? _socket;
    /// <summary>
    /// Set when a socket is adopted and cleared by Disconnect; until it is set, StartRecieving does
    /// nothing.
    /// </summary>
    private volatile bool _recievingCanStart;
    /// <summary>
    /// Stays true after the receive loop ends, so one connection gets one loop; Disconnect clears
    /// it for the next connection.
    /// </summary>
    private volatile bool _isRecieving;
    /// <summary>
    /// True while a writer owns the queue. Senders that find it true just enqueue, which keeps
    /// blocks from interleaving.
    /// </summary>
    private bool _sending;
    private string _lastErrorMessage = "";
    private long _requests;
    private long _dataSend;
    private long _dataRecieved;
    /// <summary>
    /// The part of _dataSend already added to the stored total; _countedRecieved does the same for
    /// received bytes.
    /// </summary>
    private long _countedSend;
    private long _countedRecieved;

    public DataTransceiver(MessageHandler messageHandler)
    {
        this._messageHandler = messageHandler;
    }

    /// <summary>Raised where a connection was established.</summary>
    public static event Action? OnNewConnection;

    /// <summary>Raised where the transceiver reached <see cref="ConnectState.Disconnected"/> from a live state.</summary>
    public static event Action? OnDisconnectioned;

    /// <summary>
    /// The events are static and outlive each instance, so ProcessState gets one callback that
    /// replaces both with what Kept returns and another that lists their current handlers.
    /// </summary>
    static DataTransceiver() => ProcessState.Enrol(nameof(DataTransceiver), static () =>
    {
        OnNewConnection = ProcessState.Kept(OnNewConnection);
        OnDisconnectioned = ProcessState.Kept(OnDisconnectioned);
    }, static () => ProcessState.Listeners((nameof(OnNewConnection), OnNewConnection), (nameof(OnDisconnectioned), OnDisconnectioned)));

    /// <summary>
    /// Read without the lock, so the value may be out of date by the next statement; the loops
    /// therefore check it again after each wait.
    /// </summary>
    public ConnectState State => (ConnectState)Volatile.Read(ref _state);

    /// <summary>Block sends started.</summary>
    public long Requests => Interlocked.Read(ref _requests);

    /// <summary>
    /// Interlocked.Read keeps the 64-bit value whole on 32-bit platforms while the writer adds to
    /// it.
    /// </summary>
    public long DataSend => Interlocked.Read(ref _dataSend);

    public long DataRecieved => Interlocked.Read(ref _dataRecieved);

    /// <summary>Not counted; stays 0.</summary>
    public long Responses => 0;

    /// <summary>True once the receive loop runs.</summary>
    internal bool IsReceiving => _isRecieving;

    /// <summary>
    /// Null when there is no socket, and also when the socket is closed and throws on being asked.
    /// </summary>
    internal EndPoint? RemoteEndPoint
    {
        get
        {
            try
            {
                return _socket?.RemoteEndPoint;
            }
            catch (Exception)
            {
                return null;
            }
        }
    }

    /// <summary>Waits between retries of a transient error; replaced by tests.</summary>
    internal Func<int, Task> RetryDelay { get; set; } = Task.Delay;

    /// <summary>Blocking form of <see cref="RetryDelay"/> for the connect thread.</summary>
    internal Action<int> RetrySleep { get; set; } = Thread.Sleep;

    /// <summary>Starts the connect of a socket; replaced by tests to control when it completes.</summary>
    internal Func<Socket, EndPoint, Task> ConnectStarter { get; set; } = (s, ep) => s.ConnectAsync(ep);

    /// <summary>Why the last connection attempt failed, when it did and the socket said why; any thread.</summary>
    public string? FailureReason => Volatile.Read(ref _failureReason);

    private string? _failureReason;

    /// <summary>
    /// Connects to the first of <paramref name="remoteIPAddresses"/> that accepts, waiting
    /// <see cref="NetworkTimeouts.ConnectTimeout"/> for each. Blocks; runs on the connect thread.
    /// </summary>
    public void Connect(IPAddress[] remoteIPAddresses, int port)
    {
        Volatile.Write(ref _failureReason, null);
        lock (_sync)
        {
            // Check and change happen under one lock, so of two simultaneous calls one proceeds
            // and the other returns at once.
            var now = State;
            if (now == ConnectState.Connecting || now == ConnectState.Connected)
                return;
            Volatile.Write(ref _state, (int)ConnectState.Connecting);
        }
        try
        {
            foreach (var address in remoteIPAddresses ?? Array.Empty<IPAddress>())
            {
                // A Disconnect during the previous address's wait has changed the state; the
                // remaining addresses are then skipped.
                if (State != ConnectState.Connecting)
                    return;
                Debug.Log("Try to connect to: " + address + " : " + port);
                if (ConnectTOIP(new IPEndPoint(address, port)))
                    return;
            }
        }
        catch (Exception e)
        {
            Debug.LogError(e.Message);
            Volatile.Write(ref _failureReason, e.Message);
        }
        // Reached when no address was adopted. The swap applies only from Connecting, so a state
        // set meanwhile by another thread is kept, and no disconnect event is raised for a
        // connection that never existed.
        Interlocked.CompareExchange(ref _state, (int)ConnectState.Disconnected, (int)ConnectState.Connecting);
    }

    /// <summary>Writes one block; blocks from any threads go out whole and in the order of their calls.</summary>
    public void Send(byte[] data, MessageNet msg)
    {
        Socket? s;
        lock (_sync)
        {
            s = _socket;
            // On any failed check s becomes null, which carries the refusal out of the lock; the
            // block is then not queued.
            if (s == null || !SocketConnected(s) || State != ConnectState.Connected)
            {
                s = null;
            }
            else
            {
                // Called under _sync so that two first senders cannot both start a receive loop.
                StartRecieving(s);
                Interlocked.Increment(ref _requests);
                _sendQueue.Enqueue(data);
                // The running writer will take this block: it clears _sending under the same lock,
                // and only after finding the queue empty or the connection over.
                if (_sending)
                    return;
                _sending = true;
            }
        }
        if (s == null)
        {
            // Outside the lock because this may run event handlers. They are called only if the
            // state was still Connected; a Send before that just leaves the state Disconnected.
            Fail();
            return;
        }
        // Runs on the calling thread up to its first real wait, so a small block may already be
        // sent when Send returns.
        _ = WriteLoopAsync(s);
    }

    /// <summary>Ends the connection: closes the socket and reports the disconnection once.</summary>
    public void Disconnect()
    {
        Server.IsLoggedIn = false;
        // Both flags are reset so that the next adopted socket can start its own receive loop.
        _recievingCanStart = false;
        _isRecieving = false;
        if (Debug.isDebugBuild)
            FlushByteCounters();

        Socket? s;
        lock (_sync)
        {
            // Taking the socket out under the lock gives it to one caller; a second Disconnect
            // finds null and skips the closing steps.
            s = _socket;
            _socket = null;
            _sendQueue.Clear();
        }
        if (s != null)
        {
            if (SocketConnected(s))
            {
                try
                {
                    s.Shutdown(SocketShutdown.Both);
                }
                catch (Exception e)
                {
                    Debug.LogError("Exception when trying to shutdown socket: " + e.Message);
                }
                // Asked again because the shutdown may have failed or already ended the
                // connection. The false below means the socket will not be reused.
                if (SocketConnected(s))
                {
                    try
                    {
                        s.Disconnect(false);
                    }
                    catch (Exception e)
                    {
                        Debug.LogError("Datatranceiver disconnect ex: " + e.Message);
                    }
                }
            }
            else if (State == ConnectState.Init || State == ConnectState.Connecting)
            {
                Debug.LogError("Connection aborted");
            }
            CloseQuietly(s);
        }

        // Closing the socket makes a pending receive fail, and its Fail may get here first; the
        // exchange then returns Disconnected and the event is not raised twice. Unlike Fail, this
        // reports from Init and Connecting too.
        if (Interlocked.Exchange(ref _state, (int)ConnectState.Disconnected) != (int)ConnectState.Disconnected)
        {
            Debug.Log("Disconnecting data tranciver");
            Raise(OnDisconnectioned);
        }
    }

    public void Dispose()
    {
        // Closes the socket without changing the state. A pending operation then fails in RunStep,
        // which reports the disconnection if the state was still Connected.
        Socket? s;
        lock (_sync)
        {
            s = _socket;
            _socket = null;
        }
        if (s != null)
            CloseQuietly(s);
    }

    private bool ConnectTOIP(IPEndPoint endpoint)
    {
        var s = CreateSocket(endpoint);
        if (s == null)
            return false;
        var attempt = new ConnectAttempt(s);
        Task? pending = null;
        int retries = 0;
        // Repeats only when starting the connect throws a transient error at once; a failure that
        // arrives later goes to OnConnect and is not retried. Sleeping is acceptable as this
        // thread blocks anyway.
        while (pending == null)
        {
            try
            {
                pending = ConnectStarter(s, endpoint);
            }
            catch (SocketException e) when (IsTransient(e.SocketErrorCode) && retries < MaxRetries)
            {
                _lastErrorMessage = ErrorText(e);
                retries++;
                RetrySleep(RetryDelayMs);
            }
            catch (Exception e)
            {
                LogPermanent(_startConnect, e);
                Volatile.Write(ref _failureReason, e.Message);
                CloseQuietly(s);
                return false;
            }
        }
        if (retries > 0)
            LogRetries(_startConnect, _lastErrorMessage, retries);

        // No cancellation token, so OnConnect runs for success, failure and cancellation alike,
        // and Done is set in each case.
        pending.ContinueWith(t => OnConnect(t, attempt), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        if (!attempt.Done.Wait(NetworkTimeouts.ConnectTimeout))
        {
            // The completion may be finishing at this very moment. Whoever moves the phase away
            // from 0 first decides the socket's fate.
            if (attempt.TryAbandon())
            {
                Volatile.Write(ref _failureReason, "the server did not answer in time");
                // The wait has moved on: this socket must never be adopted beside the next one.
                CloseQuietly(s);
                return false;
            }
            // The completion claimed the socket just before the time-out, so its verdict is
            // awaited without a limit; OnConnect sets Done in a finally block, so this wait ends.
            attempt.Done.Wait();
        }
        // False when the connect failed, or when it succeeded but OnConnect turned the socket
        // down; Connect then goes on to the next address.
        return attempt.Adopted;
    }

    private void OnConnect(Task completed, ConnectAttempt attempt)
    {
        var s = attempt.Socket;
        try
        {
            if (completed.IsFaulted || completed.IsCanceled)
            {
                var error = completed.Exception?.InnerException;
                // A late failure of an abandoned attempt stays silent, so it cannot overwrite the
                // reason belonging to a later address.
                if (!attempt.Abandoned && error != null)
                {
                    Volatile.Write(ref _failureReason, error.Message);
                    if (error is SocketException se && se.SocketErrorCode == SocketError.ConnectionReset)
                        Debug.Log("Connection reset when end connecting to socket: " + se.Message);
                    else
                        Debug.LogError("Exception when trying to end connect to socket: " + error.Message);
                }
                CloseQuietly(s);
                return;
            }
            // Losing the claim means the wait has timed out and Connect may be on another address,
            // so even a good connection is closed here.
            if (!SocketConnected(s) || !attempt.TryClaim())
            {
                CloseQuietly(s);
                return;
            }
            lock (_sync)
            {
                // After Fail the old socket stays set and _isRecieving stays true, so a reconnect
                // without a prior Disconnect ends here with its new socket refused.
                if (_socket != null && _isRecieving)
                {
                    Debug.LogError("Socket is already set to something... skip new socket");
                    CloseQuietly(s);
                    return;
                }
                // The connection was ended while this connect was pending; adopting the socket now
                // would revive it.
                if (State != ConnectState.Connecting)
                {
                    CloseQuietly(s);
                    return;
                }
                _socket = s;
                // Tells the waiting thread to stop trying addresses, and the catch below to leave
                // the socket open.
                attempt.Adopted = true;
                Volatile.Write(ref _state, (int)ConnectState.Connected);
                // Permits receiving without starting it; the loop begins with the first Send.
                _recievingCanStart = true;
            }
            Debug.Log("Connected to: " + s.RemoteEndPoint + " from: " + s.LocalEndPoint);
            // Runs before Done is set, so if the wait has not timed out the handlers finish before
            // Connect returns; slow ones hold it up.
            Raise(OnNewConnection);
        }
        catch (Exception e)
        {
            Debug.LogError("Exception when trying to end connect to socket: " + e.Message);
            if (!attempt.Adopted)
                CloseQuietly(s);
        }
        finally
        {
            attempt.Done.Set();
        }
    }

    private static Socket? CreateSocket(IPEndPoint? endpoint)
    {
        if (endpoint == null)
        {
            Debug.LogError("remoteEndPoint is null");
            return null;
        }
        Socket? s = null;
        try
        {
            // The family comes from the address, so IPv4 and IPv6 entries can stand in one list.
            s = new Socket(endpoint.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
            s.ExclusiveAddressUse = true;
            s.LingerState = new LingerOption(false, 0);
            // Turns off Nagle's algorithm, so small blocks leave at once instead of waiting to be
            // merged.
            s.NoDelay = true;
            s.ReceiveBufferSize = ReceiveBufferSize;
            s.ReceiveTimeout = NetworkTimeouts.ReceiveTimeout;
            s.SendBufferSize = ReceiveBufferSize;
            s.SendTimeout = NetworkTimeouts.SendTimeout;
            s.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.KeepAlive, false);
            return s;
        }
        catch (Exception e)
        {
            Debug.LogError("Exception when trying to create socket: " + e.Message);
            // Null here means the constructor itself threw; otherwise a later option failed and
            // the half-configured socket must be released.
            if (s != null)
                CloseQuietly(s);
            return null;
        }
    }

    private void StartRecieving(Socket s)
    {
        // The caller holds _sync, which makes this test and the assignment below one step.
        if (!_recievingCanStart || _isRecieving)
            return;
        _isRecieving = true;
        _ = ReceiveLoopAsync(s);
    }

    private async Task ReceiveLoopAsync(Socket s)
    {
        try
        {
            // Off the sending thread (often the main thread), which must not decode what arrives.
            await Task.Yield();
            // One delegate for every receive of this socket.
            Func<ValueTask<int>> receive = () => s.ReceiveAsync(_recieveDataBuffer.AsMemory(), SocketFlags.None);
            while (true)
            {
                if (State != ConnectState.Connected)
                    return;
                if (!SocketConnected(s))
                {
                    Fail();
                    return;
                }
                int n = await RunStep(receive, _startReceive, _finishReceive, warnOnlyOnSuccess: true).ConfigureAwait(false);
                // At -1 RunStep has already dealt with the failure. Data that arrives after the
                // connection ended is dropped.
                if (n < 0 || State != ConnectState.Connected)
                    return;
                // On a TCP stream a receive of zero bytes means the peer has finished sending.
                // There is no exception to report, so the text of ConnectionAborted is used.
                if (n == 0)
                {
                    // The peer closed the connection.
                    Debug.LogError(_finishReceive.ErrorText + new SocketException((int)SocketError.ConnectionAborted).Message);
                    Fail();
                    return;
                }
                Interlocked.Add(ref _dataRecieved, n);
                // The next receive overwrites this buffer, so the handler must use or copy the
                // first n bytes before it returns. An exception it throws ends the connection
                // through the catch below.
                _messageHandler.OnDataReceived(_recieveDataBuffer, n);
            }
        }
        catch (Exception e)
        {
            Debug.LogError(_finishReceive.ErrorText + e.Message);
            Fail();
        }
    }

    private async Task WriteLoopAsync(Socket s)
    {
        // One delegate for every write of this run, over the block and offset being written.
        byte[] block = [];
        int from = 0;
        // Captures the variables, not their values, so each call sends from the current block at
        // the current offset.
        Func<ValueTask<int>> write = () => s.SendAsync(block.AsMemory(from), SocketFlags.None);
        try
        {
            while (true)
            {
                lock (_sync)
                {
                    // Finding the queue empty and clearing _sending are one step under the lock.
                    // Otherwise a block queued in between would have no writer.
                    if (_sendQueue.Count == 0 || State != ConnectState.Connected)
                    {
                        _sendQueue.Clear();
                        _sending = false;
                        return;
                    }
                    block = _sendQueue.Dequeue();
                }
                int offset = 0;
                // A send may take only part of a block. If 65,536 of 100,000 bytes go out, the
                // next turn starts at 65,536 with 34,464 left. An empty block skips the loop and
                // sends nothing.
                while (offset < block.Length)
                {
                    from = offset;
                    int n = await RunStep(write, _startSend, _finishSend, warnOnlyOnSuccess: false).ConfigureAwait(false);
                    if (n < 0)
                    {
                        // RunStep has already ended the connection, so only the queue and the flag
                        // remain to be cleared.
                        StopSending();
                        return;
                    }
                    if (n == 0)
                    {
                        Debug.LogError(_finishSend.ErrorText + new SocketException((int)SocketError.ConnectionAborted).Message);
                        StopSending();
                        Fail();
                        return;
                    }
                    offset += n;
                    Interlocked.Add(ref _dataSend, n);
                    _messageHandler.OnDataSent(n);
                }
            }
        }
        catch (Exception e)
        {
            Debug.LogError(_finishSend.ErrorText + e.Message);
            StopSending();
            Fail();
        }
    }

    private void StopSending()
    {
        // Drops blocks still waiting, since nothing may follow a block that was cut short, and
        // lets a later Send start a new writer.
        lock (_sync)
        {
            _sendQueue.Clear();
            _sending = false;
        }
    }

    /// <summary>
    /// Runs one socket operation: a transient error (would block, I/O pending, no buffer space) is retried
    /// after <see cref="RetryDelayMs"/>, up to <see cref="MaxRetries"/> times; any other error is logged and
    /// ends the connection. Returns the operation's count, or -1 when it failed for good.
    /// </summary>
    // Its state machines are pooled: a receive that waits for the peer would otherwise leave one behind each time.
    [System.Runtime.CompilerServices.AsyncMethodBuilder(typeof(System.Runtime.CompilerServices.PoolingAsyncValueTaskMethodBuilder<>))]
    internal async ValueTask<int> RunStep(Func<ValueTask<int>> operation, SocketStep start, SocketStep finish, bool warnOnlyOnSuccess)
    {
        int retries = 0;
        // Remembers which half of the operation last hit a transient error, so the retry warning
        // carries the matching text.
        SocketStep retried = start;
        while (true)
        {
            SocketStep step = start;
            try
            {
                var pending = operation();
                // An error thrown before this line is logged with the start texts, one from the
                // awaited result with the finish texts.
                step = finish;
                int n = await pending.ConfigureAwait(false);
                if (retries > 0)
                    LogRetries(retried, _lastErrorMessage, retries);
                return n;
            }
            catch (SocketException e) when (IsTransient(e.SocketErrorCode) && retries < MaxRetries)
            {
                _lastErrorMessage = ErrorText(e);
                retried = step;
                retries++;
                // After 250 retries the filter above no longer matches, so the 251st transient
                // error falls to the general catch and ends the connection.
                await RetryDelay(RetryDelayMs).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                // The connection is already over, so an error from its operation is expected and
                // goes unlogged.
                if (State == ConnectState.Disconnected)
                    return -1;
                LogPermanent(step, e);
                Fail();
                // Comes after Fail so that the warning reads the new state and says the retries
                // ended in a disconnect. Receives pass true and skip it.
                if (retries > 0 && !warnOnlyOnSuccess)
                    LogRetries(retried, _lastErrorMessage, retries);
                return -1;
            }
        }
    }

    private void LogRetries(SocketStep step, string error, int retries)
    {
        // Three retries are reported as 150ms; the time spent in the operations themselves is not
        // included.
        Debug.LogWarning(step.WarningText + error + " we waited " + RetryDelayMs * retries + "ms, "
            + (State == ConnectState.Disconnected ? " resulted in a disconnect.." : " still connected and running.."));
    }

    private static void LogPermanent(SocketStep step, Exception e)
    {
        // A reset by the peer is an ordinary way for a connection to end, so it is logged as
        // information, not as an error.
        if (e is SocketException se && se.SocketErrorCode == SocketError.ConnectionReset)
            Debug.Log(step.ResetText + e.Message);
        else
            Debug.LogError(step.ErrorText + e.Message);
    }

    private static bool IsTransient(SocketError code)
        => code == SocketError.WouldBlock || code == SocketError.IOPending || code == SocketError.NoBufferSpaceAvailable;

    /// <summary>
    /// Puts the numeric code first, for example 10035 for WouldBlock, so the error can be
    /// recognised whatever language the system message is in.
    /// </summary>
    private static string ErrorText(SocketException e) => ((int)e.SocketErrorCode).ToString(CultureInfo.InvariantCulture) + " " + e.Message;

    /// <summary>A live connection failed for good: Disconnected, reported once. The socket is closed by the next Disconnect.</summary>
    private void Fail()
    {
        // When both loops fail together, the exchange lets just one of them see Connected and
        // raise the event.
        int before = Interlocked.Exchange(ref _state, (int)ConnectState.Disconnected);
        if (before == (int)ConnectState.Connected)
            Raise(OnDisconnectioned);
    }

    private void FlushByteCounters()
    {
        // Only what was not yet added, so a second Disconnect does not count the same bytes twice.
        long sent = DataSend;
        long received = DataRecieved;
        // With 1000 bytes sent at the first flush and 1500 at the second, the first adds 1000 and
        // the second 500.
        long sentDelta = sent - Interlocked.Exchange(ref _countedSend, sent);
        long receivedDelta = received - Interlocked.Exchange(ref _countedRecieved, received);
        try
        {
            AddToCounter("total_sent_data", sentDelta);
            AddToCounter("total_resv_data", receivedDelta);
        }
        catch (Exception e)
        {
            Debug.LogError("Failed to store data counters: " + e.Message);
        }
    }

    private static void AddToCounter(string key, long amount)
    {
        if (amount == 0)
            return;
        lock (_counterLock)
        {
            var text = Preferences.GetString(key, "0");
            // A missing or unreadable total counts as 0. Otherwise a stored 700 plus 300 becomes
            // 1000, written in the invariant culture so that it reads back under any locale.
            if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long total))
                total = 0;
            Preferences.SetString(key, (total + amount).ToString(CultureInfo.InvariantCulture));
        }
    }

    private static bool SocketConnected(Socket s)
    {
        try
        {
            // Connected tells how the last operation on the socket went; it does not probe the
            // peer, so true is no promise that the next send succeeds.
            return s.Connected;
        }
        catch (Exception)
        {
            return false;
        }
    }

    private static void CloseQuietly(Socket s)
    {
        try
        {
            s.Close();
        }
        catch (Exception)
        {
            // Closing a socket that is already gone has nothing left to report.
        }
    }

    private static void Raise(Action? handlers)
    {
        if (handlers == null)
            return;
        // Handlers are called one by one so that an exception in one is logged and neither stops
        // the rest nor reaches the socket code that raised the event.
        foreach (Action handler in handlers.GetInvocationList())
        {
            try
            {
                handler();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    /// <summary>
    /// Log prefixes for one phase of an operation: ResetText for a connection reset, ErrorText for
    /// other permanent errors, WarningText for a summary of retries.
    /// </summary>
    internal sealed record SocketStep(string ResetText, string ErrorText, string WarningText);

    /// <summary>One socket's connect: claimed by its completion or abandoned by the wait, never both.</summary>
    private sealed class ConnectAttempt
    {
        private int _phase; // 0 pending, 1 claimed by the completion, 2 abandoned by the wait

        public ConnectAttempt(Socket socket)
        {
            Socket = socket;
        }

        public Socket Socket { get; }

        /// <summary>
        /// Set when OnConnect has finished, whatever the result; Adopted then holds the final
        /// answer.
        /// </summary>
        public ManualResetEventSlim Done { get; } = new(false);

        public volatile bool Adopted;

        public bool Abandoned => Volatile.Read(ref _phase) == 2;

        /// <summary>
        /// Succeeds only from phase 0, as TryAbandon does, so at most one of the two ever returns
        /// true.
        /// </summary>
        public bool TryClaim() => Interlocked.CompareExchange(ref _phase, 1, 0) == 0;

        public bool TryAbandon() => Interlocked.CompareExchange(ref _phase, 2, 0) == 0;
    }
}
