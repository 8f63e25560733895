using System.Collections;
using Engine.Hosting;
using Engine.Routines;
using Engine.Scenes;
using Engine.Storage;
using Tavrel.Core;
using Tavrel.Core.Net;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Hero;
using Zaph.Missions;
using Zaph.Net;
using Zaph.Records;
using Zaph.Services;
using Zaph.UI;

namespace Zaph.Startup;

public sealed partial class GameInitializer
{
    public const string WorldSceneName = "Map";
    public const string OnboardingSceneName = "Onboarding";
    public const string PlaySessionKey = "PlaySession";

    /// <summary>The longest onboarding state text taken from a login.</summary>
    public const int MaxOnboardingStateLength = 4096;

    /// <summary>
    /// The longest the scene loads wait for the server definitions: the loading screen's own limit. After
    /// it the client shows the failed-assets notice and quits, as when the content cannot be loaded.
    /// </summary>
    public const float ServerDefinitionsWaitLimit = 600;

    /// <summary>Whether the server definitions are merged; tests replace it.</summary>
    public static Func<bool> ServerDefinitionsReady { get; set; } = static () => ServerDefinitions.Instance.IsReady;

    static GameInitializer() => ProcessState.Enrol(nameof(GameInitializer), static () =>
    {
        ServerDefinitionsReady = static () => ServerDefinitions.Instance.IsReady;
        SetResolution = default;
        UtcNowTicks = static () => DateTime.UtcNow.Ticks;
        StartSequenceEnabled = true;
        WaitingForLegalAcceptance = default;
        HasStartedLoadingMap = default;
        HasStartedLoadingOnboarding = default;
        RaritiesLoaded = default;
        StatsLoaded = default;
        ClassesLoaded = default;
        ItemsLoaded = default;
        BuffsLoaded = default;
        MonstersLoaded = default;
        NodesLoaded = default;
        NpcsLoaded = default;
        TreasureChestsLoaded = default;
        UIAssetsLoaded = default;
        MaterialAssetsLoaded = default;
        TextureAssetsLoaded = default;
        GuildBadgeAssetsLoaded = default;
        ObjectiveAssetsLoaded = default;
        DailyChallengensAssetsLoaded = default;
    });

    /// <summary>Whether the character-creation panel is open.</summary>
    private static bool CharacterCreateOpen => UIManager.Instance?.IsOpen(UIType.CharacterCreatePanel) == true;

    private LoginResponseDTO? _stateTakenFrom;

    /// <summary>
    /// Takes the onboarding state of a login reply, once per reply: the login manager calls it before it
    /// announces the login. A text that is not a JSON object of at most 4 KB leaves the previous record.
    /// </summary>
    public void TakeOnboardingState(LoginResponseDTO? reply)
    {
        if (reply != null && ReferenceEquals(reply, _stateTakenFrom))
            return;
        _stateTakenFrom = reply;
        var state = reply?.player?.onboardingstate;
        // The server keeps at most 4 KB; anything longer is no state of ours, and the previous one stays.
        if (state is { Length: > MaxOnboardingStateLength })
        {
            Debug.LogError("Failed to decode json, reason: the state has " + state.Length + " characters, more than " + MaxOnboardingStateLength);
        }
        else if (!string.IsNullOrEmpty(state))
        {
            try
            {
                // The record reader is lenient: text that is no JSON object would give an empty record.
                if (JsonWrapper.DecodeJson(state) == null)
                    Debug.LogError("Failed to decode json, reason: the state is no JSON object");
                else
                    ServerStateFTUE = JsonWrapper.DecodeJson<FTUEStateDTO>(state) ?? ServerStateFTUE;
            }
            catch (Exception e) when (e is FormatException or InvalidDataException or InvalidOperationException or ArgumentException)
            {
                Debug.LogError("Failed to decode json, reason: " + e.Message);
            }
        }
    }

