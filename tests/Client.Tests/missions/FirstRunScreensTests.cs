/*
 * Checks the first-run welcome, the first-run menu with its download progress, and the analytics
 * they send. Tests build a screen, call its click handlers directly and step the host to let time
 * pass. The account screens are not built; Raise fires their static events instead, which a shown
 * menu or welcome listens to. AnalyticsProbe.Start comes before the screen is built in each test
 * that reads events. The screens work with static state, so the collection keeps these tests from
 * running beside others in it.
 */
using System.Reflection;
using Client.Tests.Core;
using Zaph.TestKit;
using Client.Tests.Services.Analytics;
using Engine.Platform;
using Engine.Storage;
using Zaph.Missions;
using Zaph.Startup;

namespace Client.Tests.Missions;

/// <summary>The first-run welcome, the first-run menu with its download progress, and their analytics.</summary>
[Collection(DebugStateCollection.Name)]
public sealed class FirstRunScreensTests
{
    private readonly TestHost _t = new();

    /// <summary>
    /// An event cannot be raised from outside its class, so this reads the private static field
    /// behind it, which has the event's name. With no subscriber the field is null and nothing
    /// happens.
    /// </summary>
    private static void Raise<T>(string name) =>
        ((Action?)typeof(T).GetField(name, BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null))?.Invoke();

    private static string[] Results(string eventName) => AnalyticsProbe.Events.Where(e => e.Name == eventName).Select(e => e.Parameters["result"]).ToArray();

    [Fact]
    public void Menu_HoldsNothingUntilShown_InstallWaitsHalfASecond_ThenDownload_Ready_AndPlay()
    {
        AnalyticsProbe.Start();
        var menu = FTUEMenuUI.Build();
        _t.Step();
        // An unshown menu already allows play, so startup is not held up by it. Show turns this
        // off until Play is pressed.
        Assert.True(menu.StartPlaying);
        Assert.False(menu.IsShown);

        menu.Show(3_456_789);
        menu.OnInstallClicked();
        _t.Step(4);
        // Both early clicks are ignored. The button is still locked after four steps and free
        // after seven, which is where the half second ends.
        menu.OnInstallClicked();
        Assert.False(menu.StartPlaying);
        Assert.True(menu.IsShown);
        Assert.False(menu.installBtn!.Interactable);
        Assert.False(menu.DownloadAssets);
        _t.Step(3);
        Assert.True(menu.installBtn.Interactable);
        menu.OnInstallClicked();
        Assert.True(menu.DownloadAssets);
        Assert.False(menu.installSection!.ActiveSelf);
        Assert.True(menu.updateingSection!.ActiveSelf);

        menu.SetAsReady();
        Assert.True(menu.playSection!.ActiveSelf);
        Assert.False(menu.updateingSection.ActiveSelf);
        menu.OnPlayClicked();
        Assert.True(menu.StartPlaying);
        Assert.False(menu.IsShown);
        // The default of 1 is returned while nothing is stored, so reading 0 proves that Play
        // wrote the flag.
        Assert.Equal(0, Preferences.GetInt(FTUEMenuUI.MainMenuFlowKey, 1));
        Assert.Equal(["skipped_account"], Results("ftue_menu_passed"));

        menu.Show(10);
        // Shown twice but reported once.
        Assert.Single(AnalyticsProbe.Events, e => e.Name == "ftue_menu_shown");
    }

    [Fact]
    public void Menu_NeverShown_GetsReadyWithoutShowingOrWaiting_AndTheFirstRunFlagStays()
    {
        var menu = FTUEMenuUI.Build();
        _t.Step();
        menu.SetAsReady();
        Assert.True(menu.StartPlaying);
        Assert.False(menu.IsShown);
        Assert.Equal(1, Preferences.GetInt(FTUEMenuUI.MainMenuFlowKey, 1));
    }

    /// <summary>
    /// The last account event decides the result, so a sign-in followed by a logout reports
    /// loggedout_account.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "skipped_account")]
    [InlineData(new[] { "signin" }, "signedin_account")]
    [InlineData(new[] { "created" }, "created_account")]
    [InlineData(new[] { "signin", "logout" }, "loggedout_account")]
    public void Menu_PlayReportsTheLastAccountEvent(string[] events, string expected)
    {
        AnalyticsProbe.Start();
        var menu = FTUEMenuUI.Build();
        _t.Step();
        menu.Show(10);
        foreach (var e in events)
        {
            if (e == "signin")
                Raise<AccountLoginUI>(nameof(AccountLoginUI.OnAuthSignin));
            else if (e == "created")
                Raise<AccountCreateUI>(nameof(AccountCreateUI.OnAuthAccountCreated));
            else
                Raise<AccountLogoutUI>(nameof(AccountLogoutUI.OnLoggedout));
        }
        // With no events LastOrDefault gives null, so both this and the next line expect their
        // section to be hidden.
        Assert.Equal(events.LastOrDefault() is "signin" or "created", menu.logoutAccSection!.ActiveSelf);
        Assert.Equal(events.LastOrDefault() == "logout", menu.loginAccSection!.ActiveSelf);
        menu.OnPlayClicked();
        Assert.Equal([expected], Results("ftue_menu_passed"));
        // Hidden, the menu no longer follows the account screens.
        Raise<AccountLoginUI>(nameof(AccountLoginUI.OnAuthSignin));
        // In the signin and created rows this section was visible before Play, so hiding the menu
        // also folds it.
        Assert.False(menu.logoutAccSection.ActiveSelf);
    }

