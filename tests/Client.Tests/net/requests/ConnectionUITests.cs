/*
 * Takes a ConnectionUI dot through a whole connection on a stepped clock: logged out, logged in,
 * faded away, then cut off. A GamePeer answers the login, NetScene runs the frames, and the alpha
 * checks depend on the exact number of 0.1 s steps taken before them.
 */
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.Net;
using Zaph.Net;
using Zaph.Startup;
using Zaph.UI;

namespace Client.Tests.Net.Requests;

public class ConnectionUITests
{
    [Fact]
    public void Dot_IsRedUntilLoggedIn_ThenFadesOutOverTwoSecondsAfterOne()
    {
        using var peer = new GamePeer { Responder = m => RequestRoundTripTests.Standard(m) };
        using var scene = new NetScene(peer.Address, withLogin: true);
        var colors = scene.Host.Host.Assets.Create<UIColorSettingsSO>();
        SetAllDefinitionsLoaded(true);
        try
        {
            var dotObject = new SceneObject("Dot");
            dotObject.SetParent(scene.Root);
            var dot = dotObject.AddComponent<UIImage>();
            var ui = dotObject.AddComponent<ConnectionUI>();
            ui.connectedAndLoggedin = dot;

            scene.Host.Step(1, 0.1);
            // The login runs over a real socket and may already be done after this first frame, so
            // the colour is checked only if it is not.
            if (!Server.IsLoggedIn)
                Assert.Equal(colors.Negative, dot.Color);

            // RunUntil steps by 0 seconds by default, so waiting for the login uses up none of the
            // fade's time.
            Assert.True(scene.RunUntil(() => Server.IsLoggedIn));
            scene.Host.Step(1, 0.1);
            Assert.Equal(colors.Positive with { W = 1f }, dot.Color with { W = 1f });
            Assert.Equal(1f, dot.Color.W);

            // One second of waiting, then half of the remaining fade time each frame.
            scene.Host.Step(9, 0.1);
            Assert.Equal(1f, dot.Color.W);
            scene.Host.Step(11, 0.1);
            // About 1.1 s into a linear 2 s fade leaves (2 - 1.1) / 2 = 0.45.
            Assert.InRange(dot.Color.W, 0.4f, 0.5f);
            scene.Host.Step(15, 0.1);
            Assert.Equal(0f, dot.Color.W);

            // A lost connection shows the dot again: green, since the player is still logged in.
            peer.Dispose();
            Assert.True(scene.RunUntil(() => !Server.IsLoggedIn || scene.Poller!.ConnectionState != ConnectState.Connected));
            scene.Host.Step(1, 0.1);
            Assert.Equal(1f, dot.Color.W);
        }
        finally
        {
            SetAllDefinitionsLoaded(false);
        }
    }

    private static void SetAllDefinitionsLoaded(bool value)
    {
        GameInitializer.SetBundleFlags(value);
    }
}
