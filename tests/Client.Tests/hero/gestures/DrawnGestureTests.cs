/*
 * Tests the drawn-gesture code at three levels: the point-cloud classifier, the XML template
 * reader, and the live recogniser fed with pointer frames. The classifier tests use the real
 * template folder of the repository, so adding or changing a template there changes what they
 * check. The recogniser tests build one with Make, draw through Frame and DrawTriangle, and read
 * its points, message, events and trails. Input state, current host and template folder are
 * static, so each test sets them up and Dispose resets the host and the folder.
 */
using System.Numerics;
using System.Text;
using Client.Tests.Core;
using Client.Tests.Net;
using Client.Tests.UI;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Zaph.Hero;

namespace Client.Tests.Hero.Gestures;

/// <summary>The recognizer listens to the fight hub's process-wide end event, so these run beside its tests, not with them.</summary>
[Collection(NetStateCollection.Name)]
public sealed class DrawnGestureTests : IDisposable
{
    private static readonly string _templates = Path.Combine(LocalizationFixture.RepositoryRoot(), "content", "GestureSet", "Tavrel");

    private readonly TestHost _t = new();
    private readonly SceneObject _root = new("root");
    /// <summary>
    /// One instance goes both into the field and into the static Current, so what Frame writes is
    /// what the recogniser reads.
    /// </summary>
    private InputState _input = InputState.Current = new InputState();

    public DrawnGestureTests()
    {
        EngineHost.Current = _t.Host;
        GestureRecognizer.TemplateFolder = _templates;
    }

    public void Dispose()
    {
        SceneObject.Destroy(_root);
        // Runs a frame while this host is still current, so that the destroyed objects are gone
        // before the host is reset.
        _t.Step();
        GestureRecognizer.TemplateFolder = GestureRecognizer.DefaultTemplateFolder;
        EngineHost.ResetCurrent();
    }

    /// <summary>
    /// Yields one theory case per XML file, by file name only, so a new template is covered without
    /// touching the test.
    /// </summary>
    public static TheoryData<string> TemplateFiles() => new(Directory.GetFiles(_templates, "*.xml").Select(Path.GetFileName).OfType<string>());

    /// <summary>
    /// An unchanged template must score exactly 1. The altered copy shows that size, place,
    /// direction and point spacing hardly count, as it still has to score above 0.85.
    /// </summary>
    [Theory]
    [MemberData(nameof(TemplateFiles))]
    public void Each_template_classifies_as_itself_and_so_does_a_copy_drawn_larger_elsewhere_backwards_with_other_spacing(string file)
    {
        var set = GestureTemplateReader.LoadAll(_templates);
        Assert.True(set.Count >= 5);
        // Classify reports its match by name, so two templates sharing one could not be told apart
        // in the assertions below.
        Assert.Equal(set.Count, set.Select(g => g.Name).Distinct().Count());
        var raw = RawPoints(Path.Combine(_templates, file), out var name);

        Assert.Equal((name, 1f), PointCloudRecognizer.Classify(new Gesture(raw), set));

        // Three times the size, moved, drawn from the other end, every third point only, slightly shaky.
        var copy = raw.AsEnumerable().Reverse().Where((_, i) => i % 3 == 0 || i == raw.Count - 1)
            .Select((p, i) => new GesturePoint(p.X * 3 + 700 + (i % 2 == 0 ? 4 : -4), p.Y * 3 - 250, 0)).ToList();
        var (match, score) = PointCloudRecognizer.Classify(new Gesture(copy), set);
        Assert.Equal(name, match);
        Assert.True(score > 0.85f, $"{name} scored {score}");
    }

    /// <summary>
    /// The straight line has to stay below the same 0.85 that the altered copies must exceed.
    /// Without templates the result is an empty name and 0, not an exception.
    /// </summary>
    [Fact]
    public void A_different_shape_is_told_apart_and_no_templates_give_no_match()
    {
        var set = GestureTemplateReader.LoadAll(_templates);
        var line = Enumerable.Range(0, 20).Select(i => new GesturePoint(i * 10, 0, 0)).ToList();
        var (_, score) = PointCloudRecognizer.Classify(new Gesture(line), set);
        Assert.True(score < 0.85f, $"a straight line scored {score}");
        Assert.Equal((string.Empty, 0f), PointCloudRecognizer.Classify(new Gesture(line), Array.Empty<Gesture>()));
        // A dot, a point touched over and over, still makes a full cloud.
        Assert.Equal(Gesture.SamplingResolution, new Gesture(new[] { new GesturePoint(5, 5, 0), new GesturePoint(5, 5, 0) }).Points.Count);
    }

