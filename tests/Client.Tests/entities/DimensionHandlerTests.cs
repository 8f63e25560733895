/*
 * Checks how the dimension handler picks, changes, stores and announces the current dimension. The
 * tests that set up a bare host drive it with fabricated records and login replies, while the
 * LocalStack ones let requests travel to a local server and back. AddHandler creates the component
 * after the host or stack is in place, and the handler reads its stored preference as it wakes.
 * Each raise of the static switch event lands in one list, which is usually cleared after the
 * startup switch so that later asserts see just the change under test.
 */
using Client.Tests.Core;
using Client.Tests.Net;
using Client.Tests.ServerStack;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Storage;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Records;
using Zaph.Startup;

namespace Client.Tests.Entities;

/// <summary>The dimension handler on its own host, and against the local server.</summary>
[Collection(NetStateCollection.Name)]
public sealed class DimensionHandlerTests : IDisposable
{
    /// <summary>
    /// Holds the raised dimensions in order, with repeats, so comparing it with a one-element array
    /// also proves that no second raise took place.
    /// </summary>
    private readonly List<CommonID> _switches = new();
    /// <summary>
    /// Kept in a field so that Dispose removes the same delegate instance the constructor added.
    /// The event is static, and a handler left on it would go on recording during later tests.
    /// </summary>
    private readonly DimensionHandler.DimensionSwitchDelegate _onSwitch;
    /// <summary>
    /// The object made by the latest AddHandler call. A test that destroys it without making
    /// another sets this to null, so that Dispose skips it.
    /// </summary>
    private SceneObject? _world;

    public DimensionHandlerTests()
    {
        _onSwitch = d => _switches.Add(d);
        DimensionHandler.OnDimensionSwitch += _onSwitch;
    }

    /// <summary>
    /// Undoes the process-wide state: the event subscription, the bundle flags and the login flag
    /// would otherwise carry over into the next test of the collection.
    /// </summary>
    public void Dispose()
    {
        if (_world is not null)
            SceneObject.DestroyImmediate(_world);
        DimensionHandler.OnDimensionSwitch -= _onSwitch;
        GameInitializer.ResetBundleFlags();
        Tavrel.Core.Net.Server.IsLoggedIn = false;
    }

    private DimensionHandler AddHandler()
    {
        _world = new SceneObject("world");
        return _world.AddComponent<DimensionHandler>();
    }

    /// <summary>
    /// The known ids run from 0x00D00001 to 0x00D00005, stored as decimal text: 13631491 is
    /// 0x00D00003. Blanks and a plus sign are accepted. 13631494 is 0x00D00006, one past the last,
    /// so it gives the first dimension, as do text that is no number and an empty string.
    /// </summary>
    [Theory]
    [InlineData("13631491", 0x00D00003u)]
    [InlineData(" +13631490 ", 0x00D00002u)]
    [InlineData("99", 0x00D00001u)]
    [InlineData("13631494", 0x00D00001u)]
    [InlineData("green", 0x00D00001u)]
    [InlineData("", 0x00D00001u)]
    public void The_stored_dimension_is_taken_at_wake_only_when_it_is_one_of_the_five(string stored, uint expected)
    {
        var host = new TestHost();
        EngineHost.Current = host.Host;
        // Must be stored before AddHandler, because the value is read once as the component wakes.
        Preferences.SetString(DimensionHandler.DimensionKey, stored);
        try
        {
            AddHandler();
            Assert.Equal(expected, DimensionHandler.CurrentDimension.id);
        }
        finally
        {
            EngineHost.ResetCurrent();
        }
    }

