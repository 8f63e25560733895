/*
 * Checks the popup queue behind UIManager.OpenPopup: popups are shown one at a time in the order
 * requested, and each request's future ends with the button that closed it. Further tests cover a
 * destroyed view or manager, the settings made by GamePopupSettings and the preference that
 * discards a popup. Waits of about 0.55 s let a popup fade in, and about 0.3 s let it fade out and
 * the next one take its place. Analytics events are used to count how often a popup was really
 * closed.
 */
using Client.Tests.Services.Analytics;
using Engine.Scenes;
using Engine.Storage;
using Tavrel.Core.UI;
using Zaph.Services;
using Zaph.UI;

namespace Client.Tests.UI;

public class PopupManagerTests : IDisposable
{
    private readonly UIScene _ui = new();

    /// <summary>
    /// Field initializers run before the constructor body, so the scene already exists when the
    /// probe starts.
    /// </summary>
    public PopupManagerTests() => AnalyticsProbe.Start();

    private UIManager M => _ui.Manager;

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Gives a hand-made PopupManager a stretched rect to use as its popup container.
    /// </summary>
    private static Engine.UI.UIRect UIBuilderFor(SceneObject obj) => Engine.UI.UIBuilder.For(obj).Stretch().Rect;

    /// <summary>
    /// Looked up again on each use, because every shown popup gets its own view. It is null while
    /// the container holds none.
    /// </summary>
    private PopupUI? View => M.PopupContainer!.GetComponentInChildren<PopupUI>();

    private static PopupSettingsVO Info(string title) => GamePopupSettings.Information("Body of " + title, title, "OK " + title);

    [Fact]
    public void TwoOpensInOneFrame_ShowOneAfterTheOther_AndTheFirstPressWins()
    {
        var first = UIManager.OpenPopup(Info("First"));
        var second = UIManager.OpenPopup(Info("Second"));
        // Both requests are accepted at once, but only the first has a view.
        Assert.Single(M.PopupContainer!.GetComponentsInChildren<PopupUI>());
        _ui.Wait(0.55);

        // Held in a local so both presses reach the same view, and so its destruction can be
        // checked afterwards.
        var view = View!;
        view.OnButtonOKClick();
        // Pressed in the same frame as OK: it must neither change the result nor log a second
        // close.
        view.OnButtonCancelClick();
        _ui.Wait(0.3);

        Assert.Equal(PopupButtonType.OK, first.Data.Button);
        Assert.Single(AnalyticsProbe.Events, e => e.Name == "close_popup");
        Assert.False(second.IsDone);
        Assert.False(Live.IsAlive(view));
        Assert.Equal("Second", View!.panelInitializer!.panelComponent!.titleComponent!.Text);
        Assert.Equal("OK Second", View.buttonOK!.GetText());
        _ui.Wait(0.55);
        UIManager.ClosePopup();
        // The second call falls into the fade-out that the first one started and must not count as
        // another close.
        UIManager.ClosePopup();
        _ui.Wait(0.3);
        Assert.Equal(PopupButtonType.Close, second.Data.Button);
        Assert.False(UIManager.IsPopupOpen);
        // Nothing is shown: a forced close does nothing.
        UIManager.ClosePopup();
        Assert.Equal(2, AnalyticsProbe.Events.Count(e => e.Name == "close_popup"));
    }

    [Fact]
    public void AFollowUpOpenedInACallback_GoesBehindTheWaitingOnes()
    {
        var order = new List<string>();
        var first = UIManager.OpenPopup(Info("A"));
        // This runs while A is ending, when B and C are already waiting, so the new request has to
        // join behind them.
        first.OnSuccess += _ => UIManager.OpenPopup(Info("FollowUp"));
        UIManager.OpenPopup(Info("B"));
        UIManager.OpenPopup(Info("C"));
        for (var i = 0; i < 4; i++)
        {
            _ui.Wait(0.55);
            order.Add(View!.panelInitializer!.panelComponent!.titleComponent!.Text);
            View.OnButtonOKClick();
            _ui.Wait(0.35);
        }

        Assert.Equal(new[] { "A", "B", "C", "FollowUp" }, order);
        Assert.Empty(UIManager.OpenedPopups);
    }

