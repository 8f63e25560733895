using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Records;

namespace LocalServer.Fights;

/// <summary>
/// The numbers of a fight, from the definitions answer and the hero's stats: the same inputs always give
/// the same fight. Chances (crits, evasions) are spread evenly over the hits instead of drawn at random.
/// </summary>
internal sealed class FightRules
{
    /// <summary>Seconds between two uses of the basic hit, and the shortest cooldown of any skill.</summary>
    public const double HitPace = 1.5;

    public const double MonsterAttackInterval = 2.0;

    /// <summary>The monster answers the first hit after this many seconds.</summary>
    public const double FirstMonsterAttackDelay = 1.0;

    /// <summary>Metres within which a monster can be attacked.</summary>
    public const double Reach = 100;

    public const double RespawnSeconds = 60;

    /// <summary>Seconds a dead hero stays in the fight, to be brought back, before it is lost.</summary>
    public const double DeadWindow = 30;

    /// <summary>The buff an ally lends the hero as an aura: Might.</summary>
    public static readonly CommonID AllyAura = new(0x00A00003);

    /// <summary>Health a healing potion gives back per tier.</summary>
    public const int HealPerTier = 20;

    /// <summary>Seconds after a healing potion before the next one.</summary>
    public const double HealingCooldown = 10;

    /// <summary>How long the Resurrection buff lasts; a fight ends well before, and its end takes the buff away.</summary>
    public const double ResurrectionBuffSeconds = 600;

    /// <summary>Active skills a hero carries into a fight.</summary>
    public const int ActiveSlots = 3;

    private static readonly CommonID[] _slotIds = [SkillSlots.ActiveOne, SkillSlots.ActiveTwo, SkillSlots.ActiveThree];

    private readonly Dictionary<uint, SkillDesc> _tiers = new();
    private readonly Dictionary<uint, MonsterDescDTO> _monsters = new();
    private readonly List<SkillDesc> _baseSkills = new();
    private readonly Dictionary<uint, StoreItemDTO> _store = new();
    private readonly Dictionary<uint, ItemDescDTO> _items = new();
    private readonly Dictionary<uint, RuneDescDTO> _runes = new();

    private FightRules()
    {
    }

    public static FightRules From(DefinitionsResponseDTO? definitions)
    {
        var rules = new FightRules();
        foreach (var group in definitions?.skills ?? [])
        {
            var tiers = group?.synergies;
            if (tiers == null)
                continue;
            for (int k = 0; k < tiers.Length; k++)
            {
                if (tiers[k] is not { } tier)
                    continue;
                rules._tiers[tier.id.id] = tier;
                if (k == 0)
                    rules._baseSkills.Add(tier);
            }
        }
        foreach (var entry in definitions?.store ?? [])
        {
            if (entry != null)
                rules._store[entry.id.id] = entry;
        }
        foreach (var item in definitions?.items ?? [])
        {
            if (item != null)
                rules._items[item.id.id] = item;
        }
        foreach (var rune in definitions?.runes ?? [])
        {
            if (rune != null && rune.id.id != 0)
                rules._runes[rune.id.id] = rune;
        }
        rules.RuneCalc = definitions?.rune_calc;
        foreach (var monster in definitions?.monsters ?? [])
        {
            if (monster != null)
                rules._monsters[monster.id.id] = monster;
        }
        return rules;
    }

    public static FightRules Load(ServerContent content) => From(Decode(content));

    /// <summary>The content's definitions answer; none when it does not decode.</summary>
    public static DefinitionsResponseDTO? Decode(ServerContent content)
    {
        try
        {
            return JsonWrapper.DecodeJson<DefinitionsResponseDTO>(content.DefinitionsJson);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException)
        {
            return null;
        }
    }

    public SkillDesc? Tier(CommonID id) => _tiers.GetValueOrDefault(id.id);

