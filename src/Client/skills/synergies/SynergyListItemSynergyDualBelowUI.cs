/*
 * Adds a second synergy cell and an overload that fills both, activating a cell only once it has
 * its skill.
 */
using Zaph.Definitions;

namespace Zaph.SkillBook;

/// <summary>A skill cell with two synergies shown below it.</summary>
public sealed class SynergyListItemSynergyDualBelowUI : SynergyListItemSynergyBelowUI
{
    public SynergyListItemUI? synergyBelow2;

    public void CreateSynergyBelow(CommonID leftID, CommonID rightID)
    {
        // A zero ID leaves its cell untouched, while the other side is still processed.
        if (synergyBelow1 != null && leftID.id != 0)
        {
            synergyBelow1.Setup(leftID);
            synergyBelow1.SceneObject.SetActive(true);
        }
        if (synergyBelow2 != null && rightID.id != 0)
        {
            synergyBelow2.Setup(rightID);
            synergyBelow2.SceneObject.SetActive(true);
        }
    }
}