    [Fact]
    public void APopupWhoseViewWasDestroyed_StillEndsWithClose_AndTheBackKeyClosesTheShownOne()
    {
        var future = UIManager.OpenPopup(Info("Gone"));
        _ui.Wait(0.55);
        // With its view gone no fade can finish the popup, so ClosePopup must complete the future
        // at once.
        SceneObject.DestroyImmediate(View!.SceneObject);
        UIManager.ClosePopup();
        Assert.Equal(PopupButtonType.Close, future.Data.Button);

        var next = UIManager.OpenPopup(Info("Back"));
        _ui.Wait(0.55);
        View!.OnBackButton();
        _ui.Wait(0.3);
        Assert.Equal(PopupButtonType.Close, next.Data.Button);
    }

    [Fact]
    public void RequestsStillWaiting_WhenTheManagerGoes_EndWithClose()
    {
        var shown = UIManager.OpenPopup(Info("One"));
        var waiting = UIManager.OpenPopup(Info("Two"));
        // No wait follows: both futures must be complete as soon as the manager is destroyed.
        SceneObject.DestroyImmediate(M.popupManager!.SceneObject);

        Assert.Equal(PopupButtonType.Close, shown.Data.Button);
        Assert.Equal(PopupButtonType.Close, waiting.Data.Button);
        Assert.False(UIManager.IsPopupOpen);
        // Without a manager a request waits for the next one to start.
        var later = UIManager.OpenPopup(Info("Three"));
        // The request is listed even though nothing can show it yet.
        Assert.Equal(new[] { "Three" }, UIManager.OpenedPopups.Select(p => p.TitleText));
        var next = new SceneObject("Popups", M.SceneObject).AddComponent<PopupManager>();
        // The container is assigned in the same frame as the component is added, before the wait
        // lets the new manager show the request.
        next.popupContainer = UIBuilderFor(next.SceneObject);
        M.popupManager = next;
        _ui.Wait(0.6);
        Assert.True(UIManager.IsPopupOpen);
        UIManager.ClosePopup();
        _ui.Wait(0.3);
        Assert.Equal(PopupButtonType.Close, later.Data.Button);
    }

    [Fact]
    public void Factories_ShowTheirButtons()
    {
        // Without labels the OK button falls back to YES. The cancel button still gets its NO text
        // but stays disabled.
        var yesOnly = GamePopupSettings.Question("q", "t", null!, null!);
        Assert.Equal((true, ScriptLocalization.Button.YES, false), (yesOnly.ButtonOK.IsEnabled, yesOnly.ButtonOK.TextID, yesOnly.ButtonCancel.IsEnabled));
        Assert.Equal(ScriptLocalization.Button.NO, yesOnly.ButtonCancel.TextID);
        var both = GamePopupSettings.Question("q", "t", "Sure", "Never");
        Assert.Equal(("Sure", "Never", true), (both.ButtonOK.TextID, both.ButtonCancel.TextID, both.ButtonCancel.IsEnabled));
        // With these arguments all three buttons are off, so the user has no button to leave with.
        var stuck = GamePopupSettings.Error("e", "t", false, null!);
        Assert.False(stuck.ButtonOK.IsEnabled || stuck.ButtonCancel.IsEnabled || stuck.ButtonCustom.IsEnabled);

        UIManager.OpenPopup(both);
        _ui.Wait(0.55);
        Assert.True(View!.buttonOK!.SceneObject.ActiveSelf && View.buttonCancel!.SceneObject.ActiveSelf);
        Assert.False(View.buttonCustom!.SceneObject.ActiveSelf);
        Assert.Equal("Never", View.buttonCancel.GetText());
        View.OnButtonOKClick();
        _ui.Wait(0.35);

        // An empty body must disable the text component, not show it blank.
        UIManager.OpenPopup(GamePopupSettings.Information("", "Only a title"));
        _ui.Wait(0.55);
        Assert.False(View!.popupText!.Enabled);
    }

    /// <summary>
    /// Any non-zero value counts as discarded, including -3. A stored 0, a missing value and an
    /// empty key do not.
    /// </summary>
    [Theory]
    [InlineData("", null, false)]
    [InlineData("hide_wifi_warning", null, false)]
    [InlineData("hide_wifi_warning", 0, false)]
    [InlineData("hide_wifi_warning", 1, true)]
    [InlineData("hide_wifi_warning", -3, true)]
    public void IsDiscardedByUser_ReadsTheIntegerPreference(string key, int? stored, bool discarded)
    {
        // The pattern matches only a non-null value, so the null rows leave the preference unset.
        if (stored is { } value)
            Preferences.SetInt("hide_wifi_warning", value);
        Assert.Equal(discarded, new PopupSettingsVO { ShowNoMoreKey = key }.IsDiscardedByUser);
    }
}
