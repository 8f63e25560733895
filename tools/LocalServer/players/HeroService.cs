using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;

namespace LocalServer;

/// <summary>
/// The heroes of an account: the list (43), creation in a free slot (13), selection (36) and deletion
/// (37). The hero list holds one entry per slot, a class of 0 marking a free one; the count of free slots
/// is also kept as the resource "HeroSlot" of the player record. The active hero's class and name are the
/// record's; a selection or a creation switches them and pushes the new hero's state.
/// </summary>
internal static class HeroService
{
    /// <summary>Hero slots an account starts with, the first taken by its first hero.</summary>
    public const int StartSlots = 2;

    private static readonly CommonID[] _knownClasses = { Classes.Warrior, Classes.Hunter, Classes.Mage, Classes.Rogue };

    public static async Task ListAsync(LocalGameServer server, ClientConnection connection, MessageNet message)
    {
        var id = Decode<PlayerRequestDTO>(message)?.id;
        if (connection.Player?.player is not { } player || id == null)
        {
            await FailAsync(connection, message, NetworkErrorCodes.BadDTO).ConfigureAwait(false);
            return;
        }
        // Only the own account's heroes are known here; other players are the world's stand-ins.
        if (!string.Equals(id, player.id, StringComparison.Ordinal))
        {
            await FailAsync(connection, message, NetworkErrorCodes.NotFound).ConfigureAwait(false);
            return;
        }
        bool changed = Normalize(player);
        if (changed)
            server.Players.Save(connection.Account!, connection.Player!);
        var answer = new CharacterListResponseDTO { id = player.id, char_list = player.char_list };
        await AnswerAsync(connection, message, JsonWrapper.EncodeJson(answer)).ConfigureAwait(false);
        if (changed)
            await PushPlayerAsync(connection, player).ConfigureAwait(false);
    }

    public static async Task CreateAsync(LocalGameServer server, ClientConnection connection, MessageNet message)
    {
        var request = Decode<CharacterCreateDTO>(message);
        var stored = connection.Player;
        if (stored?.player is not { } player || request == null || !AccountRequests.IsValidName(request.name)
            || Array.IndexOf(_knownClasses, request.cla) < 0)
        {
            await FailAsync(connection, message, NetworkErrorCodes.BadDTO).ConfigureAwait(false);
            return;
        }
        Normalize(player);
        var heroes = player.char_list!;
        var slot = Array.Find(heroes, h => h.idx == request.slot);
        if (slot == null)
        {
            await FailAsync(connection, message, NetworkErrorCodes.OutOfBounds).ConfigureAwait(false);
            return;
        }
        // Never over a hero: a full slot is refused whatever the client thinks; a new account's unnamed hero is made here.
        if (slot.cla != default && !string.IsNullOrEmpty(slot.name))
        {
            await FailAsync(connection, message, NetworkErrorCodes.Exists).ConfigureAwait(false);
            return;
        }
        if (Array.Exists(heroes, h => h.cla != default && string.Equals(h.name, request.name, StringComparison.Ordinal)))
        {
            await FailAsync(connection, message, NetworkErrorCodes.Exists).ConfigureAwait(false);
            return;
        }
        slot.name = request.name;
        slot.level = 1;
        slot.cla = request.cla;
        slot.eq = [];
        slot.dim = player.dimension;
        slot.dun = 0;
        Activate(stored, slot);
        Normalize(player);
        // The new hero's skills, its class's training skills among them, are kept and go out with its record.
        server.Fights.Slots(server, stored);
        server.Players.Save(connection.Account!, stored);
        server.Log.Info("Connection " + connection.Id + ": created hero " + request.name + " in slot " + request.slot);
        await AnswerAsync(connection, message, null).ConfigureAwait(false);
        await PlayerPushes.SendAllAsync(connection, server.Content, stored, server.Now().ToUnixTimeMilliseconds() / 1000.0).ConfigureAwait(false);
        await server.Fights.SendSlotsAsync(server, connection).ConfigureAwait(false);
    }

