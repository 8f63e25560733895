/*
 * Checks how map objects turn Mercator positions into scene positions relative to a movable
 * reference point, and how the world scale reacts to onboarding, dungeons and the player's
 * latitude. A scene position is the map position minus the reference point, with map y on the
 * scene's z axis and the height on y. Most tests set the reference point first, since it is static
 * and decides each expected value. Dispose puts it back and clears the onboarding source and the
 * bundle flags, so one test does not affect the next.
 */
using System.Numerics;
using Client.Tests.Core;
using Client.Tests.Net;
using Engine.Scenes;
using Tavrel.Core;
using Zaph.Hero;
using Zaph.Map;
using Zaph.Missions;
using Zaph.Records;
using Zaph.Startup;

namespace Client.Tests.Map;

/// <summary>The reference point, the map scale and the hero model are process-wide, so these run alone.</summary>
[Collection(NetStateCollection.Name)]
public sealed class MapGeoLocationTests : IDisposable
{
    private readonly TestHost _t = new();
    /// <summary>
    /// Read when the test object is created, before the test body can move the reference point.
    /// </summary>
    private readonly Vector2d _savedRef = MapGeoLocation.RefPoint;

    public void Dispose()
    {
        MapGeoLocation.SetRefPoint(_savedRef);
        OnboardingContentLoader.IsDoneSource = null;
        GameInitializer.ResetBundleFlags();
    }

    /// <summary>
    /// Counts the height queries and returns a settable height, so a test can tell a fresh lookup
    /// from a height that was kept.
    /// </summary>
    private sealed class FixedGround : MapTilesManager
    {
        public int Asked;
        public float Height = 7f;

        public override float GetHeight(double x, double y)
        {
            Asked++;
            return Height;
        }
    }

    private static MapGeoLocation Place(string name = "obj", string? tag = null)
    {
        var obj = new SceneObject(name);
        // The tag is set before the component is added, so it is already in place when the
        // component starts its life.
        if (tag != null)
            obj.Tag = tag;
        return obj.AddComponent<MapGeoLocation>();
    }

    [Fact]
    public void Pos_set_twice_to_the_same_value_applies_once_SetPos_applies_every_time()
    {
        MapGeoLocation.SetRefPoint(new Vector2d(1000, 2000));
        var loc = Place();

        loc.Pos = new Vector2d(1010, 1980);
        // 1010 - 1000 = 10 on x and 1980 - 2000 = -20 on z.
        Assert.Equal(new Vector3(10, 0, -20), loc.Transform.LocalPosition);
        // Shifts the object behind the component's back; if the equal assignment below were
        // applied, it would jump back to (10, 0, -20).
        loc.Transform.LocalPosition = new Vector3(3, 0, 3);
        loc.Pos = new Vector2d(1010, 1980);
        Assert.Equal(new Vector3(3, 0, 3), loc.Transform.LocalPosition);

        loc.SetPos(1010, 1980);
        Assert.Equal(new Vector3(10, 0, -20), loc.Transform.LocalPosition);
        // Longitude is the share of the half width times 180, here about 0.00907 degrees.
        Assert.Equal(new GeoPosition(0, 0, 0f) { Lo = 1010 / MapUtil.OriginShift * 180 }.Lo, loc.GeoPosition.Lo, 12);
        // The metres are kept exactly as given; projecting the longitude again with GeoPosition's
        // own scale would alter them slightly.
        Assert.Equal(new Vector2d(1010, 1980), loc.GeoPosition.MercatorPosition);
    }

    [Fact]
    public void SetPos_with_a_missing_coordinate_marks_the_object_placed_and_moves_nothing()
    {
        var loc = Place();
        Assert.False(loc.InitializedWithPosition);
        // NaN stands for the missing coordinate. One is enough to reject the pair, so the valid 5
        // is not stored either.
        loc.SetPos(double.NaN, 5);
        Assert.True(loc.InitializedWithPosition);
        Assert.Equal(Vector3.Zero, loc.Transform.LocalPosition);
        Assert.Equal(Vector2d.zero, loc.Pos);
    }

