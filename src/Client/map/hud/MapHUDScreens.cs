using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.UI;

namespace Zaph.Map;

/// <summary>The hero sheet as the map HUD's buttons open it: the own hero's record on a page.</summary>
internal static class MapHUDScreens
{
    public static void OpenCharacterSheet(CharacterInspectPanel page, UIType from)
    {
        var data = new EntityUIDataVO(CharacterData.Instance.GetPlayerAsEntity(), page, EntityUIDataVO.OnBoardingStep.NONE, EquipmentSlotEnum.None, UIType.None);
        StandInPanelUI.Open(UIType.CharacterInspectPanel, from, data);
    }
}
