/*
 * Keeps the skill and buff handed to Setup so that a later tap can open the popup for that pair.
 * Setup draws the icon and ring and makes the button visible; OnClick looks the definition up
 * again by the stored identifier.
 */
using Engine.Scenes;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Inventory;
using Zaph.UI;

namespace Zaph.SkillBook;

/// <summary>A buff of a skill as a button: its icon, ringed in the buff-on-target or buff-on-user colour; a tap opens its popup.</summary>
public sealed class SkillInfoBuffButtonUI : Component
{
    public IconTileUI? icon;
    public UIColorSetter? uiCS;

    private CommonID _buffID;
    private CommonID _skillID;

    public CommonID BuffID => _buffID;

    public void Setup(CommonID skillID, CommonID buffID, bool dstBuff)
    {
        _skillID = skillID;
        _buffID = buffID;
        // A button for an unknown buff removes itself, and the return keeps it from being
        // activated below.
        if (BuffDefinitionListSO.Instance?.GetDefinition(buffID, true) == null)
        {
            Debug.LogError("Buff " + buffID + " not found, destroying SkillInfoBuffButtonUI");
            SceneObject.Destroy(SceneObject);
            return;
        }
        icon?.Set(buffID);
        if (uiCS != null)
        {
            uiCS.SelectedColor = dstBuff ? UIColorSetter.UIColorSetterEnum.BuffPositive : UIColorSetter.UIColorSetterEnum.BuffNegative;
            uiCS.UpdateColor();
        }
        // Copies are made from a template that is switched off, so the button appears only once it
        // is filled.
        SceneObject.SetActive(true);
    }

    public void OnClick()
    {
        var definition = BuffDefinitionListSO.Instance?.GetDefinition(_buffID, true);
        UIManager.Instance?.OpenContextPopup(LootConstants.GetContextPopup(new BuffVO(definition, _skillID), LootConstants.ShowAs.Equipment, null));
    }
}
