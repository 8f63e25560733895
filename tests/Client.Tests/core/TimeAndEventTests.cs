using Engine.Scenes;
using Tavrel.Core;

namespace Client.Tests.Core;

public class TimeAndEventTests
{
    private readonly TestHost _t = new();

    [Fact]
    public void SessionTimeRestartsAtEachPauseAndResumeWhileGameTimeRuns()
    {
        var session = new SceneObject("session").AddComponent<SessionTime>();
        Assert.Same(session, SessionTime.Instance);
        float start = GameTime.time;
        Thread.Sleep(30);
        float beforePause = GameTime.time;
        Assert.True(beforePause >= start + 0.02f);
        // The UTC clock may step back by a fraction of a millisecond between cores.
        Assert.True(session.GetSessionTime() >= beforePause - 0.005f);

        _t.Host.SetPaused(true);
        Assert.InRange(session.GetSessionTime(), -0.005f, 0.015f);
        Thread.Sleep(30);
        Assert.True(GameTime.time >= beforePause + 0.02f);

        _t.Host.SetPaused(false);
        Assert.InRange(session.GetSessionTime(), -0.005f, 0.015f);
    }

    [Fact]
    public void RaiseCallsListenersLastFirstAndSurvivesSelfUnregistering()
    {
        var gameEvent = _t.Host.Assets.Create<GameEvent>();
        var calls = new List<string>();
        GameEventListener Listen(string name, bool leaveOnRaise = false)
        {
            var listener = new SceneObject(name).AddComponent<GameEventListener>();
            listener.Event = gameEvent;
            listener.Response.Add(() =>
            {
                calls.Add(name);
                if (leaveOnRaise)
                    listener.Enabled = false;
            });
            listener.Enabled = false;
            listener.Enabled = true;
            return listener;
        }

        Listen("a");
        Listen("b", leaveOnRaise: true);
        var c = Listen("c");
        gameEvent.RegisterListener(c);
        Assert.Equal(3, gameEvent.ListenerCount);

        gameEvent.Raise();
        Assert.Equal(new[] { "c", "b", "a" }, calls);

        calls.Clear();
        gameEvent.Raise();
        Assert.Equal(new[] { "c", "a" }, calls);
    }
}
