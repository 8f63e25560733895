using Engine.Hosting;
using Engine.UI;
using Zaph.Services;
using Zaph.Startup;
using Zaph.UI;

namespace Tavrel.Core.UI;

/// <summary>
/// The full-screen loading canvas: a message and a spinner that fills and empties, shown until it is
/// asked to hide; the hide takes effect at the next frame.
/// </summary>
public sealed partial class LoadingScreenManager : ComponentSingleton<LoadingScreenManager>
{
    public static float LOADING_SCREEN_APPEAR_ANIMATION_LENGTH;
    public static float LOADING_SCREEN_DISAPPEAR_ANIMATION_LENGTH;
    public static readonly int minMillisVisible = 0;

    public UICanvas? loadingScreen;
    public UIText? loadingScreenText;
    public UIText? headphoneText;
    public UIImage? progress;

    /// <summary>The full-canvas image under the rest; opaque, it hides the world.</summary>
    public UIImage? background;

    private bool _isOpen;
    private bool _isClosing;
    private long _showTimestamp = -1;
    private string _loadMessage = "";
    private bool _spinning;
    private float _spinTime;

    public static event Action? OnLoadingScreenShown;
    public static event Action? OnLoadingScreenHidden;

    static LoadingScreenManager() => ProcessState.Enrol(nameof(LoadingScreenManager), ResetState, static () => ProcessState.Listeners((nameof(OnLoadingScreenShown), OnLoadingScreenShown), (nameof(OnLoadingScreenHidden), OnLoadingScreenHidden)));

    /// <summary>Drops the listeners that screens of an earlier scene left behind.</summary>
    private static void ResetState()
    {
        OnLoadingScreenShown = null;
        OnLoadingScreenHidden = null;
    }

    /// <summary>The local clock in ticks; tests step it.</summary>
    public Func<long> Now { get; set; } = static () => DateTime.Now.Ticks;

    public string LoadMessage => _loadMessage;

    public void ShowLoadingScreen(string message)
    {
        SetLoadingMessage(message);
        _loadMessage = message;
        _isClosing = false;
        if (_isOpen)
            return;
        _showTimestamp = Now();
        if (loadingScreen != null)
            loadingScreen.Enabled = true;
        StartSpinner();
        OnLoadingScreenShown?.Invoke();
        _isOpen = true;
    }

    public void SetLoadingMessage(string message)
    {
        if (loadingScreenText != null)
            loadingScreenText.Text = string.IsNullOrEmpty(message) ? LocalizationManager.Localize("Information/LOADING") : message;
    }

    public void HideLoadingScreen() => _isClosing = true;

    public bool IsLoadingScreenShown() => _isOpen;

    /// <summary>Asked to hide: it goes at the next frame.</summary>
    public bool IsClosing => _isOpen && _isClosing;

    /// <summary>Whether the loading canvas is drawn this frame with an opaque background over the whole window.</summary>
    public bool CoversWindow =>
        loadingScreen is { Enabled: true } canvas && canvas.SceneObject.ActiveInHierarchy
        && background is { Enabled: true, Sprite: null } image && image.SceneObject.ActiveInHierarchy && image.Color.W >= 1f
        && UIGroup.Resolve(image.SceneObject).Alpha >= 1f;

    protected override void Update()
    {
        if (loadingScreen == null)
            return;
        if (!loadingScreen.Enabled)
        {
            _isClosing = false;
        }
        else if (_isClosing && LOADING_SCREEN_APPEAR_ANIMATION_LENGTH + minMillisVisible < (Now() - _showTimestamp) / (double)TimeSpan.TicksPerMillisecond)
        {
            _showTimestamp = -1;
            _isOpen = false;
            _isClosing = false;
            _spinning = false;
            loadingScreen.Enabled = false;
            _loadMessage = "";
            OnLoadingScreenHidden?.Invoke();
        }
        if (_isOpen && headphoneText != null)
            headphoneText.SceneObject.SetActive(DeviceInfoManager.CurrentHeadsetState == HeadsetState.UNPLUGGED);
        Spin(SceneObject.Host.Clock.DeltaTime);
    }

    private void StartSpinner()
    {
        _spinning = true;
        _spinTime = 0;
        if (progress != null)
        {
            progress.FillClockwise = !progress.FillClockwise;
            progress.FillAmount = progress.FillClockwise ? 0 : 1;
        }
    }

    // Each second the fill runs to full clockwise, then back to empty the other way round.
    private void Spin(float delta)
    {
        if (!_spinning || progress == null)
            return;
        _spinTime += delta;
        if (_spinTime >= 1)
        {
            _spinTime = 0;
            progress.FillClockwise = !progress.FillClockwise;
        }
        progress.FillAmount = progress.FillClockwise ? _spinTime : 1 - _spinTime;
    }
}