    [Fact]
    public void Menu_WarnsExactlyWhileOnCarrierData_AndShowsANegativeSizeAsUnknown()
    {
        var menu = FTUEMenuUI.Build();
        menu.Show(-5);
        _t.Step();
        Assert.False(menu.wifiWarning!.Enabled);
        // The warning is worked out again on each step, so swapping the source is enough. Having
        // no network at all does not count as carrier data.
        NetworkStatus.Reachability = () => NetworkReachability.ReachableViaCarrierDataNetwork;
        _t.Step();
        Assert.True(menu.wifiWarning.Enabled);
        NetworkStatus.Reachability = () => NetworkReachability.NotReachable;
        _t.Step();
        Assert.False(menu.wifiWarning.Enabled);
        Assert.Equal("UI/UNKNOWN", FTUEMenuUI.SizeText(-5));
    }

    /// <summary>
    /// Each bundle counts for 1/19 and is held between 0 and 1: a value of 3 counts as 1, giving
    /// 5.3 %, written 5. A later value for the same name replaces the earlier one, so 1 followed by
    /// -2 ends at 0. NaN counts as 0, and an unknown bundle name adds nothing.
    /// </summary>
    [Theory]
    // 1.5 of 19 bundles is 7.9 %, written 8.
    [InlineData(new[] { "items", "skills" }, new[] { 1f, 0.5f }, 8)]
    [InlineData(new[] { "items" }, new[] { 3f }, 5)]
    [InlineData(new[] { "items", "items" }, new[] { 1f, -2f }, 0)]
    [InlineData(new[] { "items" }, new[] { float.NaN }, 0)]
    [InlineData(new[] { "another-bundle" }, new[] { 1f }, 0)]
    public void Progress_AveragesThe19Bundles_ClampedAndByName(string[] names, float[] values, int percent)
    {
        var menu = FTUEMenuUI.Build();
        _t.Step();
        var progress = menu.FTUEMenuUpdateProgress!;
        Assert.Equal(19, progress.Progress.Count);
        for (var i = 0; i < names.Length; i++)
            AssetBundleManager.SetProgress("Loading content...", values[i], names[i]);
        Assert.Equal(percent, progress.Percent);
        Assert.Equal("Information/CONTENT_UPDATING", progress.updating!.Text);
    }

    [Fact]
    public void Welcome_WaitsForAChoice_SkipAndSignInPass_LogoutOnlyFoldsTheSections()
    {
        AnalyticsProbe.Start();
        var welcome = FTUEWelcomeUI.Build();
        _t.Step();
        welcome.Show();
        Assert.True(welcome.WaitingForUserInput);
        Assert.True(welcome.IsShown);
        welcome.OnLoginClicked();
        Assert.True(welcome.loginSection!.ActiveSelf);
        Raise<AccountLogoutUI>(nameof(AccountLogoutUI.OnLoggedout));
        Assert.False(welcome.loginSection.ActiveSelf);
        // Logging out is not a choice, so the welcome goes on waiting.
        Assert.True(welcome.WaitingForUserInput);
        welcome.OnSkipClicked();
        Assert.False(welcome.WaitingForUserInput);
        Assert.False(welcome.IsShown);

        welcome.Show();
        welcome.OnCreateClicked();
        // Signing in passes the welcome even though the create section is the one open.
        Raise<AccountLoginUI>(nameof(AccountLoginUI.OnAuthSignin));
        Assert.False(welcome.WaitingForUserInput);
        Assert.False(welcome.createSection!.ActiveSelf);
        // The welcome has already passed, so this late event must not add a third result below.
        Raise<AccountCreateUI>(nameof(AccountCreateUI.OnAuthAccountCreated));
        Assert.Equal(["skipped_account", "signedin_account"], Results("ftue_welcome_passed"));
        Assert.Single(AnalyticsProbe.Events, e => e.Name == "ftue_welcome_shown");
    }
}
