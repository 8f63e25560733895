using Engine.Scenes;

namespace Zaph.Social;

/// <summary>The leaderboards screen: one button per board, in the table's order. Nothing is asked until one is pressed.</summary>
public sealed partial class LeaderboardsPanelUI : Component
{
    public LeaderboardButtonUI? buttonTemplate;
    public Transform? buttonParent;

    protected override void Start()
    {
        if (buttonTemplate == null || buttonParent == null)
            return;
        foreach (var board in LeaderboardTitles.All())
        {
            var button = SceneObject.Instantiate(buttonTemplate, buttonParent);
            button.Setup(board);
            button.SceneObject.SetActive(true);
        }
    }
}
