/*
 * Handles what a hero uses, buys and claims, and keeps the helpers for bag, buffs, rewards and
 * allies that these requests rest on. ItemUseAsync, ItemBuyAsync and ClaimRewardAsync each take
 * _gate, check everything that could refuse the request, and only then change the record, answer
 * and push the new state. Potion and paid revival meet in ResurrectAsync, and other purchases go
 * to BuyAsync; both rely on the gate their caller holds. The helpers replace the record's arrays
 * with rebuilt ones that leave out null entries. NearestBot and AllyPlace read _allies, which has
 * a lock of its own.
 */
using Tavrel.Core.Net;
using LocalServer.World;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;

namespace LocalServer.Fights;

/// <summary>
/// Potions, the paid resurrection, the fight rewards and the ally of the fights. Any other potion is used
/// up from the bag and the player record pushed. A healing potion gives
/// back 20 health per tier and starts the Healing buff (no other for ten seconds); a resurrection potion,
/// or the dimension's resurrection paid in gems, brings a hero who died in a fight back with half its
/// health and the Resurrection buff (once a fight). Every fight end leaves a reward on the record, which
/// the client claims (64) once it has shown it.
/// </summary>
public sealed partial class FightService
{
    private const uint PlayerType = 0x401001;
    /// <summary>
    /// In the units of the world's positions. NearestBot compares with a strict less-than, so a
    /// hero exactly this far away is not called.
    /// </summary>
    private const double AllyReach = 600;

    /// <summary>
    /// Sorts the potion by its id into one of three paths: plain ones are just used up,
    /// resurrection needs a hero dead in a fight, and healing needs a living one. A refused request
    /// leaves the bag as it was.
    /// </summary>
    internal async Task ItemUseAsync(LocalGameServer server, ClientConnection connection, MessageNet message)
    {
        if (await PlayerRequestAsync<CommonIDDTO>(connection, message).ConfigureAwait(false) is not { } request)
            return;
        var stored = connection.Player!;
        await _gate.WaitAsync().ConfigureAwait(false);
        try
        {
            var player = stored.player!;
            var id = request.id;
            double now = Seconds(server);
            // Bits 4 to 11 of the id give the potion's family and the lowest four bits its tier:
            // an id ending in 0x032 is a healing potion of tier 2, one ending in 0x081 a
            // resurrection potion.
            bool healing = (id.id & 0xFF0) == 0x30, resurrection = (id.id & 0xFF0) == 0x80;
            if (id.Type == CommonTypes.Item && id.SubType == ItemTypes.Potion && !healing && !resurrection && Held(player, id) >= 1)
            {
                // A potion from the bag: used up, and the bag's new count pushed.
                Take(player, id, 1);
                await AnswerAsync<EmptyDTO>(connection, message, null).ConfigureAwait(false);
                await PushAsync(connection, NetworkMessageIDs.Player, player).ConfigureAwait(false);
                return;
            }
            // Held potions of other families have returned above, so this refuses what is no
            // potion at all and potions the bag does not hold.
            if (id.Type != CommonTypes.Item || id.SubType != ItemTypes.Potion || !(healing || resurrection) || Held(player, id) < 1)
            {
                await FailAsync(connection, message, NetworkErrorCodes.MissingRequirements).ConfigureAwait(false);
                return;
            }
            var fight = FightOf(player.id);
            if (resurrection)
            {
                // HeroDeadAt is null both without a fight and while the hero lives, so one test
                // covers both. The buff left by an earlier resurrection refuses another while it
                // lasts.
                if (fight?.HeroDeadAt == null || HasBuff(player, Buffs.Resurrection, now))
                {
                    await FailAsync(connection, message, NetworkErrorCodes.WouldHaveNoEffect).ConfigureAwait(false);
                    return;
                }
                // Taken before ResurrectAsync, whose push of the player record then already shows
                // the smaller count.
                Take(player, id, 1);
                await AnswerAsync<EmptyDTO>(connection, message, null).ConfigureAwait(false);
                await ResurrectAsync(fight, now).ConfigureAwait(false);
                return;
            }
            // Healing does not revive: a hero without health is refused outside a fight too.
            if (fight?.HeroDeadAt != null || Health(stored, now) <= 0)
            {
                await FailAsync(connection, message, NetworkErrorCodes.MissingRequirements).ConfigureAwait(false);
                return;
            }
            // The Healing buff doubles as the cooldown, as it is set below to last exactly
            // HealingCooldown.
            if (HasBuff(player, Buffs.Healing, now))
            {
                await FailAsync(connection, message, NetworkErrorCodes.NotYet).ConfigureAwait(false);
                return;
            }
            Take(player, id, 1);
            var hp = stored.hp ??= new RegeneratingResourceDTO { value = PlayerPushes.DefaultHealth, max = PlayerPushes.DefaultHealth, regenrate = PlayerPushes.HealthRegenPerSecond };
            // Read before value and lastvalueat are overwritten, because both the new health and
            // the amount healed are counted from it.
            double before = Health(stored, now);
            // Capped at the maximum: with 90 of 100 health, a tier 2 potion at 20 per tier would
            // reach 130 but stops at 100, and the action below reports 10 healed.
            hp.value = Math.Min(hp.max, before + FightRules.HealPerTier * (int)(id.id & 0xF));
            // Set together with value, so that regeneration counts from the moment of healing and
            // time already included is not counted twice.
            hp.lastvalueat = now;
            SetBuff(player, Buffs.Healing, now, now + FightRules.HealingCooldown);
            await AnswerAsync<EmptyDTO>(connection, message, null).ConfigureAwait(false);
            if (fight != null)
            {
                int healed = (int)Math.Round(hp.value - before);
                // A heal goes out as negative damage from the hero to itself, followed by the
                // health it leaves, rounded up.
                await ActionAsync(fight, fight.HeroId, Actions.Heal, fight.HeroId, "HIT", -healed, (int)Math.Ceiling(hp.value)).ConfigureAwait(false);
            }
            await PushAsync(connection, NetworkMessageIDs.HP, hp).ConfigureAwait(false);
            await PushAsync(connection, NetworkMessageIDs.Player, player).ConfigureAwait(false);
        }
        finally
        {
            _gate.Release();
        }
    }

