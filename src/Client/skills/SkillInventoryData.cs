using Tavrel.Core;

/// <summary>The hero's owned skills.</summary>
public sealed class SkillInventoryData : Singleton<SkillInventoryData>
{
    public List<SkillVO> Skills { get; } = new();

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
}
