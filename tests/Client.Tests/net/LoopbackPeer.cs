using System.Net;
using System.Net.Sockets;
using Tavrel.Core.Net;
using Zaph.Net;

namespace Client.Tests.Net;

/// <summary>A TCP listener on a loopback port chosen by the system, standing in for the game server.</summary>
internal sealed class LoopbackPeer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private Socket? _client;
    private readonly List<byte> _received = new();

    public LoopbackPeer()
    {
        _listener.Start();
    }

    /// <summary>The accepted connection.</summary>
    public Socket Client => _client ?? throw new InvalidOperationException("nothing accepted yet");

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public Socket Accept()
    {
        var task = _listener.AcceptSocketAsync();
        Assert.True(task.Wait(5000), "the client never connected");
        _client = task.Result;
        return _client;
    }

    public void Write(byte[] bytes) => _client!.Send(bytes);

    /// <summary>Reads until <paramref name="count"/> whole blocks arrived and returns their decoded contents.</summary>
    public List<byte[]> ReadBlocks(int count)
    {
        var blocks = new List<byte[]>();
        var buffer = new byte[65536];
        _client!.ReceiveTimeout = 5000;
        while (true)
        {
            while (true)
            {
                int decoded = 0;
                var data = _received.ToArray();
                var payload = new LZWCompressor().Decode(data, ref decoded);
                Assert.NotEqual(-1, decoded);
                if (payload == null)
                    break;
                blocks.Add(payload);
                _received.RemoveRange(0, decoded);
            }
            if (blocks.Count >= count)
                return blocks;
            int n = _client.Receive(buffer);
            Assert.True(n > 0, "the client closed the connection");
            _received.AddRange(buffer.AsSpan(0, n).ToArray());
        }
    }

    public void CloseClient()
    {
        _client?.Shutdown(SocketShutdown.Both);
        _client?.Close();
    }

    public void Dispose()
    {
        try
        {
            _client?.Close();
        }
        catch (ObjectDisposedException)
        {
        }
        _listener.Dispose();
    }
}
