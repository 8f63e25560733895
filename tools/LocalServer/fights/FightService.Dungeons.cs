using Tavrel.Core.Net;
using LocalServer.World;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;

namespace LocalServer.Fights;

/// <summary>
/// Dungeons and the gauntlet (80): the entry takes the cost (energy, or items such as gauntlet tries) and
/// puts the hero inside, in a fight against the dungeon's own monster that stands beside the hero and only
/// this hero sees; the encounter is placed as every fight's. The end of that fight, won, lost or fled,
/// takes the hero out again.
/// </summary>
public sealed partial class FightService
{
    internal const string DungeonMonsterPrefix = "dm_";

    /// <summary>How far north of the hero the dungeon's monster stands, in Web-Mercator metres.</summary>
    private const double DungeonMonsterOffset = 20;

    private readonly Dictionary<string, WorldEntity> _dungeonMonsters = new(StringComparer.Ordinal);

    internal async Task EnterDungeonAsync(LocalGameServer server, ClientConnection connection, MessageNet message)
    {
        if (await PlayerRequestAsync<DungeonDTO>(connection, message).ConfigureAwait(false) is not { } request)
            return;
        var stored = connection.Player!;
        await _gate.WaitAsync().ConfigureAwait(false);
        try
        {
            var player = stored.player!;
            var definitions = FightRules.Decode(server.Content);
            var dungeon = Array.Find(definitions?.dungeons ?? [], d => d != null && d.id == request.id && (d.type == DungeonType.Dungeon || d.type == DungeonType.Gauntlet));
            var monsters = (definitions?.monsters ?? []).Where(m => m != null && m.id.id != 0 && m.id.id != MissionService.TrainingMonster).ToArray();
            NetworkErrorCodes? refused = dungeon == null || monsters.Length == 0 ? NetworkErrorCodes.NotFound
                : FightOf(player.id) != null || player.dungeon is { id.id: not 0 } ? NetworkErrorCodes.LockedInCombat
                : stored.pos == null ? NetworkErrorCodes.OutOfBounds
                : null;
            double now = Seconds(server);
            refused ??= Pay(stored, dungeon!.cost ?? [], now);
            if (refused is { } code)
            {
                await FailAsync(connection, message, code).ConfigureAwait(false);
                return;
            }
            var kind = monsters[(int)(dungeon!.id.id % (uint)monsters.Length)];
            var pos = stored.pos!;
            var monster = new WorldEntity(DungeonMonsterPrefix + player.id, kind.id, kind.name ?? "Guardian", pos.x, pos.y + DungeonMonsterOffset, 0, 0, default);
            var (startCode, fight) = Begin(server, connection, stored, monster, now, withAlly: false);
            if (fight == null)
            {
                await FailAsync(connection, message, startCode).ConfigureAwait(false);
                return;
            }
            lock (_dungeonMonsters)
                _dungeonMonsters[fight.HeroId] = monster;
            player.dungeon = new DungeonDTO { id = dungeon.id };
            if (dungeon.type == DungeonType.Gauntlet)
                ChallengeService.Count(player, server.Content, ChallengeIDs.EnterGauntlet, 1, server.Now());
            server.Log.Info("Dungeon: " + fight.HeroId + " entered " + dungeon.name);
            server.Players.Save(connection.Account!, stored);
            await AnswerAsync<EmptyDTO>(connection, message, null).ConfigureAwait(false);
            await PushAsync(connection, NetworkMessageIDs.Player, player).ConfigureAwait(false);
            if (stored.energy is { } energy)
                await PushAsync(connection, NetworkMessageIDs.Energy, energy).ConfigureAwait(false);
        }
        finally
        {
            _gate.Release();
        }
    }

    /// <summary>The dungeon monster of the player's running dungeon fight, as the world shows it to that player only.</summary>
    internal IEnumerable<WorldEntity> DungeonMonsters(ClientConnection connection)
    {
        var fight = FightOf(connection.Player?.player?.id);
        WorldEntity? monster;
        lock (_dungeonMonsters)
            monster = fight == null ? null : _dungeonMonsters.GetValueOrDefault(fight.HeroId);
        if (fight == null || monster == null)
            yield break;
        yield return monster with { Hp = fight.MonsterHp, MaxHp = fight.MonsterMaxHp, InCombat = true, Xp = fight.Level };
    }

