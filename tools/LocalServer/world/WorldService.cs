using System.Collections.Concurrent;
using LocalServer.Fights;
using LocalServer.Guilds;
using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;

namespace LocalServer.World;

/// <summary>
/// The world around each logged-in player, sent as entity pushes (101) twice a second: monsters and
/// resource nodes and treasure chests that belong to fixed areas (the same for every player and every run), a
/// wandering bot per area so a lone player sees other heroes, every other connected player and the player's
/// own record. Entities that leave the
/// player's areas are removed without force; short ids are per connection and never reused in a session.
/// A player is served, and seen by others, only once it has reported its position since its login.
/// </summary>
public sealed class WorldService
{
    /// <summary>Side of one area, in Web-Mercator metres.</summary>
    public const double AreaSize = 400;

    public const int MonstersPerArea = 4;
    public const int NodesPerArea = 3;
    public const int BotsPerArea = 1;

    private const uint PlayerType = 0x401001;
    private const string MonsterPrefix = "m_";

    private static readonly uint[] _keptNodes = [0x403008, 0x403009, 0x40300A, 0x40300B];

    private readonly ConcurrentDictionary<int, View> _views = new();
    private WorldKinds? _kinds;
    private NodeLoot? _nodes;
    private ServerContent? _content;

    /// <summary>Entity pushes sent since the server started.</summary>
    public long PushesSent => Interlocked.Read(ref _pushes);

    private long _pushes;

    /// <summary>Changes an entity as the fights see it at the time; null hides it.</summary>
    internal Func<WorldEntity, double, WorldEntity?>? Adjust { get; set; }

    /// <summary>Entities that only the connection's player sees (a dungeon's monster); none without it.</summary>
    internal Func<ClientConnection, IEnumerable<WorldEntity>>? Private { get; set; }

    /// <summary>The guild badge of a player by id (all -1 for none); without it players go without badges.</summary>
    internal Func<string, EntityGuildBadgeDTO>? BadgeOf { get; set; }

    /// <summary>Seconds between two pushes to one player.</summary>
    public TimeSpan Interval { get; set; } = TimeSpan.FromMilliseconds(500);

