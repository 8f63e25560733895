using Engine.Rendering;
using Engine.Scenes;
using Zaph.Records;

namespace Zaph.Definitions;

/// <summary>
/// Every skill with its tiers. Active skills are filed under their base identifier (SubType 0) and their
/// tiers under the full one; a passive is filed under its own identifier. Merged with the server's
/// <c>skills</c> after each login: tiers come and go with the server, skills are only marked obsolete.
/// </summary>
public sealed class SkillDefinitionListSO : ClientDefinitionListSO<SkillDefinitionSO>
{
    private const string Prefix = "[SkillDefinitionListSO] ";

    private static SkillDefinitionListSO? _instance;

    /// <summary>Audio events of dragging and dropping a skill in the skill screens.</summary>
    public string beginDrag = string.Empty;
    public string endDrag = string.Empty;

    /// <summary>Hits only, kept for the life of the list.</summary>
    private readonly Dictionary<CommonID, SkillDefinitionSO> _cache = new();

    public static SkillDefinitionListSO? Instance => FindInstance(ref _instance);

    /// <summary>The skill with exactly this identifier.</summary>
    public SkillDefinitionSO? GetSkillDefinition(CommonID id, bool debugWarning = true)
    {
        if (_cache.TryGetValue(id, out var cached))
            return cached;
        foreach (var element in Definitions)
        {
            if (element is SkillDefinitionSO skill && skill.ID == id)
            {
                _cache[id] = skill;
                return skill;
            }
        }
        if (debugWarning)
            WarnNotFound(id);
        return null;
    }

    /// <summary>The skill of a tier: an active tier's SubType is cleared first, a passive is its own skill.</summary>
    public SkillDefinitionSO? GetBaseSkill(CommonID id, bool debugWarning = true)
    {
        if (id.Type == CommonTypes.ActiveSkill)
            id.SubType = 0;
        return GetSkillDefinition(id, debugWarning);
    }

    /// <summary>The tier with the identifier, found through its skill.</summary>
    public SynergyDefinitionSO? GetSynergy(CommonID id, bool debugWarning = true)
    {
        var skill = GetBaseSkill(id, debugWarning);
        if (skill is null)
        {
            if (debugWarning)
                WarnNoTier(id);
            return null;
        }
        foreach (var tier in skill.Synergies)
        {
            if (tier is not null && tier.ID == id)
                return tier;
        }
        return null;
    }

    /// <summary>The tier with the identifier: the lookup the rest of the client uses.</summary>
    public new SynergyDefinitionSO? GetDefinition(CommonID id, bool debugWarning = true)
    {
        var tier = GetSynergy(id, debugWarning);
        if (tier is null && debugWarning)
            WarnNotFound(id);
        return tier;
    }

    public new Sprite? GetIconUI(CommonID id)
    {
        var tier = GetDefinition(id, true);
        if (tier is null)
        {
            WarnNoTier(id);
            return DefinitionServices.MissingArtSprite();
        }
        return tier.GetIconUI();
    }

    public new bool Get3DModel(CommonID id, out SceneObject? model)
    {
        var tier = GetDefinition(id, true);
        if (tier is null)
        {
            WarnNoTier(id);
            model = null;
            return false;
        }
        model = tier.Get3DModel();
        return true;
    }

    public new string? GetLootSoundEvent(CommonID id)
    {
        var tier = GetDefinition(id, true);
        if (tier is null)
        {
            WarnNoTier(id);
            return null;
        }
        return tier.LootSound;
    }

    public bool Contains(SkillDefinitionSO? skill) => base.Contains(skill);

    public bool Contains(SynergyDefinitionSO? tier) => tier is not null && GetSynergy(tier.ID) is not null;

    /// <summary>A skill drawn uniformly, then one of its tiers.</summary>
    public new SynergyDefinitionSO? GetRandom()
    {
        if (Definitions.Count == 0)
        {
            Debug.LogWarning(Prefix + "No definitions loaded.");
            return null;
        }
        if (Definitions[Random.Shared.Next(0, Definitions.Count)] is not SkillDefinitionSO skill || skill.Synergies.Count == 0)
            return null;
        return skill.Synergies[Random.Shared.Next(0, skill.Synergies.Count)];
    }

