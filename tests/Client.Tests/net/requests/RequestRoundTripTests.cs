/*
 * Runs the client's request code against a GamePeer that plays the server, from the call on
 * GameServer to the settled future. A test gives the peer a Responder, builds a NetScene on the
 * peer's address and steps it with RunUntil until login or another condition holds. It then issues
 * requests and judges them from three sides: the future's outcome, the messages the peer received,
 * and the scene's log and in-flight counters. A Responder that returns null leaves a request
 * unanswered, which is how tests keep requests in flight until they answer by hand or cut the
 * connection.
 */
using System.Text;
using Client.Tests.Startup;
using Tavrel.Core;
using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;
using Zaph.Services;
using Zaph.Startup;

namespace Client.Tests.Net.Requests;

/// <summary>
/// Server, LoginManager and GameServer are used through static members, so these tests belong to
/// one xUnit collection, whose tests do not run in parallel with each other.
/// </summary>
[Collection(NetStateCollection.Name)]
public sealed class RequestRoundTripTests
{
    /// <summary>
    /// The utc value has a fraction that a double holds exactly, so a test can compare it without a
    /// tolerance. It also lies far from the present, which makes an applied clock offset easy to
    /// tell from an unset one.
    /// </summary>
    internal const string LoginAnswer = "{\"utc\":1700000000.25,\"terrainversion\":3}";

    /// <summary>Answers pings and logins; everything else is left to the test.</summary>
    internal static MessageNet? Standard(MessageNet m, bool answerLogin = true) => m.Label switch
    {
        50 => GamePeer.Answer(m, string.Empty),
        10 when answerLogin => GamePeer.Answer(m, LoginAnswer),
        _ => null,
    };

    [Fact]
    public void Login_round_trip_decodes_the_answer_and_raises_OnLogin_after_its_effects()
    {
        using var peer = new GamePeer { Responder = m => Standard(m) };
        using var scene = new NetScene(peer.Address, withLogin: true, identityToken: "id-secret");
        var clock = scene.Root.AddComponent<ServerTime>();
        // Set before the scene is first stepped, because the login request asserted below must
        // already carry this token.
        PushMessaging.OnTokenReceived("push-secret");
        var order = new List<string>();
        LoginManager.RefreshServerDefinitions = () => order.Add("refresh logged-in=" + Server.IsLoggedIn + " heavy=" + ConnectionPoller.IsDoingHeavyLoad);
        LoginResponseDTO? got = null;
        // Kept in a variable so that the finally block removes the same delegate. OnLogin is
        // static, and a handler left on it would also run for logins in later tests.
        LoginManager.LoginDelegate onLogin = r =>
        {
            got = r;
            // Being off by more than one second shows that the answer's utc was applied before
            // OnLogin was raised.
            order.Add("login offset-set=" + (Math.Abs(clock.UTCOffset) > 1) + " logged-in=" + Server.IsLoggedIn + " heavy=" + ConnectionPoller.IsDoingHeavyLoad);
        };
        LoginManager.OnLogin += onLogin;
        try
        {
            Assert.True(scene.RunUntil(() => got != null));
        }
        finally
        {
            LoginManager.OnLogin -= onLogin;
        }

        Assert.Equal(1700000000.25, got!.utc);
        Assert.Equal(3, got.terrainversion);
        // The expected offset is the server's utc minus the local time. Local time is read again
        // here, later than at the login, hence the five seconds of tolerance.
        Assert.InRange(clock.UTCOffset - (1700000000.25 - ServerTime.SecondsSinceEpoch), -5, 5);
        // Pins the order as well as the state: the definitions refresh runs before OnLogin, and
        // both see the client logged in with the heavy-load flag still up.
        Assert.Equal(new[] { "refresh logged-in=True heavy=True", "login offset-set=True logged-in=True heavy=True" }, order);
        var login = Encoding.UTF8.GetString(peer.Received.First(m => m.Label == 10).JsonData!);
        // One substring covers three neighbouring keys, so a change in their order fails the test
        // as much as a wrong value does.
        Assert.Contains("\"registrationtoken\":\"push-secret\",\"id_token\":\"id-secret\",\"acceptedlegal\":0", login);
        Assert.DoesNotContain(scene.Log, l => l.Contains("id-secret", StringComparison.Ordinal));
    }

