using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Tavrel.Core.Net;
using Zaph.Net;

namespace Client.Tests.Net.Requests;

/// <summary>
/// A game server stand-in on a loopback port: accepts connections one after another, parses the client's
/// blocks with the client's own framer, and answers through a responder the test sets.
/// </summary>
internal sealed class GamePeer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly ConcurrentQueue<MessageNet> _received = new();
    private readonly object _writeLock = new();
    private readonly CancellationTokenSource _stop = new();
    private volatile Socket? _client;
    private int _connections;
    private int _disposed;

    public GamePeer()
    {
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string Address => "127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Answers a received message (or returns null to stay silent). Runs on the peer's reader thread.</summary>
    public Func<MessageNet, MessageNet?>? Responder { get; set; }

    public int Connections => Volatile.Read(ref _connections);

    public IReadOnlyList<MessageNet> Received => _received.ToArray();

    public int Count(ushort label) => _received.Count(m => m.Label == label);

    public static MessageNet Answer(MessageNet request, string json, ushort label = 0) =>
        new(request.Serial, label, Encoding.UTF8.GetBytes(json), Array.Empty<byte>());

    public static MessageNet Push(ushort label, string json) =>
        new(0, label, Encoding.UTF8.GetBytes(json), Array.Empty<byte>());

    public void Send(MessageNet message)
    {
        var socket = _client ?? throw new InvalidOperationException("no client connected");
        var block = new LZWCompressor().Encode(MessageHandler.BuildFrame(message), false);
        lock (_writeLock)
            socket.Send(block);
    }

    /// <summary>Writes bytes as they are, a damaged block say.</summary>
    public void SendRaw(byte[] bytes)
    {
        var socket = _client ?? throw new InvalidOperationException("no client connected");
        lock (_writeLock)
            socket.Send(bytes);
    }

    /// <summary>Closes the current client connection from the server side.</summary>
    public void DropClient() => Drop(Interlocked.Exchange(ref _client, null));

    /// <summary>
    /// Closes the client connection that was current when <see cref="Connections"/> was <paramref name="connection"/>,
    /// if it still is: a responder that drops after a pause must not close the connection made since.
    /// </summary>
    public void DropClient(int connection)
    {
        lock (_acceptGate)
        {
            if (Connections == connection)
                DropClient();
        }
    }

    private readonly object _acceptGate = new();

    private static void Drop(Socket? socket)
    {
        if (socket == null)
            return;
        try
        {
            socket.Shutdown(SocketShutdown.Both);
        }
        catch (SocketException)
        {
        }
        socket.Close();
    }

    /// <summary>Waits (real time) until <paramref name="count"/> messages with the label arrived.</summary>
    public bool WaitFor(ushort label, int count = 1, int timeoutMs = 5000)
    {
        var until = Environment.TickCount64 + timeoutMs;
        while (Environment.TickCount64 < until)
        {
            if (Count(label) >= count)
                return true;
            Thread.Sleep(2);
        }
        return Count(label) >= count;
    }

    // A test may drop the peer before its using ends.
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0)
            return;
        _stop.Cancel();
        DropClient();
        _listener.Dispose();
        _stop.Dispose();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            Socket socket;
            try
            {
                socket = await _listener.AcceptSocketAsync(_stop.Token);
            }
            catch (Exception)
            {
                return;
            }
            lock (_acceptGate)
            {
                DropClient();
                _client = socket;
                Interlocked.Increment(ref _connections);
            }
            var thread = new Thread(() => ReadLoop(socket)) { IsBackground = true, Name = "GamePeer reader" };
            thread.Start();
        }
    }

    private void ReadLoop(Socket socket)
    {
        var framer = new MessageHandler();
        var buffer = new byte[65536];
        try
        {
            while (true)
            {
                int n = socket.Receive(buffer);
                if (n <= 0)
                    return;
                framer.OnDataReceived(buffer, n);
                var message = default(MessageNet);
                while (framer.PopMessage(ref message))
                {
                    _received.Enqueue(message);
                    var answer = Responder?.Invoke(message);
                    if (answer is { } reply && ReferenceEquals(_client, socket))
                        Send(reply);
                }
            }
        }
        catch (Exception)
        {
            // The connection was closed by either side.
        }
    }
}
