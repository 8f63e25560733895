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

    private long _startTimeStamp = -1;
    private bool _isVisible;
    private bool _isClosing;
    private bool _isClosed;
    private readonly List<Action?> _closedCallbacks = new();

    /// <summary>The local clock in ticks; tests step it.</summary>
    public Func<long> Now { get; set; } = static () => DateTime.Now.Ticks;

    public bool IsVisible => _isVisible;

    public bool IsClosed => _isClosed;

    protected override void Awake()
    {
        _startTimeStamp = Now();
        spinner?.SetActive(false);
    }

    /// <summary>Asks the spinner to close; the callback runs once it has.</summary>
    public void EndLoading(Action? callback = null)
    {
        if (callback != null)
            _closedCallbacks.Add(callback);
        _isClosing = true;
    }

    protected override void Update()
    {
        if (_isClosed)
            return;
        var millis = (Now() - _startTimeStamp) / TimeSpan.TicksPerMillisecond;
        if (!_isVisible && millis > millisShowDelay && !_isClosing)
        {
            _isVisible = true;
            spinner?.SetActive(true);
        }
        if (_isClosing && (!_isVisible || millis > minMillisVisible))
        {
            _isClosing = false;
            _isClosed = true;
            spinner?.SetActive(false);
            foreach (var callback in _closedCallbacks)
                callback?.Invoke();
            if (spinner != null)
                SceneObject.Destroy(spinner);
        }
    }
}
