/*
 * Tests how the server keeps a player's push token, which arrives either in its own message or
 * inside the login request. Requests go through RawClient, and what was kept is read back from the
 * player file on disk with Stored, so the tests see the saved state and not the session's memory.
 */
using Tavrel.Core.Net;
using Zaph.Net;
using Zaph.Records;

namespace LocalServer.Tests;

public sealed class PushTokenTests
{
    /// <summary>
    /// Returns 0 for an Ok answer and the server's error code otherwise. It takes the next message
    /// as the answer without matching serials, so the login pushes must be read off first.
    /// </summary>
    private static async Task<int> SetTokenAsync(RawClient client, string? token)
    {
        client.Send(NetworkMessageIDs.PlayerSetPushToken, JsonWrapper.EncodeJson(new PushTokenRequestDTO { registrationtoken = token }));
        var answer = await client.ReceiveAsync();
        return answer.Label == (ushort)NetworkMessageIDs.Ok ? 0 : JsonWrapper.DecodeJson<ErrorResponseDTO>(answer.JsonData)!.err;
    }

    private static string? Stored(TestServer t) =>
        JsonWrapper.DecodeJson<StoredPlayer>(File.ReadAllText(t.Server.Players.PathOf(TestServer.Account)))!.push_token;

    [Fact]
    public async Task Message_31_keeps_the_token_in_the_player_file_and_refuses_an_empty_or_absurd_one()
    {
        await using var t = await TestServer.StartAsync();
        using var client = await RawClient.ConnectAsync(t.Server.Port);
        // The refusal before login leaves the connection usable; the same client logs in next.
        Assert.Equal((int)NetworkErrorCodes.NotLoggedin, await SetTokenAsync(client, "early"));
        await client.LoginAsync(t.Token());
        await client.ReceiveLoginPushesAsync();

        Assert.Equal(0, await SetTokenAsync(client, "device-token-1"));
        Assert.Equal("device-token-1", Stored(t));
        Assert.Equal((int)NetworkErrorCodes.BadDTO, await SetTokenAsync(client, ""));
        // One character over the limit, the shortest token that is too long.
        Assert.Equal((int)NetworkErrorCodes.BadDTO, await SetTokenAsync(client, new string('t', AccountRequests.MaxPushTokenLength + 1)));
        Assert.Equal("device-token-1", Stored(t));
    }

    [Fact]
    public async Task A_login_carrying_a_token_keeps_it()
    {
        await using var t = await TestServer.StartAsync();
        using var client = await RawClient.ConnectAsync(t.Server.Port);
        client.Send(NetworkMessageIDs.PlayerLogin, JsonWrapper.EncodeJson(new LoginRequestDTO
        {
            clientversion = "0.3.0", backendversion = "0.0.0", id_token = t.Token(), acceptedlegal = 1, registrationtoken = "from-login",
        }));
        await client.ReceiveAsync();
        // The file is read right after the login answer, so the token has to be on disk by then.
        Assert.Equal("from-login", Stored(t));
    }
}
