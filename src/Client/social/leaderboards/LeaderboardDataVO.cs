using Tavrel.Core;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;
using Zaph.UI;

namespace Zaph.Social;

/// <summary>The open data of the board screen: the board, the screen it hides while it shows, and its answer in flight.</summary>
public sealed class LeaderboardDataVO : IUIObjectDataVO
{
    /// <summary>Asks for a board (340); tests answer it themselves.</summary>
    internal static Func<CommonID, Future<LeaderboardResponseDTO>> GetLeaderboard { get; set; } = GameServer.GetLeaderboard;

    static LeaderboardDataVO() => Engine.Hosting.ProcessState.Enrol(nameof(LeaderboardDataVO), static () => GetLeaderboard = GameServer.GetLeaderboard);

    /// <summary>Sends the board's request at once.</summary>
    public LeaderboardDataVO(CommonID leaderboard, UIType unhide)
    {
        this.leaderboard = leaderboard;
        Unhide = unhide;
        LeaderboardFuture = GetLeaderboard(leaderboard);
    }

    public CommonID leaderboard { get; }

    public UIType Unhide { get; }

    public Future<LeaderboardResponseDTO> LeaderboardFuture { get; }
}
