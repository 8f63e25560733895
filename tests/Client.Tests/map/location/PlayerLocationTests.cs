/*
 * Checks when the player's position is reported, when the reference point moves and how a running
 * fight at login places the player. The fixture builds a LocationScene without a manager, so
 * StartDevice has to start the device before a position exists. Reports go to a replaced SendMove
 * that records time and place and keeps the promise for the test to fail. The last test drops this
 * scene and sends real reports to a local server stack.
 */
using Client.Tests.Core;
using Client.Tests.Net;
using Client.Tests.ServerStack;
using Engine.Platform.Location;
using Tavrel.Core;
using Tavrel.Core.Net;
using Zaph.Map;
using Zaph.Net;
using Zaph.Records;

namespace Client.Tests.Map.Location;

[Collection(NetStateCollection.Name)]
public sealed class PlayerLocationTests : IDisposable
{
    // Frames of 1/8 s: every time and distance below is exact in binary.
    private const double Dt = 0.125;

    private readonly LocationScene _s = new(withManager: false);
    private readonly List<(float Time, Vector2d Pos)> _sent = new();
    /// <summary>
    /// Belongs to the latest report only, as each send replaces it.
    /// </summary>
    private Promise<EmptyDTO> _answer = new();

    public PlayerLocationTests()
    {
        // Installed after the scene's constructor has run; the scene's Dispose puts the real
        // sender back.
        PlayerLocation.SendMove = (p, onFail) =>
        {
            _sent.Add((PlayerLocation.Time(), p));
            _answer = new Promise<EmptyDTO>();
            _answer.Future.OnFail += onFail;
        };
        Server.IsLoggedIn = true;
    }

    public void Dispose()
    {
        Server.IsLoggedIn = false;
        _s.Dispose();
    }

    /// <summary>
    /// Two frames are enough for the first fix to place the player, and each test that needs a
    /// position starts here.
    /// </summary>
    private void StartDevice()
    {
        _s.Device.Start(5, 3);
        _s.Step(2, Dt);
        Assert.True(PlayerLocation.InitialPositionSet);
    }

    /// <summary>
    /// A limit has to be exceeded, not just reached. Standing, 24 frames make exactly 3 s, so the
    /// report goes at the 25th, after 3.125 s. At 1 m/s, 16 frames make exactly 2 m and the 17th
    /// sends, after 2.125 s. At 10 m/s, 2 m are passed after two frames but 0.3 s only after three,
    /// hence 0.375 s.
    /// </summary>
    [Theory]
    [InlineData(0.0, 3.125)]
    [InlineData(1.0, 2.125)]
    [InlineData(10.0, 0.375)]
    public void Reports_go_out_every_3_s_standing_and_after_2_m_and_0_3_s_walking(double speed, double interval)
    {
        StartDevice();
        for (var i = 0; i < 160; i++)
        {
            // Moves the player on the map directly; the simulated device stands still throughout.
            var p = _s.Geo.Pos;
            _s.Geo.Pos = new Vector2d(p.x + speed * Dt, p.y);
            _s.Step(1, Dt);
        }
        Assert.True(_sent.Count >= 5);
        // Skips the gap after the first report, which reaches back to the start, before the steady
        // movement.
        for (var i = 2; i < _sent.Count; i++)
            Assert.Equal(interval, _sent[i].Time - _sent[i - 1].Time, 4);
    }

    [Fact]
    public void Nothing_is_reported_before_the_device_runs_or_while_logged_out_and_the_first_after_login_goes_at_once()
    {
        // Five seconds, longer than the standing interval, and logged in: only the missing
        // position holds the reports back.
        _s.Step(40, Dt);
        Assert.False(PlayerLocation.InitialPositionSet);
        Assert.Empty(_sent);

        Server.IsLoggedIn = false;
        StartDevice();
        _s.Step(40, Dt);
        Assert.Empty(_sent);
        Server.IsLoggedIn = true;
        _s.Step(1, Dt);
        Assert.Single(_sent);
    }

    [Fact]
    public void A_refusal_in_combat_is_ignored_and_any_other_is_logged()
    {
        using var log = new LogCapture("PlayerMove failed");
        StartDevice();
        _s.Step(4, Dt);
        _answer.Fail((int)NetworkErrorCodes.LockedInCombat, "locked");
        Assert.Empty(log.Messages);
        // 3.75 s is long enough for a second report, so the promise failed next is that report's
        // and not the one already refused.
        _s.Step(30, Dt);
        _answer.Fail((int)NetworkErrorCodes.BadRequest, "bad");
        Assert.Single(log.Messages);
        Assert.Equal(Engine.Logging.EngineLogLevel.Error, log.Messages[0].Level);
        // No retry: the next report keeps the usual timing.
        Assert.Equal(2, _sent.Count);
    }