    /// <summary>The first tier of every skill that has one, in list order.</summary>
    public List<SynergyDefinitionSO> GetAllBaseSkills()
    {
        var result = new List<SynergyDefinitionSO>();
        foreach (var element in Definitions)
        {
            if (element is SkillDefinitionSO { Synergies.Count: > 0 } skill && skill.Synergies[0] is { } first)
                result.Add(first);
        }
        return result;
    }

    /// <summary>Every skill whose SubType is the family's (the Type is not compared).</summary>
    public List<SkillDefinitionSO> GetFamilyOfPassive(CommonID id)
    {
        var result = new List<SkillDefinitionSO>();
        foreach (var element in Definitions)
        {
            if (element is SkillDefinitionSO skill && skill.ID.SubType == id.SubType)
                result.Add(skill);
        }
        return result;
    }

    /// <summary>The identifiers of every tier whose prerequisite is of the passive family of <paramref name="requires"/>.</summary>
    public List<CommonID> GetAllSynergiesThatRequiresPassiveFamily(CommonID requires)
    {
        var result = new List<CommonID>();
        foreach (var element in Definitions)
        {
            var skill = GetBaseSkill(element.ID, true);
            if (skill is null)
                continue;
            foreach (var tier in skill.Synergies)
            {
                if (tier is not null && tier.Requires.SubType == requires.SubType)
                    result.Add(tier.ID);
            }
        }
        return result;
    }

    /// <summary>The combat slot shown at a screen position; -1 (all bits set) for any other position.</summary>
    public static CommonID MapSlotIndexToID(int index) => index switch
    {
        0 => SkillSlots.ActiveOne,
        1 => SkillSlots.ActiveTwo,
        2 => SkillSlots.ActiveThree,
        3 => SkillSlots.PassiveOne,
        4 => SkillSlots.PassiveTwo,
        _ => new CommonID(uint.MaxValue),
    };

    /// <summary>The screen position of a combat slot; -1 for any other identifier.</summary>
    public static int MapSlotIDToIndex(CommonID id)
    {
        for (var index = 0; index < 5; index++)
        {
            if (MapSlotIndexToID(index) == id)
                return index;
        }
        return -1;
    }

    /// <summary>The passive family's name of a passive identifier; kept when no family has its SubType.</summary>
    public static void GetFamilyName(CommonID synergyID, ref string familyPretty)
    {
        if (synergyID.Type != CommonTypes.PassiveSkill)
        {
            Debug.LogError("Required skill is not a passive skill");
            familyPretty = "Not a passive";
            return;
        }
        familyPretty = ConstantTable.NameOf(typeof(PassiveFamily), synergyID.SubType) ?? familyPretty;
    }

    /// <summary>The family of the passive a tier requires; kept when there is no such tier.</summary>
    public static void GetRequiredFamilyName(CommonID synergyID, ref string familyPretty)
    {
        var tier = Instance?.GetDefinition(synergyID, true);
        if (tier is not null)
            familyPretty = tier.GetRequiredFamily();
    }

    public override void ValidateSubAssets(DefinitionsResponseDTO response)
    {
        var groups = response.skills;
        if (groups is null)
            return;
        MergeByID(Mergeable(groups), static g => g.id, (skill, group) =>
        {
            MissingAssetsWarning(skill, null);
            skill.Obsolete = false;
            Rename(skill, group.synergies![0]!.name ?? string.Empty, "SkillDefinitionSO_0x" + skill.ID.HexID);
            MergeTiers(skill, group.synergies);
        }, group =>
        {
            WarnAutoCreated("SkillDefinitionSO_0x" + group.id.HexID);
            var skill = new SkillDefinitionSO { ID = group.id, Name = group.synergies![0]!.name ?? string.Empty };
            MergeTiers(skill, group.synergies);
            return skill;
        });
    }

    public override void CheckForObsoleteSubAssets(DefinitionsResponseDTO response) =>
        MarkObsolete(response.skills, static g => g.id);

