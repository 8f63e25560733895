/*
 * Tests the three kinds of notice the UI can show: short toasts that queue up, a system banner
 * that picks one of several held states, and a counted progress spinner. Calls go in mostly
 * through the static UIManager methods, and the results are read from the live components by way
 * of the Toasts and Banner shortcuts. Time moves on with Wait, and many checks sit just before and
 * just after a limit, so the waits within a test add up and cannot be changed one at a time.
 */
using Engine.Input;
using Engine.Logging;
using Engine.Scenes;
using Tavrel.Core.UI;
using static Tavrel.Core.UI.UIGameNotificationManager;
using Zaph.UI;

namespace Client.Tests.UI;

public class NotificationTests : IDisposable
{
    /// <summary>
    /// Loaded before the scene because the tests compare against English texts; Dispose lets go of
    /// the two in reverse order.
    /// </summary>
    private readonly LocalizationFixture _english = new();
    private readonly UIScene _ui = new();
    private readonly List<(string Text, EngineLogLevel Level)> _log = new();
    private readonly UIColorSettingsSO _palette;

    public NotificationTests()
    {
        _palette = UIColorSettingsSO.LoadDefault(Path.Combine(LocalizationFixture.RepositoryRoot(), "content", "ui", "colors.json"));
        // The event is static, so Dispose must remove the handler or it would keep this instance
        // alive and go on collecting messages from later tests.
        EngineLog.MessageLogged += OnLog;
    }

    public void Dispose()
    {
        EngineLog.MessageLogged -= OnLog;
        _ui.Dispose();
        _english.Dispose();
    }

    private void OnLog(string text, string stack, EngineLogLevel level) => _log.Add((text, level));

    /// <summary>
    /// Looked up on each use rather than stored, so the shortcuts follow the instance that is
    /// current. One test destroys the banner and builds another.
    /// </summary>
    private static UIGameNotificationManager Toasts => UIGameNotificationManager.Instance!;

    private static UISystemNotificationManager Banner => UISystemNotificationManager.Instance!;

    private static string Shown => Toasts.textField!.Text;

    private static bool ToastOn => Toasts.notificationContainer!.Enabled;

    [Fact]
    public void TwoToasts_TheSecondReplacesTheFirstAfter3s_WithoutAFade_ThenShowsItsOwnTime()
    {
        UIManager.ShowGameNotification("One", NotificationType.Positive);
        UIManager.ShowGameNotification("Two", NotificationType.Negative);
        // Long enough for the first toast to fade in; its alpha must have reached 1.
        _ui.Wait(0.3);
        Assert.Equal(("One", 1f), (Shown, Toasts.cg!.Alpha));
        Assert.Equal(_palette.NotificationPositive, Toasts.background!.Color);
        // The total is now 2.95 s, just short of the 3 s after which a waiting toast takes over.
        // The next 0.1 s crosses that limit, and an alpha of 1 so soon afterwards shows that no
        // fade took place.
        _ui.Wait(2.65);
        Assert.Equal("One", Shown);
        _ui.Wait(0.1);
        Assert.Equal(("Two", 1f), (Shown, Toasts.cg.Alpha));
        Assert.Equal(_palette.NotificationNegative, Toasts.background.Color);
        // A negative toast is also written to the log, at error level, so a player's complaint can
        // be matched to a log line.
        Assert.Contains(_log, l => l.Level == EngineLogLevel.Error && l.Text.Contains("Game Notification:</color> Two"));

        // A negative toast stays 5 s, then fades out over 0.5 s.
        _ui.Wait(4.85);
        Assert.True(ToastOn && UIManager.IsGameNotificationVisible);
        _ui.Wait(0.25);
        Assert.InRange(Toasts.cg.Alpha, 0.01f, 0.99f);
        _ui.Wait(0.6);
        Assert.False(ToastOn || UIManager.IsGameNotificationVisible);
        Assert.Equal(System.Numerics.Vector3.Zero, Toasts.notification!.LocalScale);
    }