    /// <summary>
    /// Buys one store entry. Ordinary entries go through BuyAsync; a resurrection is applied to the
    /// running fight at once and puts nothing in the bag.
    /// </summary>
    internal async Task ItemBuyAsync(LocalGameServer server, ClientConnection connection, MessageNet message)
    {
        if (await PlayerRequestAsync<CommonIDDTO>(connection, message).ConfigureAwait(false) is not { } request)
            return;
        var stored = connection.Player!;
        await _gate.WaitAsync().ConfigureAwait(false);
        try
        {
            var player = stored.player!;
            double now = Seconds(server);
            var rules = Rules(server);
            if (rules.StoreEntry(request.id) is not { } entry)
            {
                await FailAsync(connection, message, NetworkErrorCodes.NotFound).ConfigureAwait(false);
                return;
            }
            // The guild activities can veto an entry, and are asked before either kind of purchase
            // takes a price.
            if (server.Guilds.Activities.GymRefusal(server, player, entry) is { } gymRefused)
            {
                await FailAsync(connection, message, gymRefused).ConfigureAwait(false);
                return;
            }
            if (!IsResurrection(request.id))
            {
                // Awaited inside the try, because BuyAsync changes the record without taking _gate
                // itself.
                await BuyAsync(server, connection, message, rules, entry).ConfigureAwait(false);
                return;
            }
            // Of the resurrections only the hero's dimension's is sold, and only in a fight.
            if (request.id != FightRules.ResurrectionEntry(player.dimension))
            {
                await FailAsync(connection, message, NetworkErrorCodes.UnderConstruction).ConfigureAwait(false);
                return;
            }
            var fight = FightOf(player.id);
            if (fight?.HeroDeadAt == null || HasBuff(player, Buffs.Resurrection, now))
            {
                await FailAsync(connection, message, NetworkErrorCodes.WouldHaveNoEffect).ConfigureAwait(false);
                return;
            }
            var prices = (entry.price ?? []).Where(p => p != null).ToList();
            // The prices are checked before the first one is taken, so a purchase refused for the
            // second price has not already spent the first.
            if (prices.Exists(p => Held(player, p.id) < p.count))
            {
                await FailAsync(connection, message, NetworkErrorCodes.NotEnoughFunds).ConfigureAwait(false);
                return;
            }
            foreach (var price in prices)
                Take(player, price.id, price.count);
            await AnswerAsync<EmptyDTO>(connection, message, null).ConfigureAwait(false);
            await ResurrectAsync(fight, now).ConfigureAwait(false);
        }
        finally
        {
            _gate.Release();
        }
    }