    internal async Task RunAsync(LocalGameServer server, ConcurrentDictionary<int, ClientConnection> connections, CancellationToken stopping)
    {
        _kinds = WorldKinds.Load(server.Options.ContentDirectory ?? ServerContent.DefaultDirectory(), server.Log, server.Content.DefinitionsJson);
        _nodes = server.Nodes;
        _content = server.Content;
        using var timer = new PeriodicTimer(Interval);
        try
        {
            while (await timer.WaitForNextTickAsync(stopping).ConfigureAwait(false))
            {
                var now = server.Now();
                double t = now.ToUnixTimeMilliseconds() / 1000.0;
                foreach (var id in _views.Keys)
                {
                    if (!connections.ContainsKey(id))
                        _views.TryRemove(id, out _);
                }
                var players = connections.Values.Where(c => c.Account != null && c.PositionReported && c.Player?.pos != null && c.Player.player?.id != null).ToList();
                foreach (var c in players)
                    await TickAsync(c, players, t, now).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>The entities a player at the position sees at the time, the other players left out.</summary>
    internal IEnumerable<WorldEntity> AreaEntities(double x, double y, double t)
    {
        var kinds = _kinds ??= WorldKinds.Load(ServerContent.DefaultDirectory(), new ServerLog(), ServerContent.Load(ServerContent.DefaultDirectory()).DefinitionsJson);
        long cx = (long)Math.Floor(x / AreaSize), cy = (long)Math.Floor(y / AreaSize);
        for (long ax = cx - 1; ax <= cx + 1; ax++)
        {
            for (long ay = cy - 1; ay <= cy + 1; ay++)
            {
                for (int k = 0; k < MonstersPerArea; k++)
                {
                    var kind = kinds.Monsters[(int)(Hash(ax, ay, k, 1) % (uint)kinds.Monsters.Count)];
                    yield return Wander(MonsterPrefix + ax + "_" + ay + "_" + k, kind.Id, kind.Name, ax, ay, k, 1, 20, 1.2, t);
                }
                for (int k = 0; k < NodesPerArea; k++)
                {
                    var kind = kinds.Nodes[(int)(Hash(ax, ay, k, 2) % (uint)kinds.Nodes.Count)];
                    var (hx, hy) = Home(ax, ay, k, 2);
                    uint roll = Hash(ax, ay, k, 4) % 10u;
                    yield return new WorldEntity("n_" + ax + "_" + ay + "_" + k, kind.Id, kind.Name, hx, hy, 0, 0, default) { Rarity = roll < 6 ? 0 : roll < 9 ? 1 : 2 };
                }
                {
                    // One point of interest or portal per area; they stay.
                    uint kept = _keptNodes[Hash(ax, ay, 0, 5) % (uint)_keptNodes.Length];
                    var (px, py) = Home(ax, ay, 0, 6);
                    yield return new WorldEntity("poi_" + ax + "_" + ay, kept, kept == _keptNodes[0] ? "Portal" : "Point of interest", px, py, 0, 0, default);
                }
                if (Hash(ax, ay, 0, 9) % 2 == 0)
                {
                    // Every other area holds a treasure chest, once per player and session.
                    var (cx2, cy2) = Home(ax, ay, 0, 10);
                    yield return new WorldEntity("chest_" + ax + "_" + ay, ChestService.ChestNodeType, "Chest", cx2, cy2, 0, 0, default);
                }
                for (int k = 0; k < BotsPerArea; k++)
                {
                    uint cla = 0x900001u + Hash(ax, ay, k, 3) % 4u;
                    var bot = Wander("bot_" + ax + "_" + ay + "_" + k, PlayerType, "Wanderer " + Math.Abs(ax % 100) + Math.Abs(ay % 100), ax, ay, k, 3, 60, 2.5, t);
                    CommonID[]? worn = kinds.Weapons.Count > 0 && kinds.Chests.Count > 0
                        ? [kinds.Weapons[(int)(Hash(ax, ay, k, 7) % (uint)kinds.Weapons.Count)], kinds.Chests[(int)(Hash(ax, ay, k, 8) % (uint)kinds.Chests.Count)]]
                        : null;
                    yield return bot with { Class = cla, Equipment = worn };
                }
            }
        }
    }

    private async Task TickAsync(ClientConnection c, List<ClientConnection> players, double t, DateTimeOffset now)
    {
        var view = _views.GetOrAdd(c.Id, _ => new View());
        if (view.LoginTime != c.LoginTime)
        {
            // A new login: the client forgot every short id, so everything goes out again.
            view.LoginTime = c.LoginTime;
            view.Sent.Clear();
            view.States.Clear();
        }
        // The player may log out or be erased between the listing and this tick, or during it: the record is
        // read once.
        if (c.Player is not { pos: { } pos } stored)
            return;
        var seen = new List<WorldEntity>();
        // Monsters meet a hero at the hero's own level, as the fights make them.
        int monsterLevel = FightRules.MonsterLevel(HeroLevel(stored));
        foreach (var e in AreaEntities(pos.x, pos.y, t))
        {
            if ((Adjust == null ? e : Adjust(e, t)) is { } shown)
                seen.Add(shown.Id.StartsWith(MonsterPrefix, StringComparison.Ordinal) ? shown with { Xp = monsterLevel } : shown);
        }
        if (_nodes is { } nodes)
            seen.RemoveAll(e => nodes.IsLooted(c.Account, e.Id));
        if (Private != null)
            seen.AddRange(Private(c));
        foreach (var other in players)
        {
            // Read once: the other player's connection may drop and clear it during the tick.
            if (ReferenceEquals(other, c) || other.Player is not { pos: { } p, player: { } record } otherStored)
                continue;
            if (Math.Abs(p.x - pos.x) > AreaSize * 1.5 || Math.Abs(p.y - pos.y) > AreaSize * 1.5)
                continue;
            seen.Add(new WorldEntity(record.id!, PlayerType, record.name ?? record.id!, p.x, p.y, 0, 0, record.cla) { Xp = otherStored.xp, Say = other.Callout?.At(now) });
        }
        // The player's own record comes too, without moves, so it sees its own callouts over its hero.
        var own = stored.player;
        string? ownId = own?.id;
        if (ownId != null)
            seen.Add(new WorldEntity(ownId, PlayerType, own!.name ?? ownId, pos.x, pos.y, 0, 0, own.cla) { Xp = stored.xp, Say = c.Callout?.At(now) });
        var adds = new List<EntityInfoDTO>();
        var moves = new List<EntityMoveDTO>();
        var visible = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in seen)
        {
            if (!visible.Add(e.Id))
                continue;
            bool known = view.Sent.TryGetValue(e.Id, out var shortId);
            if (!known)
            {
                shortId = ++view.NextShortId;
                view.Sent[e.Id] = shortId;
            }
            // A record goes out again when a fight changed its health or fight state, or a callout began or ended.
            var state = (e.Hp, e.InCombat, e.Say);
            if (!known || view.States.GetValueOrDefault(e.Id, (100, false, null)) != state)
            {
                view.States[e.Id] = state;
                adds.Add(new EntityInfoDTO
                {
                    typ = e.Type, i = shortId, id = e.Id, nam = e.Name, username = e.Type == PlayerType ? e.Name : null,
                    cla = e.Class, hp = e.Hp, maxhp = e.MaxHp, xp = e.Xp, targetable = true, incombat = e.InCombat, rarity = e.Rarity, eq = e.Equipment,
                    guild_badge = e.Type == PlayerType ? BadgeOf?.Invoke(e.Id) ?? GuildService.NoBadge() : GuildService.NoBadge(),
                    say = e.Say,
                });
            }
            // The own hero is placed by the client itself.
            if (e.Id == ownId)
                continue;
            if (adds.Count > 0 && adds[^1].id == e.Id || e.Dx != 0 || e.Dy != 0 || e.Type == PlayerType)
                moves.Add(new EntityMoveDTO { i = shortId, x = e.X - pos.x, y = e.Y - pos.y, dx = e.Dx, dy = e.Dy });
        }
        var removes = new List<int>();
        foreach (var pair in view.Sent.ToList())
        {
            if (!visible.Contains(pair.Key))
            {
                removes.Add(pair.Value);
                view.Sent.Remove(pair.Key);
                view.States.Remove(pair.Key);
            }
        }
        var push = new EntitiesDTO
        {
            rx = pos.x, ry = pos.y,
            add = adds.Count > 0 ? adds.ToArray() : null,
            move = moves.Count > 0 ? moves.ToArray() : null,
            remove = removes.Count > 0 ? removes.ToArray() : null,
        };
        if (push.add == null && push.move == null && push.remove == null)
            return;
        Interlocked.Increment(ref _pushes);
        await c.SendAsync(new MessageNet(c.NextPushSerial(), (ushort)NetworkMessageIDs.Entities, JsonWrapper.EncodeJson(push), null)).ConfigureAwait(false);
    }

    private int HeroLevel(StoredPlayer stored) => _content == null ? 1 : PlayerPushes.Level(_content, stored);

    // Walks a circle around its home: position and velocity are a function of the time alone.
    private static WorldEntity Wander(string id, uint type, string name, long ax, long ay, int k, int salt, double radius, double speed, double t)
    {
        var (hx, hy) = Home(ax, ay, k, salt);
        double phase = Hash(ax, ay, k, salt + 10) % 6283u / 1000.0;
        double w = speed / radius * ((Hash(ax, ay, k, salt + 20) & 1) == 0 ? 1 : -1);
        double a = phase + w * t;
        return new WorldEntity(id, type, name, hx + radius * Math.Cos(a), hy + radius * Math.Sin(a), -radius * w * Math.Sin(a), radius * w * Math.Cos(a), default);
    }

    private static (double X, double Y) Home(long ax, long ay, int k, int salt)
    {
        uint h = Hash(ax, ay, k, salt + 30);
        return (ax * AreaSize + 40 + (h % 320u), ay * AreaSize + 40 + ((h >> 12) % 320u));
    }

    private static uint Hash(long ax, long ay, int k, int salt)
    {
        ulong x = unchecked((ulong)ax * 0x9E3779B97F4A7C15UL ^ (ulong)ay * 0xC2B2AE3D27D4EB4FUL ^ (ulong)k * 0x165667B19E3779F9UL ^ (ulong)salt * 0x27D4EB2F165667C5UL);
        x ^= x >> 33;
        x *= 0xFF51AFD7ED558CCDUL;
        x ^= x >> 33;
        return (uint)x;
    }

    private sealed class View
    {
        public DateTimeOffset LoginTime;
        public int NextShortId;
        public readonly Dictionary<string, int> Sent = new(StringComparer.Ordinal);
        public readonly Dictionary<string, (int Hp, bool InCombat, string? Say)> States = new(StringComparer.Ordinal);
    }
}
