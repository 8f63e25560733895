/*
 * Checks the account and player stores, mostly by writing through one instance and reading back
 * through another on the same directory, so that the values must come from disk. The last test
 * does the same with whole servers, restarting one to see that the hero and the play time survive.
 */
using System.Text;
using LocalServer;
using Zaph.Records;

namespace LocalServer.Tests;

public sealed class StoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each gets its own directory
    /// and Dispose removes it afterwards.
    /// </summary>
    private readonly string _dir = TestServer.NewDataDirectory();

    public void Dispose()
    {
        // Directory.Delete throws if the directory is missing, hence the check.
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Passwords_are_kept_as_salted_hashes_and_checked_after_a_reload()
    {
        var store = new AccountStore(_dir, PasswordHasher.MinimumIterations);
        store.CreateOrUpdate("alice", "s3cret-pass");
        // Both accounts get the same password on purpose: their hashes can then differ only
        // through the salt.
        store.CreateOrUpdate("bob", "s3cret-pass");

        var text = File.ReadAllText(Path.Combine(_dir, AccountStore.FileName));
        Assert.DoesNotContain("s3cret-pass", text);
        var file = JsonWrapper.DecodeJson<AccountFile>(text)!;
        Assert.NotEqual(file.accounts![0].salt, file.accounts[1].salt);
        Assert.NotEqual(file.accounts[0].hash, file.accounts[1].hash);

        var reloaded = new AccountStore(_dir, PasswordHasher.MinimumIterations);
        Assert.True(reloaded.Verify("alice", "s3cret-pass"));
        Assert.False(reloaded.Verify("alice", "s3cret-pas"));
        Assert.False(reloaded.Verify("carol", "s3cret-pass"));
        // A missing password is an ordinary failed check, not an exception.
        Assert.False(reloaded.Verify("alice", null));
        Assert.Equal(store.PlayerId("alice"), reloaded.PlayerId("alice"));
    }

    [Fact]
    public void A_new_password_keeps_the_account_s_player()
    {
        var store = new AccountStore(_dir, PasswordHasher.MinimumIterations);
        store.CreateOrUpdate("alice", "one");
        // Read before the second call, because CreateOrUpdate replaces the password of a name it
        // already knows and must leave this id alone.
        var id = store.PlayerId("alice");

        store.CreateOrUpdate("alice", "two");

        Assert.Equal(id, store.PlayerId("alice"));
        Assert.False(store.Verify("alice", "one"));
        Assert.True(store.Verify("alice", "two"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("../x")]
    [InlineData(".hidden")]
    [InlineData("a/b")]
    [InlineData("name with space")]
    public void Account_names_that_could_reach_a_path_are_refused(string name)
    {
        var store = new AccountStore(_dir, PasswordHasher.MinimumIterations);

        // Assert.Throws accepts this exact exception type only, so changing the store to throw a
        // derived type would fail the test.
        Assert.Throws<ArgumentException>(() => store.CreateOrUpdate(name, "pw"));
    }

    [Fact]
    public void Too_few_iterations_are_refused()
    {
        // The constructor itself refuses the count, before any account can be made with it.
        Assert.Throws<ArgumentOutOfRangeException>(() => new AccountStore(_dir, 10));
    }

    [Fact]
    public void A_player_is_made_once_and_read_back_as_saved()
    {
        var players = new PlayerStore(_dir, new ServerLog(writeToConsole: false));
        var first = players.LoadOrCreate("alice", "p1");
        first.player!.pedometer = 1234.5;
        first.overall_played = 60;
        players.Save("alice", first);

        var again = new PlayerStore(_dir, new ServerLog(writeToConsole: false)).LoadOrCreate("alice", "p1");

        Assert.Equal(1234.5, again.player!.pedometer);
        Assert.Equal(60, again.overall_played);
        Assert.Equal("p1", again.player.id);
        // Only the file itself is left: no temporary file from the atomic replace.
        Assert.Equal([Path.GetFileName(players.PathOf("alice"))], Directory.GetFiles(Path.Combine(_dir, "players")).Select(Path.GetFileName));
    }

    [Fact]
    public void A_damaged_player_file_is_kept_aside_and_the_account_starts_afresh()
    {
        var lines = new List<string>();
        var players = new PlayerStore(_dir, new ServerLog(writeToConsole: false, sink: lines.Add));
        var path = players.PathOf("alice");
        // Nothing has been saved yet, and WriteAllText doesn't create missing directories.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "\u0001garbage");

        var stored = players.LoadOrCreate("alice", "p1");

        Assert.Equal("p1", stored.player!.id);
        // The unreadable content is moved aside unchanged under the added .bad suffix, where it
        // can still be recovered.
        Assert.Equal("\u0001garbage", File.ReadAllText(path + ".bad"));
        Assert.Contains(lines, l => l.Contains("could not be read"));
    }

    [Fact]
    public void Player_files_are_named_from_the_account_in_hex()
    {
        var players = new PlayerStore(_dir, new ServerLog(writeToConsole: false));

        // For a.b the bytes are 61 2e 62, which gives player_612e62.json. Hex keeps dots and
        // letter case in a name from mattering to the file system.
        Assert.Equal("player_" + Convert.ToHexString(Encoding.UTF8.GetBytes("a.b")).ToLowerInvariant() + ".json", Path.GetFileName(players.PathOf("a.b")));
    }

    [Fact]
    public async Task The_hero_survives_a_server_restart_and_play_time_adds_up()
    {
        // The lambdas passed as Clock capture this variable, so assigning to it moves the server's
        // time without waiting.
        var now = DateTimeOffset.FromUnixTimeSeconds(1_700_000_000);
        string? id;
        await using (var t = await TestServer.StartAsync(_dir, o => o.Clock = () => now))
        {
            using var client = await RawClient.ConnectAsync(t.Server.Port);
            var login = JsonWrapper.DecodeJson<LoginResponseDTO>((await client.LoginAsync(t.Token())).JsonData)!;
            id = login.player!.id;
            Assert.Equal(0, login.overall_played);
            // The time moves while the client is still connected. Leaving the block then disposes
            // the client first and the server second, and the 90 seconds must be stored by the end
            // of that.
            now = now.AddSeconds(90);
        }

        await using var t2 = await TestServer.StartAsync(_dir, o => o.Clock = () => now);
        using var again = await RawClient.ConnectAsync(t2.Server.Port);
        var second = JsonWrapper.DecodeJson<LoginResponseDTO>((await again.LoginAsync(t2.Token())).JsonData)!;

        Assert.Equal(id, second.player!.id);
        Assert.Equal(90, second.overall_played);
    }
}