    /// <summary>
    /// The first three cases carry a DTD, the rest break the expected structure or its numbers.
    /// "NaN" is worth its own case because a plain float parse accepts it. Whatever the cause,
    /// callers see one exception type, InvalidDataException.
    /// </summary>
    [Theory]
    [InlineData("""<!DOCTYPE Gesture [<!ENTITY n "Boom">]><Gesture Name="&n;"><Stroke><Point X="0" Y="0"/></Stroke></Gesture>""")]
    [InlineData("""<!DOCTYPE Gesture SYSTEM "http://127.0.0.1:9/g.dtd"><Gesture Name="A"><Stroke><Point X="0" Y="0"/></Stroke></Gesture>""")]
    [InlineData("""<?xml version="1.0"?><!DOCTYPE G [<!ENTITY x SYSTEM "file:///etc/passwd">]><Gesture Name="&x;"><Stroke><Point X="0" Y="0"/></Stroke></Gesture>""")]
    [InlineData("""<Gesture Name="A"><Stroke><Point X="one" Y="0"/></Stroke></Gesture>""")]
    [InlineData("""<Gesture Name="A"><Stroke><Point X="NaN" Y="0"/></Stroke></Gesture>""")]
    [InlineData("""<Gesture Name="A"><Point X="0" Y="0"/></Gesture>""")]
    [InlineData("""<Gesture Name="A"><Stroke></Stroke></Gesture>""")]
    [InlineData("""<Gesture><Stroke><Point X="0" Y="0"/></Stroke></Gesture>""")]
    [InlineData("""<Gesture Name="A"><Stroke><Point X="0" Y="0"/>""")]
    public void The_template_reader_refuses_DTDs_entities_and_broken_documents(string xml) =>
        Assert.Throws<InvalidDataException>(() => GestureTemplateReader.Read(new MemoryStream(Encoding.UTF8.GetBytes(xml))));

