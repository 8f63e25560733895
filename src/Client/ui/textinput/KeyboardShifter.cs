using System.Globalization;
using System.Numerics;
using Engine.Input;
using Tavrel.Core;
using Tavrel.Core.UI;

namespace Zaph.UI;

/// <summary>
/// Lifts the main UI area while the on-screen keyboard would cover the lower edge of a focused text field's
/// anchor, by exactly the part of the keyboard above that edge. Focused fields report their edge every
/// frame (<see cref="AddAnchorPos"/>); with no keyboard (its height 0, as on a desktop) the area stays at 0.
/// </summary>
public sealed class KeyboardShifter : ComponentSingleton<KeyboardShifter>
{
    private readonly Stack<float> _anchorPositions = new();
    private UIManager? _uiMan;
    private float _heightPercentOfKeyboard;
    private bool _shifted;

    internal Func<float> ScreenHeight = static () => InputState.Current.ScreenSize.Y;

    public float HeightPercentOfKeyboard => _heightPercentOfKeyboard;

    protected override void Start()
    {
        _uiMan = UIManager.Instance;
        MobileInput.OnShowKeyboard += OnShowKeyboard;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        MobileInput.OnShowKeyboard -= OnShowKeyboard;
    }

    /// <summary>Pixels from the top of the screen down to a focused field's anchor edge.</summary>
    public void AddAnchorPos(float yPos) => _anchorPositions.Push(yPos);

    public void OnShowKeyboard(bool isShow, int height)
    {
        var screen = ScreenHeight();
        _heightPercentOfKeyboard = screen > 0 ? height / screen * 100f : 0f;
        Debug.Log("OnShowKeyboard: " + height + " PERCENT: " + _heightPercentOfKeyboard.ToString("0.0", CultureInfo.InvariantCulture));
    }

    protected override void LateUpdate() => UpdateKeyboardAnchorPosition();

    private void UpdateKeyboardAnchorPosition()
    {
        var area = _uiMan?.UltraMainRectTransform;
        if (_heightPercentOfKeyboard <= 0)
        {
            _anchorPositions.Clear();
            // Only a shift of ours is undone: without a keyboard the area's placement is not ours to touch.
            if (_shifted && area is { IsDestroyed: false } && (int)(area.AnchoredPosition.Y * 1000) != 0)
                area.AnchoredPosition = Vector2.Zero;
            _shifted = false;
            return;
        }
        var lowest = 0f;
        while (_anchorPositions.Count > 0)
            lowest = Math.Max(lowest, _anchorPositions.Pop());
        var scale = _uiMan?.MainCanvas?.ScaleFactor ?? 1f;
        if (Shift(_heightPercentOfKeyboard, lowest, ScreenHeight(), scale) is { } shift && area is { IsDestroyed: false } && shift != area.AnchoredPosition.Y)
        {
            area.AnchoredPosition = new Vector2(0, shift);
            _shifted = true;
        }
    }

    /// <summary>
    /// How far (canvas units) the area must rise so a keyboard of <paramref name="keyboardPercent"/> of the
    /// screen clears an anchor edge <paramref name="anchorEdge"/> pixels from the top; null: leave it.
    /// </summary>
    public static float? Shift(float keyboardPercent, float anchorEdge, float screenHeight, float canvasScale)
    {
        if (anchorEdge <= 0 || screenHeight <= 0)
            return null;
        var free = (screenHeight - anchorEdge) / screenHeight * 100f;
        if (keyboardPercent <= free)
            return null;
        return (keyboardPercent - free) * (screenHeight / 100f) / (canvasScale > 0 ? canvasScale : 1f);
    }
}
