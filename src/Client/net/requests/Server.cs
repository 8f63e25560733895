using Tavrel.Core;
using Zaph.Net;
using Zaph.Records;

namespace Tavrel.Core.Net;

/// <summary>
/// The scene singleton that every request goes through: it holds the parser all requests use and the
/// logged-in flag that opens the regular queue.
/// </summary>
public abstract class Server : ComponentSingleton<Server>
{
    internal const string ParserDeadText = "Parser is dead..";

    private static volatile MessageParser? _parser;
    private static int _loggedIn;

    /// <summary>The parser component wired in the scene.</summary>
    public MessageParser? parser;

    /// <summary>The parser that all requests use.</summary>
    public static MessageParser? Parser
    {
        get => _parser;
        set => _parser = value;
    }

    /// <summary>True from a successful login until the connection is closed; read by the send thread.</summary>
    public static bool IsLoggedIn
    {
        get => Volatile.Read(ref _loggedIn) != 0;
        set
        {
            Interlocked.Exchange(ref _loggedIn, value ? 1 : 0);
            if (value)
                _parser?.WakeSendThread();
        }
    }

    public static long DataSend => _parser?.DataSend ?? 0;

    public static long DataRecieved => _parser?.DataRecieved ?? 0;

    public static int RequestsSend => _parser?.RequestsSend ?? 0;

    public static long RequestBlocks => _parser?.RequestBlocks ?? 0;

    /// <summary>Makes sure <see cref="Parser"/> is set, from the scene data or the component beside the server.</summary>
    public static bool VerifyParser()
    {
        if (Engine.Scenes.Live.IsAlive(_parser))
            return true;
        var server = Instance;
        if (server == null)
            return false;
        if (!Engine.Scenes.Live.IsAlive(server.parser))
        {
            Debug.LogWarning("Parser is null.. try to get component MessageParser");
            server.parser = server.GetComponent<MessageParser>();
            if (server.parser == null)
                return false;
            IsLoggedIn = false;
            server.parser.Disconnect();
        }
        _parser = server.parser;
        return true;
    }

    /// <summary>A queued request with a JSON body (and an optional binary part), answered by a record.</summary>
    public static void AddToParser<TRequest, TResponse>(Promise<TResponse> promise, ushort label, TRequest dto, byte[]? binaryData)
        where TResponse : class
    {
        if (!promise.IsDone)
            Hand(promise, WithBody(label, dto, binaryData), static (parser, message, p) => parser.Send(message, p));
    }

    /// <summary>A queued request without a body.</summary>
    public static void AddToParser<TResponse>(Promise<TResponse> promise, ushort label)
        where TResponse : class
    {
        if (!promise.IsDone)
            Hand(promise, new MessageNet(label), static (parser, message, p) => parser.Send(message, p));
    }

    /// <summary>A queued request answered by a binary part.</summary>
    public static void AddToParserByteResponse<TRequest>(Promise<byte[]> promise, ushort label, TRequest dto, byte[]? binaryData)
    {
        if (!promise.IsDone)
            Hand(promise, WithBody(label, dto, binaryData), static (parser, message, p) => parser.Send(message, p));
    }

    /// <summary>A queued request answered by a record and a binary part.</summary>
    public static void AddToParserGenericResponse<TRequest, TResponse>(Promise<GenericByteResponse<TResponse>> promise, ushort label, TRequest dto, byte[]? binaryData)
        where TResponse : class
    {
        if (!promise.IsDone)
            Hand(promise, WithBody(label, dto, binaryData), static (parser, message, p) => parser.Send<TResponse>(message, p));
    }

    /// <summary>Sends at once on the caller's thread, outside the queues and the login gate.</summary>
    protected static void SendAtOnce<TResponse>(Promise<TResponse> promise, MessageNet message)
        where TResponse : class =>
        Hand(promise, message, static (parser, m, p) => parser.ForceSend(m, p));

    /// <summary>Registers when enabled; the singleton's own wake registration is not used.</summary>
    protected override void Awake()
    {
        IsLoggedIn = false;
        if (parser == null)
            Debug.LogError("No parser attached to the server");
        _parser = parser;
    }

    /// <summary>The message takes its serial here, before the parser is checked; encoding errors reach the caller.</summary>
    private static MessageNet WithBody<TRequest>(ushort label, TRequest dto, byte[]? binaryData) =>
        new(label, JsonWrapper.EncodeJson(dto), binaryData);

    /// <summary>The parser requests go to now, or null when there is none (a request would fail at once).</summary>
    protected static MessageParser? LiveParser() => Instance != null && VerifyParser() ? _parser : null;

    /// <summary>Hands the request to the parser, or fails the promise as disconnected when there is none.</summary>
    private static void Hand<T>(Promise<T> promise, MessageNet message, Action<MessageParser, MessageNet, Promise<T>> send)
    {
        if (Instance != null && VerifyParser())
            send(_parser!, message, promise);
        else
            promise.Fail((int)NetworkErrorCodes.Disconnected, ParserDeadText);
    }
}
