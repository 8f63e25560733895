namespace Zaph.Definitions;

/// <summary>One tier of one guild objective: identifier SubType = tier (1 lowest), SubID = the objective kind.</summary>
public sealed class ObjectiveDefinitionSO : ClientDefinitionSO
{
    private static readonly string[] _terms =
    {
        "Objectives/DISTANCE_TRAVELED", "Objectives/OUTDOOR_MONSTERS_KILLED", "Objectives/RESOURCES_COLLECTED",
        "Objectives/POTIONS_CREATED", "Objectives/CHESTS_OPENED", "Objectives/DMG_GAUNTLET",
        "Objectives/DUNGEON_MOBS_KILLS", "Objectives/POTIONS_USED", "Objectives/SOLO_DUNGEONS",
        "Objectives/DUO_DUNGEONS", "Objectives/GROUP_DUNGEONS", "Objectives/CLAN_BOSS_DMG",
    };

    /// <summary>The amount the guild must reach in this tier.</summary>
    public double Goal;

    public int Tier;

    /// <summary>Guild experience earned by completing the tier.</summary>
    public int ClanXPGain;

    public List<ItemSO> Rewards = new();

    public string GetLocalizedName() => GetLocalizedName(ID);

    /// <summary>The objective kind's localized name; outside the known kinds, the constant's name or "Unknown".</summary>
    public static string GetLocalizedName(CommonID id)
    {
        if (id.SubID < _terms.Length)
            return DefinitionServices.Localize(_terms[id.SubID]);
        return ClientDefinitionListBaseSO.MapID(typeof(ObjectiveIDs), id);
    }

    protected override void OnEnable()
    {
        Rewards ??= new List<ItemSO>();
    }
}
