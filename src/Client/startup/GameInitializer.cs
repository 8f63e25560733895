using System.Collections;
using Engine.Routines;
using Tavrel.Core;
using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Records;
using Zaph.Social;
using Zaph.UI;

namespace Zaph.Startup;

/// <summary>
/// The start-up component and its state: the gate flags the rest of the client reads (one per definition
/// bundle, the legal gate, the scene loads), the table of the 19 definition bundles with their progress,
/// the routine handles and waits the start-up shares, and the preference keys of the start-up. Each login
/// is handed to the server definitions and the script manager; the memory clean-up runs after the merge.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA1001", Justification = "A component: its bundles are disposed as it is destroyed.")]
public sealed partial class GameInitializer : ComponentSingleton<GameInitializer>
{
    /// <summary>Int, default 1: the first-run welcome is still to show; 0 once it has.</summary>
    public const string FTUEFlowWelcomeKey = "FTUEFlowWelcome";

    /// <summary>Int, default 0: how many times the player came back on a later day.</summary>
    public const string UserComebackTimesKey = "usercomback_times";

    /// <summary>String holding a decimal 64-bit day number (UTC), default today: the day of the last start.</summary>
    public const string LastPlayedDaystampKey = "lastplayed_daystamp";

    /// <summary>The definition bundles in the order they are checked, loaded and registered.</summary>
    private static readonly DefinitionContainer[] _bundleTable =
    {
        new("dimensions", "Dimensions", "Dimensions", typeof(MapDimensionsListSO)),
        new("rarities", "RarityDefinitionListSO", "Rarities", typeof(RarityDefinitionListSO)),
        new("stats", "StatDefinitionListSO", "Stats", typeof(StatDefinitionListSO)),
        new("classes", "ClassDefinitionListSO", "Classes", typeof(ClassDefinitionListSO)),
        new("items", "ItemDefinitionListSO", "Items", typeof(ItemDefinitionListSO)),
        new("buffs", "BuffDefinitionListSO", "Buffs", typeof(BuffDefinitionListSO)),
        new("skills", "SkillDefinitionListSO", "Skills", typeof(SkillDefinitionListSO)),
        new("monsters", "MonsterDefinitionListSO", "Monsters", typeof(MonsterDefinitionListSO)),
        new("nodes", "NodeDefinitionListSO", "Nodes", typeof(NodeDefinitionListSO)),
        new("npcs", "NpcDefinitionListSO", "NPCs", typeof(NpcDefinitionListSO)),
        new("treasurechests", "TreasureChestDefinitionListSO", "Chests", typeof(TreasureChestDefinitionListSO)),
        new("dynamiciap", "DynamicIAPDefinitionListSO", "IAPStore", typeof(DynamicIAPDefinitionListSO)),
        new("uiassets", "UIAssets", "UI Assets", typeof(UIAssets)),
        new("materialassets", "MaterialAssets", "Materials", typeof(MaterialAssets)),
        new("textureassets", "TextureAssets", "Textures", typeof(TextureAssets)),
        new("dungeons", "DungeonsDefinitionListSO", "Dungeons", typeof(DungeonsDefinitionListSO)),
        new("guildbadges", "GuildBadgeArtSO", "Badges", typeof(GuildBadgeArtSO)),
        new("objectives", "ObjectiveDefinitionsListSO", "Objectives", typeof(ObjectiveDefinitionsListSO)),
        new("dailychallenges", "DailyChallengeDefinitionsListSO", "Daily Challenges", typeof(DailyChallengeDefinitionsListSO)),
    };

    /// <summary>The server-kept onboarding state; a fresh one until the first login replaces it.</summary>
    public FTUEStateDTO ServerStateFTUE = new();

    /// <summary>The 19 definition bundles, in table order.</summary>
    public readonly List<DefinitionContainer> definitions = new(_bundleTable);

    /// <summary>One download-progress entry per bundle, in table order.</summary>
    public readonly List<AssetBundleProgress> assetBundleProgress = _bundleTable.Select(static c => new AssetBundleProgress(c.assetBundleName)).ToList();

    /// <summary>UTC ticks of the start of bundle loading, then of the last list registered.</summary>
    public long startLoadingBundleTime;

    /// <summary>Bytes still to download, summed by the bundle check.</summary>
    public long totalFilesizeToDownload;

    /// <summary>Set once at the end of the start routine; scene loading waits for it.</summary>
    public bool readyToLoadScene;

    // The running routine of each kind, null when none runs.
    internal Routine? reviewingLegal;
    internal Routine? managingMemory;
    internal Routine? loadingOnboarding;
    internal Routine? loadingWorld;
    internal Routine? greenDotRoutine;
    internal Routine? loadingScene;

    internal readonly Wait waitForFiveSeconds = Wait.Seconds(5);

    public static bool DimensionsLoaded { get; set; }
    public static bool RaritiesLoaded { get; set; }
    public static bool StatsLoaded { get; set; }
    public static bool ClassesLoaded { get; set; }
    public static bool ItemsLoaded { get; set; }
    public static bool BuffsLoaded { get; set; }
    public static bool SkillsLoaded { get; set; }
    public static bool MonstersLoaded { get; set; }
    public static bool NodesLoaded { get; set; }
    public static bool NpcsLoaded { get; set; }
    public static bool TreasureChestsLoaded { get; set; }
    public static bool DynamicIAPAssetsLoaded { get; set; }
    public static bool UIAssetsLoaded { get; set; }
    public static bool MaterialAssetsLoaded { get; set; }
    public static bool TextureAssetsLoaded { get; set; }
    public static bool DungeonAssetsLoaded { get; set; }
    public static bool GuildBadgeAssetsLoaded { get; set; }
    public static bool ObjectiveAssetsLoaded { get; set; }
    public static bool DailyChallengensAssetsLoaded { get; set; }

