/*
 * Fills a grid with one row for each stat the new level raised, found by working out the hero's
 * stats at the previous and the current level. Setup clears the old rows, gets both stat sets from
 * GetStats and passes each difference to CreateStat, which copies the row template. The template
 * may sit inside the grid itself, so the clearing spares it. The result tells the caller whether
 * there is anything to show.
 */
using Engine.Scenes;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Services;

namespace Zaph.Store;

/// <summary>The stats a new level raises: one "+n" row per stat that grew.</summary>
public sealed class RewardPanelStatsUI : Component, IRewardSection
{
    /// <summary>The stats compared, in this order.</summary>
    public static readonly CommonID[] Order =
    [
        StatIDs.Strength, StatIDs.Agility, StatIDs.Intelligence, StatIDs.Stamina, StatIDs.Health,
        StatIDs.Protection, StatIDs.Damage, StatIDs.Crit, StatIDs.Evasion,
    ];

    public AudioEventReference? appearSound;
    public LevelupStatComponentUI? itemTemplate;
    public Transform? grid;

    public void ShowSection() => RewardSections.Reveal(SceneObject, appearSound);

    protected override void OnEnable() => itemTemplate?.SceneObject.SetActive(false);

    /// <summary>The rows of the hero's gains from the last level to this one; true when any stat grew.</summary>
    public bool Setup()
    {
        var holder = grid ?? Transform;
        // Counting down keeps the indexes still to visit valid if a child leaves the list on
        // removal.
        for (var i = holder.ChildCount - 1; i >= 0; i--)
        {
            var child = holder.GetChild(i).SceneObject;
            if (itemTemplate == null || child != itemTemplate.SceneObject)
                SceneObject.Destroy(child);
        }
        var hero = CharacterData.Instance;
        // The old rows are cleared by now, so without player data the grid stays empty.
        if (hero.PlayerSelfResponseDTO == null)
            return false;
        holder.SceneObject.SetActive(false);
        var level = hero.LevelInfo.Level;
        // Both calls use the equipment worn now, so only the level differs: at level 5 this
        // compares 4 with 5.
        var before = GetStats(hero.CharClass, level - 1);
        var after = GetStats(hero.CharClass, level);
        var made = false;
        // The |= still calls CreateStat once made is true; a short-circuiting || would stop after
        // the first row.
        foreach (var id in Order)
            made |= CreateStat(StatOf(after, id) - StatOf(before, id), id);
        holder.SceneObject.SetActive(true);
        return made;
    }

    public static StatsVO GetStats(CommonID cla, int level) =>
        StatsVO.GetStats(cla, level, CharacterData.Instance.GetEquipmentIDs(), null).Stats;

    public bool CreateStat(double difference, CommonID id)
    {
        if (!LevelupStatComponentUI.Shows(difference) || itemTemplate == null)
            return false;
        var row = SceneObject.Instantiate(itemTemplate.SceneObject, grid ?? Transform).GetComponent<LevelupStatComponentUI>();
        if (row == null)
            return false;
        row.Setup(id, difference);
        row.SceneObject.SetActive(true);
        return true;
    }

    /// <summary>
    /// An id outside this list gives 0 for both levels, so its difference is 0.
    /// </summary>
    public static double StatOf(StatsVO stats, CommonID id) =>
        id == StatIDs.Strength ? stats.Strength
        : id == StatIDs.Agility ? stats.Agility
        : id == StatIDs.Intelligence ? stats.Intelligence
        : id == StatIDs.Stamina ? stats.Stamina
        : id == StatIDs.Health ? stats.Health
        : id == StatIDs.Protection ? stats.Protection
        : id == StatIDs.Damage ? stats.Damage
        : id == StatIDs.Crit ? stats.Crit
        : id == StatIDs.Evasion ? stats.Evasion
        : 0;
}
