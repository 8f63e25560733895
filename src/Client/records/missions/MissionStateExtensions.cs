using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>Which tasks of a mission are worked on, and what they send the player to hunt.</summary>
public static class MissionStateExtensions
{
    /// <summary>
    /// The first task is always current; a later one only once every goal of the task before it is complete.
    /// </summary>
    public static bool IsTaskCurrent(this MissionState mission, int index)
    {
        TaskState[]? tasks = mission.tasks;
        if (tasks == null || index < 0 || index >= tasks.Length)
        {
            return false;
        }
        return index == 0 || tasks[index - 1].IsComplete();
    }

    /// <summary>
    /// Adds the subjects of the open kill and collect goals of the current tasks to <paramref name="hunted"/>;
    /// the map marks these as hunted.
    /// </summary>
    public static void AddHuntedSubjects(this MissionState mission, ICollection<CommonID> hunted)
    {
        TaskState[]? tasks = mission.tasks;
        if (tasks == null)
        {
            return;
        }
        for (int i = 0; i < tasks.Length; i++)
        {
            GoalState[]? goals = tasks[i]?.goals;
            if (goals == null || !mission.IsTaskCurrent(i))
            {
                continue;
            }
            foreach (GoalState goal in goals)
            {
                if (goal != null && !goal.IsComplete()
                    && (goal.counter == Triggers.MonsterKill || goal.counter == Triggers.Collect))
                {
                    hunted.Add(goal.subject);
                }
            }
        }
    }
}