    [Fact]
    public void The_first_record_confirms_the_stored_dimension_with_one_switch_and_dimension_0_falls_back()
    {
        var host = new TestHost();
        EngineHost.Current = host.Host;
        Preferences.SetString(DimensionHandler.DimensionKey, "13631491");
        PlayerSelfResponseDTO? record = null;
        // The lambda reads the local variable on each call, so assigning record later is enough to
        // let the player record "arrive".
        DimensionHandler.PlayerRecord = () => record;
        try
        {
            AddHandler();
            Assert.Equal(0x00D00003u, DimensionHandler.CurrentDimension.id);
            Tavrel.Core.Net.Server.IsLoggedIn = true;
            GameInitializer.DimensionsLoaded = true;
            // Login and definitions are both there but the record is still null, so these three
            // frames must not raise a switch.
            host.Step(3);
            Assert.Empty(_switches);

            record = new PlayerSelfResponseDTO { dimension = 0x00D00003u };
            host.Step(3);
            // Three frames ran with the record present, yet one switch is recorded. It is raised
            // even though the dimension equals the stored one.
            Assert.Equal(new CommonID[] { 0x00D00003u }, _switches);

            SceneObject.DestroyImmediate(_world!);
            _switches.Clear();
            record = new PlayerSelfResponseDTO { dimension = 0u };
            using var log = new LogCapture("Dimension 0 does not exist", thisThreadOnly: true);
            // A second handler starts unconfirmed again, so it handles the record with dimension 0
            // as its first one: one log line and a switch to the start dimension.
            AddHandler();
            host.Step(2);
            Assert.Equal(new[] { DimensionHandler.startDimension }, _switches);
            Assert.Single(log.Messages);
        }
        finally
        {
            EngineHost.ResetCurrent();
        }
    }

    [Fact]
    public void A_login_reply_with_another_dimension_switches_without_a_request_and_an_equal_one_raises_nothing()
    {
        var host = new TestHost();
        EngineHost.Current = host.Host;
        try
        {
            var handler = AddHandler();
            handler.OnLogin(new LoginResponseDTO { player = new PlayerSelfResponseDTO { dimension = 0x00D00001u } });
            Assert.Empty(_switches);

            handler.OnLogin(new LoginResponseDTO { player = new PlayerSelfResponseDTO { dimension = 0x00D00004u } });

            Assert.Equal(new CommonID[] { 0x00D00004u }, _switches);
            // No request is pending, because the server itself named the dimension. The handler
            // just takes it over and stores it as decimal text, 0x00D00004 being 13631492.
            Assert.Null(DimensionHandler.PendingDimension);
            Assert.Equal("13631492", Preferences.GetString(DimensionHandler.DimensionKey));
        }
        finally
        {
            EngineHost.ResetCurrent();
        }
    }

    [Fact]
    public void A_dimension_change_sends_48_once_and_raises_OnDimensionSwitch_once_though_records_keep_asking()
    {
        using var stack = new LocalStack();
        GameInitializer.DimensionsLoaded = true;
        var handler = AddHandler();
        Assert.True(stack.RunUntilReady());
        // The first record raises a startup switch. Waiting for it and then clearing the list
        // keeps it out of the counts below.
        Assert.True(stack.Scene.RunUntil(() => _switches.Count == 1));
        Assert.Equal(DimensionHandler.startDimension, _switches[0]);
        _switches.Clear();

        DimensionHandler.SetDimension(0x00D00003u);
        // Player records that arrive while the change is in flight ask again, for the same or another dimension.
        DimensionHandler.SetDimension(0x00D00003u);
        // An ask made while another is in flight is dropped rather than queued: the final
        // dimension is 3, not 4, and the server counts one request.
        DimensionHandler.SetDimension(0x00D00004u);
        Assert.True(stack.Scene.RunUntil(() => DimensionHandler.PendingDimension == null));

        Assert.Equal(1, stack.Game.Terrain.DimensionRequests);
        Assert.Equal(new CommonID[] { 0x00D00003u }, _switches);
        Assert.Equal(0x00D00003u, DimensionHandler.CurrentDimension.id);
        Assert.Equal("13631491", Preferences.GetString(DimensionHandler.DimensionKey));
        Assert.Equal(1, stack.Scene.LogCount("Successfully set dimension ID: 13631491"));

        // Asking for the current dimension ends before any request is made. The log names it by
        // its low digits, 3 for 0x00D00003.
        DimensionHandler.SetDimension(0x00D00003u);
        Assert.Equal(1, stack.Scene.LogCount("Already in dimension 3"));
        Assert.Null(DimensionHandler.PendingDimension);

        // The server kept it: the next login reply carries the same dimension and raises nothing.
        stack.Game.DropAllConnections();
        // Waits for the second login. The list still holds the one switch from before, so a single
        // entry means that the new reply added none.
        Assert.True(stack.RunUntilReady(logins: 2));
        Assert.Single(_switches);
        Assert.Equal(1, stack.Game.Terrain.DimensionRequests);
    }

