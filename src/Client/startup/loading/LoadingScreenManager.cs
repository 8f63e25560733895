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

    private bool isOpen;
    private bool isClosing;
    private long showTimestamp = -1;
    private string loadMessage = "";
    private bool spinning;
    private float spinTime;

    public static event Action? OnLoadingScreenShown;
    public static event Action? OnLoadingScreenHidden;

    /// <summary>Drops the listeners that screens of an earlier scene left behind.</summary>
    public static void ResetForTests()
    {
        OnLoadingScreenShown = null;
        OnLoadingScreenHidden = null;
    }

    /// <summary>The local clock in ticks; tests step it.</summary>
    public Func<long> Now { get; set; } = static () => DateTime.Now.Ticks;

    public string LoadMessage => loadMessage;

    public void ShowLoadingScreen(string message)
    {
        SetLoadingMessage(message);
        loadMessage = message;
        isClosing = false;
        if (isOpen)
            return;
        showTimestamp = Now();
        if (loadingScreen != null)
            loadingScreen.Enabled = true;
        StartSpinner();
        OnLoadingScreenShown?.Invoke();
        isOpen = true;
    }

    public void SetLoadingMessage(string message)
    {
        if (loadingScreenText != null)
            loadingScreenText.Text = string.IsNullOrEmpty(message) ? LocalizationManager.Localize("Information/LOADING") : message;
    }

    public void HideLoadingScreen() => isClosing = true;

    public bool IsLoadingScreenShown() => isOpen;

    protected override void Update()
    {
        if (loadingScreen == null)
            return;
        if (!loadingScreen.Enabled)
        {
            isClosing = false;
        }
        else if (isClosing && LOADING_SCREEN_APPEAR_ANIMATION_LENGTH + minMillisVisible < (Now() - showTimestamp) / (double)TimeSpan.TicksPerMillisecond)
        {
            showTimestamp = -1;
            isOpen = false;
            isClosing = false;
            spinning = false;
            loadingScreen.Enabled = false;
            loadMessage = "";
            OnLoadingScreenHidden?.Invoke();
        }
        if (isOpen && headphoneText != null)
            headphoneText.SceneObject.SetActive(DeviceInfoManager.CurrentHeadsetState == HeadsetState.UNPLUGGED);
        Spin(SceneObject.Host.Clock.DeltaTime);
    }

    private void StartSpinner()
    {
        spinning = true;
        spinTime = 0;
        if (progress != null)
        {
            progress.FillClockwise = !progress.FillClockwise;
            progress.FillAmount = progress.FillClockwise ? 0 : 1;
        }
    }

    // Each second the fill runs to full clockwise, then back to empty the other way round.
    private void Spin(float delta)
    {
        if (!spinning || progress == null)
            return;
        spinTime += delta;
        if (spinTime >= 1)
        {
            spinTime = 0;
            progress.FillClockwise = !progress.FillClockwise;
        }
        progress.FillAmount = progress.FillClockwise ? spinTime : 1 - spinTime;
    }
}
