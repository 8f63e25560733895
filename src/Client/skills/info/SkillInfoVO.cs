using Zaph.Definitions;
using Zaph.UI;

namespace Zaph.SkillBook;

/// <summary>What the skill info panel describes: one skill, owned or not.</summary>
public sealed class SkillInfoVO : IUIObjectDataVO
{
    public SkillInfoVO(CommonID skillID)
    {
        SkillID = skillID;
        Definition = SkillDefinitionListSO.Instance?.GetDefinition(skillID, true);
        // A skill the player lacks is shown at level 0, in no slot.
        SkillVO = SkillInventoryData.Instance.Get(skillID) ?? new SkillVO(Definition, 0, -1);
    }

    public SynergyDefinitionSO? Definition { get; }

    public SkillVO SkillVO { get; }

    /// <summary>The asked-for id, kept for a skill that has no definition.</summary>
    public CommonID SkillID { get; }
}
