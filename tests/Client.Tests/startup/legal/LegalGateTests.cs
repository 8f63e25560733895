/*
 * Runs the start-up's legal check and the login behind it against a scripted peer, in stepped game
 * time. The constructor joins peer, scene, panel and initializer; a test then sets the stored
 * version or the fields that Answer reads, and steps frames with Until or Idle. The version
 * request has label 47 and the login label 10, so counting label 10 shows whether the gate held
 * the login back. Quit requests go through static hooks that only note the time in _quitAt, and
 * Dispose puts those hooks back.
 */
using Client.Tests.Services.Analytics;
using System.Text;
using System.Text.RegularExpressions;
using Client.Tests.Net.Requests;
using Engine.Storage;
using Tavrel.Core.Net;
using Tavrel.Core.UI;
using Zaph.Net;
using Zaph.Services;
using Zaph.Startup;

namespace Client.Tests.Startup.Legal;

/// <summary>The legal gate before the login, against a scripted server that publishes a legal version.</summary>
public sealed class LegalGateTests : IDisposable
{
    private readonly GamePeer _peer;
    private readonly NetScene _scene;
    private readonly GameInitializer _initializer;
    private readonly UIGameNotificationManager _toasts;
    /// <summary>
    /// Serves both as the version published under label 47 and as the lowest version a login may
    /// carry, so raising it during a test makes an earlier acceptance too old.
    /// </summary>
    private volatile int _serverVersion = 3;
    /// <summary>
    /// False leaves the version request without an answer, which is how the time-out is reached.
    /// </summary>
    private volatile bool _answerLegal = true;
    /// <summary>
    /// When set, label 47 is answered with this error code, whatever _answerLegal says.
    /// </summary>
    private int? _failLegalWith;
    /// <summary>
    /// Game time of the first quit request, null until one is made. Both hooks assign it with ??=,
    /// so a repeated request can't move the time that is measured.
    /// </summary>
    private double? _quitAt;

    public LegalGateTests()
    {
        _peer = new GamePeer { Responder = Answer };
        _scene = new NetScene(_peer.Address, withLogin: true);
        // Login waits have to run on the stepped clock, or they would not pass together with the
        // frames.
        LoginManager.Clock = () => (float)_scene.Host.Clock.Now;
        GameInitializer.QuitApplication = () => _quitAt ??= _scene.Host.Clock.Now;
        LegalPanelUI.QuitApplication = () => _quitAt ??= _scene.Host.Clock.Now;
        _toasts = _scene.Root.AddComponent<UIGameNotificationManager>();
        Panel = LegalPanelUI.Build();
        _initializer = _scene.Root.AddComponent<GameInitializer>();
        _initializer.legalPanelUI = Panel;
        AnalyticsProbe.Start();
    }

    private LegalPanelUI Panel { get; set; }

    /// <summary>
    /// The quit hooks are static and outlive this instance, so they must be restored for later
    /// tests. The scene goes before the peer it is connected to.
    /// </summary>
    public void Dispose()
    {
        GameInitializer.QuitApplication = static () => GameRequestHandler.Quit();
        LegalPanelUI.QuitApplication = static () => GameRequestHandler.Quit();
        if (Panel != null)
            Engine.Scenes.SceneObject.Destroy(Panel.SceneObject);
        _scene.Dispose();
        _peer.Dispose();
    }

