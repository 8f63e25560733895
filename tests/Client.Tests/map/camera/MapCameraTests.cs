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
    private readonly CameraScene s = new();

    public void Dispose() => s.Dispose();

    private static EncounterInfo Fight(double dx, double dy) => new() { pos = new Vec2 { x = 1010, y = 2020 }, dir = new Vec2 { x = dx, y = dy } };

    private static void Near(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"{expected} != {actual}");

    [Fact]
    public void The_camera_starts_at_the_near_end_and_zoom_is_held_in_the_range_with_the_matching_pitch()
    {
        Assert.Equal(100f, s.Camera.CurrentDistance, 3);
        Assert.Equal(25f, CameraMath.ToEuler(s.Container.LocalRotation).X, 3);
        Assert.Equal(10f, s.CameraObject.LocalPosition.Y);

        s.Camera.Zoom(-30);
        Assert.Equal(100f, s.Camera.CurrentDistance, 3);
        s.Camera.Zoom(125);
        Assert.Equal(225f, s.Camera.CurrentDistance, 3);
        Assert.Equal(35f, CameraMath.ToEuler(s.Container.LocalRotation).X, 3);
        s.Camera.Zoom(1000);
        Assert.Equal(350f, s.Camera.CurrentDistance, 3);
        Assert.Equal(45f, CameraMath.ToEuler(s.Container.LocalRotation).X, 3);
    }

    [Fact]
    public void At_map_scale_2_the_range_doubles()
    {
        s.Player.AddComponent<WorldSettings>();
        s.Geo.Pos = MapUtil.LoLaToMercatorMeters(10, 60);
        s.T.Step(2);
        Assert.Equal(2f, WorldSettings.MapScale, 4);
        Assert.Equal((200f, 700f), (s.Camera.GetCurrentMinDistance(), s.Camera.GetCurrentMaxDistance()));
        s.Camera.Zoom(-1000);
        Assert.Equal(200f, s.Camera.CurrentDistance, 2);
        Assert.Equal(20f, s.CameraObject.LocalPosition.Y, 3);
    }

    [Theory]
    [InlineData(74f, false)]
    [InlineData(75f, true)]
    public void The_rig_follows_the_player_smoothly_within_75_m_and_jumps_beyond(float distance, bool jumps)
    {
        s.Geo.Pos = new Vector2d(1000 + distance, 2000);
        s.T.Step(1, 0.05);
        var x = s.Camera.Transform.Position.X;
        if (jumps)
            Assert.Equal(distance, x);
        else
            Assert.InRange(x, 1f, distance - 1f);
        s.Wait(3);
        Assert.Equal(distance, s.Camera.Transform.Position.X, 2);
    }

    [Theory]
    [InlineData(0.0, 1.0, 0f)]
    [InlineData(1.0, 0.0, 90f)]
    [InlineData(0.0, -1.0, 180f)]
    public void A_fight_turns_the_camera_to_its_direction_also_facing_exactly_north(double dx, double dy, float yaw)
    {
        s.Camera.SetFightMode(Fight(dx, dy));
        Assert.True(s.Camera.InFightMode);
        Assert.Same(s.Camera.fightSettings, s.Camera.CurrentSettings);
        s.Wait(0.5);
        var angles = CameraMath.ToEuler(s.Container.Rotation);
        Assert.Equal(40f, angles.X, 2);
        Assert.Equal(yaw, angles.Y, 2);
        Assert.Equal(s.Camera.fightSettings.FOV, s.Camera.MainCamera!.FieldOfView, 3);
    }

    [Fact]
    public void Records_of_one_fight_with_the_same_direction_change_nothing_after_the_first()
    {
        s.Camera.SetFightMode(Fight(0, 1));
        s.Wait(0.5);
        // Moved by hand: a repeated record would put it back.
        s.Container.Rotation = CameraMath.Euler(10, 10, 0);
        s.Camera.SetFightMode(Fight(0, 1));
        s.Wait(0.5);
        Near(CameraMath.Euler(10, 10, 0), s.Container.Rotation);
        s.Camera.SetFightMode(Fight(1, 0));
        s.Wait(0.5);
        Assert.Equal(90f, CameraMath.ToEuler(s.Container.Rotation).Y, 2);
    }

    [Fact]
    public void After_a_fight_the_camera_returns_to_the_exact_pre_fight_pose_3_s_after_its_end()
    {
        s.Camera.Rotate(30);
        s.Camera.Zoom(80);
        var rotation = s.Container.Rotation;
        var position = s.CameraObject.LocalPosition;
        var fov = s.Camera.MainCamera!.FieldOfView;

        s.Camera.SetFightMode(Fight(0, 1));
        s.Wait(1);
        FightManager.FightEnded();
        Assert.True(s.Camera.IsReturningToMap);
        // A second end while returning starts no second return.
        FightManager.FightEnded();
        s.Wait(2.9);
        Assert.Same(s.Camera.fightSettings, s.Camera.CurrentSettings);
        Assert.Equal(0f, CameraMath.ToEuler(s.Container.Rotation).Y, 2);

        s.Wait(0.2);
        Assert.False(s.Camera.InFightMode);
        Assert.Same(s.Camera.defaultSettings, s.Camera.CurrentSettings);
        s.Wait(1);
        Near(rotation, s.Container.Rotation);
        Assert.Equal(position, s.CameraObject.LocalPosition);
        Assert.Equal(fov, s.Camera.MainCamera.FieldOfView);
        Assert.False(s.Camera.IsReturningToMap);

        // The pose is forgotten: the next fight stores the pose it starts from.
        s.Camera.Zoom(-50);
        var next = s.CameraObject.LocalPosition;
        s.Camera.SetFightMode(Fight(1, 0));
        s.Wait(0.5);
        FightManager.FightEnded();
        s.Wait(4.5);
        Assert.Equal(next, s.CameraObject.LocalPosition);
    }

    [Fact]
    public void The_per_frame_camera_queries_follow_the_camera_object()
    {
        s.T.Step();
        var forward = s.Camera.CameraForwardDir;
        Assert.Equal(Vector3.Transform(Vector3.UnitZ, s.CameraObject.Rotation), forward);
        Assert.True(forward.Y < 0, "looks down at the player");
        Assert.Equal(s.CameraObject.Position, s.Camera.CameraWorldPosition);
        var plane = s.Camera.ForwardPlane;
        Assert.Equal(0f, Plane.DotCoordinate(plane, s.Camera.CameraWorldPosition), 2);
        Assert.True(Plane.DotCoordinate(plane, s.Camera.CameraRotationPoint) > 0, "the player lies in front");
        Assert.Equal(6, s.Camera.GetPlanes().Length);
    }
}