    [Fact]
    public void ATap_ShowsTheNextAtOnce_TheBackKeyHides_AndAToastDuringTheFadeOutShowsAtOnce()
    {
        UIManager.ShowGameNotification("One", NotificationType.Indifferent);
        UIManager.ShowGameNotification("Two", NotificationType.Indifferent);
        _ui.Wait(0.5);
        // Only 0.5 s have passed, so the tap and not the 3 s limit brings up the second toast.
        Toasts.OnPointerDown(new Engine.UI.PointerEventData());
        Assert.Equal("Two", Shown);
        Assert.Equal(_palette.NotificationIndifferent, Toasts.background!.Color);

        var input = InputState.Current = new InputState();
        input.SetKey(Key.Escape, true);
        _ui.Wait(0.05);
        input.BeginFrame(input.ScreenSize);
        Assert.False(ToastOn);

        // The wrong kind hides nothing.
        UIManager.ShowGameNotification("Three", NotificationType.Positive);
        UIManager.HideGameNotification("Three", NotificationType.Negative);
        Assert.True(ToastOn);
        // With nothing waiting, a tap starts the fade-out instead of showing a next toast. The 0.1
        // s leaves the toast partly faded, the state in which the fourth one arrives.
        Toasts.OnPointerDown(new Engine.UI.PointerEventData());
        _ui.Wait(0.1);
        Assert.True(Toasts.cg!.Alpha < 1f);
        UIManager.ShowGameNotification("Four", NotificationType.Positive);
        _ui.Wait(0.3);
        Assert.Equal(("Four", 1f, true), (Shown, Toasts.cg.Alpha, ToastOn));
        // Text and kind both match, so the toast goes off within the call, without the fade a tap
        // causes.
        UIManager.HideGameNotification("Four", NotificationType.Positive);
        Assert.False(ToastOn);
    }

    [Fact]
    public void ADespawnTime_CountsDownOnASecondLine()
    {
        var now = 1_800_000_000.0;
        // The lambda captures the local variable, so raising now further down moves the server
        // clock for the toast already on screen.
        Toasts.ServerSeconds = () => now;
        // The last argument is a point in server time, not a length. With 90 s left the text gives
        // whole minutes, hence 1 minute; after 31 s more, 59 s are left and it changes to seconds
        // with one decimal.
        UIManager.ShowGameNotification("A chest lies nearby", NotificationType.Positive, now + 90);
        _ui.Wait(0.05);
        Assert.Equal("A chest lies nearby\nDisappears in 1 minute", Shown);
        now += 31;
        _ui.Wait(0.05);
        Assert.Equal("A chest lies nearby\nDisappears in 59.0 seconds", Shown);
    }

