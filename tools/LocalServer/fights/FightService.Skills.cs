/*
 * Answers what a skill does at the hero's level and raises owned skills for gems. SkillInfoAsync
 * only reads, so it runs without the gate. LevelUpSkillAsync holds the gate from the first check
 * to the last push, because it compares the gems with the price and then takes them.
 */
using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;

namespace LocalServer.Fights;

/// <summary>
/// A skill's numbers (25) from its formula script "Skill_" + name + ".scrivel" at the hero's level of it
/// (1 when the hero lacks it), and the level-up (52): 2 gems per started ten levels of the level reached,
/// refused at 5 x the hero's level or without the gems, followed by the player record (100).
/// </summary>
public sealed partial class FightService
{
    /// <summary>Gems to raise a skill from <paramref name="level"/>.</summary>
    internal static int SkillLevelUpCost(int level) => 2 * ((level + 1 + 9) / 10);

    /// <summary>
    /// The level is raised to at least 1, so a skill the hero lacks, or one stored at 0, shows the
    /// numbers of level 1.
    /// </summary>
    internal async Task SkillInfoAsync(LocalGameServer server, ClientConnection connection, MessageNet message)
    {
        if (await PlayerRequestAsync<CommonIDDTO>(connection, message).ConfigureAwait(false) is not { } request)
            return;
        var player = connection.Player!.player!;
        var tier = Rules(server).Tier(request.id);
        var level = Math.Max(1, Array.Find(player.skills ?? [], s => s != null && s.id == request.id)?.lvl ?? 1);
        // The script gets the level as slvl and returns two outputs. An unknown skill and a run
        // without a result both leave null here and are answered with NotFound.
        var numbers = tier == null ? null : server.Content.RunScript("Skill_" + tier.name + ".scrivel", [("slvl", level)],
            static c => (Damage: c.GetOutput("damage"), Effect: c.GetOutput("effect")));
        if (numbers is not { } n)
        {
            await FailAsync(connection, message, NetworkErrorCodes.NotFound).ConfigureAwait(false);
            return;
        }
        var answer = new SkillInfoResponseDTO { id = request.id, skilldmg = (float)n.Damage, effect = (float)n.Effect };
        await AnswerAsync(connection, message, answer).ConfigureAwait(false);
    }

    internal async Task LevelUpSkillAsync(LocalGameServer server, ClientConnection connection, MessageNet message)
    {
        if (await PlayerRequestAsync<CommonIDDTO>(connection, message).ConfigureAwait(false) is not { } request)
            return;
        var stored = connection.Player!;
        await _gate.WaitAsync().ConfigureAwait(false);
        try
        {
            var player = stored.player!;
            // This is the stored skill object, so raising its level below changes the hero's
            // record.
            var skill = Array.Find(player.skills ?? [], s => s != null && s.id == request.id);
            // The tests run from missing skill to level cap to price, and the first that fails
            // names the error. A hero of level 4 can bring a skill to 20; at 20 the cap of 5 x 4
            // refuses.
            NetworkErrorCodes code = NetworkErrorCodes.OK;
            if (skill == null)
                code = NetworkErrorCodes.NotFound;
            else if (skill.lvl >= 5 * Level(server, stored))
                code = NetworkErrorCodes.PlayerToLowLevel;
            else if (Held(player, Currencys.Hard) < SkillLevelUpCost(skill.lvl))
                code = NetworkErrorCodes.NotEnoughFunds;
            if (code != NetworkErrorCodes.OK)
            {
                await FailAsync(connection, message, code).ConfigureAwait(false);
                return;
            }
            // Charged before the level rises, because the price depends on it: from level 9 it is
            // 2 x (19 / 10) = 2 gems, from level 10 it is 2 x (20 / 10) = 4.
            Take(player, Currencys.Hard, SkillLevelUpCost(skill!.lvl));
            skill.lvl++;
            server.Players.Save(connection.Account!, stored);
            await AnswerAsync<EmptyDTO>(connection, message, null).ConfigureAwait(false);
            await PushAsync(connection, NetworkMessageIDs.Player, player).ConfigureAwait(false);
        }
        finally
        {
            _gate.Release();
        }
    }
}
