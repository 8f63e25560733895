using Engine.Scenes;

namespace Tavrel.Core.UI;

/// <summary>
/// A screen's own spinner: shown only when the screen is still loading after a second, and once shown
/// kept at least 300 ms, so quick screens never flash it.
/// </summary>
public sealed class ScreenLoadingComponentUI : Component
{
    public static readonly int millisShowDelay = 1000;
    public static readonly int minMillisVisible = 300;

    public SceneObject? spinner;

    private long startTimeStamp = -1;
    private bool isVisible;
    private bool isClosing;
    private bool isClosed;
    private readonly List<Action?> closedCallbacks = new();

    /// <summary>The local clock in ticks; tests step it.</summary>
    public Func<long> Now { get; set; } = static () => DateTime.Now.Ticks;

    public bool IsVisible => isVisible;

    public bool IsClosed => isClosed;

    protected override void Awake()
    {
        startTimeStamp = Now();
        spinner?.SetActive(false);
    }

    /// <summary>Asks the spinner to close; the callback runs once it has.</summary>
    public void EndLoading(Action? callback = null)
    {
        if (callback != null)
            closedCallbacks.Add(callback);
        isClosing = true;
    }

    protected override void Update()
    {
        if (isClosed)
            return;
        var millis = (Now() - startTimeStamp) / TimeSpan.TicksPerMillisecond;
        if (!isVisible && millis > millisShowDelay && !isClosing)
        {
            isVisible = true;
            spinner?.SetActive(true);
        }
        if (isClosing && (!isVisible || millis > minMillisVisible))
        {
            isClosing = false;
            isClosed = true;
            spinner?.SetActive(false);
            foreach (var callback in closedCallbacks)
                callback?.Invoke();
            if (spinner != null)
                SceneObject.Destroy(spinner);
        }
    }
}