    [Fact]
    public void An_answer_with_a_flipped_raw_flag_drops_the_connection_once_and_reaches_no_request()
    {
        using var peer = new GamePeer { Responder = m => Standard(m) };
        using var scene = new NetScene(peer.Address, withLogin: true);
        Assert.True(scene.RunUntil(() => Server.IsLoggedIn));
        var first = GameServer.GetPlayerInfo("first");
        var second = GameServer.GetPlayerInfo("second");
        // Both requests must have reached the peer before the corrupt data is sent: they have to
        // be in flight to be failed by the drop, and requests[1] is read below. Standard returns
        // null for label 11, so neither has been answered.
        Assert.True(peer.WaitFor(11, 2));
        var requests = peer.Received.Where(m => m.Label == 11).ToArray();

        // A compressed answer read as raw: its code stream goes to the frame parser as if it were frames.
        // Its serial is fixed, so the bytes the parser sees do not hang on how many pings went before.
        var block = new LZWCompressor().Encode(MessageHandler.BuildFrame(new MessageNet(1, 0, Encoding.UTF8.GetBytes(SampleJson.Player()), Array.Empty<byte>())), false);
        // Toggles only the top bit of the block's last byte, where the raw flag sits, so 0x05
        // would become 0x85. The rest of the block stays as encoded.
        block[^1] ^= 0x80;
        // A well-formed answer to the second request follows in the same send. If the client read
        // on after the corrupt block, that request would succeed instead of failing with
        // Disconnected.
        peer.SendRaw(block.Concat(new LZWCompressor().Encode(MessageHandler.BuildFrame(GamePeer.Answer(requests[1], "{}")), false)).ToArray());

        Assert.True(scene.RunUntil(() => first.IsDone && second.IsDone));
        Assert.Equal((int)NetworkErrorCodes.Disconnected, first.FailCode);
        Assert.Equal((int)NetworkErrorCodes.Disconnected, second.FailCode);
        // The reconnect waits out the connection delay: a loaded machine may take a while longer.
        Assert.True(scene.RunUntil(() => peer.Connections == 2 && Server.IsLoggedIn, timeoutMs: 20000));
        // Exactly one log line shows that the bytes after the corrupt block did not cause a second
        // drop. The two zero counts below show that no garbage frame got as far as the serial
        // lookup or the choice of an implementation.
        Assert.Equal(1, scene.LogCount("Dropping the connection, the data from the server is corrupt"));
        Assert.Equal(0, scene.LogCount("Message could not be found"));
        Assert.Equal(0, scene.LogCount("could not find a proper implementation"));
    }

    [Fact]
    public void Failure_answer_with_err_17_fails_the_request_with_17_and_its_text()
    {
        // The answer is built with 3 but its body says err 17, and the future must report 17: the
        // code comes from the body.
        using var peer = new GamePeer
        {
            Responder = m => m.Label == 11 ? GamePeer.Answer(m, "{\"err\":17}", 3) : Standard(m),
        };
        using var scene = new NetScene(peer.Address, withLogin: true);
        Assert.True(scene.RunUntil(() => Server.IsLoggedIn));

        var future = GameServer.GetPlayerInfo("someone");
        Assert.True(scene.RunUntil(() => future.IsDone));

        Assert.True(future.HasFailed);
        Assert.Equal(17, future.FailCode);
        Assert.Equal("Failure in network layer", future.FailMessage);
    }

    [Fact]
    public void Twenty_six_queued_requests_put_25_on_the_wire_and_the_last_after_the_first_answer()
    {
        using var peer = new GamePeer { Responder = m => Standard(m) };
        using var scene = new NetScene(peer.Address, withLogin: true);
        Assert.True(scene.RunUntil(() => Server.IsLoggedIn));
        var futures = Enumerable.Range(0, 26).Select(i => GameServer.GetSkillInfo(new CommonID((uint)i))).ToList();

        // The first argument is the label and the second the count. That both are 25 here is a
        // coincidence of this request's label and the in-flight limit.
        Assert.True(peer.WaitFor(25, 25));
        // The condition is never true, so this steps the scene for the full 200 ms and gives a
        // wrongly released 26th request time to show up. The result is ignored on purpose.
        scene.RunUntil(() => false, timeoutMs: 200);
        Assert.Equal(25, peer.Count(25));
        Assert.Equal(25, scene.Parser.RegularInFlight);
        // Waiting for a free slot is a wait on a signal, not a spin.
        long passes = scene.Parser.SendThreadPasses;
        Thread.Sleep(300);
        // A send thread that polled in a loop would make far more than 20 passes in 300 ms.
        Assert.InRange(scene.Parser.SendThreadPasses - passes, 0, 20);

        // The earliest label 25 message belongs to futures[0], as requests go out in the order
        // they were made. Answering it frees one slot, so the 26th goes out while its own future
        // stays open.
        var first = peer.Received.First(m => m.Label == 25);
        peer.Send(GamePeer.Answer(first, "{}"));
        Assert.True(scene.RunUntil(() => peer.Count(25) == 26));
        Assert.True(futures[0].IsDone);
        Assert.False(futures[0].HasFailed);
        Assert.False(futures[25].IsDone);
    }

