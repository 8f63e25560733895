namespace Zaph.Records;

/// <summary>Answer to the definitions request: one array per kind of server definition.</summary>
[WireRecord]
public partial class DefinitionsResponseDTO
{
    public DefinitionsResponseDTO()
    {
        rune_calc = new RuneCalc();
    }

    public ItemDescDTO[]? items { get; set; }
    /// <summary>Passive skills are merged from the skill groups; nothing reads this array.</summary>
    public SkillDesc[]? passives { get; set; }
    public StoreItemDTO[]? store { get; set; }
    public MonsterDescDTO[]? monsters { get; set; }
    public NPCDescDTO[]? npcs { get; set; }
    public SkillGroupDTO[]? skills { get; set; }
    public BuffDescDTO[]? buffs { get; set; }
    public IAPEntryDTO[]? iapstore { get; set; }
    /// <summary>Chest definitions come from the bundle alone; nothing reads this array.</summary>
    public TreasureChestDescDTO[]? treasurechests { get; set; }
    public DungeonDescDTO[]? dungeons { get; set; }
    public ObjectiveDescDTO[]? objectives { get; set; }
    public ChallengeDescDTO[]? challenges { get; set; }
    public StatUpgradeDescDTO[]? stat_upgrades { get; set; }
    public RuneDescDTO[]? runes { get; set; }
    public RuneCalc? rune_calc { get; set; }
}
