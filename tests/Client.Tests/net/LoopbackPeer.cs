using System.Net;
using System.Net.Sockets;
using Tavrel.Core.Net;
using Zaph.Net;

namespace Client.Tests.Net;

/// <summary>A TCP listener on a loopback port chosen by the system, standing in for the game server.</summary>
internal sealed class LoopbackPeer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private Socket? client;
    private readonly List<byte> received = new();

    public LoopbackPeer()
    {
        listener.Start();
    }

    /// <summary>The accepted connection.</summary>
    public Socket Client => client ?? throw new InvalidOperationException("nothing accepted yet");

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public Socket Accept()
    {
        var task = listener.AcceptSocketAsync();
        Assert.True(task.Wait(5000), "the client never connected");
        client = task.Result;
        return client;
    }

    public void Write(byte[] bytes) => client!.Send(bytes);

    /// <summary>Reads until <paramref name="count"/> whole blocks arrived and returns their decoded contents.</summary>
    public List<byte[]> ReadBlocks(int count)
    {
        var blocks = new List<byte[]>();
        var buffer = new byte[65536];
        client!.ReceiveTimeout = 5000;
        while (true)
        {
            while (true)
            {
                int decoded = 0;
                var data = received.ToArray();
                var payload = new LZWCompressor().Decode(data, ref decoded);
                Assert.NotEqual(-1, decoded);
                if (payload == null)
                    break;
                blocks.Add(payload);
                received.RemoveRange(0, decoded);
            }
            if (blocks.Count >= count)
                return blocks;
            int n = client.Receive(buffer);
            Assert.True(n > 0, "the client closed the connection");
            received.AddRange(buffer.AsSpan(0, n).ToArray());
        }
    }

    public void CloseClient()
    {
        client?.Shutdown(SocketShutdown.Both);
        client?.Close();
    }

    public void Dispose()
    {
        try
        {
            client?.Close();
        }
        catch (ObjectDisposedException)
        {
        }
        listener.Stop();
    }
}
