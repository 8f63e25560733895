namespace Tavrel.Core.Net;

/// <summary>
/// The router of one connection attempt: owns its framer and, each frame, passes the received messages to
/// the parser as answers (labels up to <see cref="maximumResponseCode"/>) or pushes.
/// </summary>
public sealed class MessageRouter
{
    public MessageRouter(MessageParser messageParser, ushort maximumResponseCode)
    {
        this.messageParser = messageParser;
        this.maximumResponseCode = maximumResponseCode;
        messageHandler = new MessageHandler
        {
            // Anything else from the server means the stream lost step: routing it would misplace answers.
            AcceptsLabel = label => label <= maximumResponseCode || messageParser.IsKnownPush(label),
            // Success answers only: a failure answer is rare and small.
            DecodeAhead = message => ResponseDecoding.IsSuccess(message) ? messageParser.DecodeAhead(message) : null,
        };
    }

    public readonly MessageHandler messageHandler;

    public readonly MessageParser messageParser;

    public readonly ushort maximumResponseCode;

    /// <summary>
    /// Routes received messages until the budget is spent; the check comes before each message, so a budget
    /// under 1 ms routes none. An error that escapes a message ends the pass; the rest waits a frame.
    /// </summary>
    public void Route(float routingTimeMs)
    {
        long deadline = DateTime.UtcNow.Ticks + (long)routingTimeMs * TimeSpan.TicksPerMillisecond;
        var message = default(MessageNet);
        try
        {
            while (DateTime.UtcNow.Ticks < deadline && messageHandler.PopMessage(ref message))
                RouteMessage(message);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    private void RouteMessage(MessageNet message)
    {
        if (message.Label > maximumResponseCode)
            messageParser.OnServerRequest(message);
        else
            messageParser.OnServerResponse(message);
    }
}