    [Fact]
    public void The_reference_point_moves_to_the_player_beyond_10000_mercator_metres_once()
    {
        StartDevice();
        var start = MapGeoLocation.RefPoint;
        var moves = 0;
        // Held in a variable so that the finally block removes the same delegate it added.
        Action<Vector2d> count = _ => moves++;
        MapGeoLocation.OnNewReferencePoint += count;
        try
        {
            // Exactly 10000 away is still within the limit.
            _s.Geo.Pos = new Vector2d(start.x + 10000, start.y);
            _s.Step(2, Dt);
            Assert.Equal(0, moves);
            // Neither axis passes 10000 alone, but the straight distance is about 10042, so the
            // limit applies to that distance.
            _s.Geo.Pos = new Vector2d(start.x + 7000, start.y + 7200);
            _s.Step(2, Dt);
            Assert.Equal(1, moves);
            Assert.Equal(_s.Geo.Pos, MapGeoLocation.RefPoint);
            Assert.Equal(System.Numerics.Vector3.Zero, _s.Geo.Transform.LocalPosition with { Y = 0 });
        }
        finally
        {
            MapGeoLocation.OnNewReferencePoint -= count;
        }
    }

    [Fact]
    public void A_running_fight_at_login_moves_the_player_only_while_at_the_first_position()
    {
        StartDevice();
        static PlayerSelfResponseDTO Fight(double x, double y) => new() { combat_info = new EncounterInfo { pos = new Vec2 { x = x, y = y } } };
        var start = _s.Location.CurrentPosition;

        Assert.False(_s.Location.OnLoginLocationFix(null));
        // A zero in either coordinate counts as no position, just like a missing response, and
        // leaves the player in place.
        Assert.False(_s.Location.OnLoginLocationFix(Fight(0, start.y + 5)));
        Assert.False(_s.Location.OnLoginLocationFix(Fight(start.x + 5, 0)));
        Assert.True(_s.Location.OnLoginLocationFix(Fight(start.x + 5, start.y + 6)));
        Assert.Equal(new Vector2d(start.x + 5, start.y + 6), _s.Location.CurrentPosition);
        // Moved now: a second fight position is ignored.
        Assert.False(_s.Location.OnLoginLocationFix(Fight(start.x + 9, start.y + 9)));
    }

    [Fact]
    public void Moves_reach_the_local_server_at_the_standing_and_walking_rates()
    {
        // The server stack brings its own host, so the fixture's scene is taken down first.
        _s.Dispose();
        PlayerLocation.SendMove = GameServer.ReportMove;
        using var stack = new LocalStack();
        Assert.True(stack.RunUntilReady());
        // The report clock is stepped here; the frames take no time, so the connection stays fresh.
        var time = 100f;
        PlayerLocation.Time = () => time;
        var device = new SimulatedLocationService(LocationScene.Lat, LocationScene.Lon);
        DeviceLocation.Service = device;
        device.Start(5, 3);
        // One step gives the device a fix before the player exists.
        device.Step(0.1f, System.Numerics.Vector2.Zero, false);
        Engine.Hosting.EngineHost.Current = stack.Scene.Host.Host;
        var player = new Engine.Scenes.SceneObject("player");
        player.SetActive(false);
        var geo = player.AddComponent<MapGeoLocation>();
        var location = player.AddComponent<PlayerLocation>();
        player.SetActive(true);
        try
        {
            // 10 s standing: the first report at once, then every 3.125 s.
            for (var i = 0; i < 80; i++)
            {
                // 80 frames send at the 1st, 26th, 51st and 76th, which makes four reports.
                time += 0.125f;
                stack.Scene.Host.Step(1, 0.0);
            }
            // Lets messages reach the server while the report clock stands still, so waiting
            // causes no further report.
            Assert.True(stack.Scene.RunUntil(() => stack.Game.Moves.Count == 4));
            // 2 s at 10 m/s: a report every 0.375 s.
            for (var i = 0; i < 16; i++)
            {
                // At 1.25 m a frame the first walking report goes at the 2nd frame and the rest at
                // the 5th, 8th, 11th and 14th: five more, nine in all.
                time += 0.125f;
                geo.Pos = new Vector2d(geo.Pos.x, geo.Pos.y + 1.25);
                stack.Scene.Host.Step(1, 0.0);
            }
            Assert.True(stack.Scene.RunUntil(() => stack.Game.Moves.Count == 9));
            // Gives late messages 20 more frames to arrive, so the count is final and not merely
            // passing through nine.
            stack.Scene.Host.Step(20, 0.01);
            Assert.Equal(9, stack.Game.Moves.Count);
            Assert.Equal(0, stack.Scene.LogCount("PlayerMove failed"));
        }
        finally
        {
            Engine.Scenes.SceneObject.Destroy(player);
            stack.Scene.Host.Step();
            DeviceLocation.Service = new SimulatedLocationService();
            PlayerLocation.Time = static () => GameTime.time;
            PlayerLocation.InitialPositionSet = false;
        }
    }
}
