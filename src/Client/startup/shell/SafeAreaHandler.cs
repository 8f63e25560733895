using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Zaph.Startup;

/// <summary>
/// Keeps the top of its area clear of the camera cut-out while the status bar is hidden (with the status
/// bar shown, <see cref="StatusbarHandler"/> makes the room). Follows the setting every frame.
/// </summary>
public sealed class SafeAreaHandler : Component
{
    private UIRect? _rt;
    private SettingsManager? _settingsManager;

    /// <summary>
    /// The height to keep clear at the top of the screen, in screen pixels: without cut-outs the safe
    /// area's lower edge; else the smallest height among the cut-outs in the upper half (at most the
    /// screen's height). Cut-outs that all lie in the lower half leave nothing to keep clear at the top.
    /// </summary>
    public static float GetTopCutout()
    {
        var cutouts = UIScreen.Cutouts;
        if (cutouts is null || cutouts.Count == 0)
            return UIScreen.SafeArea.Y;
        var half = (int)UIScreen.Size.Y / 2;
        var top = float.PositiveInfinity;
        foreach (var cutout in cutouts)
        {
            if (cutout.Y >= half)
                top = Math.Min(top, cutout.Height);
        }
        return float.IsPositiveInfinity(top) ? 0f : Math.Min(top, UIScreen.Size.Y);
    }

    protected override void Start()
    {
        base.Start();
        _rt = GetComponent<UIRect>();
        _settingsManager = SettingsManager.Instance;
    }

    protected override void Update()
    {
        if (_rt is null)
            return;
        var target = _settingsManager is { statusbarEnabled: true } ? 0f : -GetTopCutout();
        var offset = _rt.OffsetMax;
        if (offset.Y != target)
            _rt.OffsetMax = new Vector2(offset.X, target);
    }
}
