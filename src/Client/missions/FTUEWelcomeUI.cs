using Engine.Scenes;

namespace Zaph.Missions;

/// <summary>
/// The first-run welcome, where a device account chooses to log in, create an account or skip. The
/// onboarding screens are not built yet: showing it counts as skipping at once.
/// </summary>
public sealed class FTUEWelcomeUI : Component
{
    /// <summary>True from <see cref="Show"/> until the player has chosen.</summary>
    public bool WaitingForUserInput { get; private set; }

    public void Show() => WaitingForUserInput = false;
}
