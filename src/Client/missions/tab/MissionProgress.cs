using Zaph.Records;

namespace Zaph.Missions;

/// <summary>How far a mission is: its tasks and goals, and how many of each are done (an empty task entry counts as not done).</summary>
public readonly record struct MissionProgress(int TotalTasks, int TasksDone, int TotalGoals, int GoalsDone)
{
    public static MissionProgress Of(MissionState mission)
    {
        ArgumentNullException.ThrowIfNull(mission);
        var tasks = mission.tasks ?? [];
        int tasksDone = 0, totalGoals = 0, goalsDone = 0;
        foreach (var task in tasks)
        {
            if (task == null)
                continue;
            var goals = task.goals ?? [];
            totalGoals += goals.Length;
            goalsDone += goals.Count(g => g != null && g.IsComplete());
            if (task.IsComplete())
                tasksDone++;
        }
        return new MissionProgress(tasks.Length, tasksDone, totalGoals, goalsDone);
    }
}
