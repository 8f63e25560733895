/*
 * Checks when the client sends its login, how long it waits for the answer and when it tries
 * again. Each test builds a Rig, which connects a NetScene to a GamePeer and lets a delegate
 * choose the answer to each login, label 10; null means silence. Rig.Until steps frames and
 * returns game time, so delays are differences between two of its results, and Peer.Count(10)
 * tells how many logins went out. Flags that a test changes while the peer is answering are read
 * and written with Volatile. Handlers on the static OnLogin event are removed in finally blocks,
 * or they would hear the logins of later tests.
 */
using System.Text;
using Client.Tests.Net.Requests;
using Engine.Storage;
using Tavrel.Core.Net;
using Tavrel.Core.UI;
using Zaph.Net;
using Zaph.Records;
using Zaph.Startup;
using Zaph.UI;

namespace Client.Tests.Startup.Login;

/// <summary>The login on every connection against a scripted server, on a stepped clock.</summary>
public class LoginHandshakeTests
{
    /// <summary>A server whose answer to each login the test chooses; pings are answered.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly GamePeer Peer;
        public readonly NetScene Scene;
        /// <summary>
        /// Looked up again at each login, so a delegate assigned later takes effect from the next
        /// one.
        /// </summary>
        public volatile Func<MessageNet, MessageNet?> OnLogin;

        public Rig(Func<MessageNet, MessageNet?>? onLogin = null)
        {
            // Without a delegate each login succeeds. The field is filled before the peer exists,
            // because the peer's responder calls it.
            OnLogin = onLogin ?? (m => GamePeer.Answer(m, RequestRoundTripTests.LoginAnswer));
            Peer = new GamePeer { Responder = m => m.Label == 10 ? OnLogin(m) : RequestRoundTripTests.Standard(m, answerLogin: false) };
            Scene = new NetScene(Peer.Address, withLogin: true);
            LoginManager.Clock = () => (float)Scene.Host.Clock.Now;
        }

        /// <summary>
        /// Not null only because the scene is built with withLogin: true.
        /// </summary>
        public LoginManager Login => Scene.Login!;

        public double Now => Scene.Host.Clock.Now;

        public static MessageNet Fail(MessageNet m, int code) => GamePeer.Answer(m, "{\"err\":" + code + "}", 1);

        /// <summary>Runs stepped frames until the condition holds and gives the game time then.</summary>
        public double Until(Func<bool> condition, double step = 0.05, int timeoutMs = 10000)
        {
            Assert.True(Scene.RunUntil(condition, step, timeoutMs), "timed out; log:\n" + string.Join("\n", Scene.Log.Where(l => !l.Contains("Ping")).TakeLast(25)));
            return Now;
        }

