using Zaph.Definitions;
using Zaph.SkillBook;

namespace Zaph.Services;

// The skill marks: owned skills the player has not looked at yet, each answer worked out once a frame.
public static partial class NotificationHelper
{
    private static int _lockedSkillsFrame = -1;
    private static bool _lockedActive;
    private static bool _lockedPassive;
    private static bool _lockedSynergies;

    public static bool IsAnyLockedActiveSkills()
    {
        RefreshLockedSkills();
        return _lockedActive;
    }

    public static bool IsAnyLockedPassiveSkills()
    {
        RefreshLockedSkills();
        return _lockedPassive;
    }

    public static bool IsAnyLockedSynergies()
    {
        RefreshLockedSkills();
        return _lockedSynergies;
    }

    /// <summary>Any of the three skill marks.</summary>
    public static bool IsAnyLockedSkillsByRules() => IsAnyLockedActiveSkills() || IsAnyLockedPassiveSkills() || IsAnyLockedSynergies();

    private static void RefreshLockedSkills()
    {
        var frame = Engine.Hosting.EngineHost.Current.FrameCount;
        if (frame == _lockedSkillsFrame)
            return;
        _lockedSkillsFrame = frame;
        _lockedActive = _lockedPassive = _lockedSynergies = false;
        var skills = SkillInventoryData.Instance.GetAll();
        for (var i = 0; i < skills.Count; i++)
        {
            var id = skills[i].ID;
            var passive = id.Type == CommonTypes.PassiveSkill;
            var special = id == Skills.Hit || id == Skills.Exploration;
            if (!passive && special)
                continue;
            if (!SkillInventoryData.IsSkillLocked(id))
                continue;
            if (passive)
            {
                // A passive heads its own group; its derived base id drops the family, so it is not compared.
                _lockedPassive = true;
                continue;
            }
            var isBase = skills[i].Definition?.BaseID == id;
            _lockedActive |= isBase;
            _lockedSynergies = true;
        }
    }
}
