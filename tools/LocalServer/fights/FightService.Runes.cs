/*
 * Changes the hero's runes, both in the inventory and in the active slots. RuneRequestAsync is the
 * way in: under the gate it picks an operation by message label, and that operation answers with a
 * code instead of sending anything itself. Operations that move runes work on a padded list from
 * RunePositions and write it back as the new inventory once their checks have passed. Slots come
 * from ActiveSlot as the stored objects, so setting a slot's rune changes the hero's record
 * directly. Only on OK does RuneRequestAsync save, answer and push.
 */
using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;

namespace LocalServer.Fights;

/// <summary>
/// The rune requests (360 to 366): socket an inventory rune into an active slot, replace or take out a
/// socketed one for its remove cost in gold, merge runes into one for the upgrade cost, sell one at its
/// sell price, and open the next inventory position for gems. What the hero does not hold or cannot pay
/// is refused; every success is followed by the player record (100) and the slots (109).
/// </summary>
public sealed partial class FightService
{
    /// <summary>
    /// Upper bound for the opened size, and also for how many stored positions are read.
    /// </summary>
    public const int RuneInventoryMax = 15;

    /// <summary>
    /// Progress counts steps, five to a star: progress 12 is two full stars and two steps.
    /// </summary>
    private const int ProgressPerStar = 5;

    /// <summary>The hero level that opens the rune socket of each active slot.</summary>
    internal static int SocketLevel(CommonID slot) =>
        slot == SkillSlots.ActiveOne ? 5 : slot == SkillSlots.ActiveTwo ? 10 : slot == SkillSlots.ActiveThree ? 18 : int.MaxValue;

    /// <summary>
    /// The gate is held from the fight check to the last push, so no fight can start through
    /// UseSkillAsync while runes move.
    /// </summary>
    internal async Task RuneRequestAsync(LocalGameServer server, ClientConnection connection, MessageNet message)
    {
        var label = (NetworkMessageIDs)message.Label;
        var stored = connection.Player;
        if (stored?.player?.id == null)
        {
            await FailAsync(connection, message, NetworkErrorCodes.BadDTO).ConfigureAwait(false);
            return;
        }
        await _gate.WaitAsync().ConfigureAwait(false);
        try
        {
            // Refused before decoding: a hero in a fight cannot change, merge, sell or make room
            // for runes.
            if (FightOf(stored.player.id) != null)
            {
                await FailAsync(connection, message, NetworkErrorCodes.LockedInCombat).ConfigureAwait(false);
                return;
            }
            // A message that cannot be decoded gives BadDTO, a label without an arm
            // BadMessageLabel. Merge serves two labels: an inventory target comes with its index
            // and no slot, a socketed one with index -1 and its slot. Selling reads only the rune
            // index of the equip request.
            var code = label switch
            {
                NetworkMessageIDs.EquipRune => Decode<EquipRuneRequestDTO>(message) is { } r ? Socket(server, stored, r.rune_idx, r.skill_slot, replace: false) : NetworkErrorCodes.BadDTO,
                NetworkMessageIDs.ReplaceEquippedRune => Decode<EquipRuneRequestDTO>(message) is { } r ? Socket(server, stored, r.rune_idx, r.skill_slot, replace: true) : NetworkErrorCodes.BadDTO,
                NetworkMessageIDs.UnequipRune => Decode<UnEquipRuneRequestDTO>(message) is { } r ? Unsocket(server, stored, r.skill_slot) : NetworkErrorCodes.BadDTO,
                NetworkMessageIDs.UpgradeRune => Decode<UpgradeRuneRequestDTO>(message) is { } r ? Merge(server, stored, r.rune_idx, null, r.merge_runes_idx) : NetworkErrorCodes.BadDTO,
                NetworkMessageIDs.UpgradeEquippedRune => Decode<UpgradeEquippedRuneRequestDTO>(message) is { } r ? Merge(server, stored, -1, r.slot_id, r.merge_runes_idx) : NetworkErrorCodes.BadDTO,
                NetworkMessageIDs.SellRune => Decode<EquipRuneRequestDTO>(message) is { } r ? Sell(server, stored, r.rune_idx) : NetworkErrorCodes.BadDTO,
                NetworkMessageIDs.UnlockRuneSpace => Unlock(stored.player),
                _ => NetworkErrorCodes.BadMessageLabel,
            };
            if (code != NetworkErrorCodes.OK)
            {
                await FailAsync(connection, message, code).ConfigureAwait(false);
                return;
            }
            // The operations change the record in memory only; this one save makes them last, and
            // it precedes the answer.
            server.Players.Save(connection.Account!, stored);
            await AnswerAsync<EmptyDTO>(connection, message, null).ConfigureAwait(false);
            await PushAsync(connection, NetworkMessageIDs.Player, stored.player).ConfigureAwait(false);
            await PushAsync(connection, NetworkMessageIDs.SkillSlots, new SkillSlotsDTO { slots = Slots(server, stored) }).ConfigureAwait(false);
        }
        finally
        {
            _gate.Release();
        }
    }

