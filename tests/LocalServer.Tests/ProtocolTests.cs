/*
 * Exercises the wire protocol with raw clients: which requests work before a login, what a login
 * returns and pushes, and which error code a refused request gets. Answers are matched to requests
 * by serial, and ErrorCode first insists on a Fail label before it reads the code. Tests that log
 * in and then send more requests read the login pushes first, or the next message received would
 * be a push and not the answer. The last tests go below whole messages and send corrupt or split
 * blocks of bytes.
 */
using LocalServer;
using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;

namespace LocalServer.Tests;

public sealed class ProtocolTests
{
    private static T Decode<T>(MessageNet message) where T : class =>
        JsonWrapper.DecodeJson<T>(message.JsonData) ?? throw new InvalidOperationException("no record");

    /// <summary>
    /// Checks the label first, so an unexpected success fails here and is not decoded as an error
    /// record.
    /// </summary>
    private static int ErrorCode(MessageNet message)
    {
        Assert.Equal((ushort)NetworkMessageIDs.Fail, message.Label);
        return Decode<ErrorResponseDTO>(message).err;
    }

    [Fact]
    public async Task Ping_and_legal_version_are_answered_before_login_under_the_request_serial()
    {
        await using var t = await TestServer.StartAsync(configure: o => o.LegalVersion = 3);
        using var client = await RawClient.ConnectAsync(t.Server.Port);

        // Both requests go out before either answer is read, so the answers must also come back in
        // the order asked.
        var ping = client.Send(NetworkMessageIDs.Ping);
        var legal = client.Send(NetworkMessageIDs.GetLegalVersion);

        var pong = await client.ReceiveAsync();
        Assert.Equal(ping, pong.Serial);
        Assert.Equal((ushort)NetworkMessageIDs.Ok, pong.Label);
        var version = await client.ReceiveAsync();
        Assert.Equal(legal, version.Serial);
        Assert.Equal(3, Decode<LegalVersionResponseDTO>(version).version);
    }

    [Fact]
    public async Task Login_answers_server_time_and_the_full_player_record_then_pushes_every_script()
    {
        // The half second shows that the time keeps its fraction: the login must answer
        // 1714979289.5, not a whole number of seconds.
        var now = new DateTimeOffset(2024, 5, 6, 7, 8, 9, 500, TimeSpan.Zero);
        await using var t = await TestServer.StartAsync(configure: o => o.Clock = () => now);
        using var client = await RawClient.ConnectAsync(t.Server.Port);

        var answer = await client.LoginAsync(t.Token());

        Assert.Equal((ushort)NetworkMessageIDs.Ok, answer.Label);
        var login = Decode<LoginResponseDTO>(answer);
        Assert.Equal(now.ToUnixTimeMilliseconds() / 1000.0, login.utc);
        Assert.NotNull(login.player);
        Assert.Equal(TestServer.Account, login.player!.account_name);
        Assert.Equal(t.Server.Accounts.PlayerId(TestServer.Account), login.player.id);
        Assert.Equal(Classes.Warrior, login.player.cla);
        Assert.NotNull(login.player.inventory);
        Assert.Single(login.player.char_list!);
        // Every one of the 41 keys is on the wire, none left out.
        var keys = JsonWrapper.DecodeJson(answer.JsonData)!["player"] as Dictionary<string, object?>;
        Assert.Equal(41, keys!.Count);

        var names = new List<string>();
        // Reads exactly as many messages as the content has scripts, and each must be a script, so
        // nothing else may be pushed in between.
        foreach (var _ in t.Server.Content.Scripts)
        {
            var push = await client.ReceiveAsync();
            Assert.Equal((ushort)NetworkMessageIDs.Script, push.Label);
            var script = Decode<ScriptRequestDTO>(push);
            // Each script has to decode and compile as a client would need it, not merely arrive.
            Assert.NotNull(new ScrivelCompile().Compile(ScrivelCompile.Decode(script.ast!)));
            names.Add(script.name!);
        }
        Assert.Contains("level.scrivel", names);
        Assert.Contains("guild_level.scrivel", names);
        foreach (var cls in new[] { "warrior", "hunter", "mage", "rogue" })
        {
            // Each of the four classes needs two stat scripts, a main and a secondary one.
            Assert.Contains("stats_" + cls + ".scrivel", names);
            Assert.Contains("stats_" + cls + "_secondary.scrivel", names);
        }
        Assert.Equal(1, t.Server.Logins);
    }

