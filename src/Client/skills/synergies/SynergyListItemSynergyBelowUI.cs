using Zaph.Definitions;

namespace Zaph.SkillBook;

/// <summary>A skill cell with one synergy shown below it.</summary>
public class SynergyListItemSynergyBelowUI : SynergyListItemUI
{
    public SynergyListItemUI? synergyBelow1;

    public void CreateSynergyBelow(CommonID synergyID)
    {
        if (synergyBelow1 == null)
            return;
        synergyBelow1.Setup(synergyID);
        synergyBelow1.SceneObject.SetActive(true);
    }
}
