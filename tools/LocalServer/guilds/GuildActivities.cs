using LocalServer.Fights;
using Zaph.Net;
using Zaph.Definitions;
using Zaph.Records;

namespace LocalServer.Guilds;

/// <summary>One guild boss as the server keeps it: its monster, slot, health, who fights it and who has.</summary>
[WireRecord]
public sealed partial class StoredGuildBoss
{
    public uint id { get; set; }
    public int slot { get; set; }
    public float health { get; set; }
    public float max_health { get; set; }
    public string? locked_by { get; set; }
    public string? locked_player { get; set; }
    public double fight_until { get; set; }
    public string[]? fighters { get; set; }
}

/// <summary>A member's part of an objective: the leaderboard row.</summary>
[WireRecord]
public sealed partial class StoredContribution
{
    public uint objective { get; set; }
    public string? player_id { get; set; }
    public string? name { get; set; }
    public long score { get; set; }
}

/// <summary>A guild's bosses, objectives and the members' boss tries, with their reset times.</summary>
[WireRecord]
public sealed partial class StoredGuildActivities
{
    public StoredGuildBoss[]? bosses { get; set; }
    public long boss_reset { get; set; }
    public int boss_level { get; set; }
    public GuildObjectiveDTO[]? objectives { get; set; }
    public long objective_reset { get; set; }
    public StoredContribution[]? contributions { get; set; }

    /// <summary>Player id to the day (UTC days since 1970) of the last refill of two tries.</summary>
    public Dictionary<string, long>? tries_day { get; set; }
}

/// <summary>
/// The guild bosses, objectives and gym rules: three bosses at slots 0 to 2 that reset at UTC midnight,
/// fought one member at a time (83), the third only once the first two are dead; two tries per member a
/// day and one more for each "GuildBossTry" bought; a kill leaves each of the boss's fighters a pending
/// reward. Objectives in tiers grow with the members' fights and reset weekly; each tier reached gives the
/// fighter its reward and the guild its experience, from which the guild-level script sets the level.
/// </summary>
internal sealed class GuildActivities
{
    public const uint BossDungeonBase = 0x1F01000;
    public const int BossCount = 3;
    public const int DailyTries = 2;
    public const double FightLength = 180;
    public const long Day = 24 * 3600;
    public const string LevelScript = "guild_level.scrivel";

    /// <summary>The boss monsters by slot.</summary>
    public static readonly uint[] BossMonsters = [0x402013, 0x402041, 0x402012];

    /// <summary>The objective kinds the guild works on (tier 1 ids: SubType 1, SubID the kind).</summary>
    public static readonly uint[] ObjectiveKinds = [ObjectiveIDs.OutdoorMonsters, ObjectiveIDs.DungeonMonsters, ObjectiveIDs.GuildBossDamage];

    private readonly GuildStore _store;

    public GuildActivities(GuildStore store)
    {
        _store = store;
    }

    public static bool IsBossDungeon(CommonID id) => id.id >= BossDungeonBase && id.id < BossDungeonBase + BossCount;

    public static long NextMidnight(long now) => (now / Day + 1) * Day;

    // 1970-01-01 was a Thursday: the week turns on Monday 00:00 UTC.
    public static long NextMonday(long now) => ((now / Day + 3) / 7 + 1) * 7 * Day - 3 * Day;

    /// <summary>Brings a guild's bosses and objectives up to date: made on first use, whole again after their reset, stale locks freed.</summary>
    public static void Refresh(StoredGuild guild, long now)
    {
        var a = guild.activities ??= new StoredGuildActivities();
        if (a.bosses is not { Length: BossCount } || now >= a.boss_reset)
        {
            a.boss_level = Math.Max(1, guild.level);
            var health = 1000f * a.boss_level;
            a.bosses = Enumerable.Range(0, BossCount).Select(slot => new StoredGuildBoss
            {
                id = BossMonsters[slot],
                slot = slot,
                health = health * (slot + 1),
                max_health = health * (slot + 1),
            }).ToArray();
            a.boss_reset = NextMidnight(now);
        }
        foreach (var boss in a.bosses)
        {
            if (boss.locked_player != null && boss.fight_until + 30 < now)
            {
                boss.locked_player = null;
                boss.locked_by = null;
            }
        }
        if (a.objectives == null || now >= a.objective_reset)
        {
            a.objectives = ObjectiveKinds.Select(kind => new GuildObjectiveDTO { id = Tier(kind, 1), progress = 0 }).ToArray();
            a.contributions = [];
            a.objective_reset = NextMonday(now);
        }
    }

