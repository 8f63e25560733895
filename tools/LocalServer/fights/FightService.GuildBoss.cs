/*
 * Turns a client's request for a guild boss into a running fight. The guild's activities decide
 * first and return the monster kind and the share of health the boss has left; Begin then opens a
 * fight, which is scaled to that share. From there it shares the dungeon's state: the monster sits
 * in _dungeonMonsters and player.dungeon holds the boss's id, so DungeonMonsters shows it and
 * LeaveDungeon reports the remaining share to the activities. The whole entry runs under _gate.
 */
using Tavrel.Core.Net;
using LocalServer.Guilds;
using LocalServer.World;
using Zaph.Net;
using Zaph.Records;

namespace LocalServer.Fights;

/// <summary>
/// The guild-boss fight (83): the guild's rules lock the boss and take a try, then the boss stands beside
/// the hero as a dungeon's monster does, with the boss's share of health left; the answer carries the
/// fight's end and length.
/// </summary>
public sealed partial class FightService
{
    internal async Task EnterGuildBossAsync(LocalGameServer server, ClientConnection connection, MessageNet message)
    {
        if (await PlayerRequestAsync<DungeonDTO>(connection, message).ConfigureAwait(false) is not { } request)
            return;
        var stored = connection.Player!;
        await _gate.WaitAsync().ConfigureAwait(false);
        try
        {
            var player = stored.player!;
            // Checked before Enter, so that no try is taken from a hero who is already fighting,
            // still inside a dungeon or without a position.
            NetworkErrorCodes? refused = FightOf(player.id) != null || player.dungeon is { id.id: not 0 } ? NetworkErrorCodes.LockedInCombat
                : stored.pos == null ? NetworkErrorCodes.OutOfBounds
                : null;
            if (refused is { } early)
            {
                await FailAsync(connection, message, early).ConfigureAwait(false);
                return;
            }
            var now = server.Now().ToUnixTimeSeconds();
            var (code, kind, share, reply) = server.Guilds.Activities.Enter(player, request.id, now);
            if (code is { } bossRefused || reply == null)
            {
                await FailAsync(connection, message, code ?? NetworkErrorCodes.NotFound).ConfigureAwait(false);
                // Saved on a refusal as well, since Enter has been handed the record.
                server.Players.Save(connection.Account!, stored);
                return;
            }
            var pos = stored.pos!;
            var name = Array.Find(FightRules.Decode(server.Content)?.monsters ?? [], m => m != null && m.id.id == kind)?.name ?? "Guild boss";
            var monster = new WorldEntity(DungeonMonsterPrefix + player.id, kind, name, pos.x, pos.y + DungeonMonsterOffset, 0, 0, default);
            var (startCode, fight) = Begin(server, connection, stored, monster, Seconds(server), withAlly: false);
            if (fight == null)
            {
                // Enter has already locked the boss, so a failed start is reported as a lost fight
                // at the unchanged share.
                server.Guilds.Activities.FightEnded(server, player, request.id, share, win: false, now);
                await FailAsync(connection, message, startCode).ConfigureAwait(false);
                return;
            }
            // A boss of 1000 health at share 0.2504 starts with 251; rounding up and the floor of
            // 1 keep it from starting dead.
            fight.MonsterHp = Math.Max(1, (int)Math.Ceiling(fight.MonsterMaxHp * share));
            lock (_dungeonMonsters)
                _dungeonMonsters[fight.HeroId] = monster;
            player.dungeon = new DungeonDTO { id = request.id };
            server.Log.Info("Guild boss: " + fight.HeroId + " entered " + request.id);
            server.Players.Save(connection.Account!, stored);
            await AnswerAsync<GuildBoss>(connection, message, reply).ConfigureAwait(false);
            await PushAsync(connection, NetworkMessageIDs.Player, player).ConfigureAwait(false);
        }
        finally
        {
            _gate.Release();
        }
    }
}
