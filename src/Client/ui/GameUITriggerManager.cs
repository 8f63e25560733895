using Tavrel.Core;

/// <summary>The game's screen triggers, as far as the hero model needs them: whether a reward waits to be shown.</summary>
public class GameUITriggerManager : ComponentSingleton<GameUITriggerManager>
{
    private static bool pendingReward;

    /// <summary>Raised when <see cref="PendingReward"/> changes.</summary>
    public static event Action<bool>? OnPendingReward;

    /// <summary>True while a reward waits to be shown.</summary>
    public static bool PendingReward
    {
        get => pendingReward;
        set
        {
            if (pendingReward == value)
                return;
            pendingReward = value;
            OnPendingReward?.Invoke(value);
        }
    }
}
