namespace Zaph.Hero;

/// <summary>The render layer of each screen that shows hero models: a screen's camera sees its own layer only.</summary>
public static class OverUILayers
{
    public const int CharacterCreate = 24;
    public const int Heroes = 25;
    public const int CharacterInspect = 26;
    public const int LeftSideMenu = 27;
    public const int Party = 28;
    public const int Guild = 29;
}
