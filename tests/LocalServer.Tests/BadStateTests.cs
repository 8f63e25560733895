/*
 * Runs a real server on a data directory and drives it with raw clients through damaged files,
 * failed saves, idle and surplus connections. Files are damaged before the server reads them: a
 * player file before the login, the accounts file before the start. Time-outs are tested on a
 * clock the test moves by hand, with the idle check called directly. Results that the server
 * reaches in its own time are awaited by polling.
 */
using LocalServer;
using Tavrel.Core.Net;
using Zaph.Net;
using Zaph.Records;

namespace LocalServer.Tests;

/// <summary>Damaged and unwritable files, idle and surplus connections, file modes.</summary>
public sealed class BadStateTests
{
    /// <summary>
    /// Checks the label first, so an answer of another kind fails here and is not decoded as an
    /// error.
    /// </summary>
    private static int ErrorCode(MessageNet message)
    {
        Assert.Equal((ushort)NetworkMessageIDs.Fail, message.Label);
        return JsonWrapper.DecodeJson<ErrorResponseDTO>(message.JsonData)!.err;
    }

    /// <summary>
    /// Each row is valid JSON of the wrong shape: fields of the wrong type, a player that is a
    /// string, and an array at the root. Parsing alone would not reject them.
    /// </summary>
    [Theory]
    [InlineData("{\"version\":1,\"overall_played\":7,\"player\":{\"id\":5,\"name\":[1],\"account_name\":true,\"char_list\":\"x\"}}")]
    [InlineData("{\"version\":1,\"overall_played\":\"a lot\",\"player\":\"hero\"}")]
    [InlineData("[1,2,3]")]
    public async Task A_player_file_that_is_no_whole_player_is_kept_aside_and_a_new_hero_made(string content)
    {
        var dir = TestServer.NewDataDirectory();
        var lines = new List<string>();
        await using var t = await TestServer.StartAsync(dir, o => o.Log = new ServerLog(false, lines.Add));
        var path = t.Server.Players.PathOf(TestServer.Account);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, content);
        using var client = await RawClient.ConnectAsync(t.Server.Port);

        var answer = await client.LoginAsync(t.Token());

