namespace Zaph.UI;

/// <summary>The screen categories; each has its own container under the root canvas.</summary>
public enum UICategory
{
    Panel = 0,
    HUD = 100,
    Component = 200,
    TutorialScreen = 300,
    Popup = 400,
}
