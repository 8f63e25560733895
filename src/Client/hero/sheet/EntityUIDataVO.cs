/// <summary>
/// The open data of the character sheet and of hero models shown over the UI: whose sheet, which tab,
/// the onboarding step and slot it points at, and the screen to show again when the sheet closes.
/// </summary>
public sealed class EntityUIDataVO : IUIObjectDataVO
{
    public enum OnBoardingStep
    {
        NONE = 0,
        CRAFT_EQUIPMENT = 1,
        SKILL = 2,
    }

    public EntityUIDataVO(EntityInfoDTO? entityInfoDTO, CharacterInspectUI.CharacterInspectPanel panel = CharacterInspectUI.CharacterInspectPanel.Character,
        OnBoardingStep onboardingStep = OnBoardingStep.NONE, EquipmentSlotEnum equipmentSlotEnum = EquipmentSlotEnum.None, UIType uiToUnHide = UIType.None)
    {
        EntityInfoDTO = entityInfoDTO;
        Panel = panel;
        OnboardingStep = onboardingStep;
        EquipmentSlotEnum = equipmentSlotEnum;
        UIToUnHide = uiToUnHide;
    }

    public EntityInfoDTO? EntityInfoDTO { get; }

    public CharacterInspectUI.CharacterInspectPanel Panel { get; }

    public OnBoardingStep OnboardingStep { get; }

    public EquipmentSlotEnum EquipmentSlotEnum { get; }

    public UIType UIToUnHide { get; }
}
