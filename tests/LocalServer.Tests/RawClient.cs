using System.Net.Sockets;
using Tavrel.Core.Net;
using Zaph.Net;
using Zaph.Records;

namespace LocalServer.Tests;

/// <summary>
/// A bare client made of the wire layer alone: frames and blocks requests as the client does, and parses
/// what comes back with the client's framer.
/// </summary>
public sealed class RawClient : IDisposable
{
    private readonly TcpClient _tcp;
    private readonly MessageFramer _framer = new();
    private readonly byte[] _buffer = new byte[64 * 1024];
    private NetworkStream _stream = null!;
    private ushort _serial = 1000;

    private RawClient(TcpClient tcp)
    {
        _tcp = tcp;
    }

    /// <summary>Connects from <paramref name="source"/> (any loopback address; 127.0.0.1 by default).</summary>
    public static async Task<RawClient> ConnectAsync(int port, string? source = null)
    {
        var client = new RawClient(source == null ? new TcpClient() : new TcpClient(new System.Net.IPEndPoint(System.Net.IPAddress.Parse(source), 0)));
        try
        {
            await client._tcp.ConnectAsync("127.0.0.1", port);
            client._stream = client._tcp.GetStream();
            return client;
        }
        catch
        {
            client.Dispose();
            throw;
        }
    }

    /// <summary>Set once a block from the server failed its check.</summary>
    public bool StreamBroken => _framer.StreamBroken;

    public ushort Send(NetworkMessageIDs label, byte[]? json = null) => Send((ushort)label, json);

    public ushort Send(ushort label, byte[]? json = null)
    {
        var serial = _serial++;
        SendRaw(new LZWCompressor().Encode(MessageFramer.BuildFrame(new MessageNet(serial, label, json, null)), false));
        return serial;
    }

    public void SendRaw(byte[] bytes) => _stream.Write(bytes);

    /// <summary>The next message from the server; throws after <paramref name="timeoutMs"/> without one.</summary>
    public async Task<MessageNet> ReceiveAsync(int timeoutMs = 5000)
    {
        var message = await TryReceiveAsync(timeoutMs);
        return message ?? throw new TimeoutException("no message from the server within " + timeoutMs + " ms");
    }

    /// <summary>Entity pushes (101) are passed over unless this is cleared.</summary>
    public bool SkipEntityPushes { get; set; } = true;

    /// <summary>The next message, or null when none arrives in time or the connection ends.</summary>
    public async Task<MessageNet?> TryReceiveAsync(int timeoutMs)
    {
        using var cts = new CancellationTokenSource(timeoutMs);
        var message = default(MessageNet);
        // The world's entity pushes come on their own clock; tests of other messages pass over them.
        while (true)
        {
            if (_framer.PopMessage(ref message))
            {
                if (SkipEntityPushes && message.Label == (ushort)NetworkMessageIDs.Entities)
                    continue;
                return message;
            }
            if (_framer.StreamBroken)
                return null;
            int n;
            try
            {
                n = await _stream.ReadAsync(_buffer, cts.Token);
            }
            catch (OperationCanceledException)
            {
                return null;
            }
            catch (IOException)
            {
                return null;
            }
            if (n == 0)
                return null;
            _framer.OnDataReceived(_buffer, n);
        }
    }

    /// <summary>True when the server closed the connection within the time.</summary>
    public async Task<bool> ClosedByServerAsync(int timeoutMs = 5000)
    {
        using var cts = new CancellationTokenSource(timeoutMs);
        try
        {
            while (true)
            {
                int n = await _stream.ReadAsync(_buffer, cts.Token);
                if (n == 0)
                    return true;
            }
        }
        catch (OperationCanceledException)
        {
            return false;
        }
        catch (IOException)
        {
            return true;
        }
    }

    /// <summary>Logs in with the token and reads the answer; the script pushes stay queued.</summary>
    public async Task<MessageNet> LoginAsync(string? token, long acceptedLegal = 1)
    {
        var serial = Send(NetworkMessageIDs.PlayerLogin, JsonWrapper.EncodeJson(new LoginRequestDTO
        {
            clientversion = "0.3.0",
            backendversion = "0.0.0",
            id_token = token,
            acceptedlegal = acceptedLegal,
        }));
        var answer = await ReceiveAsync();
        Assert.Equal(serial, answer.Serial);
        return answer;
    }

    /// <summary>
    /// Reads the pushes that follow a login answer: up to and with the energy push, the last of them; the
    /// skill slots pushed after it are kept in <see cref="LoginSkillSlots"/>.
    /// </summary>
    public async Task<List<MessageNet>> ReceiveLoginPushesAsync()
    {
        var pushes = new List<MessageNet>();
        do
            pushes.Add(await ReceiveAsync());
        while (pushes[^1].Label != (ushort)NetworkMessageIDs.Energy);
        var slots = await ReceiveAsync();
        Assert.Equal((ushort)NetworkMessageIDs.SkillSlots, slots.Label);
        LoginSkillSlots = JsonWrapper.DecodeJson<SkillSlotsDTO>(slots.JsonData);
        return pushes;
    }

    /// <summary>The skill slots pushed at the end of the last login.</summary>
    public SkillSlotsDTO? LoginSkillSlots { get; private set; }

    /// <summary>The next player record pushed, past any other message.</summary>
    public async Task<PlayerSelfResponseDTO> NextRecordAsync()
    {
        while (true)
        {
            var m = await ReceiveAsync();
            if (m.Label == (ushort)NetworkMessageIDs.Player)
                return JsonWrapper.DecodeJson<PlayerSelfResponseDTO>(m.JsonData)!;
        }
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _tcp.Dispose();
    }
}
