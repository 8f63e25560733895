/*
 * Puts the sign-in service under pressure: bursts of guesses, sessions that must end, weak
 * passwords, and account files that can't be written or read. Each test starts its own server and
 * talks to it over HTTP, sending bearer tokens through Authorized and checking new sessions
 * through Session. Tests of limits freeze the clock at a common start and move it by hand, which
 * makes the number of admitted requests exact. Tests of storage run servers in turn on one
 * directory and alter its files only between runs, and they collect log lines in a list that is
 * locked because the server may write from other threads.
 */
using Engine.Platform;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using LocalServer;
using Zaph.Net;

namespace LocalServer.Tests;

/// <summary>The sign-in service against guessing in parallel, ended sessions, floods, weak passwords and failed saves.</summary>
public sealed class SignInHardeningTests
{
    /// <summary>
    /// Doubles as a weak password below, where the address itself, in either letter case, must be
    /// refused.
    /// </summary>
    private const string Email = "hero@example.org";
    private const string Password = "a good password";

    /// <summary>
    /// A fixed instant, so the limits meet the same times on each run of the tests.
    /// </summary>
    private static readonly DateTimeOffset _start = new(2026, 5, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Guards against a check that counts a failure only once the password has been hashed: many
    /// guesses could then pass before the first was counted.
    /// </summary>
    [Fact]
    public async Task Guesses_sent_at_once_are_checked_no_more_than_the_limits_allow()
    {
        var now = _start;
        await using var t = await TestServer.StartAsync(signIn: true, configure: o => o.Clock = () => now);
        using var http = new HttpClient { BaseAddress = t.Server.SignInAddress };
        await Session(await http.PostAsJsonAsync("signup", new { email = Email, password = Password }));

        // WhenAll runs through the whole sequence before it waits, so all 64 requests are under
        // way together. The clock stands still, so no delay can expire in the middle of the burst.
        var oneName = await Task.WhenAll(Enumerable.Range(0, 64).Select(i => http.PostAsJsonAsync("signin", new { email = Email, password = "wrong " + i })));
        // Three free failures and the one that starts the delay; every other guess waits.
        Assert.Equal(4, oneName.Count(r => r.StatusCode == HttpStatusCode.Unauthorized));
        Assert.Equal(60, oneName.Count(r => r.StatusCode == HttpStatusCode.TooManyRequests));

        // Two hours let the failures of the first burst lapse, so that the second burst measures
        // the source's allowance from a clean start.
        now = now.AddHours(2);
        var manyNames = await Task.WhenAll(Enumerable.Range(0, 64).Select(i => http.PostAsJsonAsync("signin", new { email = "name" + i + "@example.org", password = "x" })));
        // Each name is tried once, so the limit per name plays no part: the 11 checks are what one
        // source gets, and the other 53 guesses are not checked.
        Assert.Equal(11, manyNames.Count(r => r.StatusCode == HttpStatusCode.Unauthorized));
    }

    /// <summary>
    /// An account can be reached by its address or by its uid. Both must lead to one count, or a
    /// guesser would get a second set of tries by switching between them.
    /// </summary>
    [Fact]
    public async Task An_account_locked_by_e_mail_is_locked_by_its_name_too_and_a_success_frees_the_source_again()
    {
        var now = _start;
        await using var t = await TestServer.StartAsync(signIn: true, configure: o => o.Clock = () => now);
        using var http = new HttpClient { BaseAddress = t.Server.SignInAddress };
        var made = await Session(await http.PostAsJsonAsync("signup", new { email = Email, password = Password }));

        // Steps of 31 seconds outlast the delay after each failure, so all ten guesses are really
        // checked and the tenth brings the lock. Sent without pauses, the fifth would already be
        // refused.
        for (int i = 0; i < 10; i++)
        {
            var r = await http.PostAsJsonAsync("signin", new { email = Email, password = "wrong " + i });
            Assert.Equal(HttpStatusCode.Unauthorized, r.StatusCode);
            now = now.AddSeconds(31);
        }
        // The uid serves as the account name here. Not one of the 30 guesses is checked, because
        // the lock set through the address holds for this name too.
        var byName = await Task.WhenAll(Enumerable.Range(0, 30).Select(i => http.PostAsJsonAsync("signin", new { account = made.uid, password = "wrong " + i })));
        Assert.All(byName, r => Assert.Equal(HttpStatusCode.TooManyRequests, r.StatusCode));
        // The right password is refused as well, which shows the lock comes before the result of
        // the check.
        Assert.Equal(HttpStatusCode.TooManyRequests, (await http.PostAsJsonAsync("signin", new { account = made.uid, password = Password })).StatusCode);

        // Another account from the same source still signs in, any number of times.
        for (int i = 0; i < 20; i++)
            await Session(await http.PostAsJsonAsync("signin", new { account = TestServer.Account, password = TestServer.Password }));
    }

    /// <summary>
    /// Whoever changes a password may do so because someone else knows it, so sessions opened
    /// earlier must not outlive the change.
    /// </summary>
    [Fact]
    public async Task A_password_change_ends_every_earlier_token_and_the_changing_session_goes_on()
    {
        await using var t = await TestServer.StartAsync(signIn: true);
        using var http = new HttpClient { BaseAddress = t.Server.SignInAddress };
        var first = await Session(await http.PostAsJsonAsync("signup", new { email = Email, password = Password }));
        var second = await Session(await http.PostAsJsonAsync("signin", new { email = Email, password = Password }));

        // The session that makes the change is itself ended and goes on only through the new
        // tokens in this answer.
        var changed = await Session(await Authorized(http, "password", second.id_token!, new { password = "a newer password" }));

        // Each old session is tried three ways, since a token left valid in any one of them would
        // keep it alive: the refresh token, the id token over HTTP and the id token at the game
        // login.
        foreach (var old in new[] { first, second })
        {
            Assert.Equal(HttpStatusCode.Unauthorized, (await http.PostAsJsonAsync("token", new { refresh_token = old.refresh_token })).StatusCode);
            Assert.Equal(HttpStatusCode.Unauthorized, (await Authorized(http, "verify", old.id_token!, new { })).StatusCode);
            Assert.Equal((ushort)NetworkMessageIDs.Fail, await GameLoginLabel(t.Server.Port, old.id_token));
        }
        (await Authorized(http, "verify", changed.id_token!, new { })).EnsureSuccessStatusCode();
        await Session(await http.PostAsJsonAsync("token", new { refresh_token = changed.refresh_token }));
    }

    /// <summary>
    /// Pits two accounts against each other: the bearer token decides whose sessions end, and the
    /// refresh token in the body can't redirect that to another account.
    /// </summary>
    [Fact]
    public async Task A_sign_out_ends_its_session_and_no_other_account_s()
    {
        await using var t = await TestServer.StartAsync(signIn: true);
        using var http = new HttpClient { BaseAddress = t.Server.SignInAddress };
        var mine = await Session(await http.PostAsJsonAsync("signup", new { email = Email, password = Password }));
        var other = await Session(await http.PostAsJsonAsync("signup", new { email = "other@example.org", password = Password }));

        // Naming the other account's refresh token must not end it.
        (await Authorized(http, "signout", mine.id_token!, new { refresh_token = other.refresh_token })).EnsureSuccessStatusCode();

        // The id token has not expired but must be dead at once, or someone holding it could still
        // set a new password.
        Assert.Equal(HttpStatusCode.Unauthorized, (await Authorized(http, "password", mine.id_token!, new { password = "taken over now" })).StatusCode);
        // This refresh token was not the one named in the request, yet it ends too, because the
        // sign-out applies to the account of the bearer token.
        Assert.Equal(HttpStatusCode.Unauthorized, (await http.PostAsJsonAsync("token", new { refresh_token = mine.refresh_token })).StatusCode);
        // Only the sessions ended: the password still opens a new one.
        await Session(await http.PostAsJsonAsync("signin", new { email = Email, password = Password }));
        await Session(await http.PostAsJsonAsync("token", new { refresh_token = other.refresh_token }));
    }

    /// <summary>
    /// Each refresh token works once. If it is copied and used by two parties, the second use is
    /// refused.
    /// </summary>
    [Fact]
    public async Task A_refresh_hands_out_a_new_refresh_token_and_retires_the_old_one()
    {
        await using var t = await TestServer.StartAsync(signIn: true);
        using var http = new HttpClient { BaseAddress = t.Server.SignInAddress };
        var made = await Session(await http.PostAsJsonAsync("signup", new { email = Email, password = Password }));

        var next = await Session(await http.PostAsJsonAsync("token", new { refresh_token = made.refresh_token }));

        Assert.NotEqual(made.refresh_token, next.refresh_token);
        Assert.Equal(HttpStatusCode.Unauthorized, (await http.PostAsJsonAsync("token", new { refresh_token = made.refresh_token })).StatusCode);
        await Session(await http.PostAsJsonAsync("token", new { refresh_token = next.refresh_token }));
    }

    /// <summary>
    /// Runs the same flood against both paths. Each has its own allowance, and using it up must not
    /// lock players out of signing in.
    /// </summary>
    [Theory]
    [InlineData("signup")]
    [InlineData("providers")]
    public async Task Sign_ups_and_look_ups_from_one_source_are_limited_and_sign_ins_go_on(string path)
    {
        var now = _start;
        await using var t = await TestServer.StartAsync(signIn: true, configure: o => o.Clock = () => now);
        using var http = new HttpClient { BaseAddress = t.Server.SignInAddress };

        var statuses = new List<HttpStatusCode>();
        // On an empty list LastOrDefault gives zero, which is not 429, so the loop starts. The
        // bound of 400 ends it if no limit is ever met.
        for (int i = 0; i < 400 && statuses.LastOrDefault() != HttpStatusCode.TooManyRequests; i++)
            statuses.Add((await http.PostAsJsonAsync(path, new { email = "flood" + i + "@example.org", password = Password })).StatusCode);

        // The count below includes this refusal: a sign-up flood gets six answers of 200 and then
        // 429, a look-up flood 21 and then 429.
        Assert.Equal(HttpStatusCode.TooManyRequests, statuses[^1]);
        // The free ones and the one that starts the delay.
        Assert.Equal(path == "signup" ? 7 : 22, statuses.Count);
        Assert.All(statuses.SkipLast(1), s => Assert.Equal(HttpStatusCode.OK, s));
        // Sent while the flooded path is still refused, as the clock has not moved.
        await Session(await http.PostAsJsonAsync("signin", new { account = TestServer.Account, password = TestServer.Password }));
        // The refusal is temporary: after two hours the same source is served again.
        now = now.AddHours(2);
        Assert.Equal(HttpStatusCode.OK, (await http.PostAsJsonAsync(path, new { email = "later@example.org", password = Password })).StatusCode);
    }

    /// <summary>
    /// The cases cover a common sequence, blanks, one repeated character, a well-known word in
    /// mixed case, the address in both letter cases and the part of the address before the at sign.
    /// Sign-up and change must both refuse them.
    /// </summary>
    [Theory]
    [InlineData("123456")]
    [InlineData("      ")]
    [InlineData("zzzzzzzz")]
    [InlineData("PassWord1")]
    [InlineData("hero@example.org")]
    [InlineData("HERO@EXAMPLE.ORG")]
    [InlineData("hero12")]
    public async Task Weak_passwords_are_refused_at_sign_up_and_change(string weak)
    {
        await using var t = await TestServer.StartAsync(signIn: true);
        using var http = new HttpClient { BaseAddress = t.Server.SignInAddress };
        // The e-mail's own name makes a password equal to it.
        var email = weak == "hero12" ? "hero12@example.org" : Email;

        var signUp = await http.PostAsJsonAsync("signup", new { email, password = weak });
        Assert.Equal(HttpStatusCode.BadRequest, signUp.StatusCode);
        Assert.Contains("WEAK_PASSWORD", await signUp.Content.ReadAsStringAsync());
        // The refusal must leave no account behind, and the sign-up below with the same address
        // depends on that.
        Assert.Null(t.Server.Accounts.FindByEmail(email));

        var made = await Session(await http.PostAsJsonAsync("signup", new { email, password = Password }));
        var change = await Authorized(http, "password", made.id_token!, new { password = weak });
        Assert.Equal(HttpStatusCode.BadRequest, change.StatusCode);
        // The uid is known only after the sign-up, so it can be tried as a password only in a
        // change. The request also shows that the refused change before it did not end the
        // session.
        Assert.Equal(HttpStatusCode.BadRequest, (await Authorized(http, "password", made.id_token!, new { password = made.uid })).StatusCode);
        // The old password still works, so neither refused change touched the stored one.
        await Session(await http.PostAsJsonAsync("signin", new { email, password = Password }));
    }

    /// <summary>
    /// A change counts only once it is on disk. The test checks this twice: in the running server,
    /// whose memory must not run ahead of the file, and in a second run that knows only the file.
    /// </summary>
    [Fact]
    public async Task On_a_full_disk_a_sign_up_and_a_password_change_answer_503_and_change_nothing()
    {
        var dir = TestServer.NewDataDirectory();
        var lines = new List<string>();
        void Configure(LocalServerOptions o) => o.Log = new ServerLog(false, l => { lock (lines) lines.Add(l); });
        SignInResponse made;
        await using (var t = await TestServer.StartAsync(dir, Configure, signIn: true))
        {
            using var http = new HttpClient { BaseAddress = t.Server.SignInAddress };
            made = await Session(await http.PostAsJsonAsync("signup", new { email = Email, password = Password }));
            // Kept so that the disk can recover later in the test.
            var write = t.Server.Accounts.WriteFile;
            // Fails each save of the accounts from here on, as a full disk would, without needing
            // one.
            t.Server.Accounts.WriteFile = (_, _, _) => throw new IOException("No space left on device");

            var signUp = await http.PostAsJsonAsync("signup", new { email = "second@example.org", password = Password });
            var change = await Authorized(http, "password", made.id_token!, new { password = "a newer password" });

            foreach (var r in new[] { signUp, change })
            {
                Assert.Equal(HttpStatusCode.ServiceUnavailable, r.StatusCode);
                // The failure must still reach the client as JSON with both fields, and not as an
                // empty or plain-text answer.
                var body = await r.Content.ReadFromJsonAsync<Dictionary<string, object>>();
                Assert.True(body!.ContainsKey("error") && body.ContainsKey("message"));
            }
            // Two refused requests give two log lines, each carrying the reason the disk gave.
            lock (lines)
                Assert.Equal(2, lines.Count(l => l.Contains("could not be saved", StringComparison.Ordinal) && l.Contains("No space left", StringComparison.Ordinal)));
            // The earlier session was not ended by the change that did not happen.
            (await Authorized(http, "verify", made.id_token!, new { })).EnsureSuccessStatusCode();
            await Session(await http.PostAsJsonAsync("signin", new { email = Email, password = Password }));

            t.Server.Accounts.WriteFile = write;
            // The same address now succeeds. Had the failed attempt left an entry in memory, this
            // would be a conflict.
            await Session(await http.PostAsJsonAsync("signup", new { email = "second@example.org", password = Password }));
        }
        await using (var t = await TestServer.StartAsync(dir, Configure, signIn: true))
        {
            using var http = new HttpClient { BaseAddress = t.Server.SignInAddress };
            await Session(await http.PostAsJsonAsync("signin", new { email = Email, password = Password }));
            await Session(await http.PostAsJsonAsync("signin", new { email = "second@example.org", password = Password }));
            // The password from the failed change must not have reached the file either.
            Assert.Equal(HttpStatusCode.Unauthorized, (await http.PostAsJsonAsync("signin", new { email = Email, password = "a newer password" })).StatusCode);
        }
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Two sign-ups are needed because each save keeps the state before it as the copy: after the
    /// second, the copy holds the first account but not the second.
    /// </summary>
    [Fact]
    public async Task A_damaged_accounts_file_is_set_aside_and_the_last_good_copy_loaded()
    {
        var dir = TestServer.NewDataDirectory();
        var lines = new List<string>();
        void Configure(LocalServerOptions o) => o.Log = new ServerLog(false, l => { lock (lines) lines.Add(l); });
        await using (var t = await TestServer.StartAsync(dir, Configure, signIn: true))
        {
            using var http = new HttpClient { BaseAddress = t.Server.SignInAddress };
            await Session(await http.PostAsJsonAsync("signup", new { email = Email, password = Password }));
            await Session(await http.PostAsJsonAsync("signup", new { email = "second@example.org", password = Password }));
        }
        var file = Path.Combine(dir, AccountStore.FileName);
        // Cut off in the middle of a name, as a write that was interrupted would leave it. The
        // server has already stopped, so it can't write over this.
        File.WriteAllText(file, "{\"version\":1,\"accounts\":[{\"na");

        await using (var t = await TestServer.StartAsync(dir, Configure, signIn: true))
        {
            using var http = new HttpClient { BaseAddress = t.Server.SignInAddress };
            // The copy was written before the last replace: it holds the first account.
            await Session(await http.PostAsJsonAsync("signin", new { email = Email, password = Password }));
            // The damaged file is kept under another name, so its contents remain available for
            // repair by hand.
            Assert.True(File.Exists(file + ".bad"));
            lock (lines)
                Assert.Contains(lines, l => l.Contains("loaded the last good copy " + AccountStore.LastGoodFileName, StringComparison.Ordinal));
        }
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Damage that is met again and again should not flood the log, so each kind must yield exactly
    /// one line while the server keeps running.
    /// </summary>
    [Fact]
    public async Task A_record_with_a_bad_salt_and_an_accounts_file_that_is_a_folder_are_each_logged_once()
    {
        var dir = TestServer.NewDataDirectory();
        var lines = new List<string>();
        void Configure(LocalServerOptions o)
        {
            o.Log = new ServerLog(false, l => { lock (lines) lines.Add(l); });
            // Without a default account, the start has none of its own to write over the altered
            // record.
            o.DefaultAccount = null;
        }
        // Started and stopped only to create an accounts file with the test account in it.
        await using (await TestServer.StartAsync(dir))
        {
        }
        var file = Path.Combine(dir, AccountStore.FileName);
        // Exclamation marks don't belong to the Base64 alphabet, so the salt can't be decoded
        // while the file stays valid JSON.
        File.WriteAllText(file, File.ReadAllText(file).Replace("\"salt\":\"", "\"salt\":\"!!", StringComparison.Ordinal));
        await using (var t = await TestServer.StartAsync(dir, Configure, signIn: true))
        {
            using var http = new HttpClient { BaseAddress = t.Server.SignInAddress };
            // The credentials are the right ones, so the 401 comes from the record alone, and it
            // must not turn into a server error. Three tries stay below the number that would
            // bring a delay.
            for (int i = 0; i < 3; i++)
                Assert.Equal(HttpStatusCode.Unauthorized, (await http.PostAsJsonAsync("signin", new { account = TestServer.Account, password = TestServer.Password })).StatusCode);
        }
        // Three sign-ins met the bad record, yet only one line may name it.
        lock (lines)
            Assert.Single(lines, l => l.Contains("account " + TestServer.Account + " has an unreadable password record", StringComparison.Ordinal));

        File.Delete(file);
        // A folder in the file's place can be neither read nor replaced as a file, and the start
        // must get past it.
        Directory.CreateDirectory(file);
        lines.Clear();
        await using (await TestServer.StartAsync(dir, Configure))
        {
        }
        lock (lines)
            Assert.Single(lines, l => l.Contains("is a folder", StringComparison.Ordinal));
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Opens a connection of its own for each try, so a refused login can't influence the next one.
    /// </summary>
    private static async Task<ushort> GameLoginLabel(int port, string? token)
    {
        using var game = await RawClient.ConnectAsync(port);
        return (await game.LoginAsync(token)).Label;
    }

    /// <summary>
    /// Puts the token on this one request and not on the client's defaults, so that a single client
    /// can speak for several sessions in turn. SendAsync has read the whole body by the time it
    /// returns, so callers can still read it after the request is disposed.
    /// </summary>
    private static async Task<HttpResponseMessage> Authorized(HttpClient http, string path, string token, object body)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = JsonContent.Create(body) };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return await http.SendAsync(request);
    }

    /// <summary>
    /// Fails at the call that should have opened a session, so a later step never works with a
    /// missing token.
    /// </summary>
    private static async Task<SignInResponse> Session(HttpResponseMessage response)
    {
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var session = await response.Content.ReadFromJsonAsync<SignInResponse>();
        Assert.False(string.IsNullOrEmpty(session?.id_token));
        Assert.False(string.IsNullOrEmpty(session!.refresh_token));
        return session;
    }
}
