/*
 * Stands in for the game connection by recording requests instead of sending them. Requests made
 * through GameServer end up in the Parser's list, where a test reads them with Sent and answers
 * them by index with Succeed or Fail. Answering does not remove a request, so indexes hold until
 * Clear.
 */
using System.Text;
using Engine.Scenes;
using Tavrel.Core.Net;
using Zaph.Net;

namespace Client.Tests.Inventory;

/// <summary>A game server whose parser keeps every request unsent, to be read and answered by the test.</summary>
internal sealed class RequestLog : IDisposable
{
    private readonly SceneObject _root;
    private readonly Parser _parser;

    public RequestLog()
    {
        _root = new SceneObject("Connection");
        // The root stays inactive until GameServer has its parser, so the server does not become
        // active without one.
        _root.SetActive(false);
        _parser = _root.AddComponent<Parser>();
        _root.AddComponent<GameServer>().parser = _parser;
        _root.SetActive(true);
    }

    /// <summary>"label body" of each request, in order.</summary>
    public IEnumerable<string> Sent => _parser.Sent.Select(static c =>
        c.message.Label + (c.message.JsonData == null ? "" : " " + Encoding.UTF8.GetString(c.message.JsonData)));

    public void Clear() => _parser.Sent.Clear();

    /// <summary>
    /// The index counts from the last Clear, and one that was not sent throws. The reply goes
    /// through the request's own handler, so its decoding is exercised as well.
    /// </summary>
    public void Succeed(int index, string json = "{}") => _parser.Sent[index].responsHandler.DecodeAndRespond(new MessageNet(0, json));

    public void Fail(int index, int code = 12) => _parser.Sent[index].responsHandler.Fail(code, "refused");

    public void Dispose()
    {
        SceneObject.Destroy(_root);
        // The parser is held statically, so it is cleared to keep later tests from sending into
        // this log.
        Server.Parser = null;
    }

    private sealed class Parser : GameMessageParser
    {
        public List<MessageContainer> Sent { get; } = new();

        /// <summary>
        /// Both ways of sending record into the same list and skip the base class, so immediate and
        /// ordinary requests keep their common order.
        /// </summary>
        public override void SendMessage(MessageContainer container) => Sent.Add(container);

        protected internal override void SendNow(MessageContainer container) => Sent.Add(container);
    }
}
