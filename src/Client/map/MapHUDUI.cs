using System.Numerics;
using Engine.Scenes;
using Tavrel.Core;

/// <summary>
/// The map HUD as far as the back key needs it: a side menu is out while the HUD root is slid off its
/// rest position, and restoring the HUD slides it back.
/// </summary>
public sealed class MapHUDUI : ComponentSingleton<MapHUDUI>
{
    /// <summary>The HUD's root; the component's own object unless the template sets another.</summary>
    public Transform? hudRoot;

    private Transform Root => hudRoot ??= Transform;

    /// <summary>The left side menu has slid in (the HUD moved right).</summary>
    public bool IsLeftMenuShown() => Root.LocalPosition.X > 0;

    /// <summary>The right side menu has slid in (the HUD moved left).</summary>
    public bool IsRightMenuShown() => Root.LocalPosition.X < 0;

    /// <summary>Slides the HUD back to its rest position.</summary>
    public void RestoreHUD()
    {
        var position = Root.LocalPosition;
        Root.LocalPosition = new Vector3(0, position.Y, position.Z);
    }

    /// <summary>Width the HUD slides by to bring in a side menu, in reference pixels.</summary>
    public float sideMenuWidth = 560;

    /// <summary>Slides the HUD right to bring in the left side menu.</summary>
    public void ShowLeftMenu()
    {
        var position = Root.LocalPosition;
        Root.LocalPosition = new Vector3(sideMenuWidth, position.Y, position.Z);
    }

    /// <summary>Slides the HUD left to bring in the right side menu.</summary>
    public void ShowRightMenu()
    {
        var position = Root.LocalPosition;
        Root.LocalPosition = new Vector3(-sideMenuWidth, position.Y, position.Z);
    }
}
