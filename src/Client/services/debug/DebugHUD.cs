using System.Collections;
using Engine.Rendering;
using Engine.Scenes;
using Tavrel.Core;
using Tavrel.Core.Net;
using Tavrel.Core.UI;
using Zaph.Core;
using Zaph.Entities;
using Zaph.Map;
using Zaph.Startup;
using Zaph.Store;
using Zaph.UI;

namespace Zaph.Services;

/// <summary>Marks an object that exists only for debugging: outside debug mode it is destroyed as it wakes.</summary>
public sealed class DebugBuildObject : Component
{
    protected override void Awake()
    {
        base.Awake();
        if (!Debug.isDebugBuild)
            SceneObject.Destroy(SceneObject);
    }
}

/// <summary>The debug HUD's owner: its canvas and the one debug menu it may hold open.</summary>
public sealed partial class DebugHUDLoader : ComponentSingleton<DebugHUDLoader>
{
    public Engine.UI.UICanvas? canvas;
    public SceneObject? menu;

    /// <summary>Opens the debug menu from its template, in debug mode, unless one is open.</summary>
    public void OpenMenu()
    {
        if (!Debug.isDebugBuild || Live.IsAlive(menu))
            return;
        var template = TemplateRegistry<UIType>.GetTemplate(UIType.DebugPanel);
        if (template == null)
            return;
        menu = SceneObject.Instantiate(template, Transform);
        menu.SetActive(true);
    }

    public void CloseMenu()
    {
        if (Live.IsAlive(menu))
            SceneObject.Destroy(menu!);
        menu = null;
    }

    public bool Hide() => DebugScreens.SwitchCanvas(canvas, false);

    public bool Show() => DebugScreens.SwitchCanvas(canvas, true);
}

/// <summary>The HUD's contents, shown in debug mode only, and its expandable options area.</summary>
public sealed class DebugHUDUI : Component
{
    public SceneObject? container;
    public SceneObject? optionsContainer;

    protected override void Awake()
    {
        base.Awake();
        container?.SetActive(Debug.isDebugBuild);
    }

    public void OnExpandButtonClicked() => optionsContainer?.SetActive(!optionsContainer.ActiveSelf);
}

public sealed class DebugMenuButtonUI : Component
{
    public void OnButtonClick()
    {
        if (Debug.isDebugBuild)
            DebugHUDLoader.Instance?.OpenMenu();
    }
}

/// <summary>Forgets the pending rewards, closes the panels and drops the connection, as a lost network would.</summary>
public sealed class DebugDropConnectionButton : Component
{
    public void OnButtonClick()
    {
        if (!Debug.isDebugBuild)
            return;
        RewardsManager.Instance?.ResetRewards();
        UIManager.Instance?.CloseAll(UICategory.Panel);
        ConnectionPoller.Instance?.DropConnection(0);
        GameInitializer.Instance?.StartManageMemory();
    }
}

public sealed class DebugLeaderboardButtonUI : Component
{
    public void OnClicked() => UIManager.Instance?.Open(UIType.LeaderboardsPanel, UIType.DebugHUD);
}

public sealed class DebugRotateDimensionButton : Component
{
    public void OnButtonClick()
    {
        if (Debug.isDebugBuild)
            DimensionHandler.Instance?.SwitchDimension();
    }
}

/// <summary>Switches the night look by hand; from then on the sun no longer drives it.</summary>
public sealed class DebugToggleMysteriousModeButton : Component
{
    public const string NightModeProperty = "_NightMode";

    public void OnButtonClick()
    {
        if (!Debug.isDebugBuild || WorldSettings.Instance is not { } world)
            return;
        world.MysteriousMode = !world.MysteriousMode;
        world.OverrideNightMode = true;
        Debug.Log("Mysterious Mode: <b>" + (world.MysteriousMode ? "100%" : "0%") + "</b> (overridden by user)");
        Shader.SetGlobalFloat(NightModeProperty, world.MysteriousMode ? 1f : 0f);
        DimensionHandler.Instance?.UpdateCurrentDimensionProperties();
    }
}

/// <summary>Shows or hides the whole main canvas.</summary>
public sealed class DebugToggleUI : Component
{
    public void OnButtonClick()
    {
        if (!Debug.isDebugBuild || UIManager.Instance?.MainRectTransform is not { } main)
            return;
        main.SceneObject.SetActive(!main.SceneObject.ActiveSelf);
    }
}

/// <summary>Has no effect: no advertisement test is wired to it.</summary>
public sealed class DebugAdsButton : Component
{
    public void OnButtonClick()
    {
        if (Debug.isDebugBuild)
            StartRoutine(Nothing());
    }

    private static IEnumerator Nothing()
    {
        yield break;
    }
}

/// <summary>Opens the debug console under the main canvas, or closes the open one.</summary>
public sealed class ToggleDebugConsole : Component
{
    public SceneObject? debugLogTemplate;
    public SceneObject? debugLog;

    public void ToggleConsole()
    {
        if (Live.IsAlive(debugLog))
        {
            SceneObject.Destroy(debugLog!);
            debugLog = null;
            return;
        }
        if (debugLogTemplate == null)
            return;
        var parent = UIManager.Instance?.MainRectTransform;
        debugLog = SceneObject.Instantiate(debugLogTemplate, parent?.Transform);
        debugLog.Transform.SetAsLastSibling();
        debugLog.SetActive(true);
    }
}