    /// <summary>True exactly when all 19 definition lists are registered.</summary>
    public static bool AllDefinitionsLoaded =>
        DimensionsLoaded && RaritiesLoaded && StatsLoaded && ClassesLoaded && ItemsLoaded && BuffsLoaded
        && SkillsLoaded && MonstersLoaded && NodesLoaded && NpcsLoaded && TreasureChestsLoaded
        && DynamicIAPAssetsLoaded && UIAssetsLoaded && MaterialAssetsLoaded && TextureAssetsLoaded
        && DungeonAssetsLoaded && GuildBadgeAssetsLoaded && ObjectiveAssetsLoaded && DailyChallengensAssetsLoaded;

    /// <summary>Set when the component wakes and at every legal review; cleared when the current legal version is accepted.</summary>
    public static bool WaitingForLegalAcceptance { get; set; }

    /// <summary>A world-scene load is under way.</summary>
    public static bool HasStartedLoadingMap { get; set; }

    /// <summary>An onboarding-scene load is under way.</summary>
    public static bool HasStartedLoadingOnboarding { get; set; }

    /// <summary>Lowers every bundle flag, as at process start.</summary>
    public static void ResetBundleFlags() => SetBundleFlags(false);

    /// <summary>Sets every bundle flag at once (tests stand in for the bundle loads with it).</summary>
    internal static void SetBundleFlags(bool value)
    {
        DimensionsLoaded = RaritiesLoaded = StatsLoaded = ClassesLoaded = ItemsLoaded = BuffsLoaded = value;
        SkillsLoaded = MonstersLoaded = NodesLoaded = NpcsLoaded = TreasureChestsLoaded = value;
        DynamicIAPAssetsLoaded = UIAssetsLoaded = MaterialAssetsLoaded = TextureAssetsLoaded = value;
        DungeonAssetsLoaded = GuildBadgeAssetsLoaded = ObjectiveAssetsLoaded = DailyChallengensAssetsLoaded = value;
    }

    protected override void Awake()
    {
        WakeSteps();
        base.Awake();
        SceneObject.Host.Clock.TargetFrameRate = TargetFrameRate;
        LoginManager.RefreshServerDefinitions = static () => ServerDefinitions.Instance.Refresh();
        LoginManager.ResetServerDefinitions = static () => ServerDefinitions.Instance.Reset();
        LoginManager.KillServerDefinitions = static () => ServerDefinitions.Instance.Kill();
        ConnectionPoller.OnConnection -= RegisterDataStores;
        ConnectionPoller.OnConnection += RegisterDataStores;
    }

    // The registration goes too, so nothing reaches a destroyed start-up component through Instance.
    protected override void OnDestroy()
    {
        RemoveStartupSubscriptions();
        ConnectionPoller.OnConnection -= RegisterDataStores;
        base.OnDestroy();
    }

    /// <summary>Starts the memory clean-up unless one is running.</summary>
    public void StartManageMemory() => StartManageMemory(afterLoadingScreen: false);

    /// <summary>
    /// As <see cref="StartManageMemory()"/>; with <paramref name="afterLoadingScreen"/> the clean-up waits for a
    /// loading screen to go (at most <see cref="ManageMemoryWaitLimit"/> seconds), then <see cref="ManageMemoryAfterScreen"/>:
    /// behind it the world is being built, and right after it the map is first drawn, which the collections
    /// (tens of milliseconds on the main thread) would only hold back.
    /// </summary>
    public void StartManageMemory(bool afterLoadingScreen)
    {
        if (managingMemory is { IsDone: false })
            return;
        managingMemory = StartRoutine(ManageMemory(afterLoadingScreen));
    }

    // Every connection logs in again; the data stores register before that login.
    private static void RegisterDataStores() => ServerScriptManager.Instance.Register();

    /// <summary>Seconds the clean-up waits at most for a loading screen to go.</summary>
    public const float ManageMemoryWaitLimit = 10;

    /// <summary>Seconds the clean-up waits after the loading screen went.</summary>
    public const float ManageMemoryAfterScreen = 0.5f;

    private IEnumerator ManageMemory(bool afterLoadingScreen)
    {
        yield return null;
        var since = SceneObject.Host.Clock.UnscaledTimeAsDouble;
        while (afterLoadingScreen && Tavrel.Core.UI.LoadingScreenManager.Instance?.IsLoadingScreenShown() == true
            && SceneObject.Host.Clock.UnscaledTimeAsDouble - since < ManageMemoryWaitLimit)
            yield return null;
        // Nor the first frames after it: the map's first draw and its HUD's build come right then.
        var gone = SceneObject.Host.Clock.UnscaledTimeAsDouble;
        var wentAway = Tavrel.Core.UI.LoadingScreenManager.Instance?.IsLoadingScreenShown() != true;
        while (afterLoadingScreen && wentAway && SceneObject.Host.Clock.UnscaledTimeAsDouble - gone < ManageMemoryAfterScreen)
            yield return null;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        managingMemory = null;
    }
}
