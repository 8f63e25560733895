/*
 * Drives the sign-in service over HTTP as a client would: each endpoint test starts its own server
 * and posts JSON to paths such as signup, signin and token. Answers that should open a session go
 * through the Session helper, which fails the test at once unless both tokens came back. Tests of
 * limits and expiry swap the server's clock for a captured local variable, so assigning that
 * variable moves server time without waiting. The test of later runs starts several servers in
 * turn on one data directory, each disposed before the next reads its files. One test leaves HTTP
 * out and measures the account store directly.
 */
using Engine.Platform;
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using LocalServer;
using Zaph.Net;

namespace LocalServer.Tests;

public sealed class SignInEndpointTests
{
    /// <summary>
    /// Kept in lower case, so that the second sign-up in the first test, typed with capitals, shows
    /// that letter case is ignored.
    /// </summary>
    private const string Email = "hero@example.org";
    /// <summary>
    /// Has to pass the password rules of the sign-up, or the tests that begin with one would stop
    /// there.
    /// </summary>
    private const string Password = "a good password";

    /// <summary>
    /// Walks one account through its life in order. Each step relies on the state the step before
    /// it left, and the uid from the sign-up ties them together, since it must survive a new
    /// address and a new password.
    /// </summary>
    [Fact]
    public async Task An_account_is_made_signed_in_refreshed_changed_and_deleted_by_e_mail()
    {
        await using var t = await TestServer.StartAsync(signIn: true);
        using var http = new HttpClient { BaseAddress = t.Server.SignInAddress };

        var made = await Session(await http.PostAsJsonAsync("signup", new { email = Email, password = Password }));
        // The same address in other letter case is a conflict, so an address belongs to one
        // account however it is typed.
        Assert.Equal(HttpStatusCode.Conflict, (await http.PostAsJsonAsync("signup", new { email = "HERO@example.org", password = Password })).StatusCode);
        var signedIn = await Session(await http.PostAsJsonAsync("signin", new { email = Email, password = Password }));
        Assert.Equal(made.uid, signedIn.uid);
        Assert.Equal(3600, signedIn.expires_in);
        // Validate turns a good id token back into the uid it was made for, which shows the token
        // names the account and not the address typed.
        Assert.Equal(made.uid, t.Server.Tokens.Validate(signedIn.id_token));
        var refreshed = await Session(await http.PostAsJsonAsync("token", new { refresh_token = signedIn.refresh_token }));
        Assert.NotEqual(signedIn.id_token, refreshed.id_token);
        // The game port takes the refreshed token as its login, so a refresh must yield a full
        // replacement and not just a token for the HTTP side.
        using (var client = await RawClient.ConnectAsync(t.Server.Port))
            Assert.Equal((ushort)NetworkMessageIDs.Ok, (await client.LoginAsync(refreshed.id_token)).Label);
        var providers = await (await http.PostAsJsonAsync("providers", new { email = Email })).Content.ReadAsStringAsync();
        Assert.Contains("\"password\"", providers);

        // Set on the client's defaults, so the calls below carry this bearer token until it is
        // replaced.
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", refreshed.id_token);
        (await http.PostAsJsonAsync("email", new { email = "new@example.org" })).EnsureSuccessStatusCode();
        var changed = await Session(await http.PostAsJsonAsync("password", new { password = "another password" }));
        // A password change ends the token that authorised it. Without this swap the delete below
        // would be refused.
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", changed.id_token);
        // Both the address and the password are out of date by now.
        Assert.Equal(HttpStatusCode.Unauthorized, (await http.PostAsJsonAsync("signin", new { email = Email, password = Password })).StatusCode);
        var moved = await Session(await http.PostAsJsonAsync("signin", new { email = "new@example.org", password = "another password" }));
        Assert.Equal(made.uid, moved.uid);

        (await http.PostAsJsonAsync("delete", new { })).EnsureSuccessStatusCode();
        // Deleting the account ends its sessions as well: the refresh token is refused here, and
        // the next check refuses the id token still held in the default header.
        Assert.Equal(HttpStatusCode.Unauthorized, (await http.PostAsJsonAsync("token", new { refresh_token = moved.refresh_token })).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await http.PostAsJsonAsync("verify", new { })).StatusCode);
        Assert.DoesNotContain("\"password\"", await (await http.PostAsJsonAsync("providers", new { email = "new@example.org" })).Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Traces the limit on one account. Four guesses fail with 401, then a guess is answered 429
    /// with a wait; moving the clock by that wait lets the next one through. After ten real checks
    /// the account is locked, the wait exceeds 30 seconds, the clock stands still and the remaining
    /// guesses get 429.
    /// </summary>
    [Fact]
    public async Task Fifty_wrong_passwords_end_in_429_and_the_right_one_works_once_the_lock_has_expired()
    {
        var now = new DateTimeOffset(2026, 5, 1, 12, 0, 0, TimeSpan.Zero);
        // The lambda reads the variable on each call, so later assignments to now reach the
        // running server.
        await using var t = await TestServer.StartAsync(signIn: true, configure: o => o.Clock = () => now);
        using var http = new HttpClient { BaseAddress = t.Server.SignInAddress };
        await Session(await http.PostAsJsonAsync("signup", new { email = Email, password = Password }));

        var statuses = new List<HttpStatusCode>();
        HttpResponseMessage? last = null;
        for (int i = 0; i < 50; i++)
        {
            // The number makes each guess a different password, so none is a repeat of an earlier
            // one.
            last = await http.PostAsJsonAsync("signin", new { email = Email, password = "wrong " + i });
            statuses.Add(last.StatusCode);
            // A patient guesser waits out each growing delay, and so reaches the lock.
            if (last.Headers.RetryAfter?.Delta is { } wait && wait <= TimeSpan.FromSeconds(30))
                now = now.Add(wait);
        }

        Assert.Equal(HttpStatusCode.Unauthorized, statuses[0]);
        Assert.Equal(HttpStatusCode.TooManyRequests, statuses[^1]);
        // A missing header makes this comparison false, so the check also proves that the refusal
        // says how long to wait.
        Assert.True(last!.Headers.RetryAfter?.Delta > TimeSpan.Zero);
        // While locked, the right password gets the same answer as a wrong one, so a guesser can't
        // learn that it was right.
        Assert.Equal(HttpStatusCode.TooManyRequests, (await http.PostAsJsonAsync("signin", new { email = Email, password = Password })).StatusCode);
        // Only guesses whose password was really checked answer 401, so this counts the checks a
        // patient guesser gets before the lock.
        Assert.Equal(10, statuses.Count(s => s == HttpStatusCode.Unauthorized));

        // Sixteen minutes outlast the lock. The success that follows also clears the count: the
        // wrong guess after it is a plain 401 again.
        now = now.AddMinutes(16);
        (await http.PostAsJsonAsync("signin", new { email = Email, password = Password })).EnsureSuccessStatusCode();
        Assert.Equal(HttpStatusCode.Unauthorized, (await http.PostAsJsonAsync("signin", new { email = Email, password = "wrong again" })).StatusCode);
    }

    /// <summary>
    /// Covers two separate counters: failures against one name, and failures from one source spread
    /// over many names. No account is signed up here, so unknown names must count like known ones.
    /// </summary>
    [Fact]
    public async Task Failures_in_quick_succession_must_wait_a_growing_delay_and_many_accounts_lock_the_source()
    {
        var now = new DateTimeOffset(2026, 5, 1, 12, 0, 0, TimeSpan.Zero);
        await using var t = await TestServer.StartAsync(signIn: true, configure: o => o.Clock = () => now);
        using var http = new HttpClient { BaseAddress = t.Server.SignInAddress };

        // The clock stands still during these five guesses, so no delay can run out between them
        // and the fifth meets the wait.
        var quick = new List<HttpStatusCode>();
        for (int i = 0; i < 5; i++)
            quick.Add((await http.PostAsJsonAsync("signin", new { email = Email, password = "x" })).StatusCode);
        Assert.Equal(new[] { HttpStatusCode.Unauthorized, HttpStatusCode.Unauthorized, HttpStatusCode.Unauthorized, HttpStatusCode.Unauthorized, HttpStatusCode.TooManyRequests }, quick);

        // One wrong guess each for many names: the source runs into its own limit.
        HttpStatusCode status = HttpStatusCode.OK;
        // Each name fails once and so stays clear of the limit per name. The bound of 60 ends the
        // loop if the source is never limited, and the assertion below then fails.
        for (int i = 0; i < 60 && status != HttpStatusCode.TooManyRequests; i++)
        {
            status = (await http.PostAsJsonAsync("signin", new { email = "name" + i + "@example.org", password = "x" })).StatusCode;
            // Just over the 30 seconds that the test above takes as the longest delay, so the
            // refusal comes from the number of failures and not from haste.
            now = now.AddSeconds(31);
        }
        Assert.Equal(HttpStatusCode.TooManyRequests, status);
    }

    /// <summary>
    /// Each case spoils one property of a sign-in request and expects the status that belongs to
    /// it.
    /// </summary>
    [Theory]
    [InlineData("host")]
    [InlineData("content type")]
    [InlineData("no content type")]
    [InlineData("size")]
    [InlineData("method")]
    public async Task Requests_off_loopback_not_json_or_too_big_are_refused(string fault)
    {
        await using var t = await TestServer.StartAsync(signIn: true);
        using var http = new HttpClient { BaseAddress = t.Server.SignInAddress };
        // These are valid credentials, so without the fault the request would earn a token and the
        // last assertion would notice.
        var json = "{\"account\":\"" + TestServer.Account + "\",\"password\":\"" + TestServer.Password + "\"}";
        using var request = new HttpRequestMessage(fault == "method" ? HttpMethod.Get : HttpMethod.Post, "signin");
        // StringContent always sets a content type, which is why the case without one needs
        // ByteArrayContent. The oversized body is well-formed JSON, so its length is what gets it
        // refused.
        request.Content = fault switch
        {
            "content type" => new StringContent(json, Encoding.UTF8, "text/plain"),
            "no content type" => new ByteArrayContent(Encoding.UTF8.GetBytes(json)),
            "size" => new StringContent("{\"account\":\"tester\",\"password\":\"" + new string('a', 10_000) + "\"}", Encoding.UTF8, "application/json"),
            _ => new StringContent(json, Encoding.UTF8, "application/json"),
        };
        // Only the header changes; the connection still goes to the loopback address. This is how
        // a request looks when a web page's host name has been pointed at the local machine.
        if (fault == "host")
            request.Headers.Host = "rebound.example.org:" + t.Server.SignInAddress!.Port;

        var response = await http.SendAsync(request);

        // The default arm serves both content type cases, since a missing type is refused like a
        // wrong one.
        var expected = fault switch
        {
            "host" => HttpStatusCode.BadRequest,
            "size" => HttpStatusCode.RequestEntityTooLarge,
            "method" => HttpStatusCode.MethodNotAllowed,
            _ => HttpStatusCode.UnsupportedMediaType,
        };
        Assert.Equal(expected, response.StatusCode);
        Assert.DoesNotContain("id_token", await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Runs four servers on one directory. The first issues tokens and signs out, the second must
    /// still refuse them and issues a new one, the third resumes with that one exactly once, and
    /// the fourth finds its successor expired.
    /// </summary>
    [Fact]
    public async Task A_refresh_token_resumes_its_session_on_a_later_run_once_until_signed_out_or_run_out()
    {
        var dir = TestServer.NewDataDirectory();
        var now = DateTimeOffset.UtcNow;
        // Shared by the four runs, so that they agree on one time line that moves only when now is
        // assigned.
        Action<LocalServerOptions> clock = o => o.Clock = () => now;
        try
        {
            string kept, signedOut, used;
            string uid;
            await using (var t = await TestServer.StartAsync(dir, clock, signIn: true))
            {
                using var http = new HttpClient { BaseAddress = t.Server.SignInAddress };
                var made = await Session(await http.PostAsJsonAsync("signup", new { email = Email, password = Password }));
                uid = made.uid!;
                kept = made.refresh_token!;
                var other = await Session(await http.PostAsJsonAsync("signin", new { email = Email, password = Password }));
                // Spends the refresh token of the second sign-in, which leaves three tokens for
                // the next run to refuse: one spent, one signed out and one never used.
                var next = await Session(await http.PostAsJsonAsync("token", new { refresh_token = other.refresh_token }));
                used = other.refresh_token!;
                signedOut = next.refresh_token!;
                http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", next.id_token);
                (await http.PostAsJsonAsync("signout", new { refresh_token = next.refresh_token })).EnsureSuccessStatusCode();
                // Hashes only: the file never holds a token that would open a session.
                var file = await File.ReadAllTextAsync(Path.Combine(dir, "sessions.json"));
                Assert.DoesNotContain(kept, file, StringComparison.OrdinalIgnoreCase);
            }

            await using (var t = await TestServer.StartAsync(dir, clock, signIn: true))
            {
                using var http = new HttpClient { BaseAddress = t.Server.SignInAddress };
                // The sign-out ended the session it named and every earlier one of the account, on later runs too.
                Assert.Equal(HttpStatusCode.Unauthorized, (await http.PostAsJsonAsync("token", new { refresh_token = signedOut })).StatusCode);
                Assert.Equal(HttpStatusCode.Unauthorized, (await http.PostAsJsonAsync("token", new { refresh_token = used })).StatusCode);
                // This token was never used or named in the sign-out. It is refused because a
                // sign-out reaches the account's earlier sessions too.
                Assert.Equal(HttpStatusCode.Unauthorized, (await http.PostAsJsonAsync("token", new { refresh_token = kept })).StatusCode);
                var fresh = await Session(await http.PostAsJsonAsync("signin", new { email = Email, password = Password }));
                kept = fresh.refresh_token!;
            }

            await using (var t = await TestServer.StartAsync(dir, clock, signIn: true))
            {
                using var http = new HttpClient { BaseAddress = t.Server.SignInAddress };
                var resumed = await Session(await http.PostAsJsonAsync("token", new { refresh_token = kept }));
                Assert.Equal(uid, resumed.uid);
                Assert.Equal(Email, resumed.email);
                Assert.Equal(uid, t.Server.Tokens.Validate(resumed.id_token));
                // The token was spent a few lines above, so a second use fails even though its
                // first use succeeded in this same run.
                Assert.Equal(HttpStatusCode.Unauthorized, (await http.PostAsJsonAsync("token", new { refresh_token = kept })).StatusCode);
                kept = resumed.refresh_token!;
            }

            // The clock has not moved since the token was issued, so this lands exactly on the end
            // of its lifetime. The refusal shows that the end itself no longer counts as valid.
            now += RefreshTokens.Lifetime;
            await using (var t = await TestServer.StartAsync(dir, clock, signIn: true))
            {
                using var http = new HttpClient { BaseAddress = t.Server.SignInAddress };
                Assert.Equal(HttpStatusCode.Unauthorized, (await http.PostAsJsonAsync("token", new { refresh_token = kept })).StatusCode);
            }
        }
        finally
        {
            // Each server is disposed at the end of its own block, even when an assertion throws,
            // so none is still running on the directory here.
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// One case can't be parsed at all; the other is valid JSON whose entries have a short hash, a
    /// null account or no hash. In both, the server must start, sign in and issue a refresh token
    /// that works.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[{\"hash\":\"short\",\"account\":\"tester\"},{\"account\":null}]")]
    public async Task A_damaged_sessions_file_costs_only_the_sessions(string content)
    {
        var dir = TestServer.NewDataDirectory();
        Directory.CreateDirectory(dir);
        // Written before the start, so that the server meets the damage while loading.
        await File.WriteAllTextAsync(Path.Combine(dir, "sessions.json"), content);
        try
        {
            await using var t = await TestServer.StartAsync(dir, signIn: true);
            using var http = new HttpClient { BaseAddress = t.Server.SignInAddress };
            var session = await Session(await http.PostAsJsonAsync("signin", new { account = TestServer.Account, password = TestServer.Password }));
            await Session(await http.PostAsJsonAsync("token", new { refresh_token = session.refresh_token }));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Equal work for known and unknown names keeps the response time from telling which accounts
    /// exist.
    /// </summary>
    [Fact]
    public void An_unknown_account_costs_as_much_time_as_a_wrong_password()
    {
        var dir = TestServer.NewDataDirectory();
        try
        {
            var store = new AccountStore(dir, iterations: 60_000);
            store.CreateOrUpdate("tester", Password);
            store.CreateWithEmail(Email, Password);
            Assert.Null(store.VerifyEmail(Email, "wrong"));

            // The work a check does, counted in hashing rounds: a wall clock would measure the machine's load too.
            long Work(Action check)
            {
                var before = PasswordHasher.RoundsRun;
                check();
                return PasswordHasher.RoundsRun - before;
            }
            // Each pair differs only in whether the name exists. The two pairs are compared
            // separately because name and e-mail take different ways into the store.
            var wrong = Work(() => store.Verify("tester", "wrong"));
            var unknown = Work(() => store.Verify("nobody", "wrong"));
            var wrongEmail = Work(() => store.VerifyEmail(Email, "wrong"));
            var unknownEmail = Work(() => store.VerifyEmail("nobody@example.org", "wrong"));

            // Guards the equalities below, which would also hold if no hashing took place. The
            // bound is the iteration count given to the store.
            Assert.True(wrong >= 60_000, $"a wrong password costs {wrong} rounds");
            Assert.Equal(wrong, unknown);
            Assert.Equal(wrongEmail, unknownEmail);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Reads the session out of an answer that must be 200. A body that is null fails the first
    /// token check, because the null-conditional yields null there, so the later use of session
    /// can't meet null.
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
