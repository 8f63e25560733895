using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;

namespace Zaph.Hero;

/// <summary>The full-screen image that shows the drawn-gesture trail; the gesture recogniser puts its texture into it.</summary>
public sealed class UIScreenSpaceEffect : Component
{
    public static UIScreenSpaceEffect? Instance { get; private set; }

    public UIRawImage? screenSpaceImage;

    /// <summary>Whether a gesture recogniser runs; tests replace it.</summary>
    internal static Func<bool> GestureRecognizerExists { get; set; } = static () => GestureRecognizer.Instance != null;

    static UIScreenSpaceEffect() => ProcessState.Enrol(nameof(UIScreenSpaceEffect), static () =>
    {
        Instance = default;
        GestureRecognizerExists = static () => GestureRecognizer.Instance != null;
    });

    protected override void Awake()
    {
        Instance = this;
        screenSpaceImage = GetComponent<UIRawImage>();
    }

    protected override void Start()
    {
        if (!GestureRecognizerExists())
        {
            Debug.LogError("GestureRecognizer is not initialized, this might be a huge problem. Disable this object also or enable GestureRecognizer");
            return;
        }
        // The recogniser's trail texture shows in this image, sized to it.
        GestureRecognizer.Instance?.trailCamera?.GetComponent<SetGestureTextureSize>()?.Show(screenSpaceImage);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }
}
