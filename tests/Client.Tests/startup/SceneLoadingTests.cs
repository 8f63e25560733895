/*
 * Drives the loading screen, the progress bar, the world load and a screen's spinner frame by
 * frame, with hand-moved clocks in place of real time. The constructor builds the managers and
 * starts a loading period; tests then raise tile events or move the clock, and step the host so
 * the components notice. The world tests run GameInitializer's routines by hand on a host where a
 * one-object world scene is registered. GameInitializer and SceneLoadingManager keep static hooks
 * and flags that outlive a test, so Dispose must put them back.
 */
using Client.Tests.UI;
using Engine.Scenes;
using Engine.Storage;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Map;
using Zaph.Records;
using Zaph.Startup;
using Zaph.UI;

namespace Client.Tests.Startup;

/// <summary>The loading periods and the world load, on the root canvas of a headless host.</summary>
public sealed class SceneLoadingTests : IDisposable
{
    private readonly UIScene _ui = new();
    private float _now;

    public SceneLoadingTests()
    {
        // These play a hero past onboarding.
        Zaph.Missions.OnboardingContentLoader.IsDoneSource = static () => true;
        // Fixes the choice of quote: index 2 is the third one, which the launch test sees as
        // QUOTE_03.
        SceneLoadingManager.RandomIndex = static _ => 2;
        LoadingScreenManager.Build();
        LoadingProgressManager.Build();
        var holder = new SceneObject("Startup");
        // The holder stays inactive until Now is replaced, so the component wakes on the test
        // clock and its first period begins at _now = 0.
        holder.SetActive(false);
        Loading = holder.AddComponent<SceneLoadingManager>();
        Loading.Now = () => _now;
        holder.SetActive(true);
    }

    private SceneLoadingManager Loading { get; set; }

    private static LoadingScreenManager Screen => LoadingScreenManager.Instance!;

    /// <summary>
    /// A static hook or flag changed by a new test must be restored here too, or it leaks into
    /// whichever test runs next in the process.
    /// </summary>
    public void Dispose()
    {
        SceneLoadingManager.RandomIndex = static n => Random.Shared.Next(n);
        GameInitializer.ServerDefinitionsReady = static () => ServerDefinitions.Instance.IsReady;
        GameInitializer.HasStartedLoadingMap = false;
        GameInitializer.StartSequenceEnabled = true;
        GameInitializer.WaitingForLegalAcceptance = false;
        _ui.Dispose();
    }

    /// <summary>
    /// Indexes restart at 0 on each call, so Tiles(15) followed by Tiles(1) raises index 0 twice.
    /// The period still reaches sixteen, because it counts events and not distinct indexes.
    /// </summary>
    private static void Tiles(int count)
    {
        for (var i = 0; i < count; i++)
            MapTile.RaiseTileLoaded(i);
    }

    [Fact]
    public void TheLaunchPeriod_ShowsAQuote_AndEndsAtTheSixteenthTile()
    {
        _ui.Host.Step();
        Assert.True(Screen.IsLoadingScreenShown());
        Assert.Equal("Quote/QUOTE_03", Loading.Message);

        // Fifteen is one short of the limit, so a stepped frame must leave the screen up.
        Tiles(15);
        _ui.Host.Step();
        Assert.True(Screen.IsLoadingScreenShown());

        Tiles(1);
        _ui.Host.Step();
        Assert.False(Loading.IsLoading);
        Assert.False(Screen.IsLoadingScreenShown());
    }

    [Fact]
    public void TheLoadingScreen_CoversTheWindow_OnlyWhileShownWithItsOpaqueBackground()
    {
        _ui.Host.Step();
        Assert.True(Screen.CoversWindow);

        // Seen through, it hides nothing: the world under it must be drawn.
        var background = Screen.background!;
        // W is the alpha: at 0.9 the screen is still shown but no longer counts as covering the
        // window. The old colour is put back before the closing part is checked.
        var opaque = background.Color;
        background.Color = opaque with { W = 0.9f };
        Assert.False(Screen.CoversWindow);
        background.Color = opaque;
        Assert.False(Screen.IsClosing);

        // Asked to go by the sixteenth tile, it still covers this frame: the map stops building as if hidden.
        Tiles(16);
        // Checked before any step: the sixteenth tile only requests the close, and the next frame
        // carries it out.
        Assert.True(Screen.IsClosing && Screen.IsLoadingScreenShown());
        _ui.Host.Step();
        Assert.False(Screen.IsLoadingScreenShown());
        Assert.False(Screen.IsClosing);
        Assert.False(Screen.CoversWindow);
    }

