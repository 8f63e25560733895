/*
 * Runs the fights from picking a target to the reward. UseSkillAsync opens a fight through Start
 * and Begin on the first strike and applies the hero's hits; RunAsync calls TickAsync, which lets
 * monsters strike and ends fights whose hero stayed dead. Wins, flights and lost fights meet in
 * EndAsync, which calls Forget to release hero, monster and ally. Requests and ticks take turns
 * through the gate, while the dictionaries have their own locks because Adjust and Running read
 * them without it. Times are server seconds.
 */
using Tavrel.Core.Net;
using LocalServer.World;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;

namespace LocalServer.Fights;

/// <summary>
/// Fights between a hero and the monsters of the world. A hero picks a monster (20) and starts the fight
/// with a skill (22); every skill use strikes at once, the monster strikes back every two seconds, fleeing
/// (23) gives the fight up. The nearest wandering hero joins, stands by and lends the hero Might as an aura. A hero who dies stays in the
/// fight for a while, to be brought back by a potion or for gems, before it is lost. The server pushes
/// each strike (106) and the end (107); each end leaves a reward on the record (a win's experience and
/// gold), given when it is claimed (64), and the monster comes back a minute after its death.
/// </summary>
public sealed partial class FightService : IDisposable
{
    /// <summary>
    /// Divides a Web-Mercator y so that, times pi, it lies between -pi and pi for the latitude
    /// formula in Start.
    /// </summary>
    private const double MercatorMax = 20037508.342789244;

    /// <summary>
    /// Lets one request or tick at a time change fights and players. It is not re-entrant: helpers
    /// such as EndAsync or Begin run with it held and must not wait for it.
    /// </summary>
    private readonly SemaphoreSlim _gate = new(1, 1);
    /// <summary>
    /// By entity id. A monster without an entry is untouched and whole; an entry appears when a
    /// fight begins and goes when the fight ends without a kill. Lock the dictionary for each
    /// access, as with the three below.
    /// </summary>
    private readonly Dictionary<string, MonsterState> _monsters = new(StringComparer.Ordinal);
    /// <summary>
    /// By hero id, so a hero has at most one fight.
    /// </summary>
    private readonly Dictionary<string, Fight> _fights = new(StringComparer.Ordinal);
    /// <summary>
    /// The server second at which a hero's skill is ready again; a missing entry reads as 0, which
    /// means ready.
    /// </summary>
    private readonly Dictionary<(string Hero, uint Skill), double> _cooldowns = new();
    /// <summary>
    /// By the ally's entity id, pointing to the fight it stands by.
    /// </summary>
    private readonly Dictionary<string, Fight> _allies = new(StringComparer.Ordinal);
    /// <summary>
    /// Loaded by Rules at the first use and kept from then on.
    /// </summary>
    private FightRules? _rules;

    /// <summary>Releases the gate; only once nothing runs fights any more (the server's stop).</summary>
    public void Dispose() => _gate.Dispose();

    /// <summary>Fights running now.</summary>
    public int Running
    {
        get
        {
            lock (_fights)
                return _fights.Count;
        }
    }

    /// <summary>Seconds between two looks at the running fights.</summary>
    public TimeSpan Interval { get; set; } = TimeSpan.FromMilliseconds(100);