    [Fact]
    public void Banner_ShowsTheLowestState_BlocksForTheHigherOnes_AndTheSpinnerTurnsWhileItShows()
    {
        var spinner = EndlessProgressUI.Instance!;
        // Three states are raised one after another, and each outranks those before it.
        // Lower-ranked ones are kept, not dropped, so hiding the top one brings back the next with
        // its own text and blocking.
        UIManager.ShowSystemNotification(UISystemNotificationType.NotLoggedin);
        UIManager.ShowSystemNotification(UISystemNotificationType.NoConnection, "Connection refused");
        _ui.Wait(0.05);
        Assert.Equal(("No connection", "Connection refused", true), (Banner.textField!.Text, Banner.reasonField!.Text, Banner.blockerBG!.Enabled));
        Assert.True(spinner.Visible);

        UIManager.ShowSystemNotification(UISystemNotificationType.NoGPS);
        // The location notice does not block, so the blocker goes off even though the connection
        // notice is still held behind it. No reason was passed, so the reason field goes off too.
        Assert.Equal(("Searching for location", false, false), (Banner.textField.Text, Banner.blockerBG.Enabled, Banner.reasonField.Enabled));
        UIManager.HideSystemNotification(UISystemNotificationType.NoGPS);
        Assert.Equal(("No connection", true), (Banner.textField.Text, Banner.blockerBG.Enabled));
        UIManager.HideSystemNotification(UISystemNotificationType.NoConnection);
        Assert.Equal("Not logged in", Banner.textField.Text);
        Assert.True(UIManager.IsSystemNotificationVisible);

        UIManager.HideSystemNotification(UISystemNotificationType.NotLoggedin);
        Assert.False(UIManager.IsSystemNotificationVisible);
        Assert.False(Banner.notificationContainer!.Enabled);
        // The spinner follows the banner in a frame update, so it needs this short wait, while the
        // banner itself is gone at once.
        _ui.Wait(0.05);
        Assert.False(spinner.Visible);

        // Twice shown, once closed: gone.
        UIManager.ShowSystemNotification(UISystemNotificationType.NoConnection);
        UIManager.ShowSystemNotification(UISystemNotificationType.NoConnection);
        // Shows of one state are not counted, unlike the spinner's: a single Close ends both.
        // Closing a state that was never raised also gives false.
        Assert.False(Banner.Close(UISystemNotificationType.NoConnection));
        Assert.False(Banner.Close(UISystemNotificationType.FailedAssets));
    }

    [Fact]
    public void ANoticeRaisedBeforeTheBannerExists_ShowsWhenItStarts()
    {
        // With no banner alive the notice has to be remembered outside it. UIManager reports it
        // straight away, and the banner built next picks up both text and reason when it starts.
        SceneObject.DestroyImmediate(Banner.SceneObject);
        UIManager.ShowSystemNotification(UISystemNotificationType.NotLoggedin, "The sign-in service did not answer");
        Assert.Equal(UISystemNotificationType.NotLoggedin, UIManager.ShownSystemNotification);

        var banner = UISystemNotificationManager.Build(Engine.UI.UIBuilder.For(_ui.Manager.SceneObject));
        _ui.Wait(0.05);
        Assert.Equal(("Not logged in", "The sign-in service did not answer", true), (banner.textField!.Text, banner.reasonField!.Text, banner.notificationContainer!.Enabled));
    }

    [Fact]
    public void Spinner_CountsShowsAndHides_AndAnExtraHideOwesNothing()
    {
        var spinner = EndlessProgressUI.Instance!;
        spinner.Show();
        spinner.Show();
        // Two shows and one hide leave a count of 1, so the spinner stays until the second hide.
        spinner.Hide();
        Assert.True(spinner.Visible);
        spinner.Hide();
        Assert.False(spinner.Visible);

        // The count stops at zero. Were it to fall to -2, the next Show would give -1 and the
        // spinner would stay hidden while work is going on.
        spinner.Hide();
        spinner.Hide();
        Assert.Equal(0, spinner.refCnt);
        spinner.Show();
        Assert.Equal(1, spinner.refCnt);
        spinner.Hide();
        Assert.False(spinner.Visible);
    }

    /// <summary>
    /// The value 9 has no text of its own and must give an empty string and no blocking rather than
    /// throw.
    /// </summary>
    [Theory]
    [InlineData(UISystemNotificationType.NoGPS, "Searching for location", false)]
    [InlineData(UISystemNotificationType.FailedAssets, "Failed to download assets, please try again in a while.\n\nZaph will now close..", true)]
    [InlineData((UISystemNotificationType)9, "", false)]
    public void NoticeTexts_AndBlocking(UISystemNotificationType type, string text, bool blocking)
    {
        // Attribute arguments must be compile-time constants, so the product name is put into the
        // expected text here, at run time.
        Assert.Equal(text.Replace("Zaph", Engine.Application.AppInfo.ProductName), type.GetTextID());
        Assert.Equal(blocking, type.IsBlocking());
    }
}
