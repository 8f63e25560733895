using Zaph.Definitions;
using Zaph.Records;
using Zaph.UI;

namespace Zaph.Hero;

/// <summary>
/// The open data of the character sheet and of hero models over the UI: the shown player's entity
/// record, the tab, the onboarding step, the equipment slot and the screen to show again on close.
/// </summary>
public sealed class EntityUIDataVO : IUIObjectDataVO
{
    public enum OnBoardingStep
    {
        NONE = 0,
        CRAFT_EQUIPMENT = 1,
        SKILL = 2,
    }

    public EntityUIDataVO(EntityInfoDTO? entity, CharacterInspectPanel panel, OnBoardingStep onboardingStep, EquipmentSlotEnum slot, UIType uiToUnHide)
    {
        EntityInfoDTO = entity;
        Panel = panel;
        OnboardingStep = onboardingStep;
        EquipmentSlotEnum = slot;
        UIToUnHide = uiToUnHide;
    }

    /// <summary>The record as the hero screens make it: Character tab, no onboarding step, no slot, nothing to unhide.</summary>
    public static EntityUIDataVO Of(EntityInfoDTO? entity) =>
        new(entity, CharacterInspectPanel.Character, OnBoardingStep.NONE, EquipmentSlotEnum.None, UIType.None);

    public EntityInfoDTO? EntityInfoDTO { get; }

    public CharacterInspectPanel Panel { get; }

    public OnBoardingStep OnboardingStep { get; }

    public EquipmentSlotEnum EquipmentSlotEnum { get; }

    public UIType UIToUnHide { get; }
}
