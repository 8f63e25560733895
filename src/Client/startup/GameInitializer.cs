using System.Collections;
using Engine.Routines;
using Tavrel.Core;
using Tavrel.Core.Net;

/// <summary>
/// The start-up component, as far as the definitions need it: one flag per definition bundle, raised once
/// that bundle's list is registered, the memory clean-up after the merge, and the hand-over of each login
/// to the server definitions and the script manager.
/// </summary>
public sealed class GameInitializer : ComponentSingleton<GameInitializer>
{
    private Routine? manageMemory;

    public static bool DimensionsLoaded { get; set; }
    public static bool StatsLoaded { get; set; }
    public static bool RaritiesLoaded { get; set; }
    public static bool ClassesLoaded { get; set; }
    public static bool ItemsLoaded { get; set; }
    public static bool BuffsLoaded { get; set; }
    public static bool SkillsLoaded { get; set; }
    public static bool MonstersLoaded { get; set; }
    public static bool NpcsLoaded { get; set; }
    public static bool NodesLoaded { get; set; }
    public static bool DynamicIAPAssetsLoaded { get; set; }
    public static bool DungeonAssetsLoaded { get; set; }
    public static bool ObjectiveAssetsLoaded { get; set; }
    public static bool DailyChallengensAssetsLoaded { get; set; }

    /// <summary>Every definition list of the start-up sequence is loaded.</summary>
    public static bool AllDefinitionsLoaded =>
        DimensionsLoaded && StatsLoaded && RaritiesLoaded && ClassesLoaded && ItemsLoaded && BuffsLoaded
        && SkillsLoaded && MonstersLoaded && NpcsLoaded && NodesLoaded && DynamicIAPAssetsLoaded
        && DungeonAssetsLoaded && ObjectiveAssetsLoaded && DailyChallengensAssetsLoaded;

    /// <summary>Lowers every bundle flag, as at process start.</summary>
    public static void ResetBundleFlags()
    {
        DimensionsLoaded = StatsLoaded = RaritiesLoaded = ClassesLoaded = ItemsLoaded = BuffsLoaded = false;
        SkillsLoaded = MonstersLoaded = NpcsLoaded = NodesLoaded = DynamicIAPAssetsLoaded = false;
        DungeonAssetsLoaded = ObjectiveAssetsLoaded = DailyChallengensAssetsLoaded = false;
    }

    protected override void Awake()
    {
        base.Awake();
        LoginManager.RefreshServerDefinitions = static () => ServerDefinitions.Instance.Refresh();
        LoginManager.ResetServerDefinitions = static () => ServerDefinitions.Instance.Reset();
        LoginManager.KillServerDefinitions = static () => ServerDefinitions.Instance.Kill();
        ConnectionPoller.OnConnection -= RegisterDataStores;
        ConnectionPoller.OnConnection += RegisterDataStores;
    }

    protected override void OnDestroy()
    {
        ConnectionPoller.OnConnection -= RegisterDataStores;
        base.OnDestroy();
    }

    /// <summary>Starts the memory clean-up unless one is running.</summary>
    public void StartManageMemory()
    {
        if (manageMemory is { IsDone: false })
            return;
        manageMemory = StartRoutine(ManageMemory());
    }

    // Every connection logs in again; the data stores register before that login.
    private static void RegisterDataStores() => ServerScriptManager.Instance.Register();

    private static IEnumerator ManageMemory()
    {
        yield return null;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}
