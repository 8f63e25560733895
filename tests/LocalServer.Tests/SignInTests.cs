/*
 * Checks the basic promise of signing in: correct credentials give a token that the game login
 * accepts, and anything else gives none. The first test works on the token class alone with a
 * clock it controls; the others start a server and post to its sign-in path.
 */
using Engine.Platform;
using System.Net;
using System.Net.Http.Json;
using LocalServer;
using Zaph.Net;

namespace LocalServer.Tests;

public sealed class SignInTests
{
    /// <summary>
    /// Starts from one good token and spoils one thing at a time.
    /// </summary>
    [Fact]
    public void Tokens_are_refused_when_altered_expired_or_made_by_another_server()
    {
        var now = DateTimeOffset.FromUnixTimeSeconds(1_700_000_000);
        var tokens = new IdentityTokens(TimeSpan.FromMinutes(10), () => now);
        var token = tokens.Create("alice");

        // Comes first, so that the nulls below are due to the changes and not to a token that was
        // never valid.
        Assert.Equal("alice", tokens.Validate(token));
        // Swaps the second-last character for A, or for B if it is A already, so the token differs
        // for certain while its length stays the same.
        Assert.Null(tokens.Validate(token[..^2] + (token[^2] == 'A' ? "B" : "A") + token[^1]));
        Assert.Null(tokens.Validate(token.Replace("v1.", "v2.")));
        Assert.Null(tokens.Validate("v1.e30."));
        Assert.Null(tokens.Validate(""));
        Assert.Null(tokens.Validate(new string('x', 5000)));
        // Lifetime and clock are equal, so the refusal shows that a token is bound to the instance
        // that made it.
        Assert.Null(new IdentityTokens(TimeSpan.FromMinutes(10), () => now).Validate(token));
        // Eleven minutes pass the lifetime of ten, and the untouched token is refused by its own
        // maker.
        now = now.AddMinutes(11);
        Assert.Null(tokens.Validate(token));
    }

    [Fact]
    public async Task The_endpoint_gives_a_token_the_game_login_accepts()
    {
        await using var t = await TestServer.StartAsync(signIn: true);
        using var http = new HttpClient { BaseAddress = t.Server.SignInAddress };
        // Passwords travel over plain HTTP here, so the service must listen on loopback only.
        Assert.Equal("127.0.0.1", t.Server.SignInAddress!.Host);

        var response = await http.PostAsJsonAsync("signin", new { account = TestServer.Account, password = TestServer.Password });
        response.EnsureSuccessStatusCode();
        var body = await response.Content.ReadFromJsonAsync<SignInResponse>();

        Assert.True(body!.expires_in > 0);
        using var client = await RawClient.ConnectAsync(t.Server.Port);
        // Carries the token from the HTTP side to the game port, which must agree on what is
        // valid.
        var answer = await client.LoginAsync(body.id_token);
        Assert.Equal((ushort)NetworkMessageIDs.Ok, answer.Label);
    }

    /// <summary>
    /// A wrong password, an unknown name and a missing password share one status, so the answer
    /// doesn't tell which it was. Only a body that can't be parsed gets 400.
    /// </summary>
    [Theory]
    [InlineData("{\"account\":\"tester\",\"password\":\"wrong\"}", HttpStatusCode.Unauthorized)]
    [InlineData("{\"account\":\"nobody\",\"password\":\"correct horse battery\"}", HttpStatusCode.Unauthorized)]
    [InlineData("{\"account\":\"tester\"}", HttpStatusCode.Unauthorized)]
    [InlineData("not json", HttpStatusCode.BadRequest)]
    public async Task Wrong_credentials_or_a_bad_body_get_no_token(string json, HttpStatusCode status)
    {
        await using var t = await TestServer.StartAsync(signIn: true);
        using var http = new HttpClient { BaseAddress = t.Server.SignInAddress };

        using var body = new StringContent(json, System.Text.Encoding.UTF8, "application/json");
        using var response = await http.PostAsync("signin", body);

        Assert.Equal(status, response.StatusCode);
        Assert.DoesNotContain("id_token", await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task An_oversized_body_is_refused()
    {
        await using var t = await TestServer.StartAsync(signIn: true);
        using var http = new HttpClient { BaseAddress = t.Server.SignInAddress };

        // Well-formed JSON with 10,000 characters of password, so the parser has no reason of its
        // own to refuse it.
        var json = "{\"account\":\"tester\",\"password\":\"" + new string('a', 10_000) + "\"}";
        using var body = new StringContent(json, System.Text.Encoding.UTF8, "application/json");
        using var response = await http.PostAsync("signin", body);

        Assert.False(response.IsSuccessStatusCode);
    }
}
