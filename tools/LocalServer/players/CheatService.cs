using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;

namespace LocalServer;

/// <summary>
/// The testers' requests: 665 adds an item or currency, 666 adds experience (the XP stat), 667 resets the
/// account to a new hero. Only an account whose player file carries debug flags (set by the starter kit,
/// which only the server's own data folder holds) is answered; the client's debug gate is no control.
/// </summary>
internal static class CheatService
{
    /// <summary>The most a single cheat adds, either way: keeps stacks and experience inside 32 bits.</summary>
    public const int MaxAmount = 1_000_000;

    public static async Task HandleAsync(LocalGameServer server, ClientConnection connection, MessageNet message)
    {
        var stored = connection.Player;
        if (stored?.player is not { } player)
        {
            await FailAsync(connection, message, NetworkErrorCodes.BadDTO).ConfigureAwait(false);
            return;
        }
        if (player.debugflags < 1)
        {
            server.Log.Warning("Connection " + connection.Id + ": debug request " + message.Label + " refused, the account has no debug flags");
            await FailAsync(connection, message, NetworkErrorCodes.Forbidden).ConfigureAwait(false);
            return;
        }
        switch ((NetworkMessageIDs)message.Label)
        {
            case NetworkMessageIDs.PlayerCheatItem:
                if (Decode<ItemsDTO>(message) is not { } item || item.id.id == 0 || item.id.Type == 1 || Math.Abs((long)item.count) > MaxAmount)
                {
                    await FailAsync(connection, message, NetworkErrorCodes.BadDTO).ConfigureAwait(false);
                    return;
                }
                AddItem(player, item.id, item.count);
                break;
            case NetworkMessageIDs.PlayerCheatStat:
                if (Decode<StatDTO>(message) is not { } stat || !float.IsFinite(stat.amount) || Math.Abs(stat.amount) > MaxAmount)
                {
                    await FailAsync(connection, message, NetworkErrorCodes.BadDTO).ConfigureAwait(false);
                    return;
                }
                // Experience is the one stat the server keeps; the others follow from it.
                if (stat.id != StatIDs.XP)
                {
                    await FailAsync(connection, message, NetworkErrorCodes.NotFound).ConfigureAwait(false);
                    return;
                }
                stored.xp = (int)Math.Clamp(stored.xp + (long)stat.amount, 0, int.MaxValue);
                break;
            case NetworkMessageIDs.UserReset:
                var path = server.Players.PathOf(connection.Account!);
                if (File.Exists(path))
                    File.Delete(path);
                server.Log.Info("Connection " + connection.Id + ": the account was reset");
                connection.Player = null;
                await AnswerAsync(connection, message, null).ConfigureAwait(false);
                return;
        }
        server.Players.Save(connection.Account!, stored);
        server.Log.Info("Connection " + connection.Id + ": debug request " + message.Label + " done");
        await AnswerAsync(connection, message, null).ConfigureAwait(false);
        await PlayerPushes.SendAllAsync(connection, server.Content, stored, server.Now().ToUnixTimeMilliseconds() / 1000.0).ConfigureAwait(false);
    }

    private static void AddItem(PlayerSelfResponseDTO player, CommonID id, int amount)
    {
        var items = (player.inventory ?? []).Where(i => i != null).ToList();
        if (items.Find(i => i.id == id) is { } held)
            held.count = (int)Math.Clamp(held.count + (long)amount, 0, int.MaxValue);
        else if (amount > 0)
            items.Add(new ItemsDTO { id = id, count = amount });
        player.inventory = items.ToArray();
    }
}