    public static CommonID Tier(uint kind, int tier) => new((uint)(0x01700000 | (tier << 12) | (int)kind));

    /// <summary>The full record's bosses, objectives and boards.</summary>
    public GuildInfoBigResponseDTO Describe(GuildInfoBigResponseDTO record, string guildId, long now)
    {
        _store.Use(guilds =>
        {
            if (guilds.Find(g => g.id == guildId) is not { } guild)
                return (false, false);
            Refresh(guild, now);
            var a = guild.activities!;
            record.bosses = a.bosses!.Select(b => new GuildBoss
            {
                id = b.id,
                slot = BossDungeonBase + (uint)b.slot,
                health = b.health,
                max_health = b.max_health,
                locked = b.locked_player != null,
                locked_by = b.locked_by,
                fight_until = b.fight_until,
                fight_length = FightLength,
            }).ToArray();
            record.boss_level = a.boss_level;
            record.boss_tier = 1 + (a.boss_level - 1) / 5;
            record.boss_reset = a.boss_reset;
            record.boss_sleeping = false;
            record.objectives = a.objectives!.Select(o => new GuildObjectiveDTO { id = o.id, progress = o.progress }).ToArray();
            record.objective_reset = a.objective_reset;
            record.leader_boards = a.objectives!.Select(o => Board(a, o.id)).ToArray();
            if (record.guild_info_response_dto != null)
                record.guild_info_response_dto.level = guild.level;
            return (true, true);
        });
        return record;
    }

    private static LeaderBoardDTO Board(StoredGuildActivities a, CommonID objective)
    {
        var family = objective;
        family.SubType = 0;
        var rows = (a.contributions ?? []).Where(c => c.objective == objective.id)
            .OrderByDescending(c => c.score).ThenBy(c => c.player_id, StringComparer.Ordinal)
            .Select((c, i) => new HighScoreDTO { player_id = c.player_id, account_name = c.name, score = c.score, rank = i + 1 }).ToArray();
        return new LeaderBoardDTO { id = family, scores = rows };
    }

    /// <summary>A member's tries go back up to two at the first login of a day; true when they did.</summary>
    public bool RefillAtLogin(PlayerSelfResponseDTO player, long now)
    {
        if (string.IsNullOrEmpty(player.guild) || string.IsNullOrEmpty(player.id))
            return false;
        return _store.Use(guilds =>
        {
            if (guilds.Find(g => g.id == player.guild) is not { } guild || guild.members?.ContainsKey(player.id!) != true)
                return (false, false);
            Refresh(guild, now);
            var refilled = RefillTries(guild.activities!, player, now);
            return (refilled, refilled);
        });
    }

    /// <summary>A member's tries go back up to two on a new day; true when they did.</summary>
    public static bool RefillTries(StoredGuildActivities a, PlayerSelfResponseDTO player, long now)
    {
        var today = now / Day;
        var days = a.tries_day ??= new Dictionary<string, long>(StringComparer.Ordinal);
        if (days.TryGetValue(player.id!, out var last) && last == today)
            return false;
        days[player.id!] = today;
        var inventory = (player.inventory ?? []).Where(i => i != null).ToList();
        if (inventory.Find(i => i.id == Unlocks.GuildBossTry) is { } held)
            held.count = Math.Max(held.count, DailyTries);
        else
            inventory.Add(new ItemsDTO { id = Unlocks.GuildBossTry, count = DailyTries });
        player.inventory = inventory.ToArray();
        return true;
    }

