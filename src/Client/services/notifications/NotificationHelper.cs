namespace Zaph.Services;

/// <summary>
/// Whether something in the character sheet waits for the player. The guild and upgrade systems
/// answer through the sources (until they do, nothing waits); daily challenges answer from the pending rewards.
/// </summary>
public static partial class NotificationHelper
{
    public static Func<bool>? EquipmentUpgradableSource { get; set; }
    public static Func<bool>? ClanObjectivesDoneSource { get; set; }
    public static Func<bool>? ClanMessagesUnreadSource { get; set; }
    public static Func<bool>? DailyChallengesDoneSource { get; set; }

    public static bool IsAnyEquipmentUpgradable() => EquipmentUpgradableSource?.Invoke() ?? false;

    public static bool IsAnyClanObjectivesDone() => ClanObjectivesDoneSource?.Invoke() ?? false;

    public static bool IsAnyClanMessagesUnread() => ClanMessagesUnreadSource?.Invoke() ?? false;

    /// <summary>A reached daily challenge's reward waits to be claimed.</summary>
    public static bool IsAnyDailyChallengesDone() =>
        DailyChallengesDoneSource?.Invoke() ?? Zaph.Store.RewardsManager.Instance?.HasClaimableRewards(Zaph.Definitions.Rewards.CompleteChallenge) == true;
}