    /// <summary>Takes the onboarding state of every login and chooses the scene to load.</summary>
    public void OnLogin(LoginResponseDTO? reply)
    {
        TakeOnboardingState(reply);
        if (reply?.player is { debugflags: >= 1 })
            Debug.runTime = true;
        OnboardingContentLoader.ValidateOnboarding(reply);
        if (loadingScene != null)
            StopRoutine(loadingScene);
        loadingScene = StartRoutine(LoadScene());
    }

    private IEnumerator LoadScene()
    {
        yield return Wait.Until(() => readyToLoadScene);
        if (OnboardingContentLoader.IsDone)
        {
            if (!CharacterCreateOpen && loadingWorld is not { IsDone: false })
                loadingWorld = StartRoutine(LoadWorldFinal());
        }
        else if (loadingOnboarding is not { IsDone: false })
        {
            loadingOnboarding = StartRoutine(LoadOnboarding());
        }
    }

    /// <summary>Loads the world scene behind a loading screen, unless it is loaded or loading.</summary>
    public IEnumerator LoadWorldFinal()
    {
        if (HasStartedLoadingMap || SceneObject.Host.Scenes.GetScene(WorldSceneName) != null)
            yield break;
        Debug.Log("Load World");
        HasStartedLoadingMap = true;
        MapPlayerPresentation.RemoveInstance();
        SceneLoadingManager.Instance?.StartLoadingScreen(LocalizationManager.Localize("Information/LOADING_WORLD"));
        yield return UnloadSceneAsync(OnboardingSceneName);
        yield return WaitForServerDefinitions();
        if (!ServerDefinitionsReady())
            yield break;
        yield return InitializeLevelAsync(WorldSceneName, LocalizationManager.Localize("Name/THE_WORLD"), true, false);
        if (MapPlayerPresentation.Initialized)
            MapPlayerPresentation.SetLocationParent();
        HasStartedLoadingMap = false;
        foreach (var dc in definitions)
            AssetBundleManager.UnloadAssetBundle(dc.assetBundleName);
        loadingWorld = null;
        loadingScene = null;
        SceneObject.Host.Clock.TargetFrameRate = TargetFrameRateAfterLoading;
        ShowGreenDotPopup();
    }

    /// <summary>Loads the onboarding scene behind a loading screen, unless it is loaded or loading.</summary>
    public IEnumerator LoadOnboarding()
    {
        if (HasStartedLoadingOnboarding || SceneObject.Host.Scenes.GetScene(OnboardingSceneName) != null)
            yield break;
        Debug.Log("Loading onboarding due to not done..");
        UIManager.Instance?.Close(UIType.CharacterCreatePanel);
        HasStartedLoadingOnboarding = true;
        MapPlayerPresentation.RemoveInstance();
        SceneLoadingManager.Instance?.StartLoadingScreen(LocalizationManager.Localize("Information/LOADING_UNKNOWN"));
        yield return UnloadSceneAsync(WorldSceneName);
        yield return WaitForServerDefinitions();
        if (!ServerDefinitionsReady())
            yield break;
        yield return InitializeLevelAsync(OnboardingSceneName, LocalizationManager.Localize("Name/THE_UNKNOWN"), true, false);
        if (MapPlayerPresentation.Initialized)
            MapPlayerPresentation.SetOnboardingParent();
        HasStartedLoadingOnboarding = false;
        loadingOnboarding = null;
        loadingScene = null;
        SceneObject.Host.Clock.TargetFrameRate = TargetFrameRateAfterLoading;
    }

    /// <summary>Starts the onboarding load unless one runs.</summary>
    public void LoadOnboardingForNewHero()
    {
        if (loadingOnboarding is not { IsDone: false })
            loadingOnboarding = StartRoutine(LoadOnboarding());
    }

