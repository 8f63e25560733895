using Engine.Hosting;
using Tavrel.Core;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;
using Zaph.SkillBook;

namespace Zaph.Hero;

/// <summary>One skill on the skill bar, with the flag of a use request in flight.</summary>
public sealed class FightSkillVO : IDisposable
{
    public readonly SkillVO skill;

    public FightSkillVO(SkillVO skill)
    {
        ArgumentNullException.ThrowIfNull(skill);
        this.skill = skill;
        SkillInventoryData.OnSkillSlotsUpdated += OnSkillSlotsUpdated;
        FightManager.OnFightEnded += OnFightEnded;
    }

    /// <summary>A use request is in flight and the skill's slot has not been refreshed yet.</summary>
    public bool IsWaitingForUpdate { get; set; }

    public ClientDefinitionSO? Definition => skill.Definition;

    /// <summary>The skill tier's id: the definition's, else the owned skill's.</summary>
    public CommonID DefinitionID => skill.Definition?.ID is { id: not 0 } id ? id : skill.ID;

    /// <summary>The server clock in seconds; the server time component's unless a test sets it.</summary>
    internal static Func<double> ServerNow { get; set; } = DefaultServerNow;

    static FightSkillVO() => ProcessState.Enrol(nameof(FightSkillVO), static () =>
    {
        ServerNow = DefaultServerNow;
    });

    public bool IsInCooldown => skill.CooldownUntil - ServerNow() > 0;

    public float GetCooldownPercentage()
    {
        if (!IsInCooldown || skill.Cooldown <= 0)
            return 0f;
        return (float)((skill.CooldownUntil - ServerNow()) / skill.Cooldown);
    }

    public double GetCooldownTimeLeft() => skill.CooldownUntil - ServerNow();

    /// <summary>Stops listening; the skill bar releases a value it no longer shows.</summary>
    public void Dispose()
    {
        SkillInventoryData.OnSkillSlotsUpdated -= OnSkillSlotsUpdated;
        FightManager.OnFightEnded -= OnFightEnded;
    }

    private void OnSkillSlotsUpdated(SkillSlotDTO[] slots)
    {
        if (!IsWaitingForUpdate || slots == null)
            return;
        foreach (var slot in slots)
        {
            if (slot != null && slot.skillid == DefinitionID)
            {
                IsWaitingForUpdate = false;
                return;
            }
        }
    }

    private void OnFightEnded() => IsWaitingForUpdate = false;

    private static double DefaultServerNow() => ServerTime.Instance?.UTCSeconds ?? ServerTime.SecondsSinceEpoch;
}
