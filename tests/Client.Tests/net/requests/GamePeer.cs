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
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly ConcurrentQueue<MessageNet> received = new();
    private readonly object writeLock = new();
    private readonly CancellationTokenSource stop = new();
    private volatile Socket? client;
    private int connections;

    public GamePeer()
    {
        listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string Address => "127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Answers a received message (or returns null to stay silent). Runs on the peer's reader thread.</summary>
    public Func<MessageNet, MessageNet?>? Responder { get; set; }

    public int Connections => Volatile.Read(ref connections);

    public IReadOnlyList<MessageNet> Received => received.ToArray();

    public int Count(ushort label) => received.Count(m => m.Label == label);

    public static MessageNet Answer(MessageNet request, string json, ushort label = 0) =>
        new(request.Serial, label, Encoding.UTF8.GetBytes(json), Array.Empty<byte>());

    public static MessageNet Push(ushort label, string json) =>
        new(0, label, Encoding.UTF8.GetBytes(json), Array.Empty<byte>());

    public void Send(MessageNet message)
    {
        var socket = client ?? throw new InvalidOperationException("no client connected");
        var block = new LZWCompressor().Encode(MessageHandler.BuildFrame(message), false);
        lock (writeLock)
            socket.Send(block);
    }

    /// <summary>Writes bytes as they are, a damaged block say.</summary>
    public void SendRaw(byte[] bytes)
    {
        var socket = client ?? throw new InvalidOperationException("no client connected");
        lock (writeLock)
            socket.Send(bytes);
    }

    /// <summary>Closes the current client connection from the server side.</summary>
    public void DropClient()
    {
        var socket = client;
        client = null;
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

    public void Dispose()
    {
        stop.Cancel();
        DropClient();
        listener.Stop();
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            Socket socket;
            try
            {
                socket = await listener.AcceptSocketAsync(stop.Token);
            }
            catch (Exception)
            {
                return;
            }
            DropClient();
            client = socket;
            Interlocked.Increment(ref connections);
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
                    received.Enqueue(message);
                    var answer = Responder?.Invoke(message);
                    if (answer is { } reply && ReferenceEquals(client, socket))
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
