using Tavrel.Core.Net;
using Zaph.Net;

namespace Client.Tests.Net.Requests;

/// <summary>The game's parser with the wire cut off: records each request and the route it took.</summary>
internal sealed class CaptureParser : GameMessageParser
{
    public List<(MessageNet Message, string Route)> Sent { get; } = new();

    public override void SendMessage(MessageContainer container)
    {
        var promise = container.responsHandler.GetPromise();
        base.SendMessage(container);
        string route = promise.IsDone ? "Q!" : IsLoginlessMessage(container.message.Label) ? "L" : "Q";
        Sent.Add((container.message, route));
    }

    protected internal override void SendNow(MessageContainer container) => Sent.Add((container.message, "X"));
}
