using Engine.Scenes;
using Engine.UI;

namespace Zaph.Store;

/// <summary>
/// The local advertisement: a full-window screen of our own that counts down its seconds and offers a skip
/// button; it ends itself at zero. It earns nothing and reaches no network.
/// </summary>
public sealed partial class RewardedAdScreenUI : Component
{
    public UIText? countdown;

    private Action<bool>? _done;
    private double _remaining;
    private bool _ended;

    /// <summary>The stand-in's presenter: builds the screen and runs it for <paramref name="seconds"/>.</summary>
    public static void Show(string placement, double seconds, Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        var screen = Build();
        screen.Run(seconds, done);
    }

    public double Remaining => _remaining;

    public void Run(double seconds, Action<bool> done)
    {
        _done = done;
        _remaining = Math.Max(0, seconds);
        ShowCount();
    }

    protected override void Update()
    {
        if (_ended || _done == null)
            return;
        _remaining -= SceneObject.Host.Clock.DeltaTime;
        if (_remaining <= 0)
            End(false);
        else
            ShowCount();
    }

    public void OnSkipClicked() => End(true);

    private void ShowCount()
    {
        if (countdown != null)
            countdown.Text = ((int)Math.Ceiling(_remaining)).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void End(bool skipped)
    {
        if (_ended)
            return;
        _ended = true;
        SceneObject.Destroy(SceneObject);
        _done?.Invoke(skipped);
    }
}