    /// <summary>
    /// Ignores the lowest twelve bits, so ids that differ only in their last three hex digits count
    /// as one family: 0x12345001 and 0x12345002 both reduce to 0x12345000.
    /// </summary>
    private static bool IsResurrection(CommonID id) => (id.id & 0xFFFFF000u) == (FightRules.ResurrectionEntry(default).id & 0xFFFFF000u);

    /// <summary>
    /// Applies a store entry: takes its price (a worn piece counts as held), adds its yields (a yielded
    /// equipment piece replaces the worn one of its slot, at full durability), answers and pushes the record.
    /// </summary>
    private static async Task BuyAsync(LocalGameServer server, ClientConnection connection, MessageNet message, FightRules rules, StoreItemDTO entry)
    {
        var stored = connection.Player!;
        var player = stored.player!;
        var prices = (entry.price ?? []).Where(p => p != null).ToList();
        if (prices.Exists(p => Held(player, p.id) + Worn(player, p.id) < p.count))
        {
            await FailAsync(connection, message, NetworkErrorCodes.NotEnoughFunds).ConfigureAwait(false);
            return;
        }
        // Requirements are only checked, never taken; a worn piece fulfils them as well as one in
        // the bag.
        if ((entry.requires ?? []).Any(r => r != null && Held(player, r.id) + Worn(player, r.id) < r.count))
        {
            await FailAsync(connection, message, NetworkErrorCodes.MissingRequirements).ConfigureAwait(false);
            return;
        }
        foreach (var price in prices)
        {
            // The bag pays first and the worn piece only covers what is missing: at a price of 1
            // with none in the bag, fromBag is 0 and the piece leaves the equipment.
            int fromBag = Math.Min(price.count, Held(player, price.id));
            Take(player, price.id, fromBag);
            if (price.count > fromBag)
                player.equipment = (player.equipment ?? []).Where(e => e != null && e.item != price.id).ToArray();
        }
        // Yields come after the price, so a piece traded in for its better version is gone before
        // the new one takes the slot.
        foreach (var yielded in (entry.yields ?? []).Where(y => y != null && y.count > 0))
        {
            // Item subtypes 1 to 5 are the equipment slots. Such a piece is put on directly, and
            // what was worn in that slot is dropped rather than moved to the bag.
            if (yielded.id.Type == CommonTypes.Item && yielded.id.SubType is >= 1 and <= 5)
            {
                var worn = (player.equipment ?? []).Where(e => e != null && e.item.SubType != yielded.id.SubType).ToList();
                worn.Add(new EquippedDTO { item = yielded.id, durability = StarterGear.MaxDurability(rules.Item(yielded.id)) });
                player.equipment = worn.ToArray();
            }
            else
            {
                Give(player, yielded.id, yielded.count);
            }
        }
        server.Players.Save(connection.Account!, stored);
        await AnswerAsync<EmptyDTO>(connection, message, null).ConfigureAwait(false);
        await PushAsync(connection, NetworkMessageIDs.Player, player).ConfigureAwait(false);
    }

