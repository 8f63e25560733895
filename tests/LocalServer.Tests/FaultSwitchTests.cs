/*
 * Turns on the server's built-in faults one by one and checks what a raw client sees. Each test
 * starts its own server, sets a switch on Faults or drops the connections, and then shows that
 * normal service goes on or comes back. Ping serves as the plain request with a quick answer.
 */
using System.Diagnostics;
using LocalServer;
using Zaph.Net;

namespace LocalServer.Tests;

public sealed class FaultSwitchTests
{
    [Fact]
    public async Task A_silent_server_reads_and_drops_requests_until_it_answers_again()
    {
        await using var t = await TestServer.StartAsync();
        using var client = await RawClient.ConnectAsync(t.Server.Port);
        t.Server.Faults.StopAnswering = true;

        client.Send(NetworkMessageIDs.Ping);
        // Null means that nothing arrived within 200 ms.
        Assert.Null(await client.TryReceiveAsync(200));

        t.Server.Faults.StopAnswering = false;
        var serial = client.Send(NetworkMessageIDs.Ping);
        // Had the first ping been queued instead of dropped, its answer would come first and carry
        // the other serial.
        Assert.Equal(serial, (await client.ReceiveAsync()).Serial);
    }

    [Fact]
    public async Task Answers_are_held_back_by_the_delay()
    {
        await using var t = await TestServer.StartAsync();
        using var client = await RawClient.ConnectAsync(t.Server.Port);
        t.Server.Faults.AnswerDelay = TimeSpan.FromMilliseconds(150);
        // Started before the send so that the whole wait is measured.
        var watch = Stopwatch.StartNew();

        client.Send(NetworkMessageIDs.Ping);
        await client.ReceiveAsync();

        // A lower bound with 10 ms of slack for timer precision; a slow machine can only make the
        // wait longer.
        Assert.True(watch.ElapsedMilliseconds >= 140, watch.ElapsedMilliseconds + " ms");
    }

    [Fact]
    public async Task A_corrupt_block_fails_the_client_s_check_once_then_blocks_are_sound()
    {
        await using var t = await TestServer.StartAsync();
        using var broken = await RawClient.ConnectAsync(t.Server.Port);
        // The count belongs to the server and not to a connection: the first client's answer uses
        // it up, and the next client gets a sound block.
        t.Server.Faults.CorruptNextBlocks(1);

        broken.Send(NetworkMessageIDs.Ping);
        Assert.Null(await broken.TryReceiveAsync(2000));
        Assert.True(broken.StreamBroken);

        // The first stream can no longer be read, so the recovery is shown on a new connection.
        using var next = await RawClient.ConnectAsync(t.Server.Port);
        next.Send(NetworkMessageIDs.Ping);
        await next.ReceiveAsync();
        Assert.False(next.StreamBroken);
    }

    [Fact]
    public async Task Dropping_on_a_request_closes_that_connection_instead_of_answering_once()
    {
        await using var t = await TestServer.StartAsync();
        using var client = await RawClient.ConnectAsync(t.Server.Port);
        // The drop is tied to one label, so the ping before it is answered as usual.
        t.Server.Faults.DropOnNextRequest((ushort)NetworkMessageIDs.GetLegalVersion);

        client.Send(NetworkMessageIDs.Ping);
        await client.ReceiveAsync();
        client.Send(NetworkMessageIDs.GetLegalVersion);
        Assert.True(await client.ClosedByServerAsync());

        // The same request is answered on a new connection, which shows that the switch worked
        // once.
        using var again = await RawClient.ConnectAsync(t.Server.Port);
        again.Send(NetworkMessageIDs.GetLegalVersion);
        await again.ReceiveAsync();
    }

    [Fact]
    public async Task Dropping_all_connections_closes_them_and_new_ones_are_served()
    {
        await using var t = await TestServer.StartAsync();
        using var a = await RawClient.ConnectAsync(t.Server.Port);
        using var b = await RawClient.ConnectAsync(t.Server.Port);
        // An answered ping on both shows that the server has taken them on before they are
        // dropped.
        a.Send(NetworkMessageIDs.Ping);
        b.Send(NetworkMessageIDs.Ping);
        await a.ReceiveAsync();
        await b.ReceiveAsync();

        t.Server.DropAllConnections();

        Assert.True(await a.ClosedByServerAsync());
        Assert.True(await b.ClosedByServerAsync());
        using var c = await RawClient.ConnectAsync(t.Server.Port);
        c.Send(NetworkMessageIDs.Ping);
        await c.ReceiveAsync();
    }
}
