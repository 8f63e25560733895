/*
 * Tests profile requests, trips between dimensions and the starter kit file through a running
 * server. Profiles and trips are asked over a RawClient, with AskAsync pairing each request with
 * its answer and Code unpacking a refusal. A kit is a player record written as JSON into the data
 * folder before the server starts, and it shapes heroes created afterwards. The kit test needs no
 * client: it creates heroes directly in the server's player store.
 */
using LocalServer;
using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;

namespace LocalServer.Tests;

/// <summary>Another player's profile (11), trips between dimensions (66) and the starter kit of new heroes.</summary>
public sealed class SheetAndTravelTests
{
    private static T Decode<T>(MessageNet message) where T : class =>
        JsonWrapper.DecodeJson<T>(message.JsonData) ?? throw new InvalidOperationException("no record");

    /// <summary>
    /// Checks the label first, so that an Ok answer fails the test here instead of being read as an
    /// error record.
    /// </summary>
    private static int Code(MessageNet answer)
    {
        Assert.Equal((ushort)NetworkMessageIDs.Fail, answer.Label);
        return Decode<ErrorResponseDTO>(answer).err;
    }

    /// <summary>
    /// Returns the answer with the request's serial and drops what comes before it. Player records
    /// are dropped even when the serial matches, so a test that needs the pushed record has to
    /// receive it itself.
    /// </summary>
    private static async Task<MessageNet> AskAsync(RawClient client, NetworkMessageIDs label, object record)
    {
        var serial = client.Send(label, JsonWrapper.EncodeJson(record));
        MessageNet answer;
        do
            answer = await client.ReceiveAsync();
        while (answer.Serial != serial || answer.Label == (ushort)NetworkMessageIDs.Player);
        return answer;
    }

    [Fact]
    public async Task Profiles_OfTheRivalAndOfAnOnlinePlayer_AreAnswered_AndUnknownIdsAreNotFound()
    {
        await using var t = await TestServer.StartAsync();
        using var client = await RawClient.ConnectAsync(t.Server.Port);
        await client.LoginAsync(t.Token());
        // The hero's id is made by the server, so it is taken from the record pushed at login.
        var own = Decode<PlayerSelfResponseDTO>((await client.ReceiveLoginPushesAsync()).First(p => p.Label == (ushort)NetworkMessageIDs.Player));

        var rival = Decode<PlayerResponseDTO>(await AskAsync(client, NetworkMessageIDs.PlayerGet, new PlayerRequestDTO { id = PlayerProfiles.RivalId }));
        Assert.Equal(("Brakka<3", "guild-ember", Dimensions.Red, 3), (rival.accountname, rival.guild, rival.dimension, rival.equipment!.Length));

        var self = Decode<PlayerResponseDTO>(await AskAsync(client, NetworkMessageIDs.PlayerGet, new PlayerRequestDTO { id = own.id }));
        Assert.Equal((own.name, own.dimension), (self.name, self.dimension));

        Assert.Equal((int)NetworkErrorCodes.NotFound, Code(await AskAsync(client, NetworkMessageIDs.PlayerGet, new PlayerRequestDTO { id = "nobody" })));
        // A request without an id is malformed, unlike a well-formed one for a player who does not
        // exist.
        Assert.Equal((int)NetworkErrorCodes.BadDTO, Code(await AskAsync(client, NetworkMessageIDs.PlayerGet, new PlayerRequestDTO())));
    }

