using System.Globalization;
using System.Numerics;
using Engine.Application;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Tavrel.Core;

namespace Zaph.Hero;

/// <summary>
/// Records the strokes the player draws during a fight, leaves a trail along each and, when the pointer
/// lifts, classifies everything drawn since the last classification against the gesture templates.
/// A match raises <see cref="OnGestureClassified"/>; every classification is logged.
/// </summary>
public sealed class GestureRecognizer : ComponentSingleton<GestureRecognizer>
{
    /// <summary>The render layer of the trails; only the trail camera sees it.</summary>
    public const int TrailLayer = 23;

    /// <summary>How far in front of the trail camera the trails are drawn.</summary>
    public const float TrailDepth = 10f;

    /// <summary>One instance per stroke, with a trail renderer.</summary>
    public SceneObject? gestureOnScreenTemplate;

    /// <summary>Turns screen points into trail positions.</summary>
    public Camera? trailCamera;

    /// <summary>A match needs a score above this.</summary>
    public float scoreLimit = 0.85f;

    /// <summary>Draws and classifies outside fights too (the App's gesture sample).</summary>
    public bool listenOutsideFights;

    private readonly List<Gesture> _trainingSet = new();
    private readonly List<GesturePoint> _points = new();
    private int _strokeId = -1;
    private Vector3 _virtualKeyPosition;
    private string _platform = string.Empty;
    private TrailRenderer? _currentGestureTrailRenderer;
    private string _message = string.Empty;
    private bool _recognized;

    /// <summary>Raised with the template name of a match.</summary>
    public event Action<string>? OnGestureClassified;

    /// <summary>The folder of the template files.</summary>
    public static string TemplateFolder { get; set; } = DefaultTemplateFolder;

    static GestureRecognizer() => ProcessState.Enrol(nameof(GestureRecognizer), static () =>
    {
        TemplateFolder = DefaultTemplateFolder;
    });

    public static string DefaultTemplateFolder => Path.Combine(AppContext.BaseDirectory, "content", "GestureSet", "Tavrel");

    public IReadOnlyList<Gesture> TrainingSet => _trainingSet;

    public IReadOnlyList<GesturePoint> Points => _points;

    public int StrokeId => _strokeId;

    /// <summary>The last classification's text.</summary>
    public string Message => _message;

    public bool Recognized => _recognized;

    /// <summary>
    /// The recognizer with its scene data under <paramref name="parent"/>: the trail camera (drawing into the
    /// texture that <see cref="SetGestureTextureSize"/> makes) and the trail template. Far below the map, so the
    /// map camera never meets the trails.
    /// </summary>
    public static GestureRecognizer Build(SceneObject parent)
    {
        var rig = new SceneObject("Gestures", parent);
        rig.Transform.LocalPosition = new Vector3(0f, -50000f, 0f);
        var cameraObject = new SceneObject("GestureCamera", rig) { Layer = TrailLayer };
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = TrailDepth * 2f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Vector4.Zero;
        camera.CullingMask = 1 << TrailLayer;
        camera.Depth = 50f;
        // Without its texture the camera would draw over the window.
        camera.Enabled = false;
        cameraObject.AddComponent<SetGestureTextureSize>();

        var template = new SceneObject("GestureTrail", cameraObject) { Layer = TrailLayer };
        template.SetActive(false);
        var trail = template.AddComponent<TrailRenderer>();
        trail.Time = 1.5f;
        trail.MinVertexDistance = 0.02f;
        // Opaque from head to tail: the texture is blended over the HUD once more, which would dim a fade twice.
        trail.StartWidth = 0.12f;
        trail.EndWidth = 0.03f;
        trail.StartColor = new Vector4(1f, 0.97f, 0.8f, 1f);
        trail.EndColor = new Vector4(0.95f, 0.55f, 0.15f, 1f);

        var recognizerObject = new SceneObject("GestureRecognizer", rig) { Layer = TrailLayer };
        var recognizer = recognizerObject.AddComponent<GestureRecognizer>();
        recognizer.trailCamera = camera;
        recognizer.gestureOnScreenTemplate = template;
        return recognizer;
    }

    protected override void Start()
    {
        base.Start();
        FightManager.OnFightEnded += OnFightEnded;
        _platform = AppInfo.Platform;
        _trainingSet.AddRange(GestureTemplateReader.LoadAll(TemplateFolder));
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        FightManager.OnFightEnded -= OnFightEnded;
    }

    protected override void Update() => RecognizeGesture();

    public void RecognizeGesture()
    {
        if (!listenOutsideFights && (FightManager.Instance == null || !FightManager.IsFightActive()))
            return;
        var input = InputState.Current;
        var touch = _platform is "Android" or "iOS";
        if (touch ? input.TouchCount > 0 : input.IsMouseButtonHeld(0))
        {
            var at = touch ? input.Touches[0].Position : input.MousePosition;
            _virtualKeyPosition = new Vector3(at.X, at.Y, 0f);
        }
        if (input.WasMouseButtonPressed(0))
        {
            _message = string.Empty;
            if (_recognized)
            {
                _recognized = false;
                _strokeId = -1;
                _points.Clear();
            }
            _strokeId++;
            StartTrail();
        }
        if (input.IsMouseButtonHeld(0))
        {
            _points.Add(new GesturePoint(_virtualKeyPosition.X, -_virtualKeyPosition.Y, _strokeId));
            if (Live.IsAlive(_currentGestureTrailRenderer))
                _currentGestureTrailRenderer!.Transform.Position = TrailPoint();
        }
        if (input.WasMouseButtonReleased(0))
            Classify();
    }

    public void Classify()
    {
        if (_points.Count < 2)
        {
            _strokeId = -1;
            return;
        }
        _recognized = true;
        var started = DateTime.UtcNow;
        var (name, score) = PointCloudRecognizer.Classify(new Gesture(_points), _trainingSet);
        var elapsed = (long)(DateTime.UtcNow - started).TotalMilliseconds;
        var scoreText = score.ToString(CultureInfo.InvariantCulture);
        var ms = elapsed.ToString(CultureInfo.InvariantCulture);
        if (score > scoreLimit)
        {
            _message = name + " Score: " + scoreText + " in " + ms + " milliseconds";
            OnGestureClassified?.Invoke(name);
        }
        else
        {
            _message = "No matching gesture found in " + ms + " milliseconds, closest: " + name + " Score: " + scoreText;
        }
        Debug.Log(_message);
    }

    /// <summary>Removes the trails.</summary>
    public void ClearAllGestures()
    {
        foreach (var child in Transform.Children.ToArray())
            SceneObject.Destroy(child.SceneObject);
        _currentGestureTrailRenderer = null;
    }

    public void OnFightEnded() => ClearAllGestures();

    private void StartTrail()
    {
        _currentGestureTrailRenderer = null;
        if (gestureOnScreenTemplate == null || !Live.IsAlive(trailCamera))
            return;
        var stroke = SceneObject.Instantiate(gestureOnScreenTemplate, TrailPoint(), Quaternion.Identity, Transform);
        stroke.SetActive(true);
        _currentGestureTrailRenderer = stroke.GetComponent<TrailRenderer>();
    }

    // Through the screen's fraction rather than the camera's pixels: the trail texture need not be the window's size.
    private Vector3 TrailPoint()
    {
        var screen = InputState.Current.ScreenSize;
        var camera = trailCamera!;
        return camera.ViewportToWorldPoint(new Vector3(
            _virtualKeyPosition.X / Math.Max(1f, screen.X), _virtualKeyPosition.Y / Math.Max(1f, screen.Y), TrailDepth));
    }
}
