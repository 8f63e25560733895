/*
 * Checks the camera rig itself: zoom range and pitch, following the player, the fight view and the
 * way back from it, and the values it offers per frame. Each test gets a fresh CameraScene, calls
 * the camera directly and lets the stepped clock run with Wait or Step. Fights begin with
 * SetFightMode and end through FightManager.FightEnded, after which the camera holds the fight
 * view for a while before it returns. World positions are measured from the reference point (1000,
 * 2000) that the scene sets.
 */
using System.Numerics;
using Client.Tests.Net;
using Engine.Scenes;
using Tavrel.Core;
using Zaph.Hero;
using Zaph.Map;
using Zaph.Records;

namespace Client.Tests.Map.Camera;

[Collection(NetStateCollection.Name)]
public sealed class MapCameraTests : IDisposable
{
    private readonly CameraScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// The position is the same for each record, so two records made here differ in their direction
    /// alone.
    /// </summary>
    private static EncounterInfo Fight(double dx, double dy) => new() { pos = new Vec2 { x = 1010, y = 2020 }, dir = new Vec2 { x = dx, y = dy } };

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. The dot
    /// product is the cosine of half the angle between them, so 0.99999 allows about half a degree.
    /// </summary>
    private static void Near(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"{expected} != {actual}");

    [Fact]
    public void The_camera_starts_at_the_near_end_and_zoom_is_held_in_the_range_with_the_matching_pitch()
    {
        // Distance 100 is the near end at map scale 1, and 10 is the cameraHeight given by
        // CameraScene.
        Assert.Equal(100f, _s.Camera.CurrentDistance, 3);
        Assert.Equal(25f, CameraMath.ToEuler(_s.Container.LocalRotation).X, 3);
        Assert.Equal(10f, _s.CameraObject.LocalPosition.Y);

        _s.Camera.Zoom(-30);
        Assert.Equal(100f, _s.Camera.CurrentDistance, 3);
        _s.Camera.Zoom(125);
        Assert.Equal(225f, _s.Camera.CurrentDistance, 3);
        // The pitch runs evenly with the distance: 225 is halfway from 100 to 350, so the pitch is
        // halfway from 25 to 45 degrees.
        Assert.Equal(35f, CameraMath.ToEuler(_s.Container.LocalRotation).X, 3);
        _s.Camera.Zoom(1000);
        Assert.Equal(350f, _s.Camera.CurrentDistance, 3);
        Assert.Equal(45f, CameraMath.ToEuler(_s.Container.LocalRotation).X, 3);
    }

    [Fact]
    public void At_map_scale_2_the_range_doubles()
    {
        _s.Player.AddComponent<WorldSettings>();
        // Mercator stretches lengths by 1 / cos(latitude), and at 60 degrees north that is 2. The
        // range of 100 to 350 becomes 200 to 700, and the camera height of 10 becomes 20.
        _s.Geo.Pos = MapUtil.LoLaToMercatorMeters(10, 60);
        _s.T.Step(2);
        Assert.Equal(2f, WorldSettings.MapScale, 4);
        Assert.Equal((200f, 700f), (_s.Camera.GetCurrentMinDistance(), _s.Camera.GetCurrentMaxDistance()));
        _s.Camera.Zoom(-1000);
        Assert.Equal(200f, _s.Camera.CurrentDistance, 2);
        Assert.Equal(20f, _s.CameraObject.LocalPosition.Y, 3);
    }

    /// <summary>
    /// The two rows sit on either side of the limit, and 75 itself already jumps.
    /// </summary>
    [Theory]
    [InlineData(74f, false)]
    [InlineData(75f, true)]
    public void The_rig_follows_the_player_smoothly_within_75_m_and_jumps_beyond(float distance, bool jumps)
    {
        _s.Geo.Pos = new Vector2d(1000 + distance, 2000);
        // One short frame tells the cases apart: a jump lands exactly on the player, while smooth
        // following has left the start but not arrived.
        _s.T.Step(1, 0.05);
        var x = _s.Camera.Transform.Position.X;
        if (jumps)
            Assert.Equal(distance, x);
        else
            Assert.InRange(x, 1f, distance - 1f);
        // Both ways must end at the player, so smooth following may not stop short.
        _s.Wait(3);
        Assert.Equal(distance, _s.Camera.Transform.Position.X, 2);
    }