    [Fact]
    public void EveryPeriod_CountsItsOwnTiles_AndATileCountsOnceHoweverManyPeriodsWereStarted()
    {
        Tiles(16);
        _ui.Host.Step();
        Assert.False(Loading.IsLoading);

        // A later period starts from none, not from the sixteen of the first.
        Loading.StartLoadingScreen("again");
        // The second start comes while the first is still running. Eight tiles must then read 8; a
        // tile handler subscribed once per start would give 16.
        Loading.StartLoadingScreen("and again");
        Tiles(8);
        Assert.Equal(8, Loading.TilesLoaded);
        Tiles(7);
        _ui.Host.Step();
        Assert.True(Loading.IsLoading);
        Assert.True(Screen.IsLoadingScreenShown());
        Tiles(1);
        _ui.Host.Step();
        Assert.False(Loading.IsLoading);
        Assert.False(Screen.IsLoadingScreenShown());
    }

    [Fact]
    public void APeriodWithoutTiles_EndsAfterSixHundredSeconds()
    {
        // The limit is exclusive: at exactly 600 seconds the period goes on, and at 600.5 it ends.
        _now = 600;
        _ui.Host.Step();
        Assert.True(Loading.IsLoading);

        _now = 600.5f;
        _ui.Host.Step();
        _ui.Host.Step();

        Assert.False(Loading.IsLoading);
        Assert.False(Screen.IsLoadingScreenShown());
    }

    [Fact]
    public void TheProgressBar_ShowsTheTileCount_AndHidesAtTheEnds()
    {
        var bar = LoadingProgressManager.Instance!;
        // The fraction is shown as a whole percentage, so 0.333 reads 33%. Reaching 1 hides the
        // bar and disables its container.
        bar.SetProgress("T", 0.5f);
        Assert.Equal("T 50%", bar.ShownText);
        Assert.True(bar.container!.Enabled);
        bar.SetProgress("T", 0.333f);
        Assert.Equal("T 33%", bar.ShownText);
        bar.SetProgress("T", 1);
        Assert.False(bar.IsShown);
        Assert.False(bar.container.Enabled);
    }

    /// <summary>
    /// Creates a started GameInitializer whose own start sequence is switched off, so that a test
    /// decides when LoadWorldFinal or OnLogin runs. The switch must be set before the component is
    /// added and the frame stepped. The registered factory lets the world scene load without real
    /// content.
    /// </summary>
    private GameInitializer StartUpWithoutStartRoutine()
    {
        GameInitializer.StartSequenceEnabled = false;
        _ui.Host.Host.Scenes.Register(GameInitializer.WorldSceneName, static _ => new SceneObject("World ground"));
        var initializer = new SceneObject("Start").AddComponent<GameInitializer>();
        _ui.Host.Step();
        return initializer;
    }

    [Fact]
    public void TheWorldLoad_WaitsForTheServerDefinitions_ThenLoadsTheWorldBesideTheStartUpScene_AtThirtyFrames()
    {
        var ready = false;
        // The hook captures the local variable, so setting ready later changes what the waiting
        // routine sees.
        GameInitializer.ServerDefinitionsReady = () => ready;
        var initializer = StartUpWithoutStartRoutine();

        initializer.StartRoutine(initializer.LoadWorldFinal());
        _ui.Wait(5);
        Assert.Null(_ui.Host.Host.Scenes.GetScene(GameInitializer.WorldSceneName));
        Assert.Equal("Information/LOADING_WORLD", Loading.Message);

        ready = true;
        _ui.Wait(1);

        Assert.NotNull(_ui.Host.Host.Scenes.GetScene(GameInitializer.WorldSceneName));
        // The start-up object is still found, so the world was added beside its scene and did not
        // replace it.
        Assert.NotNull(SceneObject.Find("Start"));
        Assert.Equal(30, _ui.Host.Host.Clock.TargetFrameRate);
        Assert.Equal(1, Preferences.GetInt(GameInitializer.PlaySessionKey));
        Assert.False(GameInitializer.HasStartedLoadingMap);

        // A login while the world is loaded changes nothing.
        initializer.StartRoutine(initializer.LoadWorldFinal());
        _ui.Wait(1);
        Assert.Equal(1, Preferences.GetInt(GameInitializer.PlaySessionKey));
    }

