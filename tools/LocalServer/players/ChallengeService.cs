using System.Runtime.CompilerServices;
using Zaph.Definitions;
using Zaph.Records;

namespace LocalServer;

/// <summary>
/// The daily challenges: every challenge of the content, counted from what the server sees (kills,
/// worked nodes, walked distance, dungeons and gauntlet entries) and set back to 0 at each UTC midnight.
/// Reaching a goal leaves a pending challenge reward naming it and counts the challenge as finished.
/// </summary>
internal static class ChallengeService
{
    private static readonly ConditionalWeakTable<ServerContent, ChallengeDescDTO[]> _definitions = new();

    /// <summary>The first UTC midnight after the moment, in seconds since 1970.</summary>
    public static long NextReset(DateTimeOffset now) =>
        new DateTimeOffset(now.UtcDateTime.Date.AddDays(1), TimeSpan.Zero).ToUnixTimeSeconds();

    /// <summary>
    /// Starts a new day's challenges when the reset moment has passed; challenges without a reset moment
    /// (a starter kit's) are kept until the next midnight. True when the record changed.
    /// </summary>
    public static bool Refresh(PlayerSelfResponseDTO player, ServerContent content, DateTimeOffset now)
    {
        if (player.challenge != null && player.next_challenge_reset > now.ToUnixTimeSeconds())
            return false;
        if (player.challenge is { Length: > 0 } && player.next_challenge_reset == 0)
        {
            player.next_challenge_reset = NextReset(now);
            return true;
        }
        player.challenge = Definitions(content).Select(d => new ChallengeDTO { id = d.id }).ToArray();
        player.challenge_finished_count ??= [];
        player.next_challenge_reset = NextReset(now);
        return true;
    }

    /// <summary>Adds to the challenge of the kind; true when it was reached now (a reward was left).</summary>
    public static bool Count(PlayerSelfResponseDTO player, ServerContent content, CommonID kind, int amount, DateTimeOffset now)
    {
        Refresh(player, content, now);
        if (amount <= 0 || Array.Find(player.challenge ?? [], c => c != null && c.id == kind) is not { } challenge
            || Array.Find(Definitions(content), d => d.id == kind) is not { } definition)
            return false;
        var before = challenge.progress;
        challenge.progress = (int)Math.Min(int.MaxValue, (long)before + amount);
        if (before >= definition.goal || challenge.progress < definition.goal)
            return false;
        var rewards = (player.rewards ?? []).Where(r => r != null).ToList();
        rewards.Add(new RewardDTO
        {
            id = rewards.Count == 0 ? 1 : rewards.Max(r => r.id) + 1,
            reason = Rewards.CompleteChallenge,
            objective = kind,
            reward = (definition.reward ?? []).Where(i => i != null).Select(i => new ItemsDTO { id = i.id, count = i.count }).ToArray(),
        });
        player.rewards = rewards.ToArray();
        var counts = (player.challenge_finished_count ?? []).Where(c => c != null).ToList();
        if (counts.Find(c => c.objective == kind) is { } finished)
            finished.count++;
        else
            counts.Add(new ChallengeFinishedCountDTO { objective = kind, count = 1 });
        player.challenge_finished_count = counts.ToArray();
        return true;
    }

    /// <summary>Counts walked metres, keeping the part of a metre for the next report; true when a challenge was reached.</summary>
    public static bool Walked(StoredPlayer stored, ServerContent content, double metres, DateTimeOffset now)
    {
        if (stored.player is not { } player || !double.IsFinite(metres) || metres <= 0)
            return false;
        var total = stored.walk_rest + metres;
        var whole = (int)Math.Floor(total);
        stored.walk_rest = total - whole;
        return Count(player, content, ChallengeIDs.ChallengeWalk, whole, now);
    }

    private static ChallengeDescDTO[] Definitions(ServerContent content) =>
        _definitions.GetValue(content, static c =>
            (JsonWrapper.DecodeJson<DefinitionsResponseDTO>(c.DefinitionsJson)?.challenges ?? []).Where(d => d != null && d.id.id != 0).ToArray());
}
