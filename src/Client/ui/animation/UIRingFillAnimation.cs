using System.Collections;
using Engine.Routines;
using Engine.Scenes;
using Engine.UI;

namespace Tavrel.Core;

/// <summary>Sets or animates the fill of the image on its object (a ring, typically) in at most 20 steps.</summary>
public sealed class UIRingFillAnimation : Component
{
    public const int MaxSteps = 20;

    private UIImage? _image;
    private float _showValue;
    private float _targetValue;
    private Routine? _scroll;

    public float ShowValue => _showValue;

    public float TargetValue => _targetValue;

    protected override void Awake() => _image = GetComponent<UIImage>();

    /// <summary>Shows <paramref name="value"/> at once; a running fill goes on from its next step.</summary>
    public void SetValue(float value)
    {
        _showValue = _targetValue = value;
        Show();
    }

    public void StartFillToValue(float value, float time)
    {
        if (value == _targetValue)
            return;
        if (_scroll is not null)
            StopRoutine(_scroll);
        _scroll = SceneObject.ActiveInHierarchy ? StartRoutine(Fill(value, time)) : null;
    }

    /// <summary>How many steps a fill from <paramref name="from"/> to <paramref name="to"/> takes: one per 0.02, 1 to 20.</summary>
    public static int Steps(float from, float to) => Math.Clamp((int)(Math.Abs(to - from) * 50f), 1, MaxSteps);

    private IEnumerator Fill(float value, float time)
    {
        _targetValue = value;
        var start = _showValue;
        var steps = Steps(start, value);
        var stepFill = (value - start) / steps;
        for (var i = 1; i <= steps; i++)
        {
            _showValue = start + stepFill * i;
            Show();
            yield return Wait.Seconds(time / steps);
        }
        _showValue = _targetValue;
        Show();
        _scroll = null;
    }

    private void Show()
    {
        _image ??= GetComponent<UIImage>();
        if (_image is { IsDestroyed: false } shown)
            shown.FillAmount = _showValue;
    }
}