    /// <summary>
    /// Plays the server: the label picks the answer, and null sends none. Labels not scripted here
    /// get the standard answers, with the login switched off there because label 10 is decided
    /// here.
    /// </summary>
    private MessageNet? Answer(MessageNet m)
    {
        switch (m.Label)
        {
            // Has to stand before the plain 47 case, which would otherwise take every version
            // request.
            case 47 when _failLegalWith is { } code:
                return GamePeer.Answer(m, "{\"err\":" + code + "}", 1);
            case 47:
                return _answerLegal ? GamePeer.Answer(m, "{\"version\":" + _serverVersion + "}") : null;
            case 10:
                // A login without the field leaves the group empty and int.Parse throws, so a
                // missing version can't pass as zero.
                var accepted = int.Parse(Regex.Match(Encoding.UTF8.GetString(m.JsonData!), "\"acceptedlegal\":(-?\\d+)").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
                // With version 4 published, a login carrying 3 is refused and one carrying 4 gets
                // in; a higher number than the published one is accepted too.
                return accepted < _serverVersion
                    ? GamePeer.Answer(m, "{\"err\":" + (int)NetworkErrorCodes.LegalNotAccepted + "}", 1)
                    : GamePeer.Answer(m, RequestRoundTripTests.LoginAnswer);
            default:
                return RequestRoundTripTests.Standard(m, answerLogin: false);
        }
    }

    /// <summary>
    /// Steps frames until the condition holds and returns the game time then, so subtracting two
    /// results gives an interval. A time-out fails the test with the last 25 log lines that don't
    /// mention Ping.
    /// </summary>
    private double Until(Func<bool> condition, double step = 0.05, int timeoutMs = 10000)
    {
        Assert.True(_scene.RunUntil(condition, step, timeoutMs), "timed out; log:\n" + string.Join("\n", _scene.Log.Where(l => !l.Contains("Ping")).TakeLast(25)));
        return _scene.Host.Clock.Now;
    }

    /// <summary>
    /// The condition can't hold, so the whole allowance is used. It gives an unwanted request the
    /// chance to appear before a test asserts that there was none.
    /// </summary>
    private void Idle(int ms = 300) => _scene.RunUntil(() => false, 0.05, ms);

    /// <summary>
    /// Throws if no login has arrived, so read it only after waiting for one.
    /// </summary>
    private string LastLogin => Encoding.UTF8.GetString(_peer.Received.Last(m => m.Label == 10).JsonData!);

    /// <summary>
    /// The server publishes 3. A missing, unreadable or lower stored version asks the player, while
    /// 3 and 5 go straight to the login. The stored 5 still ends as 3, because the server's number
    /// replaces it.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("abc", true)]
    [InlineData("2", true)]
    [InlineData("3", false)]
    [InlineData("5", false)]
    public void TheStoredVersion_DecidesWhetherThePlayerIsAsked_AndTheServersVersionIsStored(string? stored, bool asked)
    {
        if (stored != null)
            Preferences.SetString(LoginManager.LegalVersionKey, stored);

        if (asked)
        {
            // Until the click nothing may have moved: no login sent, tracking still limited and
            // the stored value as it was.
            Until(() => Panel.IsShown);
            Idle();
            Assert.True(GameInitializer.WaitingForLegalAcceptance);
            Assert.Equal(0, _peer.Count(10));
            Assert.True(AnalyticEvents.IsTrackingLimited);
            Assert.Equal(stored ?? "", Preferences.GetString(LoginManager.LegalVersionKey));
            Panel.OnAcceptClicked();
        }
        Until(() => Server.IsLoggedIn);
        Assert.False(Panel.IsShown);
        Assert.Equal("3", Preferences.GetString(LoginManager.LegalVersionKey));
        Assert.False(AnalyticEvents.IsTrackingLimited);
        Assert.Equal(1, _peer.Count(10));
        Assert.Contains("\"acceptedlegal\":3", LastLogin);
    }

    [Fact]
    public void TheLegalCheck_GoesOutBesideTheSetUpSteps_SoTheLoginDoesNotWaitForThem()
    {
        // A content host that takes the connection and never answers: the manifest step of the set-up waits on.
        using var silent = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        // Port 0 lets the system pick a free port, which is known only once the listener has
        // started.
        silent.Start();
        AssetBundleManager.SetSourceAssetBundleURL("http://127.0.0.1:" + ((System.Net.IPEndPoint)silent.LocalEndpoint).Port + "/");
        // Equal to the published version, so no panel can hold the login back.
        Preferences.SetString(LoginManager.LegalVersionKey, "3");

        Until(() => Server.IsLoggedIn);
        Assert.False(GameInitializer.WaitingForLegalAcceptance);
        // The line's absence at the moment of login shows that the login came before the set-up
        // sequence got there.
        Assert.DoesNotContain(_scene.Log, l => l.Contains("Start-up: legal gate", StringComparison.Ordinal));
        Assert.Equal(1, _peer.Count(47));
    }

    [Fact]
    public void ASampleRun_DoesNotAskForTheLegalTexts_AndStaysLoggedOut()
    {
        // A static switch, so the finally block must turn it on again for other tests.
        GameInitializer.StartSequenceEnabled = false;
        try
        {
            // Neither a panel nor a login will come, which leaves the log line as the signal to
            // wait for.
            Until(() => _scene.Log.Any(l => l.Contains("A sample run does not ask for the legal texts", StringComparison.Ordinal)));
            Idle();
            Assert.False(Panel.IsShown);
            Assert.True(GameInitializer.WaitingForLegalAcceptance);
            Assert.Equal(0, _peer.Count(10));
        }
        finally
        {
            GameInitializer.StartSequenceEnabled = true;
        }
    }

    [Fact]
    public void ALoginRefusedForANewerVersion_AsksAgain_AndTheNextLoginCarriesIt()
    {
        Until(() => Panel.IsShown);
        Panel.OnAcceptClicked();
        Until(() => Server.IsLoggedIn);

        // Raised before the drop, so that the reconnecting login, still carrying 3, is measured
        // against 4 and refused.
        _serverVersion = 4;
        _peer.DropClient();
        // The earlier acceptance was for version 3: the panel waits for this one.
        Until(() => Panel.IsShown && Panel.ShownVersion == 4);
        // Taken once the panel is back, so the refused login is already counted and the acceptance
        // must add exactly one.
        var logins = _peer.Count(10);
        Idle();
        Assert.True(GameInitializer.WaitingForLegalAcceptance);
        Assert.Equal(logins, _peer.Count(10));
        Assert.Equal("3", Preferences.GetString(LoginManager.LegalVersionKey));

        Panel.OnAcceptClicked();
        Until(() => Server.IsLoggedIn);
        Assert.Equal("4", Preferences.GetString(LoginManager.LegalVersionKey));
        Assert.Contains("\"acceptedlegal\":4", LastLogin);
        Assert.Equal(logins + 1, _peer.Count(10));
    }

    /// <summary>
    /// The second value is used only in the unanswered case; an answered failure is merely required
    /// to arrive well before the time-out.
    /// </summary>
    [Theory]
    [InlineData(true, 0.0)]
    [InlineData(false, GameInitializer.LegalVersionTimeOut)]
    public void AFailedOrUnansweredVersionRequest_ShowsTheToast_AndQuitsTenSecondsLater(bool answered, double waited)
    {
        // The toast's text is compared in English below, so the fixture has to last for the whole
        // test.
        using var english = new Client.Tests.UI.LocalizationFixture();
        if (answered)
            _failLegalWith = (int)NetworkErrorCodes.ServerFailed;
        else
            _answerLegal = false;
        // This is when the peer has the request, slightly after the client sent it, hence the
        // lower bound of waited - 1 further down.
        var asked = Until(() => _peer.Count(47) == 1);
        var toastAt = Until(() => _toasts.CurrentNotification != null, 0.05, 15000);
        var toast = _toasts.CurrentNotification!.Value;
        var quit = Until(() => _quitAt != null, 0.05, 15000);

        // The answer's way through the sockets takes frames of stepped time: only its order is certain.
        if (answered)
            Assert.InRange(toastAt - asked, 0, GameInitializer.LegalVersionTimeOut - 5);
        else
            Assert.InRange(toastAt - asked, waited - 1, waited + 1.5);
        // The toast shows in the frame its request is made or the next one, so the quit may come a step early.
        Assert.InRange(quit - toastAt, GameInitializer.LegalFailureQuitDelay - 0.051, GameInitializer.LegalFailureQuitDelay + 0.1);
        Assert.Equal(UIGameNotificationManager.NotificationType.Negative, toast.NotType);
        Assert.StartsWith("Could not load the terms of service: " + (answered ? "Server Failed" : "Disconnected"), toast.Message);
        // A failed check doesn't count as consent: the gate keeps waiting and no login leaves.
        Assert.True(GameInitializer.WaitingForLegalAcceptance);
        Assert.Equal(0, _peer.Count(10));
    }

    [Fact]
    public void WithoutAPanel_NothingIsTakenAsAccepted_AndTheClientQuits()
    {
        // Removed before the first frame is stepped by this test, so the initializer meets the
        // missing panel when it comes to ask.
        _initializer.legalPanelUI = null;
        Until(() => _quitAt != null, 0.05, 15000);
        Assert.False(Preferences.HasKey(LoginManager.LegalVersionKey));
        Assert.Equal(0, _peer.Count(10));
        Assert.True(AnalyticEvents.IsTrackingLimited);
    }

    [Fact]
    public void Declining_Quits_AndTheLinksOpenTheDocuments()
    {
        var opened = new List<Uri>();
        // Collects the addresses instead of starting a browser.
        Engine.Platform.WebBrowser.Opener = opened.Add;
        Until(() => Panel.IsShown);
        Panel.OnToSClicked();
        Panel.OnPrivacyPolicyClicked();
        Assert.Equal(new[] { LegalConstants.URL_TOS, LegalConstants.URL_PRIVACY_POLICY }, opened.Select(u => u.AbsoluteUri));
        Assert.False(Engine.Platform.WebBrowser.Open("file:///etc/passwd"));

        // Going back counts as declining. No frame is stepped before the asserts, so the quit, the
        // closing and the analytics event must all happen within the call.
        Panel.OnBackButton();
        Assert.NotNull(_quitAt);
        Assert.False(Panel.IsShown);
        Assert.Contains(AnalyticsProbe.Events, e => e.Name == "declined_legal");
    }
}
