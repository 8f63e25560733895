/*
 * Exercises login, reconnecting and request failures of the real client against a local game
 * server in the same process. Each test starts its own LocalStack and runs frames until it is
 * ready; most then provoke a fault through Game.Faults or drop the connections, and run frames
 * again until the client has reacted. Recovery is judged by the server's login count and a fresh
 * definitions answer, failures by the state of the request's future. Frames advance only inside
 * RunUntil, so nothing is expected to complete between two such calls.
 */
using Client.Tests.Net;
using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;
using Zaph.Startup;

namespace Client.Tests.ServerStack;

/// <summary>
/// The client's network state is static, and xUnit does not run the tests of one collection in
/// parallel.
/// </summary>
[Collection(NetStateCollection.Name)]
public sealed class LocalServerStackTests
{
    [Fact]
    public void The_client_logs_in_receives_definitions_and_scripts_and_runs_the_level_script()
    {
        using var stack = new LocalStack();
        LoginResponseDTO? login = null;
        LoginManager.LoginDelegate onLogin = r => login = r;
        // The login happens inside RunUntilReady, so the handler must be attached before it. The
        // event is static, hence the removal in the finally block.
        LoginManager.OnLogin += onLogin;
        try
        {
            Assert.True(stack.RunUntilReady());
        }
        finally
        {
            LoginManager.OnLogin -= onLogin;
        }

        Assert.Equal(LocalStack.Account, login!.player!.account_name);
        Assert.InRange(login.utc - ServerTime.SecondsSinceEpoch, -5, 5);
        var items = stack.Definitions!.Data.items;
        Assert.Contains(items!, i => i.name == "RustySword" && i.id == new CommonID(0x00201001));

        // The pushes are compiled on worker tasks; the level formula then runs on the client.
        Assert.True(stack.Scene.RunUntil(() => stack.Scripts.HasScript("level.scrivel") && stack.Scripts.HasScript("stats_warrior_secondary.scrivel")));
        // 150 XP lies between the bounds 100 and 300 checked below, which makes it level 2.
        var level = stack.Scripts.GetLevel(150);
        Assert.Equal(2, level.Level);
        Assert.Equal(100, level.MinXP);
        Assert.Equal(300, level.MaxXP);
        Assert.Equal(2, level.RelativeLevel);
        Assert.Equal(3, stack.Scripts.GetClanLevel(3000).Level);
    }

    [Fact]
    public void A_dropped_connection_is_reconnected_and_logged_in_again()
    {
        using var stack = new LocalStack();
        Assert.True(stack.RunUntilReady());

        stack.Game.DropAllConnections();

        // With the default of one login the wait could end at once on the state left by the first
        // connection.
        Assert.True(stack.RunUntilReady(logins: 2));
        Assert.Equal(2, stack.Game.ConnectionsAccepted);
    }

    [Fact]
    public void A_request_in_flight_when_the_connection_drops_fails_as_disconnected_and_the_next_login_serves_it()
    {
        using var stack = new LocalStack();
        Assert.True(stack.RunUntilReady());
        stack.Game.Faults.DropOnNextRequest((ushort)NetworkMessageIDs.Definitions);

        var lost = GameServer.GetItemList();

        Assert.True(stack.Scene.RunUntil(() => lost.IsDone));
        Assert.True(lost.HasFailed);
        Assert.Equal((int)NetworkErrorCodes.Disconnected, lost.FailCode);
        // The new login asks for the definitions again by itself; that request must succeed, so
        // the fault struck only once.
        Assert.True(stack.RunUntilReady(logins: 2));
    }

    [Fact]
    public void A_corrupt_block_drops_the_connection_and_the_client_logs_in_again()
    {
        using var stack = new LocalStack();
        Assert.True(stack.RunUntilReady());
        stack.Game.Faults.CorruptNextBlocks(1);

        var broken = GameServer.GetItemList();

        // The count of two logins shows that the client gave up the corrupt connection; the broken
        // request is not repeated but ends as failed.
        Assert.True(stack.RunUntilReady(logins: 2));
        Assert.True(broken.HasFailed);
        Assert.Contains(stack.Scene.Log, l => l.Contains("the data from the server is corrupt", StringComparison.Ordinal));
    }

    [Fact]
    public void A_silent_server_is_dropped_by_the_keep_alive_and_logged_in_again_once_it_answers()
    {
        using var stack = new LocalStack();
        Assert.True(stack.RunUntilReady());
        stack.Game.Faults.StopAnswering = true;

        // Stepped time: a ping after 3 s of silence, the drop 4 s after the unanswered ping.
        Assert.True(stack.Scene.RunUntil(() => stack.Scene.LogCount("Connection Timeout (") > 0, step: 0.1));
        // The server must answer again before the wait below, or the second login could not
        // complete.
        stack.Game.Faults.StopAnswering = false;

        Assert.True(stack.RunUntilReady(logins: 2));
    }

    [Fact]
    public void Delayed_answers_still_complete_their_requests()
    {
        using var stack = new LocalStack();
        Assert.True(stack.RunUntilReady());
        // Set after the login, so only the request below is slowed.
        stack.Game.Faults.AnswerDelay = TimeSpan.FromMilliseconds(200);

        var slow = GameServer.GetItemList();

        Assert.True(stack.Scene.RunUntil(() => slow.IsDone));
        Assert.False(slow.HasFailed);
        Assert.NotNull(slow.Data.items);
        // Still one login: the delay was not taken for a dead connection.
        Assert.Equal(1, stack.Game.Logins);
    }

    [Fact]
    public void An_unserved_request_fails_with_the_server_s_code_and_the_connection_stays()
    {
        using var stack = new LocalStack();
        Assert.True(stack.RunUntilReady());

        // The group finder's queue is a request the local server does not serve.
        var info = GameServer.Request<EmptyDTO>(NetworkMessageIDs.JoinLFGQueue);

        Assert.True(stack.Scene.RunUntil(() => info.IsDone));
        Assert.Equal((int)NetworkErrorCodes.UnderConstruction, info.FailCode);
        Assert.Equal(1, stack.Game.ConnectionsAccepted);
    }
}