    // Groups without tiers are passed over, and so are those whose first tier is missing.
    private static IEnumerable<SkillGroupDTO> Mergeable(SkillGroupDTO?[] groups)
    {
        foreach (var group in groups)
        {
            if (group?.synergies is not { Length: > 0 } tiers)
                continue;
            var first = tiers[0];
            if (first is null)
            {
                Debug.LogError("Fatal error, first synergy is null!");
                continue;
            }
            if (first.id != group.id)
                Debug.LogError("Fatal error, first synergy does not have the same ID as the skill!");
            yield return group;
        }
    }

    private static void MergeTiers(SkillDefinitionSO skill, SkillDesc?[] records)
    {
        skill.Synergies ??= new List<SynergyDefinitionSO>();
        var sent = records.Where(static r => r is not null).Select(static r => r!.id).ToHashSet();
        MergeRecords.DestroyUnkept(skill.Synergies, tier => tier is not null && sent.Contains(tier.ID));
        var created = new List<SkillDesc>();
        foreach (var record in records)
        {
            if (record is null)
                continue;
            var found = false;
            foreach (var tier in skill.Synergies)
            {
                if (tier.ID != record.id)
                    continue;
                found = true;
                tier.Name = record.name ?? string.Empty;
                tier.Requires = record.requires;
                tier.RequiredLevel = record.lvlreq;
                tier.Tier = record.tier;
                tier.RequiredClass = RequiredClassOf(record);
                tier.TargetType = record.targettype;
                tier.Cooldown = record.cooldown;
                tier.UIDescription = record.desc ?? string.Empty;
                MergeBuffList(tier.DstBuffs, record.dest_buffs);
                MergeBuffList(tier.SrcBuffs, record.src_buffs);
            }
            if (!found)
                created.Add(record);
        }
        foreach (var record in created)
        {
            WarnAutoCreated("SynergyDefinitionSO" + record.id.HexID);
            var tier = new SynergyDefinitionSO
            {
                ID = record.id,
                Name = record.name ?? string.Empty,
                RequiredClass = RequiredClassOf(record),
                Requires = record.requires,
                RequiredLevel = record.lvlreq,
                Tier = record.tier,
                TargetType = record.targettype,
                Cooldown = record.cooldown,
                UIDescription = record.desc ?? string.Empty,
            };
            tier.DeriveBaseID();
            MergeBuffList(tier.DstBuffs, record.dest_buffs);
            MergeBuffList(tier.SrcBuffs, record.src_buffs);
            skill.Synergies.Add(tier);
        }
    }

    // The auto attack and the exploration skill belong to every class.
    private static CommonID RequiredClassOf(SkillDesc record) =>
        record.id == Skills.Hit || record.id == Skills.Exploration ? default : record.clareq;

    /// <summary>
    /// The list keeps its entries that the server still lists without a <c>dc</c>, in their order, then gains
    /// the server's new ones in the server's order; an absent array empties it.
    /// </summary>
    internal static void MergeBuffList(List<CommonID> list, BuffSpec?[]? specs)
    {
        if (specs is null)
        {
            list.Clear();
            return;
        }
        var keep = new List<CommonID>();
        foreach (var spec in specs)
        {
            if (spec is not null && string.IsNullOrEmpty(spec.dc))
                keep.Add(spec.id);
        }
        foreach (var id in keep)
        {
            if (!list.Contains(id))
                list.Add(id);
        }
        list.RemoveAll(id => !keep.Contains(id));
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Tiers read from a file are never enabled on their own.
        foreach (var element in Definitions)
        {
            if (element is not SkillDefinitionSO skill)
                continue;
            skill.Synergies ??= new List<SynergyDefinitionSO>();
            foreach (var tier in skill.Synergies)
                tier?.DeriveBaseID();
        }
    }

    private static void WarnNotFound(CommonID id) =>
        Debug.LogWarning(Prefix + "No definition of type [SkillDefinitionSO] found for ID [" + id + "] Type:" + id.Type
            + " SubType:" + id.SubType + " SubID:" + id.SubID + ".");

    private static void WarnNoTier(CommonID id) =>
        Debug.LogWarning(Prefix + "Definition of type [SkillDefinitionSO] for ID [" + id + "] doesn't contain a Definition");
}
