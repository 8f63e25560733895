using Zaph.Definitions;
using Zaph.UI;

namespace Zaph.Hero;

/// <summary>What the skill description panel describes: one skill tier.</summary>
public sealed class SkillInfoVO : IUIObjectDataVO
{
    public SkillInfoVO(CommonID skillID)
    {
        SkillID = skillID;
    }

    public CommonID SkillID { get; }
}
