using System.Globalization;
using Engine.Scenes;
using Engine.UI;
using Zaph.Records;
using Zaph.UI;

namespace Zaph.Missions;

/// <summary>
/// One mission up close: every task with its goals, the tasks and goals done, and a claim button once
/// every task is done. It shows the mission given as its screen data; no flow opens it.
/// </summary>
public sealed class MissionInspectUI : Component
{
    public UIText? missionTitle;
    public UIText? progress;
    public SceneObject? claim;
    public SceneObject? taskTemplate;
    public SceneObject? tasksContainer;

    public MissionVO? vo;
    public int totalTasks;
    public int tasksDone;
    public int totalGoals;
    public int goalsDone;

    protected override void Start()
    {
        claim?.SetActive(false);
        if (GetComponent<UIObjectData>()?.Data is MissionVO mission)
            Setup(mission);
    }

    public void Setup(MissionVO mission)
    {
        ArgumentNullException.ThrowIfNull(mission);
        vo = mission;
        if (missionTitle != null)
            missionTitle.Text = ServerRichText.Safe(mission.Mission.title);
        tasksContainer?.SetActive(false);
        var counts = MissionProgress.Of(mission.Mission);
        (totalTasks, tasksDone, totalGoals, goalsDone) = (counts.TotalTasks, counts.TasksDone, counts.TotalGoals, counts.GoalsDone);
        foreach (var task in mission.Mission.tasks ?? [])
        {
            if (task == null || taskTemplate == null || tasksContainer == null)
                continue;
            var view = SceneObject.Instantiate(taskTemplate, tasksContainer.Transform);
            view.SetActive(true);
            view.GetComponent<MissionTaskComponentUI>()?.Setup(task, true);
        }
        if (progress != null)
            progress.Text = ProgressText(tasksDone, totalTasks, goalsDone, totalGoals);
        tasksContainer?.SetActive(true);
        UpdateClaimButton();
    }

    /// <summary>"Tasks d/t   Goals d/t", the done counts capped at the totals.</summary>
    public static string ProgressText(int tasksDone, int totalTasks, int goalsDone, int totalGoals)
    {
        var c = CultureInfo.InvariantCulture;
        return "Tasks " + Math.Min(tasksDone, totalTasks).ToString(c) + "/" + totalTasks.ToString(c)
            + "   Goals " + Math.Min(goalsDone, totalGoals).ToString(c) + "/" + totalGoals.ToString(c);
    }

    public void UpdateClaimButton() => claim?.SetActive(tasksDone >= totalTasks);

    public void OnClaimClicked() => vo?.Claim();
}
