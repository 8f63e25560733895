using Engine.Scenes;
using Tavrel.Core.UI;
using Zaph.UI;

namespace Zaph.Hero;

/// <summary>A free hero slot row: its button closes the character sheet and opens hero creation.</summary>
public sealed class EmptyHeroSlotUI : Component
{
    public void CreateHero() => OpenCreation();

    /// <summary>Closes the character sheet (and this list), then opens hero creation from the sheet.</summary>
    public static void OpenCreation()
    {
        if (UIManager.Instance is not { } screens)
            return;
        screens.Close(UIType.CharacterInspectPanel);
        screens.Close(UIType.Heroes);
        screens.Open(UIType.CharacterCreatePanel, UIType.CharacterInspectPanel, new CharacterCreateVO(CharacterCreateVO.CreationStep.BOTH, false));
    }
}
