using Zaph.Records;

namespace Tavrel.Core.Net;

/// <summary>
/// A request sent again and again without allocating (the position report, the keep-alive ping): its body
/// record, container, handler and body bytes are kept and used again once the last one was answered or failed.
/// The body is written by the same JSON writer as any request, so the wire sees no difference; a request
/// without a body sends none, as a fresh one would. While one is still out,
/// <see cref="TryClaim"/> declines and the caller sends a fresh request. Each parser keeps its own, so one
/// lost with its parser's queue holds nothing up.
/// </summary>
public sealed class ReusedRequest<TBody> : IResponseHandler, IPromise
    where TBody : class, new()
{
    // Bodies differ in length by a few digits; an array for each of a few lengths is enough.
    private const int KeptBodies = 8;

    private readonly ushort _label;
    private readonly JsonTextWriter _writer = new(256);
    private readonly Dictionary<int, byte[]> _bodies = new();
    private readonly MessageContainer _container;
    private readonly bool _withBody;
    private Promise<EmptyDTO>.FailDelegate? _onFail;
    private Action? _onSuccess;
    private int _out;

    public ReusedRequest(ushort label, bool withBody = true)
    {
        _label = label;
        _withBody = withBody;
        _container = new MessageContainer(default, this);
    }

    /// <summary>The body of the next request, filled between <see cref="TryClaim"/> and <see cref="Send"/>.</summary>
    public TBody Body { get; } = new();

    /// <summary>True from a claim until the answer, or the failure, of the request sent with it.</summary>
    public bool IsOut => Volatile.Read(ref _out) != 0;

    // The parser drops a request whose promise is complete: this one is complete while it is not out.
    bool IPromise.IsDone => !IsOut;

    /// <summary>Takes the request for the next send; false while the last one is out.</summary>
    public bool TryClaim() => Interlocked.CompareExchange(ref _out, 1, 0) == 0;

    /// <summary>
    /// Queues the claimed request with the <see cref="Body"/> as it is now. A failure (the server's or the
    /// connection's) goes to <paramref name="onFail"/>; a success to nobody.
    /// </summary>
    public void Send(MessageParser parser, Promise<EmptyDTO>.FailDelegate onFail)
    {
        Prepare(parser, null, onFail);
        parser.SendMessage(_container);
    }

    /// <summary>
    /// Sends the claimed request at once on the caller's thread, outside the queues and the login gate (the
    /// ping). A success goes to <paramref name="onSuccess"/>, a failure to <paramref name="onFail"/>.
    /// </summary>
    public void SendAtOnce(MessageParser parser, Action onSuccess, Promise<EmptyDTO>.FailDelegate onFail)
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        Prepare(parser, onSuccess, onFail);
        parser.SendNow(_container);
    }

    private void Prepare(MessageParser parser, Action? onSuccess, Promise<EmptyDTO>.FailDelegate onFail)
    {
        ArgumentNullException.ThrowIfNull(parser);
        ArgumentNullException.ThrowIfNull(onFail);
        if (!IsOut)
            throw new InvalidOperationException("The request was not claimed.");
        byte[]? bytes = null;
        if (_withBody)
        {
            try
            {
                _writer.Reset();
                _writer.WriteValue(Body, 0);
            }
            catch
            {
                Volatile.Write(ref _out, 0);
                throw;
            }
            var written = _writer.WrittenSpan;
            if (!_bodies.TryGetValue(written.Length, out bytes))
            {
                if (_bodies.Count >= KeptBodies)
                    _bodies.Clear();
                bytes = new byte[written.Length];
                _bodies.Add(bytes.Length, bytes);
            }
            written.CopyTo(bytes);
        }
        _onFail = onFail;
        _onSuccess = onSuccess;
        _container.message = new MessageNet(_label, bytes);
        _container.Queue = SendQueueKind.None;
        _container.Router = null;
    }

    public void DecodeAndRespond(MessageNet message)
    {
        if (!ResponseDecoding.IsSuccess(message))
        {
            // The codes and texts a promise gets from a failure answer.
            var failed = new Promise<EmptyDTO>();
            ResponseDecoding.FailFromAnswer(failed, message);
            Fail(failed.Future.FailCode, failed.Future.FailMessage ?? "");
            return;
        }
        var onSuccess = _onSuccess;
        // Free before the handler hears of it, so that it may send the next one at once.
        if (Interlocked.Exchange(ref _out, 0) != 0)
            onSuccess?.Invoke();
    }

    public void Fail(string reason) => Fail(ResponseDecoding.LocalFailure, reason);

    public void Fail(int code, string reason)
    {
        if (Interlocked.Exchange(ref _out, 0) == 0)
            return;
        _onFail?.Invoke(code, reason);
    }

    public IPromise GetPromise() => this;
}
