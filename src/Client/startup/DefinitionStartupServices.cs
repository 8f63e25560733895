/*
 * Connects the definitions layer to the start-up through three delegates, so the lower layer can
 * ask for load state and report back without referring to this one. PlugIn assigns them when the
 * module loads and again whenever the enrolled reset runs.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Engine.Hosting;
using Zaph.Definitions;

namespace Zaph.Startup;

/// <summary>
/// Plugs the start-up into the post-login merge of the definitions, which sit below it: which bundles
/// are loaded, the progress line of the loading screen, and the memory care once merged.
/// </summary>
internal static class DefinitionStartupServices
{
    /// <summary>
    /// Runs before the first PlugIn call, as C# runs a static constructor ahead of any static
    /// method of its class.
    /// </summary>
    static DefinitionStartupServices() => ProcessState.Enrol(nameof(DefinitionStartupServices), PlugIn, stage: ResetStage.Wiring);

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The game's own assembly plugs its layers together once, before any of its code runs.")]
    internal static void PlugIn()
    {
        ServerDefinitions.IsBundleLoaded = IsBundleLoaded;
        ServerDefinitions.ShowProgress = static (text, progress) =>
        {
            // Looked up on each call, since the loading screen may not exist; the progress is then
            // dropped.
            var screen = LoadingProgressManager.Instance;
            if (screen != null)
                screen.SetProgress(text, progress);
        };
        ServerDefinitions.Merged = static () =>
        {
            var initializer = GameInitializer.Instance;
            if (initializer != null)
                initializer.StartManageMemory(afterLoadingScreen: true);
        };
    }

    /// <summary>
    /// Maps a list name to its load flags. Stats also need the rarities, so stats alone still give
    /// false. An unlisted name counts as not loaded, so a new list needs its own line.
    /// </summary>
    private static bool IsBundleLoaded(string list) => list switch
    {
        ServerDefinitions.DimensionsList => GameInitializer.DimensionsLoaded,
        "StatDefinitionListSO" => GameInitializer.StatsLoaded && GameInitializer.RaritiesLoaded,
        "ClassDefinitionListSO" => GameInitializer.ClassesLoaded,
        "ItemDefinitionListSO" => GameInitializer.ItemsLoaded,
        "BuffDefinitionListSO" => GameInitializer.BuffsLoaded,
        "SkillDefinitionListSO" => GameInitializer.SkillsLoaded,
        "MonsterDefinitionListSO" => GameInitializer.MonstersLoaded,
        "NpcDefinitionListSO" => GameInitializer.NpcsLoaded,
        "NodeDefinitionListSO" => GameInitializer.NodesLoaded,
        "DynamicIAPDefinitionListSO" => GameInitializer.DynamicIAPAssetsLoaded,
        "DungeonsDefinitionListSO" => GameInitializer.DungeonAssetsLoaded,
        "ObjectiveDefinitionsListSO" => GameInitializer.ObjectiveAssetsLoaded,
        "DailyChallengeDefinitionsListSO" => GameInitializer.DailyChallengensAssetsLoaded,
        _ => false,
    };
}