    // The wait has a bound: definitions that never come end the start as content that cannot be loaded.
    private IEnumerator WaitForServerDefinitions()
    {
        var since = SceneObject.Host.Clock.TimeAsDouble;
        while (!ServerDefinitionsReady())
        {
            if (SceneObject.Host.Clock.TimeAsDouble - since > ServerDefinitionsWaitLimit)
            {
                Debug.LogError("The server definitions did not come within " + ServerDefinitionsWaitLimit + " s");
                yield return _bundles!.ShowCloseGameUI(DefinitionBundles.CloseDelay);
                yield break;
            }
            // Looked at every frame: the world loads on the frame they are merged.
            yield return null;
        }
    }

    /// <summary>Loads a scene built into the application, showing its progress and keeping the connection alive.</summary>
    public IEnumerator InitializeLevelAsync(string levelName, string prettyName, bool isAdditive, bool asAssetBundle)
    {
        var text = LocalizationManager.Localize("Information/LOADING") + " " + prettyName;
        if (asAssetBundle)
            Debug.LogWarning("Scenes are not kept in bundles; loading " + levelName + " from the application");
        LoadingProgressManager.Instance?.SetProgress(text, 0.5f);
        GameServer.ForceSendPing();
        // Loaded in the frame that asks: the scene is built at once, so a frame between would only delay it.
        SceneObject.Host.Scenes.Load(levelName, isAdditive ? SceneLoadMode.Additive : SceneLoadMode.Single);
        LoadingProgressManager.Instance?.SetProgress(text, 1);
        yield break;
    }

    /// <summary>Unloads the scene of that name when it is loaded.</summary>
    public IEnumerator UnloadSceneAsync(string levelName)
    {
        var scene = SceneObject.Host.Scenes.GetScene(levelName);
        if (scene == null)
            yield break;
        SceneObject.Host.Scenes.Unload(scene);
        yield return null;
    }

    /// <summary>Unloads the game scenes and reconnects; the next login loads the scene again.</summary>
    public void ReloadGame() => StartRoutine(Reload());

    private IEnumerator Reload()
    {
        SceneLoadingManager.Instance?.StartLoadingScreen(LocalizationManager.Localize("Information/LOADING_WORLD"));
        yield return UnloadSceneAsync(OnboardingSceneName);
        yield return UnloadSceneAsync(WorldSceneName);
        MapPlayerPresentation.RemoveInstance();
        if (UIManager.Instance is { } ui)
        {
            ui.CloseAll(UICategory.Panel);
            ui.Close(UIType.MapHUD);
            ui.Close(UIType.FightHUD);
            ui.Close(UIType.FTUELoginComponent);
            ui.Close(UIType.SettingsPanel);
            ui.Close(UIType.AccountPanel);
        }
        ConnectionPoller.Instance?.DropConnection(0);
    }

    /// <summary>Counts a world load; the sixth shows the green-dot hint, once per installation.</summary>
    public void ShowGreenDotPopup()
    {
        var n = Preferences.GetInt(PlaySessionKey, 0);
        if (n != 5)
        {
            Preferences.SetInt(PlaySessionKey, n + 1);
            return;
        }
        greenDotRoutine ??= StartRoutine(GreenDot());
    }

    private IEnumerator GreenDot()
    {
        var n = Preferences.GetInt(PlaySessionKey, 0);
        if (n != 5)
        {
            Preferences.SetInt(PlaySessionKey, n + 1);
            yield break;
        }
        yield return Wait.Seconds(90);
        yield return Wait.While(() => CharacterData.Instance.InCombat);
        yield return Wait.Seconds(2);
        yield return Wait.While(static () => GameUITriggerManager.Instance != null && GameUITriggerManager.PendingReward);
        yield return Wait.Seconds(3);
        yield return Wait.While(() => UIManager.Instance?.IsOpen(UICategory.Panel) == true);
        yield return Wait.Seconds(1);
        if (Instance == null || UIManager.Instance == null)
            yield break;
        UIManager.OpenPopup(GamePopupSettings.Information(LocalizationManager.Localize("UI/GREEN_DOT"), LocalizationManager.Localize("Title/GREEN_DOT"), ""));
        Preferences.SetInt(PlaySessionKey, 6);
    }
}