    /// <summary>
    /// Locks the boss of the dungeon for the player's fight and takes a try; the refusal, or the boss's
    /// monster, its share of health left, and the answer.
    /// </summary>
    public (NetworkErrorCodes? Refused, uint Monster, float Share, GuildBoss? Reply) Enter(PlayerSelfResponseDTO player, CommonID dungeon, long now)
    {
        if (!IsBossDungeon(dungeon))
            return (NetworkErrorCodes.NotFound, 0, 0, null);
        var slot = (int)(dungeon.id - BossDungeonBase);
        var id = player.id ?? "";
        return _store.Use<(NetworkErrorCodes?, uint, float, GuildBoss?)>(guilds =>
        {
            if (string.IsNullOrEmpty(player.guild) || guilds.Find(g => g.id == player.guild) is not { } guild || guild.members?.ContainsKey(id) != true)
                return ((NetworkErrorCodes.NotFound, 0, 0, null), false);
            Refresh(guild, now);
            var a = guild.activities!;
            RefillTries(a, player, now);
            var boss = a.bosses!.First(b => b.slot == slot);
            NetworkErrorCodes? refused = boss.health <= 0 ? NetworkErrorCodes.WouldHaveNoEffect
                : boss.locked_player != null ? NetworkErrorCodes.LockedInCombat
                // The third boss waits for the first two, whatever a client's debug mode allows.
                : slot == 2 && a.bosses!.Any(b => b.slot < 2 && b.health > 0) ? NetworkErrorCodes.MissingRequirements
                : Held(player, Unlocks.GuildBossTry) < 1 ? NetworkErrorCodes.NotEnoughFunds
                : null;
            if (refused != null)
                return ((refused, 0, 0, null), true);
            Take(player, Unlocks.GuildBossTry, 1);
            boss.locked_player = id;
            boss.locked_by = player.account_name ?? id;
            boss.fight_until = now + FightLength;
            boss.fighters = (boss.fighters ?? []).Append(id).Distinct(StringComparer.Ordinal).ToArray();
            var reply = new GuildBoss
            {
                id = boss.id,
                slot = BossDungeonBase + (uint)slot,
                health = boss.health,
                max_health = boss.max_health,
                locked = true,
                locked_by = boss.locked_by,
                fight_until = boss.fight_until,
                fight_length = FightLength,
            };
            return ((null, boss.id, boss.max_health > 0 ? boss.health / boss.max_health : 0, reply), true);
        });
    }

    /// <summary>
    /// The end of a member's fight: a boss fight frees its boss and takes the damage done (a kill leaves each
    /// online fighter a pending reward); a won fight counts towards the guild's objectives.
    /// </summary>
    public void FightEnded(LocalGameServer server, PlayerSelfResponseDTO player, CommonID dungeon, double monsterShareLeft, bool win, long now)
    {
        if (string.IsNullOrEmpty(player.guild) || string.IsNullOrEmpty(player.id))
            return;
        var id = player.id!;
        var objectives = FightRules.Decode(server.Content)?.objectives ?? [];
        _store.Use(guilds =>
        {
            if (guilds.Find(g => g.id == player.guild) is not { } guild || guild.members?.ContainsKey(id) != true)
                return (false, false);
            Refresh(guild, now);
            var a = guild.activities!;
            if (IsBossDungeon(dungeon))
            {
                var boss = a.bosses!.First(b => b.slot == (int)(dungeon.id - BossDungeonBase));
                if (boss.locked_player == id)
                {
                    boss.locked_player = null;
                    boss.locked_by = null;
                }
                var left = win ? 0f : (float)Math.Clamp(monsterShareLeft, 0, 1) * boss.max_health;
                var damage = Math.Max(0f, boss.health - left);
                boss.health = Math.Min(boss.health, left);
                if (damage > 0)
                    Count(server, guild, player, ObjectiveIDs.GuildBossDamage, (long)Math.Ceiling(damage), objectives);
                if (boss.health <= 0 && damage > 0)
                    RewardFighters(server, player, boss);
            }
            else if (win)
            {
                Count(server, guild, player, dungeon.id == 0 ? (uint)ObjectiveIDs.OutdoorMonsters : ObjectiveIDs.DungeonMonsters, 1, objectives);
            }
            return (true, true);
        });
    }

    private static void RewardFighters(LocalGameServer server, PlayerSelfResponseDTO killer, StoredGuildBoss boss)
    {
        foreach (var fighter in boss.fighters ?? [])
        {
            var record = fighter == killer.id ? killer : server.FindOnlinePlayer(fighter);
            if (record == null)
                continue;
            AddReward(record, Rewards.KilledGuildBoss, new CommonID(BossDungeonBase + (uint)boss.slot),
                [new ItemsDTO { id = Currencys.GuildToken, count = 10 * (boss.slot + 1) }, new ItemsDTO { id = Currencys.Soft, count = 500 * (boss.slot + 1) }]);
        }
    }