    /// <summary>The rune's value walked over its tier's costs: five steps a star; a star of no cost gives no step.</summary>
    internal static int RuneProgress(RuneCalc? calc, int tier, int value)
    {
        // With costs 10 and 20 and a value of 75, the first star takes 5 x 10 = 50. The remaining
        // 25 does not fill the second star's 100 but makes one step of 20, so the result is 5 + 1
        // = 6.
        var costs = TierCosts(calc, tier);
        long rest = value;
        for (int k = 0; k < costs.Length; k++)
        {
            // A cost of 0 makes a step of 0, so the walk moves on to the next star with the value
            // untouched. Costs 0 and 10 with value 20 give 5 + 2 = 7. The test for 0 below keeps a
            // negative value from dividing by zero.
            long step = (long)ProgressPerStar * costs[k];
            if (rest < step)
                return (int)(ProgressPerStar * k + (costs[k] == 0 ? 0 : rest / costs[k]));
            rest -= step;
        }
        // The value covers the whole tier, so progress stops at five steps a star; a tier without
        // costs gives 0.
        return ProgressPerStar * costs.Length;
    }

    /// <summary>The highest value of a rune: its base value and every star of its tier.</summary>
    internal static int RuneMaxValue(RuneCalc? calc, RuneDescDTO rune) =>
        (int)Math.Min(int.MaxValue, rune.base_value + TierCosts(calc, (int)rune.id.SubType).Sum(c => (long)ProgressPerStar * c));

    /// <summary>
    /// The price grows with full stars, not steps. A cost of 100 with an increase of 50 and
    /// progress 12 gives 100 + 50 x 2 = 200, unless remove_cost_max is lower.
    /// </summary>
    internal static int RemoveCost(RuneDescDTO rune, int progress) =>
        Math.Min(rune.remove_cost_max, rune.remove_cost + rune.remove_cost_increase * (progress / ProgressPerStar));

    /// <summary>
    /// Tier times progress times 21 on top of the listed amount: 50 listed, tier 2 and progress 3
    /// give 50 + 126 = 176. A rune without a sell price counts from 0.
    /// </summary>
    internal static int SellPrice(RuneDescDTO rune, int progress) => (rune.sell_price?.amount ?? 0) + (int)rune.id.SubType * progress * 21;

    /// <summary>The gems the next inventory position costs.</summary>
    internal static int UnlockPrice(int size) => (size - 9) * 100;

    /// <summary>
    /// A tier outside 1 to 5, or missing data, yields an empty array, so callers need no null
    /// check. Negative costs become 0, so a star cannot add to the value left in RuneProgress or
    /// lower RuneMaxValue.
    /// </summary>
    private static int[] TierCosts(RuneCalc? calc, int tier)
    {
        var xp = calc?.rune_xp;
        var costs = tier switch { 1 => xp?.tier_1, 2 => xp?.tier_2, 3 => xp?.tier_3, 4 => xp?.tier_4, 5 => xp?.tier_5, _ => null };
        return (costs ?? []).Select(c => Math.Max(0, c)).ToArray();
    }

    // Positions 0 to size - 1, empty ones with base id 0.
    private static List<RuneDTO> RunePositions(PlayerSelfResponseDTO player)
    {
        // The list can be longer than the opened size: runes stored beyond it, up to the maximum
        // of 15, are carried along so that writing the list back does not drop them. The list is
        // new, but the runes in it are the stored objects.
        int size = Math.Clamp(player.rune_inventory_size, 0, RuneInventoryMax);
        var held = player.rune_inventory ?? [];
        var list = new List<RuneDTO>(size);
        for (int i = 0; i < Math.Max(size, Math.Min(held.Length, RuneInventoryMax)); i++)
            list.Add(i < held.Length && held[i] is { base_id.id: not 0 } rune ? rune : new RuneDTO());
        return list;
    }