    /// <summary>A rune of the definitions; none for an id they do not hold.</summary>
    public RuneDescDTO? Rune(CommonID id) => _runes.GetValueOrDefault(id.id);

    /// <summary>The rune formula table of the definitions, or none.</summary>
    public RuneCalc? RuneCalc { get; private set; }

    /// <summary>A store entry of the definitions; none for an id they do not hold.</summary>
    public StoreItemDTO? StoreEntry(CommonID id) => _store.GetValueOrDefault(id.id);

    /// <summary>An item of the definitions; none for an id they do not hold.</summary>
    public ItemDescDTO? Item(CommonID id) => _items.GetValueOrDefault(id.id);

    /// <summary>The dimension's paid resurrection: store type 7, subtype 7, the dimension's sub-id (the first dimension for none).</summary>
    public static CommonID ResurrectionEntry(CommonID dimension) => new(0x707000u + (dimension.SubID == 0 ? 1u : dimension.SubID));

    /// <summary>Seconds the skill needs before it can be used again.</summary>
    public static double Cooldown(SkillDesc tier) => Math.Max(HitPace, tier.cooldown);

    /// <summary>How much harder than the basic hit a skill strikes: the longer it has to rest, the harder.</summary>
    public static double SkillFactor(SkillDesc tier) => 1 + Math.Max(0, tier.cooldown) / 4;

    /// <summary>The basic hit first, then the class's own active skills the level allows, in definition order.</summary>
    public List<SkillDesc> ActiveSkills(CommonID cla, int level)
    {
        var list = new List<SkillDesc>();
        if (Tier(Skills.Hit) is { } hit)
            list.Add(hit);
        foreach (var skill in _baseSkills)
        {
            if (list.Count >= ActiveSlots)
                break;
            if (skill.id == Skills.Hit || skill.id.Type != CommonTypes.ActiveSkill || skill.targettype == 0)
                continue;
            if (skill.clareq == cla && skill.lvlreq <= level)
                list.Add(skill);
        }
        return list;
    }

    /// <summary>The slot of each active skill, in slot order.</summary>
    public static CommonID SlotOf(int index) => _slotIds[index];

    /// <summary>Monsters get stronger with difficulty: 20 normal, 21 strong, 22 and above elite.</summary>
    public double Strength(CommonID monster)
    {
        int difficulty = _monsters.TryGetValue(monster.id, out var m) ? m.difficulty : 20;
        return difficulty switch
        {
            <= 20 => 1.0,
            21 => 1.5,
            _ => 2.0,
        };
    }

    public static int MonsterLevel(int heroLevel) => Math.Max(1, heroLevel);

    public int MonsterMaxHp(CommonID monster, int level) => (int)Math.Round((30 + 15 * level) * Strength(monster));

    public int MonsterDamage(CommonID monster, int level) => (int)Math.Round((2 + 2 * level) * Strength(monster));

    public int XpReward(CommonID monster, int level) => (int)Math.Round(20 * level * Strength(monster));

    public static int GoldReward(int level) => 3 + 2 * level;

    /// <summary>The hero's damage with a skill; a hero without a damage stat hits for 5.</summary>
    public static int HeroDamage(double damageStat, SkillDesc tier, bool crit)
    {
        double d = Math.Max(5, damageStat) * SkillFactor(tier) * (crit ? 2 : 1);
        return Math.Max(1, (int)Math.Round(d));
    }

    /// <summary>A monster's hit after the hero's protection: each point of it takes off 1 %.</summary>
    public static int DamageTaken(int damage, double protection) =>
        Math.Max(1, (int)Math.Round(damage * 100 / (100 + Math.Max(0, protection))));

    /// <summary>Whether the n-th try (from 1) succeeds at a chance in percent: exactly that share of tries do.</summary>
    public static bool Every(int n, double percent)
    {
        double p = Math.Clamp(percent, 0, 100);
        return n > 0 && Math.Floor(n * p / 100) > Math.Floor((n - 1) * p / 100);
    }
}