    [Fact]
    public void TheWorld_IsLoadedInTheFrameTheServerDefinitionsAreSeenReady()
    {
        var ready = false;
        GameInitializer.ServerDefinitionsReady = () => ready;
        var initializer = StartUpWithoutStartRoutine();
        initializer.StartRoutine(initializer.LoadWorldFinal());
        _ui.Host.Step(3);

        ready = true;
        // Just one frame is stepped after ready turns true; a routine that yielded once more
        // before loading would fail here.
        _ui.Host.Step(1);
        Assert.NotNull(_ui.Host.Host.Scenes.GetScene(GameInitializer.WorldSceneName));
        Assert.Equal(1, Preferences.GetInt(GameInitializer.PlaySessionKey));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheCleanUpAfterTheMerge_WaitsForTheLoadingScreenToGoAndTheMapsFirstFrames_ButNoLongerThanItsLimit(bool screenGoes)
    {
        var initializer = StartUpWithoutStartRoutine();
        Assert.True(Screen.IsLoadingScreenShown());

        initializer.StartManageMemory(afterLoadingScreen: true);
        _ui.Wait(2);
        // managingMemory holds the running routine and turns null when it has finished, so not
        // null and not done means it is still waiting.
        Assert.False(initializer.managingMemory!.IsDone);

        if (screenGoes)
        {
            Loading.EndLoadingScreen();
            // Half the delay after the screen goes is too early. The full delay added to it makes
            // one and a half, which is past the end.
            _ui.Wait(GameInitializer.ManageMemoryAfterScreen / 2);
            Assert.NotNull(initializer.managingMemory);
            _ui.Wait(GameInitializer.ManageMemoryAfterScreen);
        }
        else
            _ui.Wait(GameInitializer.ManageMemoryWaitLimit, 0.25);
        Assert.Null(initializer.managingMemory);

        // Asked for without the wait (a low-memory warning), it runs at once behind the loading screen too.
        Loading.StartLoadingScreen("again");
        initializer.StartManageMemory();
        _ui.Host.Step(2);
        Assert.Null(initializer.managingMemory);
    }

    [Fact]
    public void ServerDefinitionsThatNeverCome_ShowTheFailedAssetsNotice_AfterTheLongestWait_AndQuit()
    {
        GameInitializer.ServerDefinitionsReady = static () => false;
        var initializer = StartUpWithoutStartRoutine();

        initializer.StartRoutine(initializer.LoadWorldFinal());
        // Stops one short of the limit, where no notice may show yet; the next wait crosses it.
        _ui.Wait(GameInitializer.ServerDefinitionsWaitLimit - 1, 0.5);
        Assert.Null(UIManager.ShownSystemNotification);

        _ui.Wait(2, 0.5);
        Assert.Equal(UISystemNotificationType.FailedAssets, UIManager.ShownSystemNotification);
        Assert.False(_ui.Host.Host.QuitRequested);

        // The notice comes first and the quit only after CloseDelay, with the world still not
        // loaded.
        _ui.Wait(DefinitionBundles.CloseDelay + 1, 0.5);
        Assert.True(_ui.Host.Host.QuitRequested);
        Assert.Null(_ui.Host.Host.Scenes.GetScene(GameInitializer.WorldSceneName));
    }

    [Fact]
    public void LoginsBeforeTheStartRoutineEnds_WaitForIt_AndMakeOneSceneChoice()
    {
        GameInitializer.ServerDefinitionsReady = static () => true;
        var initializer = StartUpWithoutStartRoutine();
        // The reply carries onboarding index 3, which must end up in ServerStateFTUE.
        var reply = new LoginResponseDTO { player = new PlayerSelfResponseDTO { onboardingstate = "{\"CurrentIndex\":3}" } };

        // Both logins arrive while readyToLoadScene is false and have to wait. Once it is set, a
        // session count of 1 proves that they led to a single world load.
        initializer.OnLogin(reply);
        initializer.OnLogin(reply);
        _ui.Wait(2);
        Assert.Null(_ui.Host.Host.Scenes.GetScene(GameInitializer.WorldSceneName));

        initializer.readyToLoadScene = true;
        _ui.Wait(2);

        Assert.NotNull(_ui.Host.Host.Scenes.GetScene(GameInitializer.WorldSceneName));
        Assert.Equal(1, Preferences.GetInt(GameInitializer.PlaySessionKey));
        Assert.Equal(3, initializer.ServerStateFTUE.CurrentIndex);
    }

    [Theory]
    [InlineData(500, false)]
    [InlineData(1500, true)]
    public void AScreensSpinner_ShowsOnlyAfterASecond_AndClosesAtTheNextFrameAfterEndLoading(int loadingMillis, bool shown)
    {
        var now = 0L;
        var screen = new SceneObject("Screen");
        screen.SetActive(false);
        var spinner = new SceneObject("Spinner", screen);
        var loading = screen.AddComponent<ScreenLoadingComponentUI>();
        loading.spinner = spinner;
        loading.Now = () => now;
        screen.SetActive(true);
        var closed = 0;

        // The clock counts ticks, 10,000 to a millisecond: 500 ms is 5,000,000 and stays under the
        // one-second threshold of 10,000,000, while 1500 ms is 15,000,000 and passes it.
        now = loadingMillis * TimeSpan.TicksPerMillisecond;
        _ui.Host.Step();
        Assert.Equal(shown, spinner.ActiveSelf);
        // The callback runs once by the next frame, whether or not the spinner was ever shown.
        loading.EndLoading(() => closed++);
        _ui.Host.Step();

        Assert.True(loading.IsClosed);
        Assert.Equal(1, closed);
        Assert.False(spinner.ActiveSelf);
    }
}