    /// <summary>
    /// The opened size is tested besides the list's length, because a rune kept beyond the opened
    /// positions is in the list but must not be used.
    /// </summary>
    private static bool Holds(List<RuneDTO> positions, int size, int idx) => idx >= 0 && idx < size && idx < positions.Count && positions[idx].base_id.id != 0;

    /// <summary>
    /// Serves equip and replace. Every check comes before the first change, so a refusal leaves
    /// gold, slot and inventory as they were.
    /// </summary>
    private NetworkErrorCodes Socket(LocalGameServer server, StoredPlayer stored, int idx, CommonID slotId, bool replace)
    {
        var player = stored.player!;
        var positions = RunePositions(player);
        var slot = ActiveSlot(server, stored, slotId);
        if (slot == null || !Holds(positions, player.rune_inventory_size, idx))
            return NetworkErrorCodes.BadDTO;
        var rules = Rules(server);
        var incoming = positions[idx];
        var rune = rules.Rune(incoming.base_id);
        int level = Level(server, stored);
        if (rune == null)
            return NetworkErrorCodes.NotFound;
        // SocketLevel gives int.MaxValue for a slot it does not know, which refuses the rune at
        // practically any level.
        if (level < SocketLevel(slotId) || level < rune.lvlreq)
            return NetworkErrorCodes.PlayerToLowLevel;
        // A class requirement of 0 fits every class.
        if (rune.clareq.id != 0 && rune.clareq != player.cla)
            return NetworkErrorCodes.WrongClass;
        var old = Copy(slot.rune);
        // Equipping needs an empty socket and replacing a filled one. A mismatch gives Exists for
        // a filled socket and NotFound for an empty one. Copy turns a rune with base id 0 into
        // null, so such a rune counts as empty.
        if ((old != null) != replace)
            return old != null ? NetworkErrorCodes.Exists : NetworkErrorCodes.NotFound;
        if (old != null)
        {
            // A socketed rune that the rules no longer know can be taken out at no cost.
            int cost = rules.Rune(old.base_id) is { } oldRune ? RemoveCost(oldRune, old.current_progress) : 0;
            if (Held(player, Currencys.Soft) < cost)
                return NetworkErrorCodes.NotEnoughFunds;
            Take(player, Currencys.Soft, cost);
        }
        slot.rune = incoming;
        // The old rune takes the position the new one leaves, so a replacement works with a full
        // inventory.
        positions[idx] = old ?? new RuneDTO();
        player.rune_inventory = positions.ToArray();
        return NetworkErrorCodes.OK;
    }

    private NetworkErrorCodes Unsocket(LocalGameServer server, StoredPlayer stored, CommonID slotId)
    {
        var player = stored.player!;
        var slot = ActiveSlot(server, stored, slotId);
        if (slot?.rune is not { base_id.id: not 0 } socketed)
            return NetworkErrorCodes.NotFound;
        var positions = RunePositions(player);
        int free = positions.FindIndex(p => p.base_id.id == 0);
        // The first empty position may lie beyond the opened size, since the list can be longer;
        // that counts as full too.
        if (free < 0 || free >= player.rune_inventory_size)
            return NetworkErrorCodes.InventoryFull;
        int cost = Rules(server).Rune(socketed.base_id) is { } rune ? RemoveCost(rune, socketed.current_progress) : 0;
        if (Held(player, Currencys.Soft) < cost)
            return NetworkErrorCodes.NotEnoughFunds;
        Take(player, Currencys.Soft, cost);
        positions[free] = socketed;
        slot.rune = null;
        player.rune_inventory = positions.ToArray();
        return NetworkErrorCodes.OK;
    }

