namespace Zaph.UI;

/// <summary>The category of a screen type by its number.</summary>
public static class UITypeExtensions
{
    public static UICategory GetCategory(this UIType type)
    {
        var n = (int)type;
        // Unsigned, so a negative number falls in no range.
        if ((uint)n < 100u)
            return UICategory.Panel;
        if ((uint)(n - 100) < 100u)
            return UICategory.HUD;
        if ((uint)(n - 300) < 100u)
            return UICategory.TutorialScreen;
        if ((uint)(n - 400) < 100u)
            return UICategory.Popup;
        return UICategory.Component;
    }
}
