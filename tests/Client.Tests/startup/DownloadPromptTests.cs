/*
 * Drives DefinitionBundles.PromptDownload as a routine in a BundleFixture and checks who is asked
 * before a download: the first-run menu, the panel on later starts, or nobody. Tests assign the
 * screens and the byte count to the bundles, start the routine, step time, then answer as a player
 * would and see whether the routine ends. The stored MainMenuFlowKey decides between menu and
 * panel. The last tests cover the progress bar, both directly and through OnProgress.
 */
using Client.Tests.Services.Analytics;
using Client.Tests.Core;
using Engine.Storage;
using Engine.UI;
using Zaph.Startup;

namespace Client.Tests.Startup;

/// <summary>The download question (first-run menu or panel) and the download bar.</summary>
[Collection(DebugStateCollection.Name)]
public sealed class DownloadPromptTests : IDisposable
{
    private readonly BundleFixture _f = new();

    public void Dispose()
    {
        _f.Dispose();
    }

    private sealed class Menu : IDownloadQuestion
    {
        /// <summary>
        /// Stays null until Show is called, which separates never asked from asked about 0 bytes.
        /// </summary>
        public long? Shown;

        public bool DownloadAssets { get; set; }

        public void Show(long bytesToDownload) => Shown = bytesToDownload;
    }

    [Fact]
    public void NothingToDownload_AsksNothing()
    {
        var menu = new Menu();
        _f.Bundles.FTUEMenuUI = menu;
        Assert.True(_f.Run(_f.Bundles.PromptDownload(), 0.1, 5));
        Assert.Null(menu.Shown);
        Assert.Null(_f.QuitAt);
    }