    [Fact]
    public void A_login_reply_that_brings_the_asked_dimension_first_leaves_one_switch()
    {
        using var stack = new LocalStack();
        GameInitializer.DimensionsLoaded = true;
        var handler = AddHandler();
        Assert.True(stack.RunUntilReady());
        Assert.True(stack.Scene.RunUntil(() => _switches.Count == 1));
        _switches.Clear();

        DimensionHandler.SetDimension(0x00D00002u);
        // The login reply overtakes the answer to the request and makes the switch. The answer
        // that follows then has to clear the pending dimension without raising the event again.
        handler.OnLogin(new LoginResponseDTO { player = new PlayerSelfResponseDTO { dimension = 0x00D00002u } });
        Assert.True(stack.Scene.RunUntil(() => DimensionHandler.PendingDimension == null));

        Assert.Equal(new CommonID[] { 0x00D00002u }, _switches);
        Assert.Equal(1, stack.Game.Terrain.DimensionRequests);
    }

    [Fact]
    public void SwitchDimension_asks_for_the_next_one_and_wraps_after_the_last()
    {
        using var stack = new LocalStack();
        GameInitializer.DimensionsLoaded = true;
        var handler = AddHandler();
        Assert.True(stack.RunUntilReady());
        Assert.True(stack.Scene.RunUntil(() => _switches.Count == 1));
        _switches.Clear();

        // Sets the last dimension directly, without a request, so that the next step has to wrap
        // to 0x00D00001.
        DimensionHandler.CurrentDimension = DimensionHandler.endDimension;
        handler.SwitchDimension();
        // The second step must wait for this, since an ask during a pending change is dropped.
        Assert.True(stack.Scene.RunUntil(() => DimensionHandler.PendingDimension == null));
        handler.SwitchDimension();
        Assert.True(stack.Scene.RunUntil(() => DimensionHandler.PendingDimension == null));

        Assert.Equal(new CommonID[] { 0x00D00001u, 0x00D00002u }, _switches);
        Assert.Equal(2, stack.Game.Terrain.DimensionRequests);
    }

    [Fact]
    public void A_refused_change_leaves_the_dimension_and_the_stored_preference()
    {
        using var stack = new LocalStack();
        GameInitializer.DimensionsLoaded = true;
        var handler = AddHandler();
        Assert.True(stack.RunUntilReady());
        Assert.True(stack.Scene.RunUntil(() => _switches.Count == 1));
        _switches.Clear();
        var stored = Preferences.GetString(DimensionHandler.DimensionKey);

        // 0x00D00009 (13631497 in the log) lies outside the five, and the server refuses it. The
        // refusal must still clear the pending dimension, or later asks would be dropped too.
        DimensionHandler.SetDimension(0x00D00009u);
        Assert.True(stack.Scene.RunUntil(() => DimensionHandler.PendingDimension == null));

        Assert.Empty(_switches);
        Assert.Equal(DimensionHandler.startDimension, DimensionHandler.CurrentDimension);
        Assert.Equal(stored, Preferences.GetString(DimensionHandler.DimensionKey));
        Assert.Equal(1, stack.Scene.LogCount("Failed to set dimension... 13631497"));
    }

    [Fact]
    public void An_answer_after_the_world_scene_is_gone_changes_nothing()
    {
        using var stack = new LocalStack();
        GameInitializer.DimensionsLoaded = true;
        var handler = AddHandler();
        Assert.True(stack.RunUntilReady());
        Assert.True(stack.Scene.RunUntil(() => _switches.Count == 1));
        _switches.Clear();

        DimensionHandler.SetDimension(0x00D00002u);
        SceneObject.DestroyImmediate(_world!);
        // The object is already destroyed, so Dispose must not destroy it again.
        _world = null;
        Assert.True(stack.Scene.RunUntil(() => stack.Game.Terrain.DimensionRequests == 1));
        // The condition is never met, so this simply keeps the scene running for 200 ms. That
        // gives the late answer time to arrive, and the false result is ignored on purpose.
        stack.Scene.RunUntil(() => false, timeoutMs: 200);

        Assert.Empty(_switches);
        Assert.Equal(DimensionHandler.startDimension, DimensionHandler.CurrentDimension);
    }
}
