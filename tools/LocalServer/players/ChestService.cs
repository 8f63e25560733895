using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;

namespace LocalServer;

/// <summary>
/// The chest slots and the one chest opener of a player. A chest node's loot (17) puts a chest of its
/// rarity into the first free of four slots; 203 starts the unlock timer of the chest's rarity while the
/// opener is idle; 201 shortens a running timer by an eighth of the chest's base time, four times at most;
/// 205 finishes the chest in a slot for its gem price; 200 turns an unlocked chest into a pending
/// "OpenChest" reward of gold and gems (given by its claim, 64) and empties the slot. An unlock whose end has passed opens its chest at the next request or login. Each accepted
/// request is saved and followed by the player record (100).
/// </summary>
internal static class ChestService
{
    public const int Slots = 4;
    public const int MaxAds = 4;
    public const uint ChestNodeType = 0x403005;

    /// <summary>The chest rarities the nodes carry, and their unlock time in seconds and gem price.</summary>
    private static readonly (uint Rarity, double Seconds, int Gems)[] _rarities = [(2, 300, 10), (4, 900, 25), (7, 3600, 60)];

    /// <summary>The rarity of the chest a node holds: fixed by its id.</summary>
    public static uint RarityOf(string nodeId) => _rarities[(int)(StableHash(nodeId) % (uint)_rarities.Length)].Rarity;

    public static CommonID ChestType(uint rarity) => new(0x00600000u | rarity);

    /// <summary>The player's four slots, empty ones as type 0, and an opener record.</summary>
    public static ChestDTO[] Normalize(PlayerSelfResponseDTO player)
    {
        var chests = player.chests ?? [];
        if (chests.Length != Slots || Array.Exists(chests, c => c == null))
        {
            var fixedSlots = new ChestDTO[Slots];
            for (var s = 0; s < Slots; s++)
                fixedSlots[s] = s < chests.Length && chests[s] != null ? chests[s] : new ChestDTO();
            player.chests = chests = fixedSlots;
        }
        player.chest_opener ??= new ChestOpenerDTO();
        return chests;
    }

    /// <summary>Opens the chest whose unlock has ended; true when something changed.</summary>
    public static bool Settle(PlayerSelfResponseDTO player, double now)
    {
        var chests = Normalize(player);
        var opener = player.chest_opener!;
        if (!opener.busy || opener.endtime > now)
            return false;
        if (opener.slot is >= 0 and < Slots && chests[opener.slot].type.id != 0)
            chests[opener.slot].isOpen = true;
        player.chest_opener = new ChestOpenerDTO();
        return true;
    }

    /// <summary>Puts the node's chest into the first free slot; the failure code when all four hold one.</summary>
    public static NetworkErrorCodes? PickUp(PlayerSelfResponseDTO player, string nodeId, double now)
    {
        Settle(player, now);
        var chests = Normalize(player);
        var free = Array.FindIndex(chests, c => c.type.id == 0);
        if (free < 0)
            return NetworkErrorCodes.InventoryFull;
        var rarity = RarityOf(nodeId);
        var (_, seconds, gems) = Array.Find(_rarities, r => r.Rarity == rarity);
        chests[free] = new ChestDTO { id = nodeId, type = ChestType(rarity), hccost = gems, basetime = seconds, isOpen = false };
        return null;
    }

    public static Task StartAsync(LocalGameServer server, ClientConnection connection, MessageNet message) =>
        WithChestAsync(server, connection, message, (player, chests, slot, now) =>
        {
            var opener = player.chest_opener!;
            if (opener.busy)
                return NetworkErrorCodes.NotYet;
            if (chests[slot].isOpen)
                return NetworkErrorCodes.NotAgain;
            player.chest_opener = new ChestOpenerDTO { busy = true, slot = slot, starttime = now, endtime = now + chests[slot].basetime };
            return null;
        });

    public static Task WatchedAdAsync(LocalGameServer server, ClientConnection connection, MessageNet message) =>
        WithChestAsync(server, connection, message, (player, chests, slot, now) =>
        {
            var opener = player.chest_opener!;
            if (!opener.busy || opener.slot != slot)
                return NetworkErrorCodes.MissingRequirements;
            if (opener.adswatched >= MaxAds)
                return NetworkErrorCodes.NotAgain;
            opener.adswatched++;
            opener.endtime = Math.Max(now, opener.endtime - chests[slot].basetime / 8);
            Settle(player, now);
            return null;
        });

