using Tavrel.Core;

/// <summary>The hero's owned skills.</summary>
public sealed class SkillInventoryData : Singleton<SkillInventoryData>
{
    public List<SkillVO> Skills { get; } = new();

    /// <summary>Raised after the owned skills changed.</summary>
    public static event Action? OnSkillsUpdated;

    public static void RaiseSkillsUpdated() => OnSkillsUpdated?.Invoke();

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
