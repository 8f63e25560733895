using Zaph.Definitions;
using Zaph.Hero;

namespace Zaph.SkillBook;

/// <summary>Which skills the skill pages list: live ones of the hero's class, never the plain hit or exploring.</summary>
public static class ClassSkillFilter
{
    public static bool Passes(SynergyDefinitionSO? definition) =>
        definition is { Obsolete: false }
        && definition.ID != Skills.Hit && definition.ID != Skills.Exploration
        && definition.RequiredClass == CharacterData.Instance.CharClass;

    /// <summary>Whether the player owns one of these skills and has not looked at it yet.</summary>
    public static bool AnyLocked(IReadOnlyList<CommonID> skills)
    {
        var owned = SkillInventoryData.Instance;
        for (var i = 0; i < skills.Count; i++)
        {
            if (owned.Exists(skills[i]) && SkillInventoryData.IsSkillLocked(skills[i]))
                return true;
        }
        return false;
    }
}