        var player = JsonWrapper.DecodeJson<LoginResponseDTO>(answer.JsonData)!.player!;
        Assert.Equal(TestServer.Account, player.account_name);
        Assert.Single(player.char_list!);
        // The damaged content survives unchanged next to the new player file, so nothing is lost
        // by making a new hero.
        Assert.Equal(content, File.ReadAllText(path + ".bad"));
        Assert.Contains(lines, l => l.Contains("kept as " + Path.GetFileName(path) + ".bad", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_player_file_that_cannot_be_saved_answers_a_server_error_and_keeps_the_connection()
    {
        var lines = new List<string>();
        await using var t = await TestServer.StartAsync(configure: o => o.Log = new ServerLog(false, lines.Add));
        // A folder where the file should be: neither read nor replaced.
        Directory.CreateDirectory(t.Server.Players.PathOf(TestServer.Account));
        using var client = await RawClient.ConnectAsync(t.Server.Port);

        var answer = await client.LoginAsync(t.Token());

        Assert.Equal((int)NetworkErrorCodes.ServerFailed, ErrorCode(answer));
        Assert.Contains(lines, l => l.Contains("[server error]", StringComparison.Ordinal) && l.Contains("could not be read or saved", StringComparison.Ordinal));
        // An answer with the ping's own serial shows that the connection still works after the
        // failed login.
        var ping = client.Send(NetworkMessageIDs.Ping);
        Assert.Equal(ping, (await client.ReceiveAsync()).Serial);
        Assert.Equal(1, t.Server.OpenConnections);
    }

    [Theory]
    [InlineData("{not json")]
    [InlineData("{\"version\":1,\"accounts\":\"everyone\"}")]
    public async Task A_damaged_accounts_file_is_kept_aside_and_the_server_starts_without_accounts(string content)
    {
        var dir = TestServer.NewDataDirectory();
        Directory.CreateDirectory(dir);
        var accounts = Path.Combine(dir, AccountStore.FileName);
        File.WriteAllText(accounts, content);
        var lines = new List<string>();

        await using var t = await TestServer.StartAsync(dir, o =>
        {
            o.Log = new ServerLog(false, lines.Add);
            // With no default account the store must come up empty, which the checks below rely
            // on.
            o.DefaultAccount = null;
        });

        Assert.False(t.Server.Accounts.Exists(TestServer.Account));
        Assert.Equal(content, File.ReadAllText(accounts + ".bad"));
        Assert.False(File.Exists(accounts));
        Assert.Contains(lines, l => l.Contains("accounts file could not be read", StringComparison.Ordinal));
        t.Server.Accounts.CreateOrUpdate("alice", "secret");
        // A second store on the same directory reads the file again, so this proves the new
        // account was written to disk and not only held in memory.
        Assert.True(new AccountStore(dir, PasswordHasher.MinimumIterations).Verify("alice", "secret"));
    }

    [Fact]
    public async Task Connections_that_do_not_log_in_or_fall_silent_are_closed()
    {
        var now = new DateTimeOffset(2025, 1, 1, 0, 0, 0, TimeSpan.Zero);
        await using var t = await TestServer.StartAsync(configure: o =>
        {
            // The lambda captures the variable, so each change to "now" below moves the server's
            // clock.
            o.Clock = () => now;
            // Long enough to keep the server's own check out of the test, so connections close
            // only at the explicit calls.
            o.IdleCheckInterval = TimeSpan.FromHours(1);
        });
        Assert.Equal(TimeSpan.FromSeconds(30), t.Server.Options.LoginTimeout);
        Assert.Equal(TimeSpan.FromMilliseconds(2 * (NetworkTimeouts.MaxInactivityTime + 1)), t.Server.Options.IdleTimeout);
        using var silent = await RawClient.ConnectAsync(t.Server.Port);
        using var pinging = await RawClient.ConnectAsync(t.Server.Port);
        using var player = await RawClient.ConnectAsync(t.Server.Port);
        await player.LoginAsync(t.Token());
        // The server counts connections in its own time, so the clock must not move before all
        // three are in.
        await WaitUntil(() => t.Server.OpenConnections == 3);

        // Before either time-out nobody is closed, though two never sent a byte since.
        now += TimeSpan.FromSeconds(7);
        await PingAsync(pinging);
        t.Server.CloseIdleConnections();
        Assert.Equal(3, t.Server.OpenConnections);

        // Past twice the ping time-out the two silent ones are closed, logged in or not.
        now += TimeSpan.FromSeconds(2);
        // The clock is at 9 s. The two silent ones have been quiet for all of it, the pinging one
        // for only 2 s.
        t.Server.CloseIdleConnections();
        Assert.True(await player.ClosedByServerAsync());
        Assert.True(await silent.ClosedByServerAsync());
        await WaitUntil(() => t.Server.OpenConnections == 1);

        // One that keeps pinging but never logs in goes at the login time-out.
        for (var i = 0; i < 2; i++)
        {
            // Goes from 9 s to 16 and then 23. Each ping comes before the check, so the idle
            // time-out does not apply, and the login time-out of 30 s is not reached yet.
            now += TimeSpan.FromSeconds(7);
            await PingAsync(pinging);
            t.Server.CloseIdleConnections();
        }
        Assert.Equal(1, t.Server.OpenConnections);
        // Now exactly 30 s since the start: the limit itself already counts as over, and the fresh
        // ping does not help.
        now += TimeSpan.FromSeconds(7);
        await PingAsync(pinging);
        t.Server.CloseIdleConnections();
        Assert.True(await pinging.ClosedByServerAsync());
        await WaitUntil(() => t.Server.OpenConnections == 0);
    }

    [Fact]
    public async Task Connections_beyond_the_cap_are_refused_and_logged()
    {
        var lines = new List<string>();
        await using var t = await TestServer.StartAsync(configure: o =>
        {
            o.MaxConnections = 2;
            o.Log = new ServerLog(false, lines.Add);
        });
        using var a = await RawClient.ConnectAsync(t.Server.Port);
        using var b = await RawClient.ConnectAsync(t.Server.Port);
        // Both must be counted before the third connects, or the cap would not be reached yet.
        await WaitUntil(() => t.Server.OpenConnections == 2);

        using var c = await RawClient.ConnectAsync(t.Server.Port);

        // Connecting itself succeeds; the refusal shows as the server closing the connection.
        Assert.True(await c.ClosedByServerAsync());
        Assert.Equal(1, t.Server.ConnectionsRefused);
        lock (lines)
            Assert.Contains(lines, l => l.Contains("Refused a connection: 2 are open", StringComparison.Ordinal));
        // The connections within the cap are still served after the refusal.
        a.Send(NetworkMessageIDs.Ping);
        await a.ReceiveAsync();
    }

    [Fact]
    public async Task Accounts_players_and_their_folders_are_the_owners_alone()
    {
        // Windows has no Unix file modes, so there the test passes without checking anything.
        if (OperatingSystem.IsWindows())
            return;
        var dir = TestServer.NewDataDirectory();
        await using var t = await TestServer.StartAsync(dir);
        using var client = await RawClient.ConnectAsync(t.Server.Port);
        // The login creates the player file whose mode is read below.
        await client.LoginAsync(t.Token());

        const UnixFileMode file = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        // Modes 600 for files and 700 for folders; a folder needs the execute bit for its owner to
        // enter it.
        const UnixFileMode folder = file | UnixFileMode.UserExecute;
        Assert.Equal(folder, File.GetUnixFileMode(dir));
        Assert.Equal(folder, File.GetUnixFileMode(Path.Combine(dir, "players")));
        Assert.Equal(file, File.GetUnixFileMode(Path.Combine(dir, AccountStore.FileName)));
        Assert.Equal(file, File.GetUnixFileMode(t.Server.Players.PathOf(TestServer.Account)));
    }

    /// <summary>
    /// Waits for the answer with the same serial, so the server has taken the ping before the test
    /// moves the clock or runs the idle check.
    /// </summary>
    private static async Task PingAsync(RawClient client)
    {
        var serial = client.Send(NetworkMessageIDs.Ping);
        Assert.Equal(serial, (await client.ReceiveAsync()).Serial);
    }

    /// <summary>
    /// Polls up to 500 times, 20 ms apart, so about 10 s, and tests the condition once more at the
    /// end, which makes a time-out fail the test.
    /// </summary>
    private static async Task WaitUntil(Func<bool> condition)
    {
        for (var i = 0; i < 500 && !condition(); i++)
            await Task.Delay(20);
        Assert.True(condition());
    }
}
