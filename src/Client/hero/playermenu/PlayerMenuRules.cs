using Zaph.Definitions;

namespace Zaph.Hero;

/// <summary>When the player menu's buttons can be pressed and how its experience bar and counters move.</summary>
public static class PlayerMenuRules
{
    public const float FirstXPDuration = 0.1f;
    public const float XPDuration = 0.5f;
    public const float PulseScale = 1.35f;
    public const int RefreshFrames = 30;

    /// <summary>Out of combat, after onboarding and while no panel is open.</summary>
    public static bool IsUsable(bool onboardingDone, bool anyPanelOpen, bool inCombat) =>
        onboardingDone && !anyPanelOpen && !inCombat;

    /// <summary>With the sheet open the avatar stays usable, so it can close the sheet again.</summary>
    public static bool AvatarUsable(bool usable, bool sheetOpen, bool onboardingDone, bool inCombat) =>
        usable || (sheetOpen && onboardingDone && !inCombat);

    /// <summary>The seconds of an experience bar move, or null when there is nothing to animate.</summary>
    public static float? XPAnimation(int level, float newXP, float shownXP)
    {
        if (level == 0 || newXP == shownXP)
            return null;
        return shownXP > 0 ? XPDuration : FirstXPDuration;
    }

    /// <summary>The bar's fill inside the level.</summary>
    public static float Fill(float xp, CharacterConstants.LevelResult level) =>
        level.MaxXP == level.MinXP ? 1f : Math.Clamp((xp - level.MinXP) / (level.MaxXP - level.MinXP), 0f, 1f);

    /// <summary>How a counter reaches a new value: counted (a rise also pulses) or set at once.</summary>
    public static (bool Count, bool Pulse) Counter(int newValue, int oldValue) =>
        newValue != oldValue && oldValue >= 0 ? (true, newValue > oldValue) : (false, false);
}
