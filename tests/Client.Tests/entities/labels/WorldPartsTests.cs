/*
 * Tests four small parts of the map scene, each built on a bare host: the paw print mesh, the
 * timed progress display, the hot POI marker and the fog colour. Every test adds its component
 * under a shared root, drives it by direct calls or stepped time, and reads the result from its
 * public state. The current host and the map's reference point are static, so they are set before
 * each test and reset afterwards.
 */
using System.Numerics;
using Client.Tests.Core;
using Client.Tests.Net;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Tavrel.Core;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Map;

namespace Client.Tests.Entities.Labels;

/// <summary>Paw prints, the working progress, hot POI indicators and the backdrop colours on a headless host.</summary>
[Collection(NetStateCollection.Name)]
public sealed class WorldPartsTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly SceneObject _root;

    public WorldPartsTests()
    {
        EngineHost.Current = _t.Host;
        // Prints depend on the reference point, so each test starts with it at zero, whatever an
        // earlier one left behind.
        MapGeoLocation.SetRefPoint(new Vector2d(0, 0));
        _root = new SceneObject("world");
    }

    public void Dispose()
    {
        SceneObject.DestroyImmediate(_root);
        MapGeoLocation.SetRefPoint(new Vector2d(0, 0));
        EngineHost.ResetCurrent();
    }

    private PawPrints Paws()
    {
        var paws = new SceneObject("PawPrints", _root).AddComponent<PawPrints>();
        _t.Step();
        return paws;
    }

    private Transform Walker(Vector3 at)
    {
        var walker = new SceneObject("walker", _root).Transform;
        walker.Position = at;
        return walker;
    }

    /// <summary>
    /// For a paw at (10, 0, 20) the centre comes out at (11, 0, 21) for the right side and (9, 0,
    /// 21) for the left.
    /// </summary>
    [Theory]
    [InlineData("Right", 1f)]
    [InlineData("Left", -1f)]
    public void A_print_is_a_3_m_quad_1_m_ahead_and_1_m_to_the_side_of_its_paw(string paw, float side)
    {
        var paws = Paws();
        paws.AddPawPrint(Walker(new Vector3(10, 0, 20)), paw);
        // A print takes four vertices in a row. Corners 1 and 2 are the neighbours of corner 0, so
        // both distances are edges; corner 3 lies diagonally opposite.
        var v = paws.Vertices[..4].ToArray();
        var centre = (v[0] + v[1] + v[2] + v[3]) / 4;
        Assert.Equal(new Vector3(10 + side, 0, 21), centre);
        Assert.Equal(3f, Vector3.Distance(v[0], v[1]), 4);
        Assert.Equal(3f, Vector3.Distance(v[0], v[2]), 4);
        Assert.Equal(1, paws.CurrentPawCount);
    }

    [Fact]
    public void The_251st_print_overwrites_slot_0_and_prints_fade_out_over_300_s()
    {
        var paws = Paws();
        var walker = Walker(Vector3.Zero);
        for (int k = 0; k < 250; k++)
            paws.AddPawPrint(walker, "Right");
        // The count is the next slot to write and returns to 0 after 250 prints, so the next print
        // replaces the oldest.
        Assert.Equal(0, paws.CurrentPawCount);
        walker.Position = new Vector3(500, 0, 0);
        paws.AddPawPrint(walker, "Right");
        // The middle of the diagonal is the centre of the print: 500 for the walker plus 1 to the
        // right.
        Assert.Equal(501f, ((paws.Vertices[0] + paws.Vertices[3]) / 2).X, 3);
        Assert.Equal(250, paws.SlotsInUse);

        _t.Step(1, 150);
        // Vertex 4 opens slot 1, which the overwriting print did not touch. After 150 of 300
        // seconds its alpha is about 0.5, and after 301 it is 0.
        Assert.InRange(paws.VertexColors[4].W, 0.45f, 0.55f);
        _t.Step(1, 151);
        Assert.Equal(0f, paws.VertexColors[4].W);
    }

    [Fact]
    public void Prints_survive_a_move_of_the_floating_origin()
    {
        var paws = Paws();
        paws.AddPawPrint(Walker(new Vector3(10, 0, 20)), "Right");
        var before = paws.Vertices[0];
        MapGeoLocation.SetRefPoint(new Vector2d(10000, -5000));
        // Moving the reference point by (10000, -5000) shifts the vertices the opposite way, with
        // map y becoming scene z. No frame is stepped, so the mesh copy has to be updated in the
        // same call.
        Assert.Equal(before + new Vector3(-10000, 0, 5000), paws.Vertices[0]);
        Assert.Equal(paws.Vertices[0], paws.Mesh!.Vertices[0]);
    }

    [Theory]
    [InlineData(150f, 3.5f)]
    [InlineData(675f, 0f)]
    public void The_distance_scale_falls_with_the_camera_distance(float distance, float scale) =>
        Assert.Equal(scale, PawPrints.DistanceScale(distance), 4);

    [Fact]
    public void The_progress_succeeds_once_when_full_and_a_restart_abandons_the_first()
    {
        var man = WorkingMan.Build(_root);
        _t.Step();
        Assert.False(WorkingMan.Visible);
        int first = 0, second = 0;
        man.Show(3).OnSuccess += _ => first++;
        Assert.True(WorkingMan.Visible);
        // The first run is one second in when the second starts. If it were still counting, it
        // would finish during the 29 frames that follow.
        _t.Step(10, 0.1);
        man.Show(3).OnSuccess += _ => second++;
        _t.Step(29, 0.1);
        Assert.Equal(0, second);
        Assert.True(WorkingMan.Visible);
        // This frame completes the 3 seconds. The ten after it would reveal a second success, and
        // by then the display must be hidden.
        _t.Step(1, 0.1);
        _t.Step(10, 0.1);
        Assert.Equal((0, 1), (first, second));
        Assert.False(WorkingMan.Visible);
    }

    [Fact]
    public void A_hot_poi_indicator_follows_its_own_flag_only()
    {
        var indicator = new SceneObject("indicator", _root);
        var poi = _root.AddComponent<PoiIsHot>();
        poi.indicator = indicator;
        poi.SetPoiID(0x40300A);
        _t.Step();
        Assert.Equal(2, poi.PoiID);
        Assert.False(indicator.ActiveSelf);
        poi.OnPoiIsHot(true, 2);
        Assert.True(indicator.ActiveSelf);
        // The message names POI 1 while this one is 2, so the indicator stays on.
        poi.OnPoiIsHot(false, 1);
        Assert.True(indicator.ActiveSelf);
        // This id gives no new POI number, and the earlier 2 is kept.
        poi.SetPoiID(0x403001);
        Assert.Equal(2, poi.PoiID);
    }

    /// <summary>
    /// A night value of -1 means none has arrived yet, so the mode alone decides. At 0.5 the two
    /// colours are mixed half and half.
    /// </summary>
    [Theory]
    [InlineData(true, -1f, 1f)]
    [InlineData(false, -1f, 0f)]
    [InlineData(true, 0.5f, 0.5f)]
    public void The_fog_colour_follows_the_mode_before_the_night_value_and_blends_after(bool mysterious, float night, float share)
    {
        var settings = _root.AddComponent<WorldSettings>();
        settings.MysteriousMode = mysterious;
        var handler = _root.AddComponent<DimensionHandler>();
        // The field is private and found by its name, so renaming it breaks this test at run time
        // and not when compiling.
        typeof(DimensionHandler).GetField("_lastNightMode", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(handler, night);
        // Black and white end colours make each channel of the result equal to the share of the
        // mysterious colour.
        var dimension = new MapDimensionSO { FogColor = new Vector4(0, 0, 0, 1), MysteriousFogColor = new Vector4(1, 1, 1, 1) };
        Assert.Equal(new Vector4(share, share, share, 1), Backdrop.FogColor(dimension));
    }
}
