using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.UI;

namespace Zaph.Startup;

/// <summary>
/// Pushes its area down below the system status bar while the player shows it, and grows the canvas
/// scaler's reference height by the same amount. Follows the setting every frame.
/// </summary>
public sealed class StatusbarHandler : Component
{
    /// <summary>The room the status bar takes when the screen reports no cut-out.</summary>
    public float defaultStatusbarHeight = 48f;

    /// <summary>The reference height of the canvas scaler without the status bar.</summary>
    public float referenceHeight = 1920f;

    private UIRect? _rt;
    private SettingsManager? _settingsManager;
    private UIManager? _uiManager;

    protected override void Start()
    {
        base.Start();
        _rt = GetComponent<UIRect>();
        _settingsManager = SettingsManager.Instance;
        _uiManager = UIManager.Instance;
    }

    protected override void Update()
    {
        if (_rt is null)
            return;
        var cutout = SafeAreaHandler.GetTopCutout();
        var target = cutout == 0f ? -defaultStatusbarHeight : -cutout;
        if (_settingsManager is { statusbarEnabled: false })
            target = 0f;
        var offset = _rt.OffsetMax;
        if (offset.Y == target)
            return;
        _rt.OffsetMax = new Vector2(offset.X, target);
        if (_uiManager is { CanvasScaler: { } scaler })
            scaler.ReferenceResolution = new Vector2(scaler.ReferenceResolution.X, referenceHeight - target);
    }
}
