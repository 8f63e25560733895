/*
 * Starts a real LocalServer for each test and checks that it keeps its limits when connections,
 * requests or files are out of the ordinary. Every test drives its server from outside, through
 * RawClient on the game port, HttpClient on an HTTP address, or ServerProcess for a run on its
 * own. The class has no fields, so whatever a test relies on is set up inside it. AskAsync pairs a
 * request with its answer by serial, while effects that bring no answer are awaited with
 * ClosedByServerAsync or polled for with WaitUntil.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text.Json;
using LocalServer;
using Tavrel.Core.Net;
using Zaph.Net;
using Zaph.Records;

namespace LocalServer.Tests;

/// <summary>The game server against doubled sessions, idle floods, large blocks, crashed saves, forged log lines and open folders.</summary>
public sealed class GameServerHardeningTests
{
    [Fact]
    public async Task A_second_login_ends_the_first_session_so_the_once_only_gift_is_bought_once()
    {
        await using var t = await TestServer.StartAsync();
        using var first = await RawClient.ConnectAsync(t.Server.Port);
        Assert.Equal((ushort)NetworkMessageIDs.Ok, (await first.LoginAsync(t.Token())).Label);
        using var second = await RawClient.ConnectAsync(t.Server.Port);
        Assert.Equal((ushort)NetworkMessageIDs.Ok, (await second.LoginAsync(t.Token())).Label);

        // Seeing the first session closed before the gift is bought shows that the second login
        // ended it, and not the purchase.
        Assert.True(await first.ClosedByServerAsync());
        Assert.Equal((ushort)NetworkMessageIDs.Ok, (await AskAsync(second, NetworkMessageIDs.DynamicItemBuy, new DynamicItemBuyDTO { productid = AccountRequests.GiftProduct })).Label);
        // The third login has to wait until no connection is left. Otherwise the refusal below
        // could come from two sessions overlapping instead of from the purchase that was kept.
        second.Dispose();
        await WaitUntil(() => t.Server.OpenConnections == 0);

        using var third = await RawClient.ConnectAsync(t.Server.Port);
        await third.LoginAsync(t.Token());
        var again = await AskAsync(third, NetworkMessageIDs.DynamicItemBuy, new DynamicItemBuyDTO { productid = AccountRequests.GiftProduct });
        Assert.Equal((ushort)NetworkMessageIDs.Fail, again.Label);
        // Fail alone could have many causes; the code shows that the gift was refused because it
        // had been bought before.
        Assert.Equal((int)NetworkErrorCodes.NotAgain, JsonWrapper.DecodeJson<ErrorResponseDTO>(again.JsonData)!.err);
    }

    [Fact]
    public async Task Logins_of_one_account_sent_at_once_leave_one_session()
    {
        await using var t = await TestServer.StartAsync();
        var clients = new List<RawClient>();
        // All four connect before the first login is sent, so that the logins reach the server
        // close together.
        for (int i = 0; i < 4; i++)
            clients.Add(await RawClient.ConnectAsync(t.Server.Port));

        // Send does not wait for an answer, so no login here is held back until the one before it
        // is done.
        foreach (var c in clients)
            c.Send(NetworkMessageIDs.PlayerLogin, JsonWrapper.EncodeJson(new LoginRequestDTO { clientversion = "0.3.0", backendversion = "0.0.0", id_token = t.Token(), acceptedlegal = 1 }));

        // Each later login ends the one before it, whether or not that one was answered yet.
        await WaitUntil(() => t.Server.Logins == 4 && t.Server.OpenConnections == 1);
        // WaitUntil returns at the first moment the count is 1. The pause leaves time for a late
        // close, so the second check also catches a server that ends the last session too.
        await Task.Delay(200);
        Assert.Equal(1, t.Server.OpenConnections);
        foreach (var c in clients)
            c.Dispose();
    }

    [Fact]
    public async Task Idle_connections_neither_pass_the_per_source_cap_nor_keep_a_login_out()
    {
        // The server's clock reads this captured variable, so assigning to it later moves the
        // server's time without a real wait.
        var now = new DateTimeOffset(2026, 5, 1, 12, 0, 0, TimeSpan.Zero);
        await using var t = await TestServer.StartAsync(configure: o =>
        {
            o.Clock = () => now;
            // Two sources with 3 connections each fill the 6 places exactly, which is what the
            // steps below rely on.
            o.MaxConnections = 6;
            o.MaxConnectionsPerSource = 3;
        });
        var idle = new List<RawClient>();
        // A local function: the analyzer cannot follow a using declaration inside a loop of an async method.
        async Task FillFromAsync(string source)
        {
            for (int i = 0; i < 3; i++)
                idle.Add(await RawClient.ConnectAsync(t.Server.Port, source));
            // A client may be connected before the server has counted it. The wait, for 3 and then
            // for 6, makes sure the source is at its cap before one more is tried.
            await WaitUntil(() => t.Server.OpenConnections == idle.Count);
            // For the first source only 3 of 6 places are taken, so nothing but the per-source cap
            // explains this close. For the second source the server is full as well.
            using var oneTooMany = await RawClient.ConnectAsync(t.Server.Port, source);
            Assert.True(await oneTooMany.ClosedByServerAsync());
        }
        foreach (var source in new[] { "127.0.0.2", "127.0.0.3" })
            await FillFromAsync(source);

        // Right after they came, the idle ones still have their time to log in.
        using (var early = await RawClient.ConnectAsync(t.Server.Port, "127.0.0.4"))
            Assert.True(await early.ClosedByServerAsync());
        // The server is still full and the address is the one just refused; only the clock has
        // moved. After 3 seconds without a login an idle connection can lose its place to a
        // newcomer.
        now = now.AddSeconds(3);
        using var player = await RawClient.ConnectAsync(t.Server.Port, "127.0.0.4");

        Assert.Equal((ushort)NetworkMessageIDs.Ok, (await player.LoginAsync(t.Token())).Label);
        // One idle connection went and the player came: 6 - 1 + 1 = 6, so the total limit still
        // holds.
        Assert.Equal(6, t.Server.OpenConnections);
        // Counts the idle connections that were closed to make room. None would mean the player
        // got in past the limit, and more than one that the newcomer cost others their places
        // needlessly.
        int made = 0;
        foreach (var c in idle)
        {
            if (await c.ClosedByServerAsync(200))
                made++;
            c.Dispose();
        }
        Assert.Equal(1, made);
    }

    [Fact]
    public async Task Before_a_login_a_large_block_drops_the_connection_and_after_it_the_block_is_served()
    {
        // The log callback can run on the server's threads while the test reads, so both sides
        // lock the list.
        var lines = new List<string>();
        await using var t = await TestServer.StartAsync(configure: o => o.Log = new ServerLog(false, l => { lock (lines) lines.Add(l); }));
        // Random text: it does not compress below the pre-login limit.
        var big = JsonWrapper.EncodeJson(new CheckNameRequestDTO { name = Convert.ToBase64String(RandomNumberGenerator.GetBytes(48 * 1024)) });

        using var stranger = await RawClient.ConnectAsync(t.Server.Port);
        // The name in this block is 48 KiB of random bytes, which makes 65,536 Base64 characters.
        stranger.Send(NetworkMessageIDs.Ping, big);
        Assert.True(await stranger.ClosedByServerAsync());

        // Only the length of a 16 MiB block, which would otherwise be waited for.
        using var holder = await RawClient.ConnectAsync(t.Server.Port);
        // The prefix announces 16,777,215 bytes but only three follow, so the server has to decide
        // on the length alone, before the block is complete.
        holder.SendRaw([.. LZWCompressor.GetVarIntBytes(16 * 1024 * 1024 - 1), 1, 2, 3]);
        Assert.True(await holder.ClosedByServerAsync());
        // Two lines are expected, one for the stranger's full block and one for the holder's bare
        // length.
        lock (lines)
            Assert.Equal(2, lines.Count(l => l.Contains("before a login", StringComparison.Ordinal)));

        using var player = await RawClient.ConnectAsync(t.Server.Port);
        await player.LoginAsync(t.Token());
        // The same block now gets an answer. The loop passes over whatever else the server sends
        // until the Ok with this serial arrives.
        var serial = player.Send(NetworkMessageIDs.Ping, big);
        MessageNet answer;
        do
            answer = await player.ReceiveAsync();
        while (answer.Serial != serial || answer.Label != (ushort)NetworkMessageIDs.Ok);
    }

    [Fact]
    public async Task Temporary_files_of_interrupted_saves_are_cleared_at_start_and_nothing_else()
    {
        // The folder is filled before the server exists, because the clearing happens while it
        // starts.
        var dir = TestServer.NewDataDirectory();
        Directory.CreateDirectory(Path.Combine(dir, "players"));
        // Both names have the form of a dot, the target file's name, 32 hex digits and .tmp; one
        // lies in the data folder itself and one in players.
        var leftovers = new[]
        {
            Path.Combine(dir, "." + AccountStore.FileName + "." + Guid.NewGuid().ToString("N") + ".tmp"),
            Path.Combine(dir, "players", ".player_74.json." + Guid.NewGuid().ToString("N") + ".tmp"),
        };
        // Shares only the .tmp ending, without the leading dot and the id, so a clearing that went
        // by the extension would wrongly take it.
        var kept = Path.Combine(dir, "players", "notes.tmp");
        foreach (var f in leftovers.Append(kept))
            File.WriteAllText(f, "{");

        await using (await TestServer.StartAsync(dir))
        {
            Assert.All(leftovers, f => Assert.False(File.Exists(f)));
            Assert.True(File.Exists(kept));
        }
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public async Task A_line_break_in_a_requested_bundle_name_is_escaped_in_the_log()
    {
        var lines = new List<string>();
        await using var t = await TestServer.StartAsync(configure: o => o.Log = new ServerLog(false, l => { lock (lines) lines.Add(l); }));
        using var http = new HttpClient { BaseAddress = t.Server.ContentHost!.Address };

        // The escapes decode to a line feed, a carriage return and the escape character. Written
        // raw, the text after the line feed would look like a log line of the server's own.
        var response = await http.GetAsync("com.zaph.game/prod/0.3.0/linux/evil%0a00:00:00.000 [server info] forged%0d%1b");

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
        lock (lines)
        {
            Assert.All(lines, l => Assert.False(l.Any(char.IsControl), l));
            Assert.Contains(lines, l => l.Contains("\"evil\\n00:00:00.000 [server info] forged\\r\\u001b\"", StringComparison.Ordinal));
        }
    }

    [Fact]
    public async Task Bundles_built_into_a_data_folder_that_was_open_are_the_owner_s_alone()
    {
        // Unix file modes do not exist on Windows, so the test ends there without checking
        // anything.
        if (OperatingSystem.IsWindows())
            return;
        var dir = TestServer.NewDataDirectory();
        Directory.CreateDirectory(dir);
        // 0x1FF is octal 777: read, write and execute for owner, group and others.
        File.SetUnixFileMode(dir, (UnixFileMode)0x1FF);
        // This folder is never created, so there are no ready bundles to serve and the server
        // builds its own under the data folder.
        var noBundles = Path.Combine(dir, "none");

        await using (await TestServer.StartAsync(dir, o => o.BundleDirectory = noBundles))
        {
            var built = Directory.GetFiles(Path.Combine(dir, "bundles"));
            Assert.NotEmpty(built);
            foreach (var f in built)
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(f));
        }
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public async Task The_game_port_announces_the_sign_in_and_content_addresses_and_still_plays()
    {
        await using var t = await TestServer.StartAsync(signIn: true);
        using var http = new HttpClient();

        // A plain HTTP GET goes to the same port on which the game client logs in below.
        var text = await http.GetStringAsync("http://127.0.0.1:" + t.Server.Port + ClientConnection.AnnouncementPath);

        using var json = JsonDocument.Parse(text);
        Assert.Equal(t.Server.SignInAddress!.ToString(), json.RootElement.GetProperty("signin").GetString());
        Assert.Equal(t.Server.ContentHost!.Address.ToString(), json.RootElement.GetProperty("content").GetString());
        using var player = await RawClient.ConnectAsync(t.Server.Port);
        Assert.Equal((ushort)NetworkMessageIDs.Ok, (await player.LoginAsync(t.Token())).Label);
    }

    [Fact]
    public async Task Run_on_its_own_the_server_reads_its_world_kinds_and_without_content_it_stops_with_a_clear_message()
    {
        var dir = TestServer.NewDataDirectory();
        using (var server = ServerProcess.Start(["--data-dir", Path.Combine(dir, "data")]))
        {
            await server.ReadyAsync();
            // Signal 2 is SIGINT, the interrupt sent by Ctrl+C; exit code 0 shows that the server
            // takes it as a normal stop.
            server.Signal(2);
            Assert.Equal(0, await server.ExitCodeAsync());
            Assert.DoesNotContain("not read", server.StdOut, StringComparison.Ordinal);
        }
        // The content folder exists but is empty, so the failure comes from the missing files and
        // not from a missing folder.
        Directory.CreateDirectory(Path.Combine(dir, "empty"));
        using (var server = ServerProcess.Start(["--data-dir", Path.Combine(dir, "data"), "--content-dir", Path.Combine(dir, "empty")]))
        {
            Assert.Equal(2, await server.ExitCodeAsync());
            var stderr = await server.StdErrAsync();
            Assert.Contains("lacks server/definitions.json", stderr, StringComparison.Ordinal);
            Assert.Contains("definitions/monsters.json", stderr, StringComparison.Ordinal);
        }
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Returns the Ok or Fail that carries the request's serial. Messages read before it are
    /// dropped, so a test that needs one of them cannot get it afterwards.
    /// </summary>
    private static async Task<MessageNet> AskAsync<T>(RawClient client, NetworkMessageIDs label, T body) where T : class
    {
        var serial = client.Send(label, JsonWrapper.EncodeJson(body));
        while (true)
        {
            var m = await client.ReceiveAsync();
            if (m.Serial == serial && m.Label is (ushort)NetworkMessageIDs.Ok or (ushort)NetworkMessageIDs.Fail)
                return m;
        }
    }

    /// <summary>
    /// Polls up to 500 times with 20 ms between, so it gives up after roughly 10 seconds. The
    /// condition is evaluated once more at the end and must therefore stay true once it has become
    /// so.
    /// </summary>
    private static async Task WaitUntil(Func<bool> condition)
    {
        for (var i = 0; i < 500 && !condition(); i++)
            await Task.Delay(20);
        Assert.True(condition());
    }
}
