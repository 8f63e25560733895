using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;

namespace Tavrel.Core;

/// <summary>
/// The device back key (Escape on the desktop). What the key does is the subclass's; left to this base it
/// sends the game to the background, where the platform can do that and the subclass allows it.
/// </summary>
public abstract class AndroidButtonHandler : Component
{
    /// <summary>Sends the application to the background; null where the platform has no such thing (the desktop).</summary>
    public static Action? MoveTaskToBack { get; set; }

    static AndroidButtonHandler() => ProcessState.Enrol(nameof(AndroidButtonHandler), static () =>
    {
        MoveTaskToBack = default;
    });

    protected override void Update()
    {
        base.Update();
        if (InputState.Current.BackPressed)
            HandleBackButton();
    }

    public virtual void HandleBackButton()
    {
        // Asked on every platform: the answer can itself take a back step (a side menu slides back), which
        // must not depend on whether the game can go to the background.
        if (CanCloseApp() && MoveTaskToBack is { } moveTaskToBack)
            moveTaskToBack();
    }

    /// <summary>Whether the back key may send the game to the background now.</summary>
    public abstract bool CanCloseApp();
}
