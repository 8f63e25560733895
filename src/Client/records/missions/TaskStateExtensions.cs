namespace Zaph.Records;

/// <summary>Completion of a mission task.</summary>
public static class TaskStateExtensions
{
    /// <summary>True when every goal of the task is complete; a task without goals has nothing left to do.</summary>
    public static bool IsComplete(this TaskState? task)
    {
        GoalState[]? goals = task?.goals;
        if (goals == null)
        {
            return true;
        }
        foreach (GoalState goal in goals)
        {
            if (goal != null && !goal.IsComplete())
            {
                return false;
            }
        }
        return true;
    }
}
