/*
 * Covers two runtime helpers: the session clock, which restarts when the host pauses or resumes,
 * and the game event, which calls its registered listeners in reverse order. The clock test sleeps
 * in real time, while the event test runs synchronously and records the listener names in a list.
 */
using Engine.Scenes;
using Tavrel.Core;
using Zaph.Core;

namespace Client.Tests.Core;

public class TimeAndEventTests
{
    private readonly TestHost _t = new();

    [Fact]
    public void SessionTimeRestartsAtEachPauseAndResumeWhileGameTimeRuns()
    {
        var session = new SceneObject("session").AddComponent<SessionTime>();
        Assert.Same(session, SessionTime.Instance);
        // Real clock with wide margins: a loaded machine may stall this thread for a while between two reads.
        float start = GameTime.time;
        Thread.Sleep(400);
        float beforePause = GameTime.time;
        // The bound is 50 ms below the sleep to allow for timer granularity.
        Assert.True(beforePause >= start + 0.35f);
        Assert.True(session.GetSessionTime() >= beforePause - 0.005f);

        _t.Host.SetPaused(true);
        // The pause restarts the count near zero. The limit of 0.3 lies below the 0.4 s already
        // slept, so a clock that had not restarted would fail.
        Assert.InRange(session.GetSessionTime(), -0.005f, 0.3f);
        Thread.Sleep(400);
        Assert.True(GameTime.time >= beforePause + 0.35f);

        _t.Host.SetPaused(false);
        Assert.InRange(session.GetSessionTime(), -0.005f, 0.3f);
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
            // AddComponent enables the listener before Event is assigned, so it is switched off
            // and on to register with the event now set.
            listener.Enabled = false;
            listener.Enabled = true;
            return listener;
        }

        Listen("a");
        Listen("b", leaveOnRaise: true);
        var c = Listen("c");
        // Registering c twice must not add it twice; the count stays at 3.
        gameEvent.RegisterListener(c);
        Assert.Equal(3, gameEvent.ListenerCount);

        // b disables itself in the middle of the raise, and a must still be called after it. The
        // next raise then leaves b out.
        gameEvent.Raise();
        Assert.Equal(new[] { "c", "b", "a" }, calls);

        calls.Clear();
        gameEvent.Raise();
        Assert.Equal(new[] { "c", "a" }, calls);
    }
}
