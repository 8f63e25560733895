/*
 * Derives three marks from one pass over the owned skills and shares them through static fields.
 * Each question first calls RefreshLockedSkills, which rescans only when the frame number has
 * changed, so reading a field without that call can give an earlier frame's answer. A skill counts
 * while its locked preference is not 0.
 */
using Engine.Storage;
using Zaph.Definitions;
using Zaph.SkillBook;

namespace Zaph.Services;

// The skill marks: owned skills the player has not looked at yet. One scan a frame answers all three.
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

    /// <summary>Passive, then active, then synergies.</summary>
    public static bool IsAnyLockedSkills() => IsAnyLockedPassiveSkills() || IsAnyLockedActiveSkills() || IsAnyLockedSynergies();

    private static void RefreshLockedSkills()
    {
        var frame = Frame;
        if (frame == _lockedSkillsFrame)
            return;
        _lockedSkillsFrame = frame;
        Computations++;
        _lockedActive = _lockedPassive = _lockedSynergies = false;
        var skills = SkillInventoryData.Instance.GetAll();
        var definitions = SkillDefinitionListSO.Instance;
        // The scan only raises marks, so once all three are set the remaining skills cannot change
        // the answer.
        for (var i = 0; i < skills.Count && !(_lockedActive && _lockedPassive && _lockedSynergies); i++)
        {
            var id = skills[i].ID;
            SynergyDefinitionSO? definition = skills[i].Definition ?? definitions?.GetDefinition(id, true);
            // A preference never written reads as 1, so a newly owned skill is marked.
            if (definition is null || Preferences.GetInt(SkillInventoryData.LockedSkillKey(id), 1) == 0)
                continue;
            if (definition.IsPassive)
            {
                _lockedPassive = true;
                continue;
            }
            if (id == Skills.Hit || id == Skills.Exploration)
                continue;
            _lockedSynergies = true;
            // A skill that is its own base raises both marks; one with a different base raises
            // only the synergy mark.
            _lockedActive |= definition.BaseID == definition.ID;
        }
    }
}
