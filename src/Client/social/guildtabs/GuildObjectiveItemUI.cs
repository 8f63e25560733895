/*
 * Fills one row for a guild objective tier and serves as the base for more specific rows. Setup is
 * the entry point: it checks the input, resets the markers, stores the state that the protected
 * members share, marks pending rewards for members and then draws medal, goal and progress.
 * UpdateObjective repeats Setup with the membership and tier already stored, so a row needs one
 * successful Setup first. A row whose objective or definition is missing destroys itself, and its
 * caller learns this from the false result.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Records;
using Zaph.Startup;
using Zaph.UI;

namespace Zaph.Social;

public enum MedalType
{
    Bronze = 0,
    Silver = 1,
    Gold = 2,
}

/// <summary>
/// One guild objective tier: its name, tier, medal, progress against the current goal, and the markers of a
/// pending reward. The list rows and the popup's tier rows build on it.
/// </summary>
public class GuildObjectiveItemUI : Component
{
    public UIText? nameText;
    public UIText? goalText;
    public UIText? progressText;
    public UIText? tierText;
    public UIImage? background;
    public SceneObject? highlight;
    public SceneObject? rewardWaiting;
    public SceneObject? checkMark;
    public SceneObject? star;

    protected bool member;
    /// <summary>
    /// Unit for distance objectives, read from the settings in each Setup; true when there is no
    /// SettingsManager.
    /// </summary>
    protected bool metric = true;
    protected List<RewardDTO>? rewards;
    protected GuildObjectiveDTO? record;
    protected ObjectiveDefinitionSO? thisSO;
    protected double resetTime;

    public CommonID ObjectiveID { get; protected set; }

    public GuildObjectiveDTO? ObjectiveRecord => record;

    /// <summary>
    /// Reads the marker's own active flag, so the scene object itself holds the state. It is false
    /// when no marker is wired.
    /// </summary>
    public bool RewardWaiting => rewardWaiting is { ActiveSelf: true };

    public bool CheckShown => checkMark is { ActiveSelf: true };

    public bool StarShown => star is { ActiveSelf: true };

    /// <summary>The medal, target and check of a row: which tiers above exist decides the table.</summary>
    public static (MedalType Medal, double Target, bool Check) Medal(double progress, double goal0, double? goal1, double? goal2)
    {
        // The row's own tier has two tiers above it. With goals 10, 20 and 30, progress 5 gives
        // bronze towards 10, 15 gives silver towards 20, 25 gives gold towards 30, and 30 adds the
        // check.
        if (goal1 is { } g1 && goal2 is { } g2)
        {
            if (progress < goal0)
                return (MedalType.Bronze, goal0, false);
            if (progress < g1)
                return (MedalType.Silver, g1, false);
            return (MedalType.Gold, g2, progress >= g2);
        }
        if (goal2 is { } only2)
            return progress < goal0 ? (MedalType.Silver, goal0, false) : (MedalType.Gold, only2, progress >= only2);
        if (goal1 is { } only1)
            return progress <= goal0 ? (MedalType.Silver, goal0, false) : (MedalType.Gold, only1, progress >= only1);
        // With no tier above, the row is gold from the start and only the check depends on
        // progress.
        return (MedalType.Gold, goal0, progress >= goal0);
    }

    public static Vector4 MedalColour(MedalType medal)
    {
        // The loaded palette wins; the fixed colours serve when no palette is loaded.
        var palette = UIColorSettingsSO.Loaded;
        return medal switch
        {
            MedalType.Bronze => palette?.Bronze ?? UIKitColors.Rgb(0xC9, 0x8A, 0x4B),
            MedalType.Silver => palette?.Silver ?? UIKitColors.Rgb(0xC0, 0xC7, 0xD1),
            _ => palette?.Gold ?? UIKitColors.Rgb(0xF2, 0xC1, 0x4E),
        };
    }

    /// <summary>The family id: the objective across its tiers.</summary>
    public static CommonID Family(CommonID id)
    {
        // Clearing SubType removes the part that differs between tiers, so ids of one objective
        // compare as equal.
        id.SubType = 0;
        return id;
    }

    /// <summary>
    /// The leaderboard is not used here; it is there for overrides.
    /// </summary>
    public virtual void UpdateObjective(GuildObjectiveDTO? newRecord, List<RewardDTO>? newRewards, double objectiveReset, LeaderBoardDTO? leaderboard) =>
        Setup(newRecord, newRewards, member, ObjectiveID, objectiveReset);

    /// <summary>Fills the row for one tier id; false when the row removed itself.</summary>
    public virtual bool Setup(GuildObjectiveDTO? objective, List<RewardDTO>? pending, bool isMember, CommonID objectiveID, double timeLeft)
    {
        // An empty id cannot be looked up, so the row removes itself. Callers must not use the row
        // after a false result.
        if (objective == null || objective.id.id == 0 || objectiveID.id == 0)
        {
            SceneObject.Destroy(SceneObject);
            return false;
        }
        resetTime = timeLeft;
        // The markers are cleared first because the code below sets them only when they apply; a
        // row filled again would otherwise keep old ones.
        rewardWaiting?.SetActive(false);
        checkMark?.SetActive(false);
        highlight?.SetActive(false);
        star?.SetActive(false);
        record = objective;
        ObjectiveID = objectiveID;
        thisSO = ObjectiveDefinitionsListSO.Instance?.GetDefinition(objectiveID, false);
        if (thisSO == null)
        {
            SceneObject.Destroy(SceneObject);
            return false;
        }
        member = isMember;
        metric = SettingsManager.Instance?.DistanceUnitMeters ?? true;
        rewards = pending;
        if (nameText != null)
            nameText.Text = thisSO.GetLocalizedName();
        if (tierText != null)
            tierText.Text = thisSO.Tier.ToString(LocalizationManager.CurrentCulture);
        // Must precede SetColorAndGoal, which hides the check mark while a reward is waiting. A
        // non-member's row keeps the reward markers off.
        if (member)
            SetUpRewards();
        SetColorAndGoal(objective);
        SceneObject.SetActive(true);
        return true;
    }

    /// <summary>The target goal of the medal table for the record's progress.</summary>
    protected (MedalType Medal, double Target, bool Check) CurrentMedal(GuildObjectiveDTO objective) =>
        thisSO == null ? (MedalType.Gold, 0, false) : Medal(objective.progress, thisSO.Goal, thisSO.GetTierAbove(1)?.Goal, thisSO.GetTierAbove(2)?.Goal);

    protected virtual void SetColorAndGoal(GuildObjectiveDTO objective)
    {
        var (medal, target, check) = CurrentMedal(objective);
        if (background != null)
            background.Color = MedalColour(medal);
        SetDistanceText(goalText, target);
        // Progress is capped at the target: 35 against a goal of 30 is shown as 30.
        SetDistanceText(progressText, Math.Min(target, objective.progress));
        checkMark?.SetActive(false);
        star?.SetActive(check);
        // The star marks a reached top goal in any case, while the check mark waits until no
        // reward is pending.
        checkMark?.SetActive(check && !RewardWaiting);
    }

    protected virtual void SetDistanceText(UIText? text, double value)
    {
        if (text != null)
            text.Text = NumberText(record, value, metric);
    }

    /// <summary>
    /// Only the travelled distance objective is written with a unit, which is where metric matters;
    /// other values are shortened with a number suffix.
    /// </summary>
    public static string NumberText(GuildObjectiveDTO? objective, double value, bool metric) =>
        objective != null && objective.id.SubID == ObjectiveIDs.DistanceTraveled
            ? LocalizationManager.LocalizeDistance(value, LocalizationManager.LocalizationFormat.TextShort, false, metric) ?? string.Empty
            : LocalizationManager.LocalizeNumberWithSuffix(value, 1, true, true, 100);

    /// <summary>The markers of a pending reward of any tier of this objective.</summary>
    protected virtual void SetUpRewards()
    {
        if (rewards == null)
            return;
        var family = Family(ObjectiveID);
        // Compared by family, so a reward left from a lower tier also marks this row.
        var waiting = rewards.Exists(r => r.reason == Rewards.CompleteObjective && Family(r.objective) == family);
        rewardWaiting?.SetActive(waiting);
        highlight?.SetActive(waiting);
    }
}