    /// <summary>
    /// Feeds the runes at mergeIdx to a target, which is either an inventory position or, when
    /// slotId is given, the rune in that slot. The fed runes are used up and the target is replaced
    /// by a new rune of the same base.
    /// </summary>
    private NetworkErrorCodes Merge(LocalGameServer server, StoredPlayer stored, int idx, CommonID? slotId, int[]? mergeIdx)
    {
        var player = stored.player!;
        var positions = RunePositions(player);
        int size = player.rune_inventory_size;
        RuneDTO? target;
        SkillSlotDTO? slot = null;
        if (slotId is { } id)
        {
            slot = ActiveSlot(server, stored, id);
            target = slot?.rune is { base_id.id: not 0 } socketed ? socketed : null;
        }
        else
        {
            target = Holds(positions, size, idx) ? positions[idx] : null;
        }
        // Repeated indexes are refused because they would count a rune's value twice, and the
        // target's own index because a rune cannot feed itself. For a socketed target idx is -1,
        // which no held position can equal.
        if (target == null || mergeIdx is not { Length: > 0 } || mergeIdx.Distinct().Count() != mergeIdx.Length
            || !mergeIdx.All(m => m != idx && Holds(positions, size, m)))
            return NetworkErrorCodes.BadDTO;
        var rules = Rules(server);
        if (rules.Rune(target.base_id) is not { } rune)
            return NetworkErrorCodes.NotFound;
        var calc = rules.RuneCalc;
        int max = RuneMaxValue(calc, rune);
        // Two sums: the plain values set the price, the values times value_mod set what the target
        // gains.
        float plain = 0f, gain = 0f;
        foreach (var m in mergeIdx)
        {
            plain += positions[m].current_value;
            gain += positions[m].current_value * (calc?.value_mod ?? 0f);
        }
        // The points charged stop at the span between base and highest value. With base 100,
        // highest 250, 200 fed points and a cost of 2 a point, 150 points are charged, which is
        // 300 gold.
        int cost = (int)((calc?.cost_per_point ?? 0f) * Math.Max(0, Math.Min(max - rune.base_value, (int)plain)));
        if (Held(player, Currencys.Soft) < cost)
            return NetworkErrorCodes.NotEnoughFunds;
        Take(player, Currencys.Soft, cost);
        // Added as long so that two large values cannot overflow before the cap. A value of 120
        // that gains 100 becomes 220; at a highest value of 200 it would stop there.
        int value = (int)Math.Min(max, (long)target.current_value + (int)gain);
        var merged = new RuneDTO { base_id = target.base_id, current_value = value, current_progress = RuneProgress(calc, (int)rune.id.SubType, value) };
        // Fed positions are emptied in place and not closed up, so the indexes of the other runes
        // stay valid for the client. The target is written afterwards, at an index that is not
        // among them.
        foreach (var m in mergeIdx)
            positions[m] = new RuneDTO();
        if (slot != null)
            slot.rune = merged;
        else
            positions[idx] = merged;
        player.rune_inventory = positions.ToArray();
        return NetworkErrorCodes.OK;
    }

    private NetworkErrorCodes Sell(LocalGameServer server, StoredPlayer stored, int idx)
    {
        var player = stored.player!;
        var positions = RunePositions(player);
        if (!Holds(positions, player.rune_inventory_size, idx))
            return NetworkErrorCodes.BadDTO;
        var sold = positions[idx];
        if (Rules(server).Rune(sold.base_id) is not { } rune)
            return NetworkErrorCodes.NotFound;
        int price = SellPrice(rune, sold.current_progress);
        // The name currency holds the whole sell price here. Without a currency or an amount above
        // 0 nothing is paid, yet the rune still leaves the inventory.
        if (rune.sell_price is { currency.id: not 0 } currency && price > 0)
            Give(player, currency.currency, price);
        positions[idx] = new RuneDTO();
        player.rune_inventory = positions.ToArray();
        return NetworkErrorCodes.OK;
    }

    private static NetworkErrorCodes Unlock(PlayerSelfResponseDTO player)
    {
        int size = Math.Clamp(player.rune_inventory_size, 0, RuneInventoryMax);
        if (size >= RuneInventoryMax)
            return NetworkErrorCodes.OutOfBounds;
        // UnlockPrice is 100 gems at size 10 and 500 at size 14; it reaches 0 at size 9 and is
        // negative below, hence the floor.
        int price = Math.Max(0, UnlockPrice(size));
        if (Held(player, Currencys.Hard) < price)
            return NetworkErrorCodes.NotEnoughFunds;
        Take(player, Currencys.Hard, price);
        // The size is raised first because RunePositions reads it to pad the inventory with the
        // new empty position.
        player.rune_inventory_size = size + 1;
        player.rune_inventory = RunePositions(player).ToArray();
        return NetworkErrorCodes.OK;
    }

    /// <summary>
    /// Returns the stored slot itself, not the copy that is sent to clients, so Socket, Unsocket
    /// and Merge can write to it. Passive slots and unknown ids give null.
    /// </summary>
    private SkillSlotDTO? ActiveSlot(LocalGameServer server, StoredPlayer stored, CommonID slotId) =>
        slotId.SubType == ActiveSlotKind ? Array.Find(StoredSlots(server, stored), s => s.slotid == slotId) : null;
}