    [Fact]
    public void Moving_the_reference_point_replaces_every_live_object_in_the_one_call()
    {
        MapGeoLocation.SetRefPoint(Vector2d.zero);
        var objects = new[] { Place("a"), Place("b"), Place("c") };
        // Gives (100, -50), (200, -100) and (300, -150); less the new reference point, these
        // become the scene positions expected below.
        for (var i = 0; i < objects.Length; i++)
            objects[i].Pos = new Vector2d(100 * (i + 1), -50 * (i + 1));
        var gone = Place("gone");
        gone.Pos = new Vector2d(5, 5);
        // A destroyed object is among those placed earlier, so moving the reference point must
        // cope with its departure.
        SceneObject.Destroy(gone.SceneObject);
        _t.Step();
        var seen = new List<Vector2d>();
        Action<Vector2d> onNew = seen.Add;
        MapGeoLocation.OnNewReferencePoint += onNew;
        try
        {
            MapGeoLocation.SetRefPoint(new Vector2d(100, -50));
        }
        finally
        {
            // The event is static, so a handler left attached would outlive this test.
            MapGeoLocation.OnNewReferencePoint -= onNew;
        }

        // One call raises the event once, with the new point.
        Assert.Equal(new[] { new Vector2d(100, -50) }, seen);
        Assert.Equal(new Vector2d(100, -50), MapGeoLocation.RefPoint);
        Assert.Equal(new[] { new Vector3(0, 0, 0), new Vector3(100, 0, -50), new Vector3(200, 0, -100) },
            objects.Select(o => o.Transform.LocalPosition));
        // A later object is placed when it is given its position.
        var late = Place("late");
        Assert.Equal(Vector3.Zero, late.Transform.LocalPosition);
        late.Pos = new Vector2d(110, -40);
        Assert.Equal(new Vector3(10, 0, 10), late.Transform.LocalPosition);
    }

    [Fact]
    public void Objects_leaving_in_any_order_are_left_where_they_were_and_the_rest_still_follow_the_reference_point()
    {
        MapGeoLocation.SetRefPoint(Vector2d.zero);
        var objects = Enumerable.Range(0, 6).Select(i => Place("o" + i)).ToArray();
        for (var i = 0; i < objects.Length; i++)
            objects[i].Pos = new Vector2d(10 * i, 0);
        // The first, one in the middle and the last: each leaves a different gap in the list.
        var leaving = new[] { objects[0], objects[3], objects[5] };
        foreach (var gone in leaving)
            SceneObject.DestroyImmediate(gone.SceneObject);
        // Taken after the objects are destroyed and before the reference point moves: x is 0, 30
        // and 50. Had they followed, they would end up at 5, 35 and 55.
        var before = leaving.Select(o => o.Transform.LocalPosition).ToArray();

        MapGeoLocation.SetRefPoint(new Vector2d(-5, 0));

        Assert.Equal(before, leaving.Select(o => o.Transform.LocalPosition));
        // The survivors at 10, 20 and 40 each gain 5, because subtracting -5 adds.
        Assert.Equal(new[] { 15f, 25f, 45f }, new[] { objects[1], objects[2], objects[4] }.Select(o => o.Transform.LocalPosition.X));
        // One that comes back in a new object follows too.
        var again = Place("again");
        again.Pos = new Vector2d(0, 0);
        MapGeoLocation.SetRefPoint(Vector2d.zero);
        Assert.Equal(new[] { 0f, 10f, 20f, 40f }, new[] { again, objects[1], objects[2], objects[4] }.Select(o => o.Transform.LocalPosition.X));
    }

    [Fact]
    public void The_ground_height_is_taken_after_a_move_of_more_than_one_unit()
    {
        MapGeoLocation.SetRefPoint(Vector2d.zero);
        var ground = new SceneObject("tiles").AddComponent<FixedGround>();
        var loc = Place();

        loc.Pos = new Vector2d(10, 10);
        // The first placement moves more than one unit, so the height is asked for once.
        Assert.Equal((1, 7f), (ground.Asked, loc.Transform.LocalPosition.Y));
        ground.Height = 9f;
        // A step of half a unit on both axes is about 0.71 in length, too short for a new query;
        // the old height 7 stays although the ground now says 9.
        loc.Pos = new Vector2d(10.5, 10.5);
        Assert.Equal((1, 7f), (ground.Asked, loc.Transform.LocalPosition.Y));
        // This point is more than one unit from both earlier positions, so the height is read
        // again.
        loc.Pos = new Vector2d(13, 10);
        Assert.Equal((2, 9f), (ground.Asked, loc.Transform.LocalPosition.Y));
        SceneObject.Destroy(ground.SceneObject);
        _t.Step();
    }

    /// <summary>
    /// Each row defeats a different condition while the others hold: the tag opts out, the flag is
    /// off, or the ground object is inactive.
    /// </summary>
    [Theory]
    [InlineData(MapGeoLocation.DontDropOnTerrain, true, true)]
    [InlineData(null, false, true)]
    [InlineData(null, true, false)]
    public void Objects_that_keep_their_height_or_have_no_active_ground_keep_their_y(string? tag, bool fromGround, bool groundActive)
    {
        MapGeoLocation.SetRefPoint(Vector2d.zero);
        var ground = new SceneObject("tiles").AddComponent<FixedGround>();
        ground.SceneObject.SetActive(groundActive);
        var loc = Place(tag: tag);
        loc.UseHeigtFromGround = fromGround;
        // A starting height of 3 differs from the ground's 7, so an unwanted lookup would show in
        // y.
        loc.Transform.LocalPosition = new Vector3(0, 3, 0);

        loc.Pos = new Vector2d(50, 50);

        Assert.Equal(new Vector3(50, 3, 50), loc.Transform.LocalPosition);
        Assert.Equal(0, ground.Asked);
        SceneObject.Destroy(ground.SceneObject);
        _t.Step();
    }