    /// <summary>
    /// One bad file must not cost the others: b.xml is logged once and skipped while a.xml still
    /// loads. Its two strokes get ids 0 and 1 in document order, and a missing folder gives an
    /// empty set.
    /// </summary>
    [Fact]
    public void A_template_file_that_does_not_read_is_logged_and_left_out_and_strokes_keep_their_order()
    {
        var dir = Directory.CreateTempSubdirectory("gestures").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "a.xml"), """<Gesture Name="Two"><Stroke><Point X="0" Y="0"/><Point X="9" Y="0"/></Stroke><Stroke><Point X="0" Y="5"/><Point X="9" Y="5"/></Stroke></Gesture>""");
            File.WriteAllText(Path.Combine(dir, "b.xml"), """<!DOCTYPE x [<!ENTITY e "e">]><Gesture Name="&e;"/>""");
            using var log = new LogCapture("b.xml");
            var set = GestureTemplateReader.LoadAll(dir);
            var two = Assert.Single(set);
            Assert.Equal(new[] { 0, 1 }, two.Points.Select(p => p.StrokeID).Distinct());
            Assert.Single(log.Messages);
            Assert.Empty(GestureTemplateReader.LoadAll(Path.Combine(dir, "missing")));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// A tap leaves a single point, too little to classify, and puts the stroke id back to -1. The
    /// next stroke therefore gets id 0 again and joins the kept point. Only a touch after a
    /// recognised gesture clears the points.
    /// </summary>
    [Fact]
    public void A_tap_classifies_nothing_and_the_next_stroke_joins_it_with_stroke_id_0_then_the_next_touch_starts_afresh()
    {
        var recognizer = Make();
        var matches = new List<string>();
        recognizer.OnGestureClassified += matches.Add;

        Frame(100, 100, down: true);
        Frame(100, 100, up: true);
        Assert.Equal(-1, recognizer.StrokeId);
        Assert.False(recognizer.Recognized);
        Assert.Single(recognizer.Points);

        DrawTriangle(300, 300);
        Assert.True(recognizer.Recognized);
        Assert.All(recognizer.Points, p => Assert.Equal(0, p.StrokeID));
        // Y is negated on recording: the pointer's y runs upwards, so screen (100, 100) is stored
        // as (100, -100).
        Assert.Equal(new GesturePoint(100, -100, 0), recognizer.Points[0]);
        Assert.Contains(" Score: ", recognizer.Message);

        Frame(50, 60, down: true);
        Assert.Equal(new[] { new GesturePoint(50, -60, 0) }, recognizer.Points);
        Assert.Equal(string.Empty, recognizer.Message);
        Assert.False(recognizer.Recognized);
    }

    /// <summary>
    /// The limit must be exceeded, not just reached. The achieved score is recomputed from the
    /// recogniser's own points and set as the limit; drawing the identical triangle again gives the
    /// identical score, which no longer matches.
    /// </summary>
    [Fact]
    public void A_drawn_triangle_matches_with_its_name_a_score_exactly_at_the_limit_does_not_and_both_are_logged()
    {
        var recognizer = Make();
        var matches = new List<string>();
        recognizer.OnGestureClassified += matches.Add;
        using var log = new LogCapture(" Score: ");

        DrawTriangle(200, 200);
        Assert.Equal(new[] { "Triangle" }, matches);
        Assert.StartsWith("Triangle Score: ", recognizer.Message);
        var score = PointCloudRecognizer.Classify(new Gesture(recognizer.Points), recognizer.TrainingSet).Score;

        recognizer.scoreLimit = score;
        DrawTriangle(200, 200);
        Assert.Single(matches);
        Assert.StartsWith("No matching gesture found in ", recognizer.Message);
        Assert.EndsWith("closest: Triangle Score: " + score.ToString(System.Globalization.CultureInfo.InvariantCulture), recognizer.Message);
        Assert.Equal(2, log.Messages.Count);
    }

    /// <summary>
    /// While not listening, the recogniser records neither points nor trails. Afterwards the
    /// triangle and the started second stroke leave one child each, and the static FightEnded
    /// clears both by the next step.
    /// </summary>
    [Fact]
    public void Outside_a_fight_the_pointer_is_ignored_and_each_stroke_leaves_a_trail_that_the_fight_end_removes()
    {
        var recognizer = Make(listen: false);
        DrawTriangle(200, 200);
        Assert.Empty(recognizer.Points);
        Assert.Equal(0, recognizer.Transform.ChildCount);

        recognizer.listenOutsideFights = true;
        DrawTriangle(200, 200);
        Frame(10, 10, down: true);
        Frame(30, 10);
        Assert.Equal(2, recognizer.Transform.ChildCount);
        // Child 1 is the trail of the second stroke. It was moved from x = 10 to x = 30, so it has
        // positions to count.
        var trail = recognizer.Transform.GetChild(1).GetComponent<Engine.Rendering.TrailRenderer>()!;
        Assert.True(trail.PositionCount > 0);
        Assert.Equal(recognizer.trailCamera!.Transform.Position.Z + GestureRecognizer.TrailDepth, trail.Transform.Position.Z, 3);

        FightManager.FightEnded();
        _t.Step();
        Assert.Equal(0, recognizer.Transform.ChildCount);
    }

    /// <summary>
    /// The camera stays off until an image is shown, then renders into the very texture the image
    /// displays. Destroying the sizer has to undo both ends, or the image would go on holding the
    /// texture.
    /// </summary>
    [Fact]
    public void The_trail_texture_follows_the_image_and_the_camera_draws_only_while_it_has_it()
    {
        var recognizer = Make();
        var camera = recognizer.trailCamera!;
        var sizer = camera.GetComponent<SetGestureTextureSize>()!;
        Assert.False(camera.Enabled);

        var canvas = Engine.UI.UIBuilder.Canvas("canvas", parent: _root);
        var image = canvas.Child("Trails").Stretch().RawImage(null).Get<Engine.UI.UIRawImage>();
        sizer.Show(image);
        _t.Step();
        var texture = sizer.GestureTexture!;
        Assert.Same(texture, image.Texture);
        Assert.Same(texture, camera.TargetTexture);
        Assert.False(texture.HasDepth);
        Assert.True(camera.Enabled);

        SceneObject.Destroy(sizer);
        _t.Step();
        Assert.False(camera.Enabled);
        Assert.Null(image.Texture);
    }

    /// <summary>
    /// There is no fight in these tests, so listening outside fights is on by default. The step
    /// comes before the check on TrainingSet, which makes a wrong template folder fail here rather
    /// than as a puzzling mismatch later.
    /// </summary>
    private GestureRecognizer Make(bool listen = true)
    {
        var recognizer = GestureRecognizer.Build(_root);
        recognizer.listenOutsideFights = listen;
        _t.Step();
        Assert.NotEmpty(recognizer.TrainingSet);
        return recognizer;
    }

    // One frame of the pointer at (x, y) in screen pixels (y up): pressed, held or released.
    private void Frame(float x, float y, bool down = false, bool up = false)
    {
        _input.BeginFrame(new Vector2(720, 1280));
        _input.SetMousePosition(new Vector2(x, y));
        if (down)
            _input.SetMouseButton(0, true);
        if (up)
            _input.SetMouseButton(0, false);
        _input.EndFrame();
        _t.Step();
    }

    /// <summary>
    /// Draws one closed stroke, about equilateral: 200 wide and 173 high, as 100 times the square
    /// root of 3 is roughly 173. The first corner is repeated to close it. Three sides of 8 moves,
    /// plus press and release, make 26 frames.
    /// </summary>
    private void DrawTriangle(float x, float y)
    {
        var corners = new[] { new Vector2(x, y + 173), new Vector2(x + 100, y), new Vector2(x - 100, y), new Vector2(x, y + 173) };
        Frame(corners[0].X, corners[0].Y, down: true);
        for (var c = 1; c < corners.Length; c++)
        {
            for (var i = 1; i <= 8; i++)
            {
                var p = Vector2.Lerp(corners[c - 1], corners[c], i / 8f);
                Frame(p.X, p.Y);
            }
        }
        Frame(corners[^1].X, corners[^1].Y, up: true);
    }

    /// <summary>
    /// Parses the file without GestureTemplateReader, so the classification test compares the
    /// reader's result with an independent reading. The stroke's index becomes its id, and
    /// coordinates stay as the file has them.
    /// </summary>
    private static List<GesturePoint> RawPoints(string file, out string name)
    {
        var doc = System.Xml.Linq.XDocument.Load(file);
        name = (string)doc.Root!.Attribute("Name")!;
        return doc.Root.Elements("Stroke").SelectMany((s, i) => s.Elements("Point")
            .Select(p => new GesturePoint((float)p.Attribute("X")!, (float)p.Attribute("Y")!, i))).ToList();
    }
}
