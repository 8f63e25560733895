/*
 * Tests a request object that is claimed, filled, sent and answered repeatedly instead of being
 * created anew. TryClaim must succeed before Body is written and Send is called, and it succeeds
 * again only once the answer or a failure has come in. HoldingParser stands in for the connection:
 * it stores each container, and the tests answer through that container's responsHandler. xUnit
 * creates a new instance of the class per test, so each begins with an unclaimed report and an
 * empty failure list.
 */
using System.Text;
using Client.Tests.Core;
using Engine.Hosting;
using Engine.Scenes;
using Tavrel.Core;
using Tavrel.Core.Net;
using Zaph.Net;
using Zaph.Records;

namespace Client.Tests.Net.Requests;

/// <summary>The position report's request, used again once answered: the same bytes as a fresh one, no state carried over.</summary>
[Collection(NetStateCollection.Name)]
public sealed class ReusedRequestTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly SceneObject _root;
    private readonly HoldingParser _parser;
    private readonly ReusedRequest<PlayerMoveRequestDTO> _report = new((ushort)NetworkMessageIDs.PlayerMove);
    private readonly List<(int Code, string Text)> _failures = new();

    public ReusedRequestTests()
    {
        // The host is made current before the scene object and its parser component are created,
        // so that they come up under this test's host.
        EngineHost.Current = _host.Host;
        _root = new SceneObject("Connection");
        _parser = _root.AddComponent<HoldingParser>();
        _host.Step();
    }

    public void Dispose()
    {
        // The scene is torn down while its host is still current. Only then is the static host
        // reset, so that it does not leak into later tests.
        SceneObject.DestroyImmediate(_root);
        EngineHost.ResetCurrent();
    }

    private MessageContainer Send(double x, double y)
    {
        // The helper can therefore be used only when no earlier report is still out.
        Assert.True(_report.TryClaim());
        _report.Body.x = x;
        _report.Body.y = y;
        _report.Send(_parser, (code, text) => _failures.Add((code, text)));
        return _parser.Held[^1];
    }

    /// <summary>
    /// Serial 0 will do, because the tests hand answers straight to a handler and nothing is looked
    /// up by serial.
    /// </summary>
    private static MessageNet Answer(ushort label, string json) => new(0, label, Encoding.UTF8.GetBytes(json), Array.Empty<byte>());

    private static string Body(MessageContainer c) => Encoding.UTF8.GetString(c.message.JsonData!);

    [Fact]
    public void An_answered_report_is_sent_again_with_the_new_body_and_one_still_out_is_not()
    {
        var first = Send(1.5, -2.25);
        Assert.Equal("{\"x\":1.5,\"y\":-2.25}", Body(first));
        // Copied out now: the second send reuses this very container, so reading
        // first.message.Serial later would give the new number.
        var serial = first.message.Serial;
        Assert.False(_report.TryClaim());
        Assert.False(first.responsHandler.GetPromise().IsDone);

        first.responsHandler.DecodeAndRespond(Answer(0, ""));
        Assert.True(first.responsHandler.GetPromise().IsDone);
        var second = Send(100, 7.125);
        Assert.Same(first, second);
        Assert.Equal("{\"x\":100.0,\"y\":7.125}", Body(second));
        Assert.NotEqual(serial, second.message.Serial);
        Assert.Equal(SendQueueKind.None, second.Queue);
        Assert.Empty(_failures);
    }

    [Theory]
    [InlineData(3, "{\"err\":17}", 17, "Failure in network layer")]
    [InlineData(1, "", 1, "JSON Decode failed.")]
    public void A_failure_answer_reaches_the_handler_once_with_the_code_a_promise_would_get(int label, string json, int code, string text)
    {
        var sent = Send(1, 2);
        sent.responsHandler.DecodeAndRespond(Answer((ushort)label, json));
        // The connection's loss after the answer finds nothing out.
        sent.responsHandler.Fail((int)NetworkErrorCodes.Disconnected, "lost");
        // A single entry proves that the late Fail call was ignored after the answer had settled
        // the request.
        Assert.Equal([(code, text)], _failures);
        Assert.True(_report.TryClaim());
    }

    [Fact]
    public void A_report_and_its_answer_allocate_nothing_once_warm()
    {
        // Created once, outside the measured part. The Send helper is avoided here because its
        // capturing lambda would allocate on each call.
        Promise<EmptyDTO>.FailDelegate onFail = (_, _) => { };
        void Cycle(double x)
        {
            Assert.True(_report.TryClaim());
            _report.Body.x = x;
            _report.Body.y = 6890000.5;
            _report.Send(_parser, onFail);
            _parser.Held[^1].responsHandler.DecodeAndRespond(Answer(0, ""));
        }
        // The first cycle pays for one-time allocations. The measured values have as many digits
        // as this one, so text buffers sized here still fit.
        Cycle(1461000.25);
        // Clear keeps the list's capacity, so the adds that follow do not allocate.
        _parser.Held.Clear();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Cycle(1461000.75);
        Cycle(1461001.25);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_ping_goes_at_once_without_a_body_its_outcome_reaches_its_handlers_and_the_next_allocates_nothing()
    {
        var ping = new ReusedRequest<EmptyDTO>((ushort)NetworkMessageIDs.Ping, withBody: false);
        int successes = 0;
        Action onSuccess = () => successes++;
        Promise<EmptyDTO>.FailDelegate onFail = (code, text) => _failures.Add((code, text));
        void Cycle(MessageNet answer)
        {
            Assert.True(ping.TryClaim());
            ping.SendAtOnce(_parser, onSuccess, onFail);
            _parser.Held[^1].responsHandler.DecodeAndRespond(answer);
        }
        // Built once, so that the measured cycles do not include the cost of making the answer.
        var ok = Answer(0, "");

        Cycle(ok);
        var sent = _parser.Held[^1];
        Assert.Null(sent.message.JsonData);
        Assert.Equal((ushort)NetworkMessageIDs.Ping, sent.message.Label);
        Cycle(Answer(3, "{\"err\":17}"));
        Assert.Equal(1, successes);
        Assert.Equal([(17, "Failure in network layer")], _failures);
        _parser.Held.Clear();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Cycle(ok);
        Cycle(ok);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One success before the failure and two in the measured cycles make 3.
        Assert.Equal(3, successes);
    }

    /// <summary>Keeps what is sent; nothing reaches a wire.</summary>
    internal sealed class HoldingParser : GameMessageParser
    {
        /// <summary>
        /// Room for 16 containers keeps the list from growing during the allocation checks.
        /// </summary>
        public List<MessageContainer> Held { get; } = new(16);

        public override void SendMessage(MessageContainer container) => Held.Add(container);

        /// <summary>
        /// Stores into the same list as SendMessage, so the last entry is the latest container
        /// whichever way it was sent.
        /// </summary>
        protected internal override void SendNow(MessageContainer container) => Held.Add(container);
    }
}