    /// <summary>
    /// Interval is read once here, so a later change does not reach the running timer. Each tick is
    /// awaited before the next wait, so ticks do not overlap. Cancellation is the normal way to
    /// stop and ends the loop quietly.
    /// </summary>
    internal async Task RunAsync(LocalGameServer server, CancellationToken stopping)
    {
        using var timer = new PeriodicTimer(Interval);
        try
        {
            while (await timer.WaitForNextTickAsync(stopping).ConfigureAwait(false))
                await TickAsync(server).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>The world's view of a monster: hidden while dead, standing still with its health while fighting.</summary>
    internal WorldEntity? Adjust(WorldEntity e, double t)
    {
        // Allies are asked about first, since they have no entry in _monsters and would come back
        // unchanged.
        if (AllyPlace(e) is { } placed)
            return placed;
        lock (_monsters)
        {
            if (!_monsters.TryGetValue(e.Id, out var m))
                return e;
            // The entry of a killed monster stays after its fight; until DeadUntil has passed,
            // null hides it from the world and from FindMonster.
            if (m.DeadUntil > t)
                return null;
            if (m.Fight == null)
                return m.Hp < m.MaxHp ? e with { Hp = m.Hp, MaxHp = m.MaxHp } : e;
            // The place was fixed when the fight began; without it the monster would go on
            // wandering for other viewers while it fights.
            return e with { X = m.X, Y = m.Y, Dx = 0, Dy = 0, Hp = m.Hp, MaxHp = m.MaxHp, InCombat = true };
        }
    }

    /// <summary>
    /// An empty id clears the target and needs no lookup. A dead monster cannot be picked, because
    /// FindMonster does not return it.
    /// </summary>
    internal async Task TargetAsync(LocalGameServer server, ClientConnection connection, MessageNet message)
    {
        var request = Decode<TargetRequestDTO>(message);
        var stored = connection.Player;
        if (request == null || stored?.player == null)
        {
            await FailAsync(connection, message, NetworkErrorCodes.BadDTO).ConfigureAwait(false);
            return;
        }
        await _gate.WaitAsync().ConfigureAwait(false);
        try
        {
            var player = stored.player;
            // Begin reads the target only at the start, so a new one during a fight would no
            // longer match the monster being fought.
            if (FightOf(player.id) != null)
            {
                await FailAsync(connection, message, NetworkErrorCodes.LockedInCombat).ConfigureAwait(false);
                return;
            }
            var id = request.id ?? "";
            if (id.Length > 0 && FindMonster(server, stored, id) == null)
            {
                await FailAsync(connection, message, NetworkErrorCodes.NotFound).ConfigureAwait(false);
                return;
            }
            player.target = id;
            await AnswerAsync<EmptyDTO>(connection, message, null).ConfigureAwait(false);
            await PushAsync(connection, NetworkMessageIDs.Player, player).ConfigureAwait(false);
        }
        finally
        {
            _gate.Release();
        }
    }

    // The request of a logged-in player, or none after answering that it could not be read.
    private static async Task<T?> PlayerRequestAsync<T>(ClientConnection connection, MessageNet message) where T : class
    {
        // On null the failure has already been sent, so callers just return. Otherwise
        // connection.Player and its player with an id are present, which is why callers use them
        // without a check.
        var request = Decode<T>(message);
        if (request != null && connection.Player?.player?.id != null)
            return request;
        await FailAsync(connection, message, NetworkErrorCodes.BadDTO).ConfigureAwait(false);
        return null;
    }

    /// <summary>
    /// The order matters: slot, cooldown and health are checked first, then a fight is started if
    /// none runs, and only then is the cooldown spent. A refused start therefore costs the hero
    /// nothing.
    /// </summary>
    internal async Task UseSkillAsync(LocalGameServer server, ClientConnection connection, MessageNet message)
    {
        if (await PlayerRequestAsync<UseSkillRequestDTO>(connection, message).ConfigureAwait(false) is not { } request)
            return;
        var stored = connection.Player!;
        await _gate.WaitAsync().ConfigureAwait(false);
        try
        {
            var player = stored.player!;
            var heroId = player.id!;
            double now = Seconds(server);
            var rules = Rules(server);
            var tier = rules.Tier(request.skill);
            // Asked for again when answering, since this array holds the cooldown from before the
            // strike.
            var slots = Slots(server, stored);
            if (tier == null || !Array.Exists(slots, s => s.skillid == request.skill && s.slotid.SubType == ActiveSlotKind))
            {
                await FailAsync(connection, message, NetworkErrorCodes.MissingRequirements).ConfigureAwait(false);
                return;
            }
            if (Array.Find(slots, s => s.skillid == request.skill)!.cd_until > now)
            {
                await FailAsync(connection, message, NetworkErrorCodes.NotYet).ConfigureAwait(false);
                return;
            }
            // A hero with no health cannot strike, nor can one who died in this fight and has not
            // been brought back.
            if (Health(stored, now) <= 0 || FightOf(heroId)?.HeroDeadAt != null)
            {
                await FailAsync(connection, message, NetworkErrorCodes.MissingRequirements).ConfigureAwait(false);
                return;
            }
            var fight = FightOf(heroId);
            bool started = false;
            if (fight == null)
            {
                var (code, newFight) = Start(server, connection, stored, now);
                if (newFight == null)
                {
                    await FailAsync(connection, message, code).ConfigureAwait(false);
                    return;
                }
                fight = newFight;
                started = true;
            }
            // Set before the answer is built, so the slots sent with it already show the new
            // cooldown.
            lock (_cooldowns)
                _cooldowns[(heroId, tier.id.id)] = now + FightRules.Cooldown(tier);
            // Counted before the crit test, so the first strike is number 1.
            fight.HeroHits++;
            bool crit = FightRules.Every(fight.HeroHits, fight.Crit);
            int damage = FightRules.HeroDamage(fight.HeroDamage, tier, crit);
            // Cannot go below 0, so the test for a win further down also holds when a strike does
            // more damage than was left.
            SetMonsterHp(fight, fight.MonsterHp - damage);
            await AnswerAsync(connection, message, new UseSkillResponseDTO { slots = Slots(server, stored) }).ConfigureAwait(false);
            // Only the opening strike needs this push: Begin has just set the combat mode, the
            // encounter and perhaps the ally's aura.
            if (started)
                await PushAsync(connection, NetworkMessageIDs.Player, player).ConfigureAwait(false);
            // The strike is sent before WinAsync sends the death and the end, so the client sees
            // them in that order.
            await ActionAsync(fight, heroId, tier.id, fight.MonsterId, crit ? "CRIT" : "HIT", damage, fight.MonsterHp).ConfigureAwait(false);
            if (fight.MonsterHp <= 0)
                await WinAsync(server, fight, now).ConfigureAwait(false);
        }
        finally
        {
            _gate.Release();
        }
    }

    /// <summary>
    /// Nothing is decoded, as the request needs no content. A connection without a player has no
    /// fight and gets the same answer as a hero who is not fighting.
    /// </summary>
    internal async Task FleeAsync(LocalGameServer server, ClientConnection connection, MessageNet message)
    {
        await _gate.WaitAsync().ConfigureAwait(false);
        try
        {
            var fight = FightOf(connection.Player?.player?.id);
            if (fight == null)
            {
                await FailAsync(connection, message, NetworkErrorCodes.WouldHaveNoEffect).ConfigureAwait(false);
                return;
            }
            double now = Seconds(server);
            await AnswerAsync<EmptyDTO>(connection, message, null).ConfigureAwait(false);
            // The health sent is the hero's own, rounded up, not the monster's.
            await ActionAsync(fight, fight.HeroId, Actions.Fled, fight.MonsterId, "", 0, (int)Math.Ceiling(Health(fight.Player, now))).ConfigureAwait(false);
            // Fleeing ends as a loss, so Forget drops the monster's state and it is whole again.
            await EndAsync(server, fight, false).ConfigureAwait(false);
        }
        finally
        {
            _gate.Release();
        }
    }

    /// <summary>Lets the monsters strike back when their time has come; drops fights whose hero went away.</summary>
    internal async Task TickAsync(LocalGameServer server)
    {
        await _gate.WaitAsync().ConfigureAwait(false);
        try
        {
            double now = Seconds(server);
            List<Fight> fights;
            // A copy, because Forget removes fights from the dictionary during the loop, which
            // would break a walk over the live values.
            lock (_fights)
                fights = _fights.Values.ToList();
            foreach (var fight in fights)
            {
                // A closed connection, or one that now carries another player record, has nobody
                // to tell. The fight is only forgotten, without a reward or pushes.
                if (fight.Connection.IsClosed || !ReferenceEquals(fight.Connection.Player, fight.Player))
                {
                    Forget(fight, false);
                    continue;
                }
                // While the hero lies dead the monster does not strike; the fight waits for a
                // revival until DeadWindow has passed and is then lost.
                if (fight.HeroDeadAt is { } died)
                {
                    if (now - died >= FightRules.DeadWindow)
                        await EndAsync(server, fight, false).ConfigureAwait(false);
                    continue;
                }
                // A loop and not a single strike, so a late tick makes up for the strikes that
                // fell due meanwhile. It stops as soon as the hero dies or the fight is no longer
                // the hero's current one.
                while (fight.NextMonsterAttack <= now && fight.HeroDeadAt == null && FightOf(fight.HeroId) == fight)
                    await MonsterStrikesAsync(server, fight, now).ConfigureAwait(false);
            }
        }
        finally
        {
            _gate.Release();
        }
    }

    private async Task MonsterStrikesAsync(LocalGameServer server, Fight fight, double now)
    {
        // Counted before the evasion test, as with the hero's strikes.
        fight.MonsterHits++;
        bool evaded = FightRules.Every(fight.MonsterHits, fight.Evasion);
        int damage = evaded ? 0 : FightRules.DamageTaken(fight.MonsterDamage, fight.Protection);
        var hp = fight.Player.hp!;
        // Health adds the healing since the last stamp, then the damage comes off, and the stamp
        // moves to now. Without the new stamp the same healing would be counted again next time.
        hp.value = Math.Max(0, Health(fight.Player, now) - damage);
        hp.lastvalueat = now;
        // Counted on from the planned time and not from now, so tick delays do not add up and slow
        // the monster.
        fight.NextMonsterAttack += FightRules.MonsterAttackInterval;
        // Rounded up so that a hero with 0.4 health left shows 1 and lives on; only a true 0 is
        // death.
        int left = (int)Math.Ceiling(hp.value);
        await ActionAsync(fight, fight.MonsterId, Skills.Hit, fight.HeroId, evaded ? "EVADED" : "HIT", damage, left).ConfigureAwait(false);
        await PushAsync(fight.Connection, NetworkMessageIDs.HP, hp).ConfigureAwait(false);
        if (left > 0)
            return;
        // Dead, but still in the fight: no healing on its own until it is brought back or the fight is lost.
        fight.HeroDeadAt = now;
        // With the rate at 0, Health stays at 0 however long the hero lies there. EndAsync sets
        // the usual rate again if the fight is lost.
        hp.regenrate = 0;
        await ActionAsync(fight, fight.MonsterId, Actions.Dies, fight.HeroId, "HIT", 0, 0).ConfigureAwait(false);
        await PushAsync(fight.Connection, NetworkMessageIDs.HP, hp).ConfigureAwait(false);
    }

    private (NetworkErrorCodes Code, Fight? Fight) Start(LocalGameServer server, ClientConnection connection, StoredPlayer stored, double now)
    {
        var player = stored.player!;
        // Checks what a fight needs before Begin makes any change; a target that has died or left
        // the area counts as no target.
        if (string.IsNullOrEmpty(player.target) || stored.pos == null)
            return (NetworkErrorCodes.NoTarget, null);
        var monster = FindMonster(server, stored, player.target);
        if (monster == null)
            return (NetworkErrorCodes.NoTarget, null);
        // The latitude is atan(sinh(y / MercatorMax x pi)). At 60 degrees its cosine is 0.5, so
        // 100 map metres count as 50 on the ground.
        double dx = monster.X - stored.pos.x, dy = monster.Y - stored.pos.y;
        // Reach is in metres on the ground; Web-Mercator metres stretch by 1 / cos(latitude).
        double ground = Math.Sqrt(dx * dx + dy * dy) * Math.Cos(Math.Atan(Math.Sinh(stored.pos.y / MercatorMax * Math.PI)));
        if (ground > FightRules.Reach)
            return (NetworkErrorCodes.OutOfBounds, null);
        return Begin(server, connection, stored, monster, now, withAlly: true);
    }

    // The fight against the monster, from this moment; the nearest wandering hero joins when asked to.
    private (NetworkErrorCodes Code, Fight? Fight) Begin(LocalGameServer server, ClientConnection connection, StoredPlayer stored, WorldEntity monster, double now, bool withAlly)
    {
        var player = stored.player!;
        var pos = stored.pos!;
        double dx = monster.X - pos.x, dy = monster.Y - pos.y;
        var rules = Rules(server);
        // The hero's stats are read once and copied into the fight, so a change of level during it
        // does not alter damage, crit, evasion or protection. A stat that is missing counts as 0.
        var stats = PlayerPushes.Stats(server.Content, player.cla, stored.xp);
        double Stat(CommonID id) => stats.Find(s => s.id == id)?.amount ?? 0;
        int level = FightRules.MonsterLevel((int)Stat(StatIDs.Level));
        var type = new CommonID(monster.Type);
        MonsterState state;
        // Takes the monster's state or makes one at full health. A state left by an earlier kill
        // is reused, already whole again. A monster that is in a fight gives Forbidden, so two
        // heroes cannot share it.
        lock (_monsters)
        {
            if (!_monsters.TryGetValue(monster.Id, out state!))
            {
                int max = rules.MonsterMaxHp(type, level);
                state = new MonsterState { Hp = max, MaxHp = max };
                _monsters[monster.Id] = state;
            }
            if (state.Fight != null)
                return (NetworkErrorCodes.Forbidden, null);
        }
        // Looked up only after the monster proved free, so a refused start claims no ally.
        var ally = withAlly ? NearestBot(server, stored, now) : null;
        var fight = new Fight
        {
            AllyId = ally,
            Connection = connection,
            Player = stored,
            HeroId = player.id!,
            MonsterId = monster.Id,
            MonsterType = type,
            X = monster.X,
            Y = monster.Y,
            Level = level,
            MonsterMaxHp = state.MaxHp,
            MonsterDamage = rules.MonsterDamage(type, level),
            HeroDamage = Stat(StatIDs.Damage),
            Crit = Stat(StatIDs.Crit),
            Evasion = Stat(StatIDs.Evasion),
            Protection = Stat(StatIDs.Protection),
            MonsterHp = state.Hp,
            NextMonsterAttack = now + FightRules.FirstMonsterAttackDelay,
        };
        // The fight is built before it is linked here. Between the two locks no other start can
        // claim the monster, because starting is done under the gate; the lock is for readers such
        // as Adjust.
        lock (_monsters)
        {
            state.Fight = fight;
            state.X = monster.X;
            state.Y = monster.Y;
        }
        lock (_fights)
            _fights[fight.HeroId] = fight;
        if (ally != null)
        {
            lock (_allies)
                _allies[ally] = fight;
        }
        // The ally's war cry: Might as an aura on the hero while the ally stands by.
        if (ally != null)
            SetBuff(player, FightRules.AllyAura, now, now + FightRules.DeadWindow, aura: true);
        // Only the record changes here; the caller pushes it to the client.
        player.incombat = true;
        // The encounter lies halfway between hero and monster. The ally is listed last, and only
        // when there is one.
        player.combat_info = new EncounterInfo
        {
            pos = new Vec2 { x = (monster.X + pos.x) / 2, y = (monster.Y + pos.y) / 2 },
            dir = Direction(dx, dy),
            participants = ally == null ? [fight.HeroId, monster.Id] : [fight.HeroId, monster.Id, ally],
        };
        server.Log.Info("Fight: " + fight.HeroId + " against " + monster.Id + " (level " + level + ", " + state.Hp + " HP)");
        return (NetworkErrorCodes.OK, fight);
    }

    private async Task WinAsync(LocalGameServer server, Fight fight, double now)
    {
        await ActionAsync(fight, fight.HeroId, Actions.Dies, fight.MonsterId, "HIT", 0, 0).ConfigureAwait(false);
        // DeadUntil is set before EndAsync unlinks the fight. The other way round, Adjust could
        // show the monster alive for a moment.
        lock (_monsters)
        {
            if (_monsters.TryGetValue(fight.MonsterId, out var m))
                m.DeadUntil = now + FightRules.RespawnSeconds;
        }
        var player = fight.Player.player!;
        // Counted before EndAsync, so the player record pushed there comes after the kill.
        MissionService.CountKill(player, fight.MonsterType);
        await EndAsync(server, fight, true, Rules(server).XpReward(fight.MonsterType, fight.Level), FightRules.GoldReward(fight.Level)).ConfigureAwait(false);
    }

    /// <summary>
    /// Common end of won, lost and fled fights. The defaults of 0 experience and gold serve those
    /// without a win.
    /// </summary>
    private async Task EndAsync(LocalGameServer server, Fight fight, bool win, int xp = 0, int gold = 0)
    {
        // First, before anything is awaited, so the hero no longer counts as fighting when the
        // client hears of the end.
        Forget(fight, win);
        var player = fight.Player.player!;
        double now = Seconds(server);
        if (fight.Player.hp is { } hp)
        {
            // Health is worked out with the old rate before the new one is set. The other way
            // round, 30 seconds spent dead at rate 0 would be healed at the normal rate after the
            // fact.
            hp.value = Health(fight.Player, now);
            hp.lastvalueat = now;
            hp.regenrate = PlayerPushes.HealthRegenPerSecond;
        }
        // Only the resurrection buff and the ally's aura end with the fight. The same buff without
        // the aura mark, and others, stay.
        player.buffs = (player.buffs ?? []).Where(b => b != null && b.id != Buffs.Resurrection && !(b.aura && b.id == FightRules.AllyAura)).ToArray();
        AddFightReward(player, win, xp, gold);
        LeaveDungeon(server, fight, win);
        player.incombat = false;
        player.combat_info = new EncounterInfo { participants = null };
        // After a loss the target stays, so the hero can start again against the same monster.
        if (win)
            player.target = "";
        server.Log.Info("Fight: " + fight.HeroId + " against " + fight.MonsterId + (win ? " won" : " lost"));
        // The end first, so the client ends the fight with the server's record rather than on combat mode.
        await PushAsync(fight.Connection, NetworkMessageIDs.EndFight, new EndFightDTO { win = win }).ConfigureAwait(false);
        await PushAsync(fight.Connection, NetworkMessageIDs.Player, player).ConfigureAwait(false);
        if (fight.Player.hp is { } health)
            await PushAsync(fight.Connection, NetworkMessageIDs.HP, health).ConfigureAwait(false);
    }

    // A monster that was not killed is whole again for the next hero.
    private void Forget(Fight fight, bool killed)
    {
        lock (_fights)
            _fights.Remove(fight.HeroId);
        // True means the monster belonged to a dungeon and has been dealt with, so the steps for
        // allies and world monsters are skipped.
        if (ForgetDungeonMonster(fight))
            return;
        if (fight.AllyId != null)
        {
            // Frees the ally to wander and to join another fight.
            lock (_allies)
                _allies.Remove(fight.AllyId);
        }
        lock (_monsters)
        {
            if (!_monsters.TryGetValue(fight.MonsterId, out var m))
                return;
            // A killed monster keeps its entry, since DeadUntil must hide it, and gets its health
            // back now for its return. One that was not killed loses the entry, so the next fight
            // makes a fresh state.
            m.Fight = null;
            m.Hp = m.MaxHp;
            if (!killed)
                _monsters.Remove(fight.MonsterId);
        }
    }

    /// <summary>
    /// Health is held twice, in the fight for the strikes and in the monster's state for what
    /// Adjust shows the world. Change it through this method so that both agree; a fight without an
    /// entry keeps only its own.
    /// </summary>
    private void SetMonsterHp(Fight fight, int hp)
    {
        fight.MonsterHp = Math.Max(0, hp);
        lock (_monsters)
        {
            if (_monsters.TryGetValue(fight.MonsterId, out var m))
                m.Hp = fight.MonsterHp;
        }
    }

    /// <summary>
    /// A null id gives null, so callers may pass the id of a player who is not logged in.
    /// </summary>
    private Fight? FightOf(string? heroId)
    {
        if (heroId == null)
            return null;
        lock (_fights)
            return _fights.GetValueOrDefault(heroId);
    }

    /// <summary>
    /// Searches only the area around the hero's stored position, so a monster elsewhere is not
    /// found even with a valid id. The result passes through Adjust: dead gives null, fighting
    /// gives the fixed place and current health.
    /// </summary>
    private WorldEntity? FindMonster(LocalGameServer server, StoredPlayer stored, string id)
    {
        if (stored.pos == null)
            return null;
        double t = Seconds(server);
        foreach (var e in server.World.AreaEntities(stored.pos.x, stored.pos.y, t))
        {
            if (e.Id != id || new CommonID(e.Type).SubType != EntityTypes.Monster)
                continue;
            return Adjust(e, t);
        }
        return null;
    }

    private FightRules Rules(LocalGameServer server) => _rules ??= FightRules.Load(server.Content);

    private static int Level(LocalGameServer server, StoredPlayer stored) => PlayerPushes.Level(server.Content, stored);

    /// <summary>
    /// Stored health is not ticked but worked out when asked: 40 at 0.5 a second, stamped 20
    /// seconds ago, gives 50, capped at the maximum. A stamp later than now counts as no time
    /// passed, so health cannot drop that way.
    /// </summary>
    private static double Health(StoredPlayer stored, double now)
    {
        var hp = stored.hp;
        if (hp == null)
            return PlayerPushes.DefaultHealth;
        return Math.Min(hp.max, hp.value + Math.Max(0, now - hp.lastvalueat) * hp.regenrate);
    }

    /// <summary>The unit direction from the hero to the monster; north when they stand on one spot.</summary>
    private static Vec2 Direction(double dx, double dy)
    {
        // Below the tiny limit a division would give a meaningless or undefined direction.
        double length = Math.Sqrt(dx * dx + dy * dy);
        return length < 1e-6 ? new Vec2 { x = 0, y = 1 } : new Vec2 { x = dx / length, y = dy / length };
    }

    /// <summary>
    /// Unix time with millisecond fractions, the one scale for cooldowns, strikes, deaths and
    /// health stamps.
    /// </summary>
    private static double Seconds(LocalGameServer server) => server.Now().ToUnixTimeMilliseconds() / 1000.0;

    private static Task ActionAsync(Fight fight, string src, CommonID action, string dst, string result, int damage, int hp) =>
        PushAsync(fight.Connection, NetworkMessageIDs.Action, new ActionDTO { src = src, action = action, dst = dst, res = result, dam = damage, hp = hp });

    /// <summary>
    /// Carries the request's own serial, by which the answer belongs to it; a null record sends Ok
    /// without content.
    /// </summary>
    private static Task AnswerAsync<T>(ClientConnection connection, MessageNet request, T? record)
        where T : class =>
        connection.SendAsync(new MessageNet(request.Serial, (ushort)NetworkMessageIDs.Ok, record == null ? null : JsonWrapper.EncodeJson(record), null));

    /// <summary>
    /// Not an answer, so it takes a fresh serial from the connection instead of repeating a
    /// request's.
    /// </summary>
    private static Task PushAsync<T>(ClientConnection connection, NetworkMessageIDs label, T record)
        where T : class =>
        connection.SendAsync(new MessageNet(connection.NextPushSerial(), (ushort)label, JsonWrapper.EncodeJson(record), null));
}
