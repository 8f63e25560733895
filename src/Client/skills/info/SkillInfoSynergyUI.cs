using Zaph.Definitions;

namespace Zaph.SkillBook;

/// <summary>The info view of a synergy: also the path it grows from, a skill or a number of passives.</summary>
public sealed class SkillInfoSynergyUI : SkillInfoBaseUI
{
    public SkillInfoSynergyPathUI? synergyPath;
    public SkillInfoPassivePathUI? passivePath;

    public override void Show(CommonID skillID)
    {
        synergyPath?.SceneObject.SetActive(false);
        passivePath?.SceneObject.SetActive(false);
        base.Show(skillID);
        if (Definition?.Requires.Type == CommonTypes.PassiveSkill)
            passivePath?.Setup(skillID);
        else
            synergyPath?.Setup(skillID);
    }
}