    /// <summary>
    /// Gives a pending reward's goods (experience and bag stacks) to the hero and takes the reward off the
    /// record, which is saved and pushed; a claim that brings a new level leaves a level-up reward.
    /// </summary>
    internal async Task ClaimRewardAsync(LocalGameServer server, ClientConnection connection, MessageNet message)
    {
        var request = Decode<ClaimRewardDTO>(message);
        var player = connection.Player?.player;
        if (request == null || player == null)
        {
            await FailAsync(connection, message, NetworkErrorCodes.BadDTO).ConfigureAwait(false);
            return;
        }
        await _gate.WaitAsync().ConfigureAwait(false);
        try
        {
            // Read under the gate, so when the same claim arrives twice the second one finds the
            // reward gone and gets NotFound instead of the goods.
            var rewards = player.rewards ?? [];
            if (!Array.Exists(rewards, r => r != null && r.id == request.id && r.reason == request.reason))
            {
                await FailAsync(connection, message, NetworkErrorCodes.NotFound).ConfigureAwait(false);
                return;
            }
            var claimed = Array.Find(rewards, r => r != null && r.id == request.id && r.reason == request.reason)!;
            var stored = connection.Player!;
            // Taken before experience is added, as the comparison with the level afterwards is
            // what detects a level-up.
            int levelBefore = Level(server, stored);
            foreach (var item in (claimed.reward ?? []).Where(i => i != null && i.count > 0))
            {
                if (item.id == StatIDs.XP)
                    stored.xp += item.count;
                else if (IsStack(item.id))
                    Give(player, item.id, item.count);
            }
            // Must come before AddReward, which builds on player.rewards; assigning this list
            // later would lose the level-up reward.
            player.rewards = rewards.Where(r => r != null && !(r.id == request.id && r.reason == request.reason)).ToArray();
            int level = Level(server, stored);
            if (level != levelBefore)
            {
                // Skills the new level allows are in the record pushed below.
                Slots(server, stored);
                // The count is the level reached, not the levels gained: going from 4 to 6 leaves
                // one reward with count 6.
                AddReward(player, Rewards.LevelUP, [new ItemsDTO { id = StatIDs.Level, count = level }]);
            }
            server.Players.Save(connection.Account!, stored);
            await AnswerAsync<EmptyDTO>(connection, message, null).ConfigureAwait(false);
            await PushAsync(connection, NetworkMessageIDs.Player, player).ConfigureAwait(false);
            // The stats are derived from experience, so they are sent again only when the reward
            // held some.
            if (claimed.reward?.Any(i => i != null && i.id == StatIDs.XP && i.count > 0) == true)
            {
                foreach (var stat in PlayerPushes.Stats(server.Content, player.cla, stored.xp))
                    await PushAsync(connection, NetworkMessageIDs.Stat, stat).ConfigureAwait(false);
            }
            if (level != levelBefore)
                await SendSlotsAsync(server, connection).ConfigureAwait(false);
        }
        finally
        {
            _gate.Release();
        }
    }

    /// <summary>
    /// Brings the hero back inside the running fight. The caller holds _gate and has already
    /// checked the death and the buff and taken the potion or the price.
    /// </summary>
    private async Task ResurrectAsync(Fight fight, double now)
    {
        var stored = fight.Player;
        var player = stored.player!;
        var hp = stored.hp ??= new RegeneratingResourceDTO { max = PlayerPushes.DefaultHealth };
        // Rounded up, so a maximum of 75 gives 38.
        hp.value = Math.Ceiling(hp.max / 2);
        hp.lastvalueat = now;
        hp.regenrate = PlayerPushes.HealthRegenPerSecond;
        fight.HeroDeadAt = null;
        // Gives the revived hero a full attack interval before the monster's next blow.
        fight.NextMonsterAttack = now + FightRules.MonsterAttackInterval;
        // This buff is what ItemUseAsync and ItemBuyAsync look for when they refuse another
        // resurrection.
        SetBuff(player, Buffs.Resurrection, now, now + FightRules.ResurrectionBuffSeconds);
        int value = (int)hp.value;
        await ActionAsync(fight, fight.HeroId, Actions.Revive, fight.HeroId, "HIT", -value, value).ConfigureAwait(false);
        await PushAsync(fight.Connection, NetworkMessageIDs.HP, hp).ConfigureAwait(false);
        await PushAsync(fight.Connection, NetworkMessageIDs.Player, player).ConfigureAwait(false);
    }

    /// <summary>
    /// Leaves out amounts of zero or less, but adds the reward even when no goods remain, so a lost
    /// fight without gains still has an entry to claim.
    /// </summary>
    private static void AddFightReward(PlayerSelfResponseDTO player, bool win, int xp, int gold)
    {
        var goods = new List<ItemsDTO>();
        if (xp > 0)
            goods.Add(new ItemsDTO { id = StatIDs.XP, count = xp });
        if (gold > 0)
            goods.Add(new ItemsDTO { id = Currencys.Soft, count = gold });
        AddReward(player, win ? Rewards.FightWon : Rewards.FightLost, goods.ToArray());
    }

    private static void AddReward(PlayerSelfResponseDTO player, CommonID reason, ItemsDTO[] goods)
    {
        var rewards = (player.rewards ?? []).Where(r => r != null).ToList();
        // One above the highest id still pending, so ids come back into use: with 1 and 2 pending
        // and 2 claimed, the next reward is 2 again. That is why a claim must match the reason as
        // well as the id.
        int id = rewards.Count == 0 ? 1 : rewards.Max(r => r.id) + 1;
        rewards.Add(new RewardDTO { id = id, reason = reason, reward = goods });
        player.rewards = rewards.ToArray();
    }