    public static async Task SelectAsync(LocalGameServer server, ClientConnection connection, MessageNet message)
    {
        if (await SlotHeroAsync<CharacterSelectDTO>(connection, message, r => r.slot).ConfigureAwait(false) is not (var stored, var player, var hero, var slot))
            return;
        if (player.incombat)
        {
            await FailAsync(connection, message, NetworkErrorCodes.LockedInCombat).ConfigureAwait(false);
            return;
        }
        Activate(stored, hero);
        server.Players.Save(connection.Account!, stored);
        server.Log.Info("Connection " + connection.Id + ": selected hero in slot " + slot);
        await AnswerAsync(connection, message, null).ConfigureAwait(false);
        await PlayerPushes.SendAllAsync(connection, server.Content, stored, server.Now().ToUnixTimeMilliseconds() / 1000.0).ConfigureAwait(false);
        await server.Fights.SendSlotsAsync(server, connection).ConfigureAwait(false);
    }

    public static async Task DeleteAsync(LocalGameServer server, ClientConnection connection, MessageNet message)
    {
        if (await SlotHeroAsync<CharacterDeleteDTO>(connection, message, r => r.slot).ConfigureAwait(false) is not (var stored, var player, var hero, var slot))
            return;
        // The hero in play stays: the account would be left without an active hero.
        if (hero.inuse)
        {
            await FailAsync(connection, message, NetworkErrorCodes.Forbidden).ConfigureAwait(false);
            return;
        }
        hero.name = "";
        hero.level = 0;
        hero.cla = default;
        hero.eq = [];
        hero.dim = default;
        hero.dun = default;
        Normalize(player);
        server.Players.Save(connection.Account!, stored);
        server.Log.Info("Connection " + connection.Id + ": deleted hero in slot " + slot);
        await AnswerAsync(connection, message, null).ConfigureAwait(false);
        await PushPlayerAsync(connection, player).ConfigureAwait(false);
    }

    /// <summary>
    /// Gives an account that never had its slots counted its start slots, numbers the entries by their
    /// place and sets the free-slot resource to the number of empty entries. True when anything changed.
    /// </summary>
    internal static bool Normalize(PlayerSelfResponseDTO player)
    {
        var changed = false;
        var heroes = (player.char_list ?? []).Where(h => h != null).ToList();
        var items = player.inventory?.ToList() ?? new List<ItemsDTO>();
        var slots = items.FirstOrDefault(i => i.id == Unlocks.HeroSlot);
        if (slots == null)
        {
            while (heroes.Count < StartSlots)
            {
                heroes.Add(new CharDTO { name = "", eq = [], idx = heroes.Count });
                changed = true;
            }
            slots = new ItemsDTO { id = Unlocks.HeroSlot, count = -1 };
            items.Add(slots);
        }
        for (int k = 0; k < heroes.Count; k++)
        {
            if (heroes[k].idx != k)
            {
                heroes[k].idx = k;
                changed = true;
            }
        }
        int free = heroes.Count(h => h.cla == default);
        if (slots.count != free)
        {
            slots.count = free;
            changed = true;
        }
        player.char_list = heroes.ToArray();
        player.inventory = items.ToArray();
        return changed;
    }

    private static void Activate(StoredPlayer stored, CharDTO hero)
    {
        var player = stored.player!;
        foreach (var h in player.char_list!)
            h.inuse = ReferenceEquals(h, hero);
        player.name = hero.name;
        player.cla = hero.cla;
        // Health follows the new hero's stats on the next push.
        stored.hp = null;
    }

    /// <summary>The request's stored player and the hero in the slot it names; null after failing the request.</summary>
    private static async Task<(StoredPlayer Stored, PlayerSelfResponseDTO Player, CharDTO Hero, int Slot)?> SlotHeroAsync<T>(
        ClientConnection connection, MessageNet message, Func<T, int> slotOf)
        where T : class
    {
        var request = Decode<T>(message);
        var stored = connection.Player;
        if (stored?.player is not { } player || request == null)
        {
            await FailAsync(connection, message, NetworkErrorCodes.BadDTO).ConfigureAwait(false);
            return null;
        }
        Normalize(player);
        int slot = slotOf(request);
        var hero = Array.Find(player.char_list!, h => h.idx == slot && h.cla != default);
        if (hero == null)
        {
            await FailAsync(connection, message, NetworkErrorCodes.NotFound).ConfigureAwait(false);
            return null;
        }
        return (stored, player, hero, slot);
    }
}