    // Energy is taken from its regenerating value; anything else from the inventory. All or nothing.
    private static NetworkErrorCodes? Pay(StoredPlayer stored, ItemsDTO[] cost, double now)
    {
        var player = stored.player!;
        var items = (player.inventory ?? []).Where(i => i != null).ToList();
        double energyNow = stored.energy is { } e ? Math.Min(e.max > 0 ? e.max : PlayerPushes.MaxEnergy, e.value + Math.Max(0, now - e.lastvalueat) * e.regenrate) : PlayerPushes.MaxEnergy;
        double energyCost = 0;
        foreach (var price in cost.Where(c => c != null))
        {
            if (price.id == StatIDs.Energy)
                energyCost += price.count;
            else if (items.Where(i => i.id == price.id).Sum(i => (long)i.count) < price.count)
                return NetworkErrorCodes.NotEnoughFunds;
        }
        if (energyCost > energyNow)
            return NetworkErrorCodes.NotEnoughFunds;
        foreach (var price in cost.Where(c => c != null && c.id != StatIDs.Energy))
            items.Find(i => i.id == price.id)!.count -= price.count;
        player.inventory = items.ToArray();
        if (energyCost > 0)
        {
            stored.energy ??= new RegeneratingResourceDTO { max = PlayerPushes.MaxEnergy, regenrate = PlayerPushes.EnergyRegenPerSecond };
            stored.energy.value = energyNow - energyCost;
            stored.energy.lastvalueat = now;
        }
        return null;
    }

    // The end of a dungeon's fight takes the hero out; a won fight counts towards the day's challenges.
    private static void LeaveDungeon(LocalGameServer server, Fight fight, bool win)
    {
        var player = fight.Player.player!;
        var inside = player.dungeon is { id.id: not 0 } dungeon ? dungeon.id : default;
        server.Guilds.Activities.FightEnded(server, player, inside, fight.MonsterMaxHp > 0 ? fight.MonsterHp / (double)fight.MonsterMaxHp : 0, win, server.Now().ToUnixTimeSeconds());
        if (inside.id != 0)
        {
            player.dungeon = new DungeonDTO();
            server.Log.Info("Dungeon: " + fight.HeroId + " left " + inside);
        }
        if (!win)
            return;
        var now = server.Now();
        if (inside.id == 0)
        {
            ChallengeService.Count(player, server.Content, ChallengeIDs.OutdoorMonsterKilled, 1, now);
            return;
        }
        ChallengeService.Count(player, server.Content, ChallengeIDs.DungeonMonterKilled, 1, now);
        if (inside.Type != DungeonType.Dungeon)
            return;
        var kind = inside.SubType switch
        {
            1 => ChallengeIDs.SoloDungeon,
            2 => ChallengeIDs.DuoDungeon,
            _ => ChallengeIDs.GroupDungeon,
        };
        ChallengeService.Count(player, server.Content, kind, 1, now);
    }

    /// <summary>A dungeon whose fight did not outlive the last session is left; true when the record changed.</summary>
    internal static bool LeaveStaleDungeon(PlayerSelfResponseDTO player)
    {
        if (player.dungeon is not { id.id: not 0 })
            return false;
        player.dungeon = new DungeonDTO();
        return true;
    }

    // A dungeon's monster goes with its fight; true when the fight was one.
    private bool ForgetDungeonMonster(Fight fight)
    {
        if (!fight.MonsterId.StartsWith(DungeonMonsterPrefix, StringComparison.Ordinal))
            return false;
        lock (_dungeonMonsters)
            _dungeonMonsters.Remove(fight.HeroId);
        lock (_monsters)
            _monsters.Remove(fight.MonsterId);
        return true;
    }
}