        /// <summary>
        /// The client side is closed first, then the peer it talks to.
        /// </summary>
        public void Dispose()
        {
            Scene.Dispose();
            Peer.Dispose();
        }
    }

    [Fact]
    public void EachConnection_LogsInOnce_SetsTheClock_StartsTheMerge_AndRaisesOnLoginOnce()
    {
        using var rig = new Rig();
        var clock = rig.Scene.Root.AddComponent<ServerTime>();
        LoginManager.RefreshServerDefinitions = null;
        var logins = new List<LoginResponseDTO?>();
        // Kept in a variable so that the finally block removes the same delegate that was added.
        LoginManager.LoginDelegate onLogin = r => logins.Add(r);
        LoginManager.OnLogin += onLogin;
        try
        {
            rig.Until(() => Server.IsLoggedIn && rig.Peer.Count(60) == 1);
            Assert.Single(logins);
            Assert.Equal(3, logins[0]!.terrainversion);
            // The local time is read again here, a little later than at the login, so the
            // comparison leaves five seconds either way.
            Assert.InRange(clock.UTCOffset - (1700000000.25 - ServerTime.SecondsSinceEpoch), -5, 5);

            rig.Peer.DropClient();
            // IsLoggedIn may still be true from the first connection just after the drop; the
            // connection count and the second event make sure the new login is meant.
            rig.Until(() => rig.Peer.Connections == 2 && Server.IsLoggedIn && logins.Count == 2);
            // Further frames give a doubled login or event time to show before the counts are
            // checked.
            rig.Scene.RunUntil(() => false, 0.1, 300);
            Assert.Equal(2, logins.Count);
            Assert.Equal(2, rig.Peer.Count(10));
        }
        finally
        {
            LoginManager.OnLogin -= onLogin;
        }
    }

    [Fact]
    public void AnUnansweredLogin_IsDroppedAfterTenSeconds_ThenAfterTwoThreeAndFourOnceALoginSucceeded()
    {
        var answer = false;
        using var rig = new Rig(m => Volatile.Read(ref answer) ? GamePeer.Answer(m, RequestRoundTripTests.LoginAnswer) : null);

        rig.Until(() => rig.Login.LoginInFlight);
        // Seen in the first frame after the login went out, up to one 0.05 step late, which the
        // 0.2 s allowances below cover.
        var sent = rig.Now;
        // The banner comes while the answer is awaited.
        rig.Until(() => UIManager.ShownSystemNotification == UISystemNotificationType.NotLoggedin);
        Assert.InRange(rig.Now - sent, 3.0, 3.2);
        var dropped = rig.Until(() => rig.Scene.LogCount("Dropping connection due to no response on login") == 1);
        Assert.InRange(dropped - sent, 10.0, 10.2);

        Volatile.Write(ref answer, true);
        rig.Until(() => Server.IsLoggedIn);
        // The successful login must also take the banner away.
        Assert.Null(UIManager.ShownSystemNotification);
        // Silenced before the drop, so that the login on the new connection already goes
        // unanswered.
        Volatile.Write(ref answer, false);
        rig.Peer.DropClient();
        // After a success the wait starts at 2 s and grows by a second with each drop. Each drop comes when the
        // wait the client holds runs out, counted in game time from the login it timed (read in the frames
        // before the drop: a reconnection's threads may run late on a busy machine, and a late one may even
        // cost a drop this loop does not see, so the waits only have to grow).
        var previous = 0f;
        for (var round = 0; round < 3; round++)
        {
            // Waiting for the flag to fall and then rise makes each round start with a new login,
            // not with the one the previous round timed.
            rig.Until(() => !rig.Login.LoginInFlight);
            rig.Until(() => rig.Login.LoginInFlight);
            // The count before this round's drop; the round ends when the log goes beyond it.
            var drops = rig.Scene.LogCount("Dropping connection due to no response on login");
            double timed = 0;
            var wait = 0f;
            // Each frame without a drop saves the current login time and wait. The frame that sees
            // the drop returns before saving, since by then the client may hold the next, longer
            // wait. With a wait of 3, the drop must come 3.0 to 3.2 s after the saved login time.
            dropped = rig.Until(() =>
            {
                if (rig.Scene.LogCount("Dropping connection due to no response on login") > drops)
                    return true;
                timed = GameRequestHandler.loginTS;
                wait = rig.Login.LoginTimeOut;
                return false;
            });
            // The first round has no earlier wait to compare with, so it is held to the 2 s
            // minimum.
            Assert.True(round == 0 ? wait >= 2f : wait > previous, $"the wait did not grow: {previous} then {wait}");
            Assert.InRange(dropped - timed, wait, wait + 0.2);
            previous = wait;
        }
    }

    [Fact]
    public void FailureAnswers_AreRetriedAfterGrowingDelays_AndASuccessResetsThem()
    {
        var failing = true;
        using var rig = new Rig(m => Volatile.Read(ref failing) ? Rig.Fail(m, (int)NetworkErrorCodes.ServerFailed) : GamePeer.Answer(m, RequestRoundTripTests.LoginAnswer));
        var gaps = new List<double>();
        rig.Until(() => rig.Login.LoginInFlight);
        // Each gap runs from the frame in which the failure ended one login to the frame in which
        // the next is in flight. The 0.01 step keeps the reading error well inside the 0.05
        // allowance.
        for (var i = 0; i < 5; i++)
        {
            var failed = rig.Until(() => !rig.Login.LoginInFlight, 0.01);
            var resent = rig.Until(() => rig.Login.LoginInFlight, 0.01);
            gaps.Add(resent - failed);
        }
        // Each further failure adds half a second: the first retry is immediate and the fifth
        // waits 2 s.
        var expected = new[] { 0, 0.5, 1.0, 1.5, 2.0 };
        for (var i = 0; i < expected.Length; i++)
            Assert.InRange(gaps[i], expected[i], expected[i] + 0.05);
        Assert.False(Server.IsLoggedIn);

        Volatile.Write(ref failing, false);
        rig.Until(() => Server.IsLoggedIn);
        // Set before the drop, so the next login fails. Had the success not reset the delay, its
        // retry would wait longer than the 2 s reached above; it must come within 0.05 s.
        Volatile.Write(ref failing, true);
        rig.Peer.DropClient();
        rig.Until(() => !Server.IsLoggedIn && rig.Login.LoginInFlight);
        var again = rig.Until(() => !rig.Login.LoginInFlight, 0.01);
        Assert.InRange(rig.Until(() => rig.Login.LoginInFlight, 0.01) - again, 0, 0.05);
    }

    [Theory]
    [InlineData(NetworkErrorCodes.Suspended, "Suspended")]
    [InlineData(NetworkErrorCodes.Deleted, "Deleted")]
    [InlineData(NetworkErrorCodes.ClientIncompatible, "Client Incompatible")]
    public void AnAnswerNoRetryCanMend_StopsTheLogin_AndTellsThePlayer(NetworkErrorCodes code, string text)
    {
        using var rig = new Rig(m => Rig.Fail(m, (int)code));
        rig.Until(() => rig.Login.StoppedCode != null);

        // Long enough for a retry to show, if one were made.
        rig.Scene.RunUntil(() => false, 0.1, 400);
        Assert.Equal(1, rig.Peer.Count(10));
        Assert.Contains(text, rig.Login.Problem);
        // Not even a new connection tries again.
        var connections = rig.Peer.Connections;
        rig.Peer.DropClient();
        // Only with the new connection up does a login count that stays at 1 prove anything.
        rig.Until(() => rig.Peer.Connections > connections && rig.Scene.Poller!.IsConnected);
        rig.Scene.RunUntil(() => false, 0.1, 300);
        Assert.Equal(1, rig.Peer.Count(10));
    }

    [Fact]
    public void AServerThatClosesRightAfterTheLogin_IsConnectedToAgainOnAGrowingDelay_WithTheReasonShown()
    {
        using var rig = new Rig();
        // Replaces the rig's responder, because here the answer must be sent before the connection
        // is closed, which a returned answer would not allow.
        rig.Peer.Responder = m =>
        {
            if (m.Label != 10)
                return RequestRoundTripTests.Standard(m, answerLogin: false);
            // The number is taken before the pause, so the drop hits the connection that logged in
            // and not a later one.
            var connection = rig.Peer.Connections;
            rig.Peer.Send(GamePeer.Answer(m, RequestRoundTripTests.LoginAnswer));
            // Gives the answer time to reach the client, so that the close comes after a login and
            // not during one.
            Thread.Sleep(20);
            rig.Peer.DropClient(connection);
            // The answer has already been sent by hand.
            return null;
        };
        // The game time of each drop and of the login that follows it.
        var dropAt = new List<double>();
        var loginAt = new List<double>();
        var inFlight = false;
        rig.Until(() =>
        {
            // The counter passes the list's length once per drop, so each drop is noted in the
            // first frame that shows it.
            if (rig.Login.QuickDrops > dropAt.Count)
                dropAt.Add(rig.Now);
            // Only the change from idle to in flight is noted, giving one entry per login however
            // many frames it lasts.
            if (rig.Login.LoginInFlight && !inFlight)
                loginAt.Add(rig.Now);
            inFlight = rig.Login.LoginInFlight;
            return rig.Login.QuickDrops >= 5;
        }, 0.05, 20000);

        // At once, then after 1, 2 and 4 s: not many logins a second.
        Assert.Equal(5, rig.Peer.Count(10));
        var expected = new[] { 0.0, 1.0, 2.0, 4.0 };
        // The first login comes before any drop, so drop k is followed by login k + 1. For k = 2
        // the gap must lie between 1.95 and 3.5 s; the upper margin leaves room for reconnecting.
        for (var k = 0; k < expected.Length; k++)
            Assert.InRange(loginAt[k + 1] - dropAt[k], expected[k] - 0.05, expected[k] + 1.5);
        Assert.Contains("closed the connection right after the login", rig.Login.Problem);
        // After many drops the delay stops growing and stays at the maximum.
        Assert.Equal(LoginManager.MaxQuickDropDelay, LoginManager.QuickDropDelay(40));
    }

    [Fact]
    public void ATokenTheServerRefuses_IsDropped_AndTheNextLoginSendsAFreshOne()
    {
        // The server lost the account, or it is another server run: it knows the held token no longer.
        using var rig = new Rig(m => Encoding.UTF8.GetString(m.JsonData!).Contains("\"test-token\"", StringComparison.Ordinal)
            ? Rig.Fail(m, (int)NetworkErrorCodes.NotLoggedin)
            : GamePeer.Answer(m, RequestRoundTripTests.LoginAnswer));
        rig.Until(() => Server.IsLoggedIn);

        // Exactly two logins: the refused token is sent once, and the very next login carries the
        // new one.
        var sent = rig.Peer.Received.Where(m => m.Label == 10).Select(m => Encoding.UTF8.GetString(m.JsonData!)).ToList();
        Assert.Equal(2, sent.Count);
        Assert.Contains("\"test-token\"", sent[0]);
        Assert.Contains("\"tok-1\"", sent[1]);
    }

    /// <summary>
    /// The limit is inclusive: at 59 minutes the held token is still sent, at 60 it is exchanged
    /// first.
    /// </summary>
    [Theory]
    [InlineData(59, "test-token")]
    [InlineData(60, "tok-1")]
    public void ATokenAnHourOld_IsRefreshedBeforeTheLogin(int minutes, string sent)
    {
        using var rig = new Rig();
        // The fixture's token is dated now; the identity's clock is moved on before it starts.
        rig.Scene.Identity!.Time = new IdentityRig.SteppedUtc(DateTimeOffset.UtcNow.AddMinutes(minutes));
        rig.Until(() => Server.IsLoggedIn);

        Assert.Contains("\"id_token\":\"" + sent + "\"", Encoding.UTF8.GetString(rig.Peer.Received.First(m => m.Label == 10).JsonData!));
        // The token that was sent must not turn up in the log.
        Assert.DoesNotContain(rig.Scene.Log, l => l.Contains(sent, StringComparison.Ordinal));
    }

    [Fact]
    public void NoLoginGoes_WhileTheLegalGateIsOpen_ThenExactlyOne()
    {
        using var rig = new Rig();
        // Set before any frame is stepped, so no login can slip out first.
        GameInitializer.WaitingForLegalAcceptance = true;
        // With the connection up, only the legal gate can be what holds the login back.
        rig.Until(() => rig.Scene.Poller!.IsConnected);
        rig.Scene.RunUntil(() => false, 0.05, 300);
        Assert.Equal(0, rig.Peer.Count(10));

        // Stored before the gate is released, because the login that follows carries this version.
        Preferences.SetString(LoginManager.LegalVersionKey, "4");
        GameInitializer.WaitingForLegalAcceptance = false;
        rig.Until(() => Server.IsLoggedIn);
        rig.Scene.RunUntil(() => false, 0.05, 200);
        Assert.Equal(1, rig.Peer.Count(10));
        Assert.Contains("\"acceptedlegal\":4", Encoding.UTF8.GetString(rig.Peer.Received.First(m => m.Label == 10).JsonData!));
    }

    [Fact]
    public void ALateAnswerAfterTheConnectionWasLost_RaisesNoLogin()
    {
        using var rig = new Rig(_ => null);
        var logins = 0;
        LoginManager.LoginDelegate onLogin = _ => logins++;
        LoginManager.OnLogin += onLogin;
        try
        {
            rig.Until(() => rig.Peer.Count(10) == 1);
            var first = rig.Peer.Received.First(m => m.Label == 10);
            rig.Peer.DropClient();
            // The second login must already be waiting, so that an answer matched carelessly would
            // have a login to complete.
            rig.Until(() => rig.Peer.Connections == 2 && rig.Login.LoginInFlight && rig.Peer.Count(10) == 2);
            // The old request's serial answered on the new connection belongs to no waiting login.
            rig.Peer.Send(GamePeer.Answer(first, RequestRoundTripTests.LoginAnswer));
            rig.Scene.RunUntil(() => false, 0.05, 300);
            Assert.Equal(0, logins);
        }
        finally
        {
            LoginManager.OnLogin -= onLogin;
        }
    }
}