    [Fact]
    public void A_move_made_in_scene_space_is_taken_over()
    {
        MapGeoLocation.SetRefPoint(new Vector2d(1000, 1000));
        var loc = Place();
        loc.Pos = new Vector2d(1010, 1010);
        // The object goes from scene (10, 0, 10) to (15, 0, 8), and adding the reference point
        // gives (1015, 1008). DoUpdate has to run before Pos reflects that.
        loc.Transform.LocalPosition += new Vector3(5, 0, -2);
        loc.DoUpdate();
        Assert.Equal(new Vector2d(1015, 1008), loc.Pos);
        Assert.Equal(new Vector2d(1015, 1008), loc.GeoPosition.MercatorPosition);
        // The implicit conversion yields the same map position as Pos.
        Vector2d asVector = loc;
        Assert.Equal(loc.Pos, asVector);
    }

    [Fact]
    public void World_object_scale_is_one_until_onboarding_is_done_and_the_map_scale_two_in_a_dungeon()
    {
        var settings = new SceneObject("world").AddComponent<WorldSettings>();
        settings.worldObjectScale = 3f;
        // The source is a static delegate, so the answer can be switched without running
        // onboarding; Dispose sets it to null.
        OnboardingContentLoader.IsDoneSource = () => false;
        Assert.Equal(1f, settings.WorldObjectScale);
        OnboardingContentLoader.IsDoneSource = () => true;
        Assert.Equal(3f, settings.WorldObjectScale);

        // The bundle flags are set before the hero model is used.
        SetAllDefinitionsLoaded();
        var hero = CharacterData.Instance;
        hero.OnPlayerRequest(new PlayerSelfResponseDTO { dungeon = new DungeonDTO { id = 0x00E00001 } });
        try
        {
            Assert.Equal(2f, WorldSettings.MapScale);
            // In a dungeon the result is 10, so the configured 3 no longer counts.
            Assert.Equal(5f * 2f, settings.WorldObjectScale);
        }
        finally
        {
            // The hero is a shared instance, so a response without a dungeon is applied even if an
            // assertion fails.
            hero.OnPlayerRequest(new PlayerSelfResponseDTO());
        }
        Assert.Equal(1f, WorldSettings.MapScale);
        SceneObject.Destroy(settings.SceneObject);
        _t.Step();
    }

    [Fact]
    public void The_map_scale_follows_the_player_after_a_kilometre_and_sizes_world_objects()
    {
        OnboardingContentLoader.IsDoneSource = () => true;
        var world = new SceneObject("world");
        var settings = world.AddComponent<WorldSettings>();
        var place = world.AddComponent<MapGeoLocation>();
        world.AddComponent<PlayerLocation>();
        // 0.005 degrees is about 556 metres on each axis, so roughly 786 metres from the zero
        // point, inside the kilometre.
        place.Pos = MapUtil.LoLaToMercatorMeters(0.005, 0.005);
        var scales = new List<float>();
        var modes = new List<bool>();
        Action<float> onScale = scales.Add;
        Action<bool> onMode = modes.Add;
        WorldSettings.OnWorldScaleChanged += onScale;
        WorldSettings.OnMysteriousModeChanged += onMode;
        try
        {
            _t.Step();
            // Within a kilometre of the start: the scale stays 1 and is announced once.
            Assert.Equal(1f, WorldSettings.MapScale);
            Assert.Equal(new[] { 1f }, scales);
            Assert.Equal(new[] { true }, modes);

            var prop = new SceneObject("prop");
            // The scale is set before the scaler is added, so 2 is the base size that gets
            // multiplied.
            prop.Transform.LocalScale = new Vector3(2, 2, 2);
            prop.AddComponent<WorldObjectScaler>();
            // Mercator stretches lengths by 1 / cos(latitude), and cos(60°) is 0.5, hence a map
            // scale of 2.
            place.Pos = MapUtil.LoLaToMercatorMeters(10, 60);
            _t.Step(2);

            Assert.Equal(2f, WorldSettings.MapScale, 5);
            Assert.Equal(2, scales.Count);
            // Base size 2 times map scale 2 gives 4.
            Assert.Equal(4f, prop.Transform.LocalScale.X, 4);
            // Moving far away changes the scale but does not announce the mode a second time.
            Assert.Single(modes);
        }
        finally
        {
            WorldSettings.OnWorldScaleChanged -= onScale;
            WorldSettings.OnMysteriousModeChanged -= onMode;
            SceneObject.Destroy(world);
            _t.Step();
        }
    }

    private static void SetAllDefinitionsLoaded()
    {
        GameInitializer.SetBundleFlags(true);
    }
}
