using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.UI;

namespace Zaph.Social;

/// <summary>One board's button on the leaderboards screen; pressing it opens the board.</summary>
public sealed class LeaderboardButtonUI : Component
{
    public UIText? label;

    public CommonID id;

    public void Setup(CommonID board)
    {
        id = board;
        if (label != null)
            label.Text = LeaderboardTitles.Title(board);
    }

    public void OnLeaderboardClicked() =>
        UIManager.Instance?.Open(UIType.LeaderboardPanel, UIType.LeaderboardsPanel, new LeaderboardDataVO(id, UIType.LeaderboardsPanel));
}
