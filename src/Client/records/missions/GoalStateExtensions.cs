using System.Globalization;

namespace Zaph.Records;

/// <summary>How a goal's progress is shown and judged.</summary>
public static class GoalStateExtensions
{
    /// <summary>Complete once the count has reached the target.</summary>
    public static bool IsComplete(this GoalState goal)
    {
        // Widened so that extreme server values cannot wrap into a wrong answer.
        return (long)goal.target - goal.count <= 0;
    }

    /// <summary>The count shown: progress beyond the target is not shown.</summary>
    public static int GetShownCount(this GoalState goal)
    {
        return Math.Min(goal.count, goal.target);
    }

    /// <summary>"count/target" with the count capped at the target, such as "5/5" for 7 of 5.</summary>
    public static string GetProgressText(this GoalState goal)
    {
        return goal.GetShownCount().ToString(CultureInfo.InvariantCulture) + "/"
            + goal.target.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Fill of the progress bar; full for a goal without a positive target.</summary>
    public static float GetProgressFill(this GoalState goal)
    {
        if (goal.target <= 0)
        {
            return 1f;
        }
        return (float)goal.GetShownCount() / goal.target;
    }
}
