using Zaph.Records;
using Zaph.UI;

namespace Zaph.Social;

/// <summary>What the objective popup shows: the objective, the viewer's pending rewards, membership, reset time and board.</summary>
public sealed class GuildObjectivePopupUIDataVO : IUIObjectDataVO
{
    public GuildObjectiveDTO? dto;
    public List<RewardDTO>? rewards;
    public bool member;
    public double timeLeft;
    public LeaderBoardDTO? leaderboard;

    /// <summary>The guild whose objective it is: pushes of other guilds leave the popup alone.</summary>
    public string? guildId;
}
