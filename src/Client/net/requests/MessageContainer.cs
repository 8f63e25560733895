namespace Tavrel.Core.Net;

/// <summary>A sent request waiting for its answer: the message as sent and the handler that completes its promise.</summary>
public sealed class MessageContainer
{
    public MessageContainer(MessageNet message, IResponseHandler responsHandler)
    {
        this.message = message;
        this.responsHandler = responsHandler;
    }

    public MessageNet message;

    public IResponseHandler responsHandler;

    /// <summary>The queue whose in-flight count this request holds; none for a request sent at once.</summary>
    internal SendQueueKind Queue { get; set; }

    /// <summary>The router (connection attempt) the request was written to.</summary>
    internal MessageRouter? Router { get; set; }
}