    /// <summary>Adds progress; each tier whose goal it passes gives the fighter the tier's reward and the guild its experience.</summary>
    private static void Count(LocalGameServer server, StoredGuild guild, PlayerSelfResponseDTO player, uint kind, long amount, ObjectiveDescDTO?[] definitions)
    {
        var a = guild.activities!;
        var objective = Array.Find(a.objectives ?? [], o => o != null && o.id.SubID == kind);
        if (objective == null || amount <= 0)
            return;
        var before = objective.progress;
        objective.progress += amount;
        var contributions = (a.contributions ?? []).ToList();
        if (contributions.Find(c => c.objective == objective.id.id && c.player_id == player.id) is { } mine)
            mine.score += amount;
        else
            contributions.Add(new StoredContribution { objective = objective.id.id, player_id = player.id, name = player.account_name, score = amount });
        a.contributions = contributions.ToArray();
        for (var tier = 1; tier <= 3; tier++)
        {
            var tierId = Tier(kind, tier);
            if (Array.Find(definitions, d => d != null && d.id == tierId) is not { } definition)
                break;
            if (before >= definition.goal || objective.progress < definition.goal)
                continue;
            AddReward(player, Rewards.CompleteObjective, tierId, (definition.reward ?? []).Where(i => i != null).Select(i => new ItemsDTO { id = i.id, count = i.count }).ToArray());
            guild.xp += definition.XP;
            var level = server.Content.RunScript(LevelScript, [("XP", guild.xp)], static c => c.GetOutput("Level"));
            if (level is { } reached)
                guild.level = (int)reached;
            server.Log.Info("Guild " + guild.id + " reached " + tierId + ", now " + guild.xp + " XP, level " + guild.level);
        }
    }

    internal static void AddReward(PlayerSelfResponseDTO player, CommonID reason, CommonID objective, ItemsDTO[] items)
    {
        var rewards = (player.rewards ?? []).Where(r => r != null).ToList();
        rewards.Add(new RewardDTO
        {
            id = rewards.Count == 0 ? 1 : rewards.Max(r => r.id) + 1,
            reason = reason,
            objective = objective,
            reward = items,
        });
        player.rewards = rewards.ToArray();
    }

    /// <summary>The gym's class shelves sell only to a member whose guild has the upgrade's level; none for other entries.</summary>
    public NetworkErrorCodes? GymRefusal(LocalGameServer server, PlayerSelfResponseDTO player, StoreItemDTO entry)
    {
        if (entry.id.SubType is not (CommonTypes.StatHunterUpgrade or CommonTypes.StatWarriorUpgrade or CommonTypes.StatMageUpgrade or CommonTypes.StatRogueUpgrade))
            return null;
        var level = LevelOf(player);
        if (level <= 0)
            return NetworkErrorCodes.NotFound;
        var upgrades = FightRules.Decode(server.Content)?.stat_upgrades ?? [];
        foreach (var yielded in entry.yields ?? [])
        {
            if (yielded != null && Array.Find(upgrades, u => u != null && u.id == yielded.id) is { } upgrade && upgrade.guild_level_req > level)
                return NetworkErrorCodes.MissingRequirements;
        }
        return null;
    }

    /// <summary>The guild level the player's guild has, 0 without a guild.</summary>
    public int LevelOf(PlayerSelfResponseDTO player) =>
        string.IsNullOrEmpty(player.guild) ? 0 : _store.Use(guilds => (guilds.Find(g => g.id == player.guild && g.members?.ContainsKey(player.id ?? "") == true)?.level ?? 0, false));

    private static int Held(PlayerSelfResponseDTO player, CommonID id) => (player.inventory ?? []).Where(i => i != null && i.id == id).Sum(i => i.count);

    private static void Take(PlayerSelfResponseDTO player, CommonID id, int count)
    {
        if ((player.inventory ?? []).FirstOrDefault(i => i != null && i.id == id) is { } held)
            held.count -= count;
    }
}