    [Fact]
    public void FirstRun_AsksThroughTheMenu_UntilItAgrees()
    {
        var menu = new Menu();
        _f.Bundles.FTUEMenuUI = menu;
        _f.Bundles.totalFilesizeToDownload = 1234;
        var routine = _f.Runner.StartRoutine(_f.Bundles.PromptDownload());
        // The routine has to keep waiting after showing the menu; it goes on only once
        // DownloadAssets turns true.
        _f.T.Step(5);
        Assert.Equal(1234, menu.Shown);
        Assert.False(routine.IsDone);
        menu.DownloadAssets = true;
        _f.T.Step(3);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void AStartWithNothingToDownload_NeverShowsTheMenu_AndKeepsItsFirstRun()
    {
        // The probe starts before the menu is built so that no early event is missed.
        AnalyticsProbe.Start();
        var menu = Zaph.Missions.FTUEMenuUI.Build();
        _f.T.Step();
        _f.Bundles.FTUEMenuUI = menu;
        Assert.True(_f.Run(_f.Bundles.PromptDownload(), 0.1, 5));
        // The menu was never shown, so being ready is enough to start playing, with no click on
        // Play.
        menu.SetAsReady();
        Assert.True(menu.StartPlaying);
        Assert.False(menu.IsShown);
        // The default of 1 lets this pass whether the key is absent or still 1; only a finished
        // first run would fail it.
        Assert.Equal(1, Preferences.GetInt(DefinitionBundles.MainMenuFlowKey, 1));
        Assert.DoesNotContain(AnalyticsProbe.Events, e => e.Name.StartsWith("ftue_menu", StringComparison.Ordinal));
    }

    [Fact]
    public void ASecondStartAfterPlay_ShowsNeitherFirstRunScreen_AndAsksThroughThePanel()
    {
        var panel = DownloadAssetsPanelUI.Build();
        _f.Bundles.downloadAssetsPanelUI = panel;
        _f.Bundles.totalFilesizeToDownload = 1234;
        // The first start of a device account: the welcome, then the menu until Play.
        var (welcome, menu) = FirstRunScreens();
        Assert.True(GameInitializer.WelcomeFirstRun());
        var welcoming = _f.Runner.StartRoutine(_f.Runner.WelcomeStep(true));
        _f.T.Step(2);
        Assert.True(welcome.IsShown && !welcoming.IsDone);
        welcome.OnSkipClicked();
        // The question is started while the welcome is being dismissed, and the menu must be up
        // after these steps.
        var asking = _f.Runner.StartRoutine(_f.Bundles.PromptDownload());
        _f.T.Step(8);
        Assert.True(welcoming.IsDone);
        Assert.True(menu.IsShown);
        menu.OnInstallClicked();
        _f.T.Step(3);
        Assert.True(asking.IsDone);
        // Play comes after the game reports ready; it is this click that ends the first run for
        // the next start.
        menu.SetAsReady();
        menu.OnPlayClicked();
        Assert.False(panel.canvas!.Enabled);

        // The next start, with content to download again.
        (welcome, menu) = FirstRunScreens();
        // Newly built screens hold no state, so this answer has to come from what the first start
        // stored.
        Assert.False(GameInitializer.WelcomeFirstRun());
        welcoming = _f.Runner.StartRoutine(_f.Runner.WelcomeStep(GameInitializer.WelcomeFirstRun()));
        asking = _f.Runner.StartRoutine(_f.Bundles.PromptDownload());
        _f.T.Step(3);
        Assert.True(welcoming.IsDone);
        Assert.False(welcome.IsShown);
        Assert.False(menu.IsShown);
        Assert.True(panel.canvas.Enabled);
        panel.OnAcceptClicked();
        _f.T.Step(3);
        Assert.True(asking.IsDone);
        // The menu was skipped this time, so readiness alone starts the game, as on a start
        // without a download.
        menu.SetAsReady();
        Assert.True(menu.StartPlaying);
        Assert.False(menu.IsShown);
    }

    private (Zaph.Missions.FTUEWelcomeUI, Zaph.Missions.FTUEMenuUI) FirstRunScreens()
    {
        var welcome = Zaph.Missions.FTUEWelcomeUI.Build();
        var menu = Zaph.Missions.FTUEMenuUI.Build();
        // One step lets the new screens start up before they are handed to the runner and the
        // bundles.
        _f.T.Step();
        _f.Runner.FTUEWelcomeUI = welcome;
        _f.Bundles.FTUEMenuUI = menu;
        return (welcome, menu);
    }

    [Fact]
    public void LaterStart_ShowsThePanelWithTheSize_AcceptGoesOn_DeclineQuits()
    {
        // A stored 0 means the first-run menu is behind the player, so the panel asks instead.
        Preferences.SetInt(DefinitionBundles.MainMenuFlowKey, 0);
        AnalyticsProbe.Start();
        var panel = DownloadAssetsPanelUI.Build();
        var quits = 0;
        // Replaces the real quit with a counter, so declining can be checked without ending the
        // test process.
        panel.Quit = () => quits++;
        _f.Bundles.downloadAssetsPanelUI = panel;
        _f.Bundles.totalFilesizeToDownload = 3_456_789;
        var routine = _f.Runner.StartRoutine(_f.Bundles.PromptDownload());
        _f.T.Step(2);

        Assert.True(panel.canvas!.Enabled);
        // These tests see term keys; the window test sees the English texts with the size in them.
        Assert.Equal(3_456_789, panel.bytesToDownload);
        Assert.Equal("Information/CONTENT_DOWNLOAD", panel.promptBody!.Text);
        Assert.Equal("Information/CONTENT_DOWNLOAD_BUTTON", panel.promptButtonBody!.Text);
        panel.OnAcceptClicked();
        _f.T.Step(3);
        Assert.True(routine.IsDone);
        Assert.False(panel.canvas.Enabled);
        Assert.Equal(0, quits);

        // Shown again to test the other answer: the back button counts as declining, both for
        // quitting and for analytics.
        panel.Show(10);
        panel.OnBackButton();
        Assert.Equal(1, quits);
        Assert.Equal(["accepted_content_download", "declined_content_download"], AnalyticsProbe.Events.Select(e => e.Name).Where(n => n.EndsWith("_content_download", StringComparison.Ordinal)));
    }

    [Fact]
    public void MissingPanel_ToastsAndQuitsAfter10s()
    {
        Preferences.SetInt(DefinitionBundles.MainMenuFlowKey, 0);
        // No byte count is set and no panel is assigned; the failed size probes are what makes the
        // question necessary.
        _f.Bundles.failedSizeProbes = 2;
        Assert.True(_f.Run(_f.Bundles.PromptDownload(), 0.5));
        // With steps of 0.5 s the quit can land one step after 10 s, hence the upper limit of
        // 10.6.
        Assert.InRange(_f.QuitAt!.Value, 10.0, 10.6);
    }

    [Fact]
    public void Bar_ShowsTextAndPercentBetween0And1_AndHidesAtTheEnds()
    {
        var bar = DownloadProgressManager.Build();
        bar.SetProgress("T", 0.5f);
        Assert.True(bar.container!.Enabled);
        Assert.Equal("T 50%", bar.progressTxt!.Text);
        Assert.Equal(0.5f, bar.progressBG!.FillAmount);
        // Full progress with an empty text must hide the container again.
        bar.SetProgress("", 1);
        Assert.False(bar.container.Enabled);
    }

    [Fact]
    public void BundleProgress_FeedsTheBarWithTheMeanOf19()
    {
        var bar = DownloadProgressManager.Build();
        _f.T.Step();
        _f.Bundles.OnProgress(1, "Loading content...", "items");
        _f.Bundles.OnProgress(1, "Loading content...", "stats");
        _f.Bundles.OnProgress(0.5f, "Loading content...", "manifest-of-another-name");
        // Two known bundles at 1 give 2 / 19 = 0.105, shown as 11%. The unknown name must add
        // nothing; counted, it would give 2.5 / 19, or 13%.
        Assert.Equal(2f / 19, bar.progress, 5);
        Assert.Equal("Loading content... 11%", bar.progressTxt!.Text);
    }
}
