/*
 * Serves the paid and free repair of worn gear, and the gem top-up of store prices. The three
 * request handlers decode first, then do their checks and changes under the shared gate, so gold,
 * gems and durability cannot shift between a check and the charge. RepairAsync pays and saves by
 * itself. TopupPriceAsync only quotes, while BuyTopupAsync works the quote out again through the
 * same Topup method, turns gems into the missing goods and hands over to BuyAsync, which runs with
 * the gate still held.
 */
using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;

namespace LocalServer.Fights;

/// <summary>
/// Repairs and top-ups. A repair brings one worn item, or every worn item for id 0, back to full
/// durability for 3 gold per missing whole point; after an advertisement it is free, but only once per
/// item in ten minutes of server time (the client's word that it watched is trusted no further). A top-up
/// sells the missing part of a store entry's price for gems, then buys the entry.
/// </summary>
public sealed partial class FightService
{
    public const int RepairGoldPerPoint = 3;
    /// <summary>
    /// Compared with server seconds; exactly 600 seconds after the last free repair is already
    /// enough.
    /// </summary>
    public const double AdRepairSeconds = 600;

    /// <summary>Gold a gem buys in a top-up; any other missing thing costs a gem a piece.</summary>
    public const int TopupGoldPerGem = 10;

    /// <summary>
    /// Server time in seconds of the last free repair, by player and item id. RepairAsync reads and
    /// writes it only while it holds the gate, and it lives in memory, not in the player file.
    /// </summary>
    private readonly Dictionary<(string Player, uint Item), double> _adRepairs = new();

    /// <summary>
    /// An id of 0 selects the worn gear as a whole. A named item that is not worn gives NotFound,
    /// whereas id 0 with nothing worn passes that test and ends at the empty broken list.
    /// </summary>
    internal async Task RepairAsync(LocalGameServer server, ClientConnection connection, MessageNet message)
    {
        // PlayerRequestAsync has already sent the failure when it returns null, so a second answer
        // here would be one too many.
        if (await PlayerRequestAsync<RepairDTO>(connection, message).ConfigureAwait(false) is not { } request)
            return;
        var stored = connection.Player!;
        await _gate.WaitAsync().ConfigureAwait(false);
        try
        {
            var player = stored.player!;
            var rules = Rules(server);
            double now = Seconds(server);
            var worn = (player.equipment ?? []).Where(e => e != null && (request.id.id == 0 || e.item == request.id)).ToList();
            if (request.id.id != 0 && worn.Count == 0)
            {
                await FailAsync(connection, message, NetworkErrorCodes.NotFound).ConfigureAwait(false);
                return;
            }
            // Both filters are run into lists before the loop below writes repair times. Two worn
            // pieces with the same item id are therefore both repaired for one advertisement,
            // although they share one key in _adRepairs.
            var broken = worn.Where(e => e.durability < StarterGear.MaxDurability(rules.Item(e.item))).ToList();
            if (request.watched_ad)
                broken = broken.Where(e => !_adRepairs.TryGetValue((player.id ?? "", e.item.id), out var at) || now - at >= AdRepairSeconds).ToList();
            if (broken.Count == 0)
            {
                // After an advertisement an empty list is reported as NotYet, whether the gear was
                // whole or its ten minutes had not passed.
                await FailAsync(connection, message, request.watched_ad ? NetworkErrorCodes.NotYet : NetworkErrorCodes.WouldHaveNoEffect).ConfigureAwait(false);
                return;
            }
            int cost = request.watched_ad ? 0 : broken.Sum(e => RepairCost(e, rules));
            // The full sum is checked before anything is taken: a hero who can pay for only some
            // of the pieces gets none repaired.
            if (Held(player, Currencys.Soft) < cost)
            {
                await FailAsync(connection, message, NetworkErrorCodes.NotEnoughFunds).ConfigureAwait(false);
                return;
            }
            Take(player, Currencys.Soft, cost);
            foreach (var e in broken)
            {
                // The maximum is looked up by item again, because the durability goes back to the
                // item's own limit and not to a common value.
                e.durability = StarterGear.MaxDurability(rules.Item(e.item));
                if (request.watched_ad)
                    _adRepairs[(player.id ?? "", e.item.id)] = now;
            }
            // Saved before the answer, so the client is not told of a repair that the player file
            // does not hold yet.
            server.Players.Save(connection.Account!, stored);
            await AnswerAsync<EmptyDTO>(connection, message, null).ConfigureAwait(false);
            await PushAsync(connection, NetworkMessageIDs.Player, player).ConfigureAwait(false);
        }
        finally
        {
            _gate.Release();
        }
    }

