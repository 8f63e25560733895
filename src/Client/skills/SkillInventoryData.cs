using Engine.Hosting;
using Tavrel.Core;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Net;
using Zaph.Records;

namespace Zaph.SkillBook;

/// <summary>
/// The hero's owned skills and skill slots: the skills come with the player record, the slots with push
/// 109 and with the answers to skill uses. Every slot update is announced.
/// </summary>
public sealed class SkillInventoryData : Singleton<SkillInventoryData>
{
    public SkillInventoryData()
    {
        GameRequestHandler.OnPlayerRequest += OnPlayer;
        GameRequestHandler.OnSkillslotsRequest += OnSlots;
        FightManager.OnSkillSlotsUpdated += SetSlots;
    }

    /// <summary>Raised after the slots changed.</summary>
    public static event Action<SkillSlotDTO[]>? OnSkillSlotsUpdated;

    public List<SkillVO> Skills { get; } = new();

    /// <summary>Raised after the owned skills changed.</summary>
    public static event Action? OnSkillsUpdated;

    static SkillInventoryData() => ProcessState.Enrol(nameof(SkillInventoryData), static () =>
    {
        OnSkillSlotsUpdated = ProcessState.Kept(OnSkillSlotsUpdated);
        OnSkillsUpdated = ProcessState.Kept(OnSkillsUpdated);
    }, static () => ProcessState.Listeners((nameof(OnSkillSlotsUpdated), OnSkillSlotsUpdated), (nameof(OnSkillsUpdated), OnSkillsUpdated)));

    public static void RaiseSkillsUpdated() => OnSkillsUpdated?.Invoke();

    /// <summary>The hero's slots as the server last sent them; empty before any.</summary>
    public SkillSlotDTO[] skillSlots { get; private set; } = [];

    /// <summary>Set when the slots changed since the skill screens last looked.</summary>
    public bool isDirty { get; set; }

    /// <summary>The owned skill with the identifier, or none.</summary>
    public SkillVO? Get(CommonID id)
    {
        foreach (var skill in Skills)
        {
            if (skill.ID == id)
                return skill;
        }
        return null;
    }

    /// <summary>Takes the owned skills of a player record; a skill already known keeps its slot and cooldown.</summary>
    public void SetSkills(SkillDTO[]? skills)
    {
        if (skills == null)
            return;
        var list = SkillDefinitionListSO.Instance;
        foreach (var dto in skills)
        {
            if (dto == null || dto.id.id == 0)
                continue;
            var skill = Get(dto.id);
            if (skill == null)
            {
                skill = new SkillVO { ID = dto.id };
                Skills.Add(skill);
            }
            skill.SkillLevel = dto.lvl;
            skill.Definition ??= list?.GetDefinition(dto.id, false);
        }
    }

    /// <summary>Takes the slots: each owned skill learns its slot and cooldown.</summary>
    public void SetSlots(SkillSlotDTO[]? slots)
    {
        if (slots == null)
            return;
        skillSlots = slots;
        foreach (var slot in slots)
        {
            if (slot == null || Get(slot.skillid) is not { } skill)
                continue;
            skill.SlotID = slot.slotid;
            skill.CooldownUntil = slot.cd_until;
            skill.Cooldown = slot.cd;
        }
        isDirty = true;
        OnSkillSlotsUpdated?.Invoke(slots);
    }

    private void OnPlayer(PlayerSelfResponseDTO? record) => SetSkills(record?.skills);

    private void OnSlots(SkillSlotsDTO? slots) => SetSlots(slots?.slots);
}