    /// <summary>
    /// Yaw is counted clockwise from north, which is +y in the record: (0, 1) gives 0, (1, 0) gives
    /// 90 and (0, -1) gives 180. The pitch in a fight is 40 whatever the direction.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1.0, 0f)]
    [InlineData(1.0, 0.0, 90f)]
    [InlineData(0.0, -1.0, 180f)]
    public void A_fight_turns_the_camera_to_its_direction_also_facing_exactly_north(double dx, double dy, float yaw)
    {
        _s.Camera.SetFightMode(Fight(dx, dy));
        Assert.True(_s.Camera.InFightMode);
        Assert.Same(_s.Camera.fightSettings, _s.Camera.CurrentSettings);
        _s.Wait(0.5);
        var angles = CameraMath.ToEuler(_s.Container.Rotation);
        Assert.Equal(40f, angles.X, 2);
        Assert.Equal(yaw, angles.Y, 2);
        Assert.Equal(_s.Camera.fightSettings.FOV, _s.Camera.MainCamera!.FieldOfView, 3);
    }

    [Fact]
    public void Records_of_one_fight_with_the_same_direction_change_nothing_after_the_first()
    {
        _s.Camera.SetFightMode(Fight(0, 1));
        // The turn has to finish first, or it would still be moving the container after it is set
        // by hand.
        _s.Wait(0.5);
        // Moved by hand: a repeated record would put it back.
        _s.Container.Rotation = CameraMath.Euler(10, 10, 0);
        _s.Camera.SetFightMode(Fight(0, 1));
        _s.Wait(0.5);
        Near(CameraMath.Euler(10, 10, 0), _s.Container.Rotation);
        // A new direction within the fight is applied, which shows that the repeat was skipped for
        // its equal direction and not because the camera had stopped listening.
        _s.Camera.SetFightMode(Fight(1, 0));
        _s.Wait(0.5);
        Assert.Equal(90f, CameraMath.ToEuler(_s.Container.Rotation).Y, 2);
    }

    [Fact]
    public void After_a_fight_the_camera_returns_to_the_exact_pre_fight_pose_3_s_after_its_end()
    {
        // Leaves the starting pose on purpose, so a return to mere defaults would not pass for a
        // return to the stored pose.
        _s.Camera.Rotate(30);
        _s.Camera.Zoom(80);
        var rotation = _s.Container.Rotation;
        var position = _s.CameraObject.LocalPosition;
        var fov = _s.Camera.MainCamera!.FieldOfView;

        _s.Camera.SetFightMode(Fight(0, 1));
        _s.Wait(1);
        FightManager.FightEnded();
        Assert.True(_s.Camera.IsReturningToMap);
        // A second end while returning starts no second return.
        FightManager.FightEnded();
        // 2.9 s after the end the fight view is untouched; the 0.2 s below cross the 3 s mark and
        // switch the settings back.
        _s.Wait(2.9);
        Assert.Same(_s.Camera.fightSettings, _s.Camera.CurrentSettings);
        Assert.Equal(0f, CameraMath.ToEuler(_s.Container.Rotation).Y, 2);

        _s.Wait(0.2);
        Assert.False(_s.Camera.InFightMode);
        Assert.Same(_s.Camera.defaultSettings, _s.Camera.CurrentSettings);
        // The settings change at the mark, but the pose blends back afterwards. Once that is over,
        // position and field of view must match without any tolerance.
        _s.Wait(1);
        Near(rotation, _s.Container.Rotation);
        Assert.Equal(position, _s.CameraObject.LocalPosition);
        Assert.Equal(fov, _s.Camera.MainCamera.FieldOfView);
        Assert.False(_s.Camera.IsReturningToMap);

        // The pose is forgotten: the next fight stores the pose it starts from.
        _s.Camera.Zoom(-50);
        var next = _s.CameraObject.LocalPosition;
        _s.Camera.SetFightMode(Fight(1, 0));
        _s.Wait(0.5);
        FightManager.FightEnded();
        // Covers the 3 s of holding and leaves 1.5 s for the blend back.
        _s.Wait(4.5);
        Assert.Equal(next, _s.CameraObject.LocalPosition);
    }

    [Fact]
    public void The_per_frame_camera_queries_follow_the_camera_object()
    {
        // The queried values are refreshed by the frame, so one is run before they are compared
        // with the camera object.
        _s.T.Step();
        var forward = _s.Camera.CameraForwardDir;
        Assert.Equal(Vector3.Transform(Vector3.UnitZ, _s.CameraObject.Rotation), forward);
        Assert.True(forward.Y < 0, "looks down at the player");
        Assert.Equal(_s.CameraObject.Position, _s.Camera.CameraWorldPosition);
        var plane = _s.Camera.ForwardPlane;
        // The plane passes through the camera, so the camera's own distance to it is zero, and
        // points in view have a positive one.
        Assert.Equal(0f, Plane.DotCoordinate(plane, _s.Camera.CameraWorldPosition), 2);
        Assert.True(Plane.DotCoordinate(plane, _s.Camera.CameraRotationPoint) > 0, "the player lies in front");
        Assert.Equal(6, _s.Camera.GetPlanes().Length);
    }
}