    /// <summary>
    /// "valid" is a marker, not a token: attribute arguments must be constants, so the test swaps
    /// it for a token issued by the running server. The two bad-token rows accept version 1, so the
    /// legal version is not what fails them; the last row has a good token and fails on version 0
    /// alone.
    /// </summary>
    [Theory]
    [InlineData("not a token", 1, (int)NetworkErrorCodes.NotLoggedin)]
    [InlineData(null, 1, (int)NetworkErrorCodes.NotLoggedin)]
    [InlineData("valid", 0, (int)NetworkErrorCodes.LegalNotAccepted)]
    public async Task A_login_with_a_bad_token_or_an_old_legal_version_fails_with_its_code(string? token, long accepted, int code)
    {
        await using var t = await TestServer.StartAsync();
        using var client = await RawClient.ConnectAsync(t.Server.Port);

        var answer = await client.LoginAsync(token == "valid" ? t.Token() : token, accepted);

        Assert.Equal(code, ErrorCode(answer));
        // A refused login must not be counted.
        Assert.Equal(0, t.Server.Logins);
    }

    [Fact]
    public async Task A_login_without_a_body_fails_as_a_bad_record()
    {
        await using var t = await TestServer.StartAsync();
        using var client = await RawClient.ConnectAsync(t.Server.Port);

        client.Send(NetworkMessageIDs.PlayerLogin);

        // A missing body is reported as a bad record, not as a missing login.
        Assert.Equal((int)NetworkErrorCodes.BadDTO, ErrorCode(await client.ReceiveAsync()));
    }

    [Fact]
    public async Task Definitions_need_a_login_and_then_come_from_the_content()
    {
        await using var t = await TestServer.StartAsync();
        using var client = await RawClient.ConnectAsync(t.Server.Port);

        // The refusal leaves the connection open, and the same one then logs in and repeats the
        // request.
        client.Send(NetworkMessageIDs.Definitions, "{}"u8.ToArray());
        Assert.Equal((int)NetworkErrorCodes.NotLoggedin, ErrorCode(await client.ReceiveAsync()));

        await client.LoginAsync(t.Token());
        await client.ReceiveLoginPushesAsync();
        var serial = client.Send(NetworkMessageIDs.Definitions, "{}"u8.ToArray());
        var answer = await client.ReceiveAsync();

        Assert.Equal(serial, answer.Serial);
        var definitions = Decode<DefinitionsResponseDTO>(answer);
        Assert.NotNull(definitions.items);
        // Assert.Single with a condition also fails when two items carry the name.
        var sword = Assert.Single(definitions.items!, i => i.name == "RustySword");
        Assert.Equal(new CommonID(0x00201001), sword.id);
        Assert.Equal(Classes.Warrior, sword.cla);
        Assert.Equal(StatIDs.Damage, sword.stats![0].id);
        Assert.NotNull(definitions.skills);
    }

    [Fact]
    public async Task The_name_check_finds_reserved_names_taken_ignoring_case_and_refuses_an_empty_name()
    {
        await using var t = await TestServer.StartAsync();
        using var client = await RawClient.ConnectAsync(t.Server.Port);
        await client.LoginAsync(t.Token());
        await client.ReceiveLoginPushesAsync();

        client.Send(NetworkMessageIDs.CheckAccountName, JsonWrapper.EncodeJson(new CheckNameRequestDTO { name = "Admin" }));
        // A taken name is answered with three suggestions, made by adding 1, 2 and 3 to the name
        // as it was typed.
        Assert.Equal(new[] { "Admin1", "Admin2", "Admin3" }, Decode<CheckNameResponseDTO>(await client.ReceiveAsync()).suggestions);
        client.Send(NetworkMessageIDs.CheckAccountName, JsonWrapper.EncodeJson(new CheckNameRequestDTO { name = "Wanderer" }));
        // An empty list of suggestions is how a free name is reported.
        Assert.Empty(Decode<CheckNameResponseDTO>(await client.ReceiveAsync()).suggestions!);
        // The record here has no name at all, which is refused as a bad record and not treated as
        // free.
        client.Send(NetworkMessageIDs.CheckAccountName, "{}"u8.ToArray());
        Assert.Equal((int)NetworkErrorCodes.BadDTO, ErrorCode(await client.ReceiveAsync()));
    }