    public static Task OpenAsync(LocalGameServer server, ClientConnection connection, MessageNet message) =>
        WithChestAsync(server, connection, message, (player, chests, slot, now) =>
        {
            if (!chests[slot].isOpen)
                return NetworkErrorCodes.NotYet;
            var chest = chests[slot];
            var rewards = (player.rewards ?? []).Where(r => r != null).ToList();
            var gold = 50 * (int)chest.type.SubID;
            var gems = (int)chest.type.SubID / 2;
            rewards.Add(new RewardDTO
            {
                id = rewards.Count == 0 ? 1 : rewards.Max(r => r.id) + 1,
                reason = Rewards.OpenChest,
                title = "Chest",
                reward = [new ItemsDTO { id = Currencys.Soft, count = gold }, new ItemsDTO { id = Currencys.Hard, count = gems }],
            });
            player.rewards = rewards.ToArray();
            chests[slot] = new ChestDTO();
            return null;
        });

    public static async Task BuyAsync(LocalGameServer server, ClientConnection connection, MessageNet message)
    {
        var request = Decode<ChestBuyRequestDTO>(message);
        var stored = connection.Player;
        if (request == null || stored?.player is not { } player || request.slot is < 0 or >= Slots)
        {
            await FailAsync(connection, message, NetworkErrorCodes.BadDTO).ConfigureAwait(false);
            return;
        }
        var now = Now(server);
        Settle(player, now);
        var chests = Normalize(player);
        var chest = chests[request.slot];
        NetworkErrorCodes? refused = chest.type.id == 0 ? NetworkErrorCodes.NotFound
            : chest.isOpen ? NetworkErrorCodes.NotAgain
            : Held(player, Currencys.Hard) < chest.hccost ? NetworkErrorCodes.NotEnoughFunds
            : null;
        if (refused is { } code)
        {
            await FailAsync(connection, message, code).ConfigureAwait(false);
            return;
        }
        Give(player, Currencys.Hard, -chest.hccost);
        chest.isOpen = true;
        if (player.chest_opener is { busy: true } opener && opener.slot == request.slot)
            player.chest_opener = new ChestOpenerDTO();
        await AcceptAsync(server, connection, message, player, JsonWrapper.EncodeJson(new ChestBuyResponseDTO { slot = request.slot })).ConfigureAwait(false);
    }

    private static async Task WithChestAsync(LocalGameServer server, ClientConnection connection, MessageNet message,
        Func<PlayerSelfResponseDTO, ChestDTO[], int, double, NetworkErrorCodes?> change)
    {
        var id = Decode<NodeIDRequestDTO>(message)?.id;
        var stored = connection.Player;
        if (string.IsNullOrEmpty(id) || stored?.player is not { } player)
        {
            await FailAsync(connection, message, NetworkErrorCodes.BadDTO).ConfigureAwait(false);
            return;
        }
        var now = Now(server);
        var settled = Settle(player, now);
        var chests = Normalize(player);
        var slot = Array.FindIndex(chests, c => c.type.id != 0 && c.id == id);
        var refused = slot < 0 ? NetworkErrorCodes.NotFound : change(player, chests, slot, now);
        if (refused is { } code)
        {
            if (settled)
                server.Players.Save(connection.Account!, stored);
            await FailAsync(connection, message, code).ConfigureAwait(false);
            if (settled)
                await PushPlayerAsync(connection, player).ConfigureAwait(false);
            return;
        }
        await AcceptAsync(server, connection, message, player, null).ConfigureAwait(false);
    }

    private static async Task AcceptAsync(LocalGameServer server, ClientConnection connection, MessageNet message, PlayerSelfResponseDTO player, byte[]? answer)
    {
        server.Players.Save(connection.Account!, connection.Player!);
        server.Log.Info("Connection " + connection.Id + ": chest request " + message.Label);
        await connection.SendAsync(new MessageNet(message.Serial, (ushort)NetworkMessageIDs.Ok, answer, null)).ConfigureAwait(false);
        await PushPlayerAsync(connection, player).ConfigureAwait(false);
    }

    private static double Now(LocalGameServer server) => server.Now().ToUnixTimeMilliseconds() / 1000.0;

    private static long Held(PlayerSelfResponseDTO player, CommonID id) =>
        player.inventory?.Where(i => i != null && i.id == id).Sum(i => (long)i.count) ?? 0;

    internal static void Give(PlayerSelfResponseDTO player, CommonID id, int amount)
    {
        var items = (player.inventory ?? []).Where(i => i != null).ToList();
        if (items.Find(i => i.id == id) is { } held)
            held.count += amount;
        else
            items.Add(new ItemsDTO { id = id, count = amount });
        player.inventory = items.ToArray();
    }

    // Stable across runs, unlike string hash codes.
    private static uint StableHash(string text)
    {
        uint h = 2166136261;
        foreach (var c in text)
            h = (h ^ c) * 16777619;
        return h;
    }
}