    [Fact]
    public void A_reconnect_the_poller_never_saw_frees_the_slots_of_the_lost_requests()
    {
        using var peer = new GamePeer { Responder = m => Standard(m) };
        using var scene = new NetScene(peer.Address, withLogin: true);
        Assert.True(scene.RunUntil(() => Server.IsLoggedIn));
        var futures = Enumerable.Range(0, 25).Select(i => GameServer.GetSkillInfo(new CommonID((uint)i))).ToList();
        Assert.True(peer.WaitFor(25, 25));
        // The peer having received the messages does not by itself prove the client's counter, so
        // that is awaited separately.
        Assert.True(scene.RunUntil(() => scene.Parser.RegularInFlight == 25));

        // Dropped and connected again before the connection component's next frame.
        scene.Parser.Disconnect();
        scene.Parser.Connect(peer.Address, 9);

        // Checked before the scene is stepped again, so the slots must have been freed by the
        // disconnect and connect calls and not by a later frame. The futures themselves may take
        // further frames to fail.
        Assert.Equal(0, scene.Parser.RegularInFlight);
        Assert.True(scene.RunUntil(() => futures.All(f => f.IsDone)));
        Assert.All(futures, f => Assert.Equal(32, f.FailCode));
        Assert.True(scene.RunUntil(() => Server.IsLoggedIn));
        GameServer.GetSkillInfo(new CommonID(99));
        // The peer's count runs across connections: 25 lost requests plus this one make 26. With
        // the old slots still taken, the new request would stay queued.
        Assert.True(scene.RunUntil(() => peer.Count(25) == 26));
    }

    [Fact]
    public void While_logged_out_an_unresendable_request_fails_at_once_and_a_resendable_one_waits_for_the_login()
    {
        // Leaving the login unanswered holds the client in the state under test: connected, but
        // not logged in.
        using var peer = new GamePeer { Responder = m => Standard(m, answerLogin: false) };
        using var scene = new NetScene(peer.Address, withLogin: true);
        Assert.True(scene.RunUntil(() => peer.Count(10) == 1));

        var buy = GameServer.Buy(new CommonID(5));
        var flee = GameServer.Flee();

        // No frame is run between the call and this check, so the failure has to be set inside Buy
        // itself.
        Assert.True(buy.HasFailed);
        Assert.Equal(-1, buy.FailCode);
        Assert.Equal("Not connected to server", buy.FailMessage);
        scene.RunUntil(() => false, timeoutMs: 200);
        Assert.Equal(0, peer.Count(23));

        // Built from the received login request, so that the answer matches the request the client
        // is waiting on. Flee's message, label 23, may go out only after this.
        peer.Send(GamePeer.Answer(peer.Received.First(m => m.Label == 10), LoginAnswer));
        Assert.True(scene.RunUntil(() => peer.Count(23) == 1));
        Assert.False(flee.IsDone);
        Assert.Equal(0, peer.Count(62));
    }

    [Fact]
    public void Dropping_the_peer_fails_each_request_in_flight_once_and_the_next_connection_answers_the_right_ones()
    {
        using var peer = new GamePeer { Responder = m => Standard(m) };
        using var scene = new NetScene(peer.Address, withLogin: true);
        Assert.True(scene.RunUntil(() => Server.IsLoggedIn));
        var lost = Enumerable.Range(0, 3).Select(i => GameServer.GetPlayerInfo("lost" + i)).ToList();
        var fails = new int[3];
        for (int i = 0; i < 3; i++)
        {
            // A for loop has a single i for all its closures, so each handler needs its own copy.
            // Otherwise all would index with the final value 3, outside the array.
            int index = i;
            lost[i].OnFail += (code, _) =>
            {
                Assert.Equal(32, code);
                fails[index]++;
            };
        }
        Assert.True(peer.WaitFor(11, 3));
        // Kept so that its serial can be answered later on the new connection, where no request
        // owns it.
        var oldRequest = peer.Received.First(m => m.Label == 11);

        peer.DropClient();
        Assert.True(scene.RunUntil(() => lost.All(f => f.IsDone), step: 0.05));
        Assert.All(lost, f => Assert.Equal(32, f.FailCode));
        Assert.Equal(0, scene.Parser.RequestsInFlight);

        Assert.True(scene.RunUntil(() => peer.Connections == 2 && Server.IsLoggedIn, step: 0.05));
        // Echoes the requested id. Splitting a body of the form {"key":"fresh"} at the quotes
        // gives {, key, :, fresh and }, so index 3 is the first value.
        peer.Responder = m => m.Label == 11
            ? GamePeer.Answer(m, "{\"id\":\"" + Encoding.UTF8.GetString(m.JsonData!).Split('"')[3] + "\"}")
            : Standard(m);
        var fresh = GameServer.GetPlayerInfo("fresh");
        // The old request's serial answered on the new connection belongs to nobody.
        peer.Send(GamePeer.Answer(oldRequest, "{\"id\":\"stale\"}"));
        Assert.True(scene.RunUntil(() => fresh.IsDone));
        // The stale answer may be handled after the fresh one, so its log line gets up to a second
        // to appear. The count asserted below decides the outcome.
        scene.RunUntil(() => scene.LogCount("Message could not be found (serial: " + oldRequest.Serial) > 0, timeoutMs: 1000);

        Assert.False(fresh.HasFailed);
        Assert.Equal("fresh", fresh.Data.id);
        // Each handler counts its calls, so a request failed both by the drop and by the reconnect
        // would show as 2.
        Assert.Equal(new[] { 1, 1, 1 }, fails);
        Assert.Equal(1, scene.LogCount("Message could not be found (serial: " + oldRequest.Serial));
    }
}
