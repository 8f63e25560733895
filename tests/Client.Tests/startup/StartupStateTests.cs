/*
 * Checks the flags that say which definition bundles are loaded, and the state of a newly added
 * GameInitializer. The flags are static, so one table of setters drives them all, and Dispose
 * resets them for the next test. The theory leaves out one flag at a time to prove that
 * AllDefinitionsLoaded depends on each.
 */
using Client.Tests.Core;
using Engine.Scenes;
using Zaph.Definitions;
using Zaph.Startup;

namespace Client.Tests.Startup;

public sealed class StartupStateTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose()
    {
        GameInitializer.ResetBundleFlags();
        GameInitializer.WaitingForLegalAcceptance = false;
    }

    /// <summary>
    /// A theory case refers to a setter by its position here, so a failing number names the entry
    /// counted from zero.
    /// </summary>
    private static readonly Action<bool>[] _flags =
    {
        v => GameInitializer.DimensionsLoaded = v, v => GameInitializer.RaritiesLoaded = v,
        v => GameInitializer.StatsLoaded = v, v => GameInitializer.ClassesLoaded = v,
        v => GameInitializer.ItemsLoaded = v, v => GameInitializer.BuffsLoaded = v,
        v => GameInitializer.SkillsLoaded = v, v => GameInitializer.MonstersLoaded = v,
        v => GameInitializer.NodesLoaded = v, v => GameInitializer.NpcsLoaded = v,
        v => GameInitializer.TreasureChestsLoaded = v, v => GameInitializer.DynamicIAPAssetsLoaded = v,
        v => GameInitializer.UIAssetsLoaded = v, v => GameInitializer.MaterialAssetsLoaded = v,
        v => GameInitializer.TextureAssetsLoaded = v, v => GameInitializer.DungeonAssetsLoaded = v,
        v => GameInitializer.GuildBadgeAssetsLoaded = v, v => GameInitializer.ObjectiveAssetsLoaded = v,
        v => GameInitializer.DailyChallengensAssetsLoaded = v,
    };

    [Theory]
    [MemberData(nameof(EveryFlag))]
    public void AllDefinitionsLoaded_NeedsEveryOneOfTheNineteenFlags(int missing)
    {
        // Sets every flag in the table, the missing one to false, so the result does not depend on
        // what an earlier case left behind.
        for (var i = 0; i < _flags.Length; i++)
            _flags[i](i != missing);
        Assert.False(GameInitializer.AllDefinitionsLoaded);

        // Completing the set with the one missing flag shows that nothing else was holding the
        // result back.
        _flags[missing](true);
        Assert.True(GameInitializer.AllDefinitionsLoaded);
    }

    public static TheoryData<int> EveryFlag()
    {
        var data = new TheoryData<int>();
        // The count is written out and not taken from the table: a shorter table makes the last
        // case fail, and a longer one needs this number raised to cover its new entries.
        for (var i = 0; i < 19; i++)
            data.Add(i);
        return data;
    }

    [Fact]
    public void AFreshComponent_HoldsTheNineteenBundlesInTableOrder_WithProgressAtZero()
    {
        // Cleared first, so that the true asserted below can only come from adding the component.
        GameInitializer.WaitingForLegalAcceptance = false;
        var initializer = new SceneObject("start").AddComponent<GameInitializer>();

        Assert.Equal(
            new[]
            {
                "dimensions", "rarities", "stats", "classes", "items", "buffs", "skills", "monsters", "nodes", "npcs",
                "treasurechests", "dynamiciap", "uiassets", "materialassets", "textureassets", "dungeons", "guildbadges",
                "objectives", "dailychallenges",
            },
            initializer.definitions.Select(d => d.assetBundleName));
        Assert.Equal("Dimensions", initializer.definitions[0].bundleName);
        Assert.Equal(typeof(MapDimensionsListSO), initializer.definitions[0].type);
        Assert.Equal(("Daily Challenges", typeof(DailyChallengeDefinitionsListSO)), (initializer.definitions[18].prettyName, initializer.definitions[18].type));
        // The progress list must match the definitions entry by entry, in the same order.
        Assert.Equal(initializer.definitions.Select(d => d.assetBundleName), initializer.assetBundleProgress.Select(p => p.AssetBundleName));
        Assert.All(initializer.assetBundleProgress, p => Assert.Equal(0f, p.Progress));
        // The index is -1 until a login reply supplies the server's state.
        Assert.Equal(-1, initializer.ServerStateFTUE.CurrentIndex);
        Assert.True(GameInitializer.WaitingForLegalAcceptance);
        Assert.False(initializer.readyToLoadScene);
        // No frame is stepped in this test, so the object is removed immediately.
        SceneObject.DestroyImmediate(initializer.SceneObject);
    }
}