    /// <summary>
    /// Quotes the gems and changes nothing. The quote is not kept: a purchase later counts from
    /// what the hero holds then, so its price can differ.
    /// </summary>
    internal async Task TopupPriceAsync(LocalGameServer server, ClientConnection connection, MessageNet message)
    {
        if (await PlayerRequestAsync<CommonIDDTO>(connection, message).ConfigureAwait(false) is not { } request)
            return;
        await _gate.WaitAsync().ConfigureAwait(false);
        try
        {
            var (entry, gems, code) = Topup(Rules(server), connection.Player!.player!, request.id);
            if (entry == null)
            {
                await FailAsync(connection, message, code).ConfigureAwait(false);
                return;
            }
            // The gem price travels as an item stack, with the hard currency as its id.
            await AnswerAsync(connection, message, new ItemsDTO { id = Currencys.Hard, count = gems }).ConfigureAwait(false);
        }
        finally
        {
            _gate.Release();
        }
    }

    internal async Task BuyTopupAsync(LocalGameServer server, ClientConnection connection, MessageNet message)
    {
        if (await PlayerRequestAsync<CommonIDDTO>(connection, message).ConfigureAwait(false) is not { } request)
            return;
        await _gate.WaitAsync().ConfigureAwait(false);
        try
        {
            var rules = Rules(server);
            var player = connection.Player!.player!;
            var (entry, gems, code) = Topup(rules, player, request.id);
            if (entry == null)
            {
                await FailAsync(connection, message, code).ConfigureAwait(false);
                return;
            }
            // Topup refuses a price that lacks gems, so this check concerns only the gems for the
            // top-up itself.
            if (Held(player, Currencys.Hard) < gems)
            {
                await FailAsync(connection, message, NetworkErrorCodes.NotEnoughFunds).ConfigureAwait(false);
                return;
            }
            // Gems go first, then the goods they buy. After the loop the hero can meet the entry's
            // price, and BuyAsync can treat it like a plain purchase.
            Take(player, Currencys.Hard, gems);
            foreach (var price in (entry.price ?? []).Where(p => p != null))
            {
                // Must stay the same sum as in Topup, worn pieces included, or the hero would be
                // given other amounts than the gems paid for.
                int missing = price.count - Held(player, price.id) - Worn(player, price.id);
                if (missing > 0)
                    Give(player, price.id, missing);
            }
            // Called with the gate held. The semaphore does not let its holder in twice, so
            // BuyAsync must not wait for it.
            await BuyAsync(server, connection, message, rules, entry).ConfigureAwait(false);
        }
        finally
        {
            _gate.Release();
        }
    }

    /// <summary>
    /// The cast cuts the gap to whole points before the multiplication: 2.6 points missing count as
    /// 2 and cost 6 gold. A gap below one point costs nothing but is still repaired.
    /// </summary>
    private static int RepairCost(EquippedDTO worn, FightRules rules) =>
        (int)(StarterGear.MaxDurability(rules.Item(worn.item)) - worn.durability) * RepairGoldPerPoint;

    /// <summary>The entry and the gems for what its price lacks; no entry, with the failure, when there is nothing to top up.</summary>
    private static (StoreItemDTO? Entry, int Gems, NetworkErrorCodes Code) Topup(FightRules rules, PlayerSelfResponseDTO player, CommonID id)
    {
        // Resurrection entries are answered like unknown ones, so they cannot be topped up.
        if (rules.StoreEntry(id) is not { } entry || IsResurrection(id))
            return (null, 0, NetworkErrorCodes.NotFound);
        // Requirements are only tested, not sold: something required but lacking ends the top-up
        // even if gems could cover the whole price.
        if ((entry.requires ?? []).Any(r => r != null && Held(player, r.id) + Worn(player, r.id) < r.count))
            return (null, 0, NetworkErrorCodes.MissingRequirements);
        // Kept as a fraction and rounded up once at the end. With 25 gold and 2 of another thing
        // missing the sum is 2.5 + 2 = 4.5, which makes 5 gems; rounding per price or dividing
        // integers would give other totals.
        double gems = 0;
        foreach (var price in (entry.price ?? []).Where(p => p != null))
        {
            int missing = price.count - Held(player, price.id) - Worn(player, price.id);
            if (missing <= 0)
                continue;
            // Gems themselves, and worn equipment, cannot be bought with gems.
            if (price.id == Currencys.Hard || (price.id.Type == CommonTypes.Item && price.id.SubType is >= 1 and <= 5))
                return (null, 0, NetworkErrorCodes.NotEnoughFunds);
            gems += price.id == Currencys.Soft ? (double)missing / TopupGoldPerGem : missing;
        }
        // Nothing is missing, so a normal purchase will do and no gems should be charged.
        if (gems <= 0)
            return (null, 0, NetworkErrorCodes.WouldHaveNoEffect);
        // The code is left at its default here; callers decide by the entry being null and read
        // the code only then.
        return (entry, (int)Math.Ceiling(gems), default);
    }
}