    /// <summary>
    /// JoinLFGQueue is a known request that gets its own code. The number 999, and the labels
    /// Player and Ok that the server itself sends, are refused as bad labels.
    /// </summary>
    [Theory]
    [InlineData((ushort)NetworkMessageIDs.JoinLFGQueue, (int)NetworkErrorCodes.UnderConstruction)]
    [InlineData((ushort)999, (int)NetworkErrorCodes.BadMessageLabel)]
    [InlineData((ushort)NetworkMessageIDs.Player, (int)NetworkErrorCodes.BadMessageLabel)]
    [InlineData((ushort)NetworkMessageIDs.Ok, (int)NetworkErrorCodes.BadMessageLabel)]
    public async Task Requests_the_server_does_not_serve_get_a_failure_answer(ushort label, int code)
    {
        await using var t = await TestServer.StartAsync();
        using var client = await RawClient.ConnectAsync(t.Server.Port);
        await client.LoginAsync(t.Token());
        await client.ReceiveLoginPushesAsync();

        var serial = client.Send(label, "{}"u8.ToArray());
        var answer = await client.ReceiveAsync();

        // Failures carry the request's serial too, so a client can tell which request was refused.
        Assert.Equal(serial, answer.Serial);
        Assert.Equal(code, ErrorCode(answer));
    }

    [Fact]
    public async Task Several_connections_are_served_at_once()
    {
        await using var t = await TestServer.StartAsync();
        var clients = new List<RawClient>();
        try
        {
            for (int i = 0; i < 4; i++)
                clients.Add(await RawClient.ConnectAsync(t.Server.Port));
            // All four connections have a request under way before the first answer is read.
            var serials = clients.Select(c => c.Send(NetworkMessageIDs.Ping)).ToList();
            for (int i = 0; i < clients.Count; i++)
                Assert.Equal(serials[i], (await clients[i].ReceiveAsync()).Serial);
            Assert.Equal(4, t.Server.ConnectionsAccepted);
        }
        finally
        {
            // The list is disposed in one place, so connections already opened are closed even
            // when a later one fails.
            clients.ForEach(c => c.Dispose());
        }
    }

    [Fact]
    public async Task A_block_that_fails_its_check_closes_that_connection_only()
    {
        var logged = new List<string>();
        void OnLogged(string text, string stack, Engine.Logging.EngineLogLevel level)
        {
            // The server may log from another thread, so both the handler and the check below take
            // the lock.
            lock (logged)
                logged.Add(text);
        }
        await using var t = await TestServer.StartAsync();
        using var bad = await RawClient.ConnectAsync(t.Server.Port);
        using var good = await RawClient.ConnectAsync(t.Server.Port);
        var block = new LZWCompressor().Encode(MessageFramer.BuildFrame(new MessageNet(1, (ushort)NetworkMessageIDs.Ping, null, null)), false);
        // Changes one bit near the end of an otherwise valid ping block, so the block arrives
        // whole but fails its check.
        block[^4] ^= 0x01;

        Engine.Logging.EngineLog.MessageLogged += OnLogged;
        try
        {
            bad.SendRaw(block);
            // Waiting for the close inside the try block keeps the handler attached until the
            // server has dealt with the block.
            Assert.True(await bad.ClosedByServerAsync());
        }
        finally
        {
            // The event is shared beyond this test, so the handler must be taken off even when the
            // wait fails. Messages from elsewhere may also be in the list, which is why the check
            // only looks for a matching one.
            Engine.Logging.EngineLog.MessageLogged -= OnLogged;
        }
        // The server names its peer rightly: the corrupt data came from the client.
        lock (logged)
            Assert.Contains(logged, l => l.Contains("the data from the client is corrupt", StringComparison.Ordinal));
        // The second connection was open throughout and must still be answered.
        var serial = good.Send(NetworkMessageIDs.Ping);
        Assert.Equal(serial, (await good.ReceiveAsync()).Serial);
    }

    [Fact]
    public async Task A_frame_split_over_several_writes_is_answered_once_whole()
    {
        await using var t = await TestServer.StartAsync();
        using var client = await RawClient.ConnectAsync(t.Server.Port);
        // Serial 77 is chosen by hand because the frame is built without the client's Send; the
        // answer must repeat it.
        var block = new LZWCompressor().Encode(MessageFramer.BuildFrame(new MessageNet(77, (ushort)NetworkMessageIDs.GetLegalVersion, null, null)), false);

        client.SendRaw(block[..2]);
        // The pause gives the server time to read the first two bytes on their own, so it has to
        // keep them until the rest arrives.
        await Task.Delay(20);
        client.SendRaw(block[2..]);

        Assert.Equal(77, (await client.ReceiveAsync()).Serial);
    }
}
