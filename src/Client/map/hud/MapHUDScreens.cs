using Tavrel.Core.UI;

/// <summary>The screens the map HUD's buttons open that need the hero's own record.</summary>
internal static class MapHUDScreens
{
    public const int CharacterPage = 0;
    public const int InventoryPage = 1;

    /// <summary>Opens the hero sheet on a page, from the HUD part that asked.</summary>
    public static void OpenCharacterSheet(int page, UIType from) => StandInPanelUI.Open(UIType.CharacterInspectPanel, from);
}
