/*
 * Sends position updates over raw connections and checks which ones the server takes: none before
 * login, and after it neither one outside the map nor one without a body.
 */
using Tavrel.Core.Net;
using Zaph.Net;
using Zaph.Records;

namespace LocalServer.Tests;

public sealed class PlayerMoveTests
{
    [Fact]
    public async Task A_move_is_taken_one_off_the_map_or_without_a_body_is_refused_and_none_before_login()
    {
        await using var t = await TestServer.StartAsync();
        // The connection without a login is closed before the main one opens; its move must not
        // add to the count checked at the end.
        using (var stranger = await RawClient.ConnectAsync(t.Server.Port))
        {
            stranger.Send(NetworkMessageIDs.PlayerMove, JsonWrapper.EncodeJson(new PlayerMoveRequestDTO { x = 1, y = 2 }));
            Assert.Equal((int)NetworkErrorCodes.NotLoggedin, JsonWrapper.DecodeJson<ErrorResponseDTO>((await stranger.ReceiveAsync()).JsonData)!.err);
        }

        using var client = await RawClient.ConnectAsync(t.Server.Port);
        await client.LoginAsync(t.Token());
        await client.ReceiveLoginPushesAsync();
        client.Send(NetworkMessageIDs.PlayerMove, JsonWrapper.EncodeJson(new PlayerMoveRequestDTO { x = 485030.5, y = 6802223.25 }));
        Assert.Equal((ushort)NetworkMessageIDs.Ok, (await client.ReceiveAsync()).Label);
        // The x of 3e7 lies off the map and is answered with BadRequest, while the connection
        // stays usable for the next request.
        client.Send(NetworkMessageIDs.PlayerMove, JsonWrapper.EncodeJson(new PlayerMoveRequestDTO { x = 3e7, y = 0 }));
        var refused = await client.ReceiveAsync();
        Assert.Equal((ushort)NetworkMessageIDs.Fail, refused.Label);
        Assert.Equal((int)NetworkErrorCodes.BadRequest, JsonWrapper.DecodeJson<ErrorResponseDTO>(refused.JsonData)!.err);
        client.Send(NetworkMessageIDs.PlayerMove);
        Assert.Equal((ushort)NetworkMessageIDs.Fail, (await client.ReceiveAsync()).Label);
        // Four moves were sent in all, and just the one answered with Ok is counted.
        Assert.Equal(1, t.Server.Moves.Count);
    }
}