    [Fact]
    public async Task ATrip_NeedsTheAccessItemAndThePrice_ThenMovesTheHeroAndTakesThePrice()
    {
        var dir = Directory.CreateDirectory(TestServer.NewDataDirectory()).FullName;
        // Access items for dimensions 2 and 5 but not 3. The kit names no gold, yet the hero still
        // has the usual 100.
        File.WriteAllBytes(Path.Combine(dir, StarterKit.FileName), JsonWrapper.EncodeJson(new PlayerSelfResponseDTO
        {
            inventory = [new ItemsDTO { id = Travel.DimensionalTowel2, count = 1 }, new ItemsDTO { id = Travel.DimensionalTowel5, count = 1 }],
        }));
        await using var t = await TestServer.StartAsync(dir);
        using var client = await RawClient.ConnectAsync(t.Server.Port);
        await client.LoginAsync(t.Token());
        await client.ReceiveLoginPushesAsync();

        // Dimension 3 without its access item, dimension 0 below the first, 5 above the new hero's 100 gold.
        Assert.Equal((int)NetworkErrorCodes.MissingRequirements, Code(await AskAsync(client, NetworkMessageIDs.DynamicItemBuy, new DynamicItemBuyDTO { productid = "TravelUp2" })));
        // The hero starts in dimension 1, so one step down would lead to 0.
        Assert.Equal((int)NetworkErrorCodes.BadRequest, Code(await AskAsync(client, NetworkMessageIDs.DynamicItemBuy, new DynamicItemBuyDTO { productid = "TravelDown1" })));
        // Without a number of steps the product id matches no trip.
        Assert.Equal((int)NetworkErrorCodes.NotFound, Code(await AskAsync(client, NetworkMessageIDs.DynamicItemBuy, new DynamicItemBuyDTO { productid = "TravelUp" })));

        // Sent without AskAsync, which would drop the player record; here the record must follow
        // directly after the Ok.
        var serial = client.Send(NetworkMessageIDs.DynamicItemBuy, JsonWrapper.EncodeJson(new DynamicItemBuyDTO { productid = "TravelUp1" }));
        var answer = await client.ReceiveAsync();
        Assert.Equal((serial, (ushort)NetworkMessageIDs.Ok), (answer.Serial, answer.Label));
        var pushed = Decode<PlayerSelfResponseDTO>(await client.ReceiveAsync());
        // Red is dimension 2, one up from the start.
        Assert.Equal(Dimensions.Red, pushed.dimension);
        // A step costs 25 gold: 100 - 25 = 75.
        Assert.Equal(75, pushed.inventory!.Single(i => i.id == Currencys.Soft).count);

        // From dimension 2 the trip to 5 is three up for 75 gold; the way back has no gold left.
        Assert.Equal((ushort)NetworkMessageIDs.Ok, (await AskAsync(client, NetworkMessageIDs.DynamicItemBuy, new DynamicItemBuyDTO { productid = "TravelUp3" })).Label);
        // Three down from 5 leads to 2, whose access item the hero holds, so the missing gold is
        // what refuses the trip.
        Assert.Equal((int)NetworkErrorCodes.NotEnoughFunds, Code(await AskAsync(client, NetworkMessageIDs.DynamicItemBuy, new DynamicItemBuyDTO { productid = "TravelDown3" })));
    }

    [Fact]
    public async Task ANewHero_StartsWithTheKitsEquipment_AndABrokenKitLeavesTheStarterSet()
    {
        var dir = Directory.CreateDirectory(TestServer.NewDataDirectory()).FullName;
        File.WriteAllBytes(Path.Combine(dir, StarterKit.FileName), JsonWrapper.EncodeJson(new PlayerSelfResponseDTO
        {
            equipment = [new EquippedDTO { item = new CommonID(0x00202002), durability = 20 }],
            pedometer = 1000,
        }));
        // The block stops the first server before the kit is replaced and a second server opens
        // the same folder.
        await using (var t = await TestServer.StartAsync(dir))
        {
            var stored = t.Server.Players.LoadOrCreate("kit", "p-kit");
            Assert.Equal((20.0, 1000.0), (stored.player!.equipment!.Single().durability, stored.player.pedometer));
            // The kit sets no inventory, and the hero still gets five entries: a part the kit
            // leaves out does not come out empty.
            Assert.Equal(5, stored.player.inventory!.Length);
        }
        File.WriteAllText(Path.Combine(dir, StarterKit.FileName), "{ not json");
        // The start itself must succeed with an unreadable kit in the folder.
        await using var again = await TestServer.StartAsync(dir);
        // A new account is needed, because "kit" is already stored with its single piece. Five
        // pieces are the starter set.
        Assert.Equal(5, again.Server.Players.LoadOrCreate("plain", "p-plain").player!.equipment!.Length);
    }
}