    /// <summary>The wandering hero nearest to the player, to stand by in the fight; none beyond reach of a call.</summary>
    private string? NearestBot(LocalGameServer server, StoredPlayer stored, double now)
    {
        if (stored.pos is not { } pos)
            return null;
        string? best = null;
        double bestDistance = AllyReach;
        foreach (var e in server.World.AreaEntities(pos.x, pos.y, now))
        {
            // Only the server's own wandering heroes qualify: the entity must have the player type
            // and an id starting with "bot_", which leaves out real players.
            if (e.Type != PlayerType || !e.Id.StartsWith("bot_", StringComparison.Ordinal))
                continue;
            double d = Math.Sqrt((e.X - pos.x) * (e.X - pos.x) + (e.Y - pos.y) * (e.Y - pos.y));
            bool taken;
            // _allies is keyed by the bot's id, so a hero already standing by in a fight is not
            // called to a second one.
            lock (_allies)
                taken = _allies.ContainsKey(e.Id);
            if (d < bestDistance && !taken)
            {
                best = e.Id;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>An ally stands still beside its hero's fight.</summary>
    private WorldEntity? AllyPlace(WorldEntity e)
    {
        Fight? fight;
        lock (_allies)
            fight = _allies.GetValueOrDefault(e.Id);
        // Null when the entity is nobody's ally or its hero has no position.
        if (fight?.Player.pos is not { } pos)
            return null;
        // A fixed offset from the hero, with the movement zeroed so that the ally does not drift
        // away from the fight.
        return e with { X = pos.x - 12, Y = pos.y - 6, Dx = 0, Dy = 0, InCombat = true };
    }

    /// <summary>
    /// Sums over the stacks of the id, as a bag may hold several; an absent item or bag gives 0.
    /// </summary>
    private static int Held(PlayerSelfResponseDTO player, CommonID id) =>
        (player.inventory ?? []).Where(i => i != null && i.id == id).Sum(i => i.count);

    private static int Worn(PlayerSelfResponseDTO player, CommonID id) => (player.equipment ?? []).Count(e => e != null && e.item == id);

    // Stats, skill levels and skills are no bag stacks: this server grants them nowhere (experience aside).
    private static bool IsStack(CommonID id) => id.Type is not (CommonTypes.Stat or CommonTypes.SkillLevel or CommonTypes.ActiveSkill or CommonTypes.PassiveSkill);

    /// <summary>
    /// Adds to the first stack of the id, or opens a new one when there is none.
    /// </summary>
    private static void Give(PlayerSelfResponseDTO player, CommonID id, int count)
    {
        var inventory = (player.inventory ?? []).Where(i => i != null).ToList();
        if (inventory.Find(i => i.id == id) is { } stack)
            stack.count += count;
        else
            inventory.Add(new ItemsDTO { id = id, count = count });
        player.inventory = inventory.ToArray();
    }

    /// <summary>
    /// Spends across stacks: taking 4 from stacks of 2 and 3 empties the first and leaves 1 in the
    /// second. It takes what is there and reports no shortfall, so callers check Held first.
    /// </summary>
    private static void Take(PlayerSelfResponseDTO player, CommonID id, int count)
    {
        var inventory = (player.inventory ?? []).Where(i => i != null).ToList();
        foreach (var stack in inventory.Where(i => i.id == id))
        {
            int taken = Math.Min(count, stack.count);
            stack.count -= taken;
            count -= taken;
        }
        // Emptied stacks leave the bag, but a currency stays listed with a count of 0.
        player.inventory = inventory.Where(i => i.count > 0 || i.id.SubType == ItemTypes.Currency).ToArray();
    }

    /// <summary>
    /// A buff ends at the very moment of until. Expired ones may still be on the record, so the
    /// time has to be compared and presence alone proves nothing.
    /// </summary>
    private static bool HasBuff(PlayerSelfResponseDTO player, CommonID id, double now) =>
        Array.Exists(player.buffs ?? [], b => b != null && b.id == id && b.until > now);

    /// <summary>
    /// Replaces a buff of the same id instead of stacking it, so setting it again restarts its time
    /// and the record holds it once.
    /// </summary>
    private static void SetBuff(PlayerSelfResponseDTO player, CommonID id, double start, double until, bool aura = false)
    {
        var buffs = (player.buffs ?? []).Where(b => b != null && b.id != id).ToList();
        buffs.Add(new BuffDTO { id = id, src = player.id, stacks = 1, start = start, until = until, aura = aura });
        player.buffs = buffs.ToArray();
    }
}
