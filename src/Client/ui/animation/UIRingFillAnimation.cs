using System.Collections;
using Engine.Routines;
using Engine.Scenes;
using Engine.UI;

namespace Tavrel.Core;

/// <summary>Sets or animates the fill of the image on its object (a ring, typically) in at most 20 steps.</summary>
public sealed class UIRingFillAnimation : Component
{
    public const int MaxSteps = 20;

    private UIImage? image;
    private float showValue;
    private float targetValue;
    private Routine? scroll;

    public float ShowValue => showValue;

    public float TargetValue => targetValue;

    protected override void Awake() => image = GetComponent<UIImage>();

    /// <summary>Shows <paramref name="value"/> at once; a running fill goes on from its next step.</summary>
    public void SetValue(float value)
    {
        showValue = targetValue = value;
        Show();
    }

    public void StartFillToValue(float value, float time)
    {
        if (value == targetValue)
            return;
        if (scroll is not null)
            StopRoutine(scroll);
        scroll = SceneObject.ActiveInHierarchy ? StartRoutine(Fill(value, time)) : null;
    }

    /// <summary>How many steps a fill from <paramref name="from"/> to <paramref name="to"/> takes: one per 0.02, 1 to 20.</summary>
    public static int Steps(float from, float to) => Math.Clamp((int)(Math.Abs(to - from) * 50f), 1, MaxSteps);

    private IEnumerator Fill(float value, float time)
    {
        targetValue = value;
        var start = showValue;
        var steps = Steps(start, value);
        var stepFill = (value - start) / steps;
        for (var i = 1; i <= steps; i++)
        {
            showValue = start + stepFill * i;
            Show();
            yield return Wait.Seconds(time / steps);
        }
        showValue = targetValue;
        Show();
        scroll = null;
    }

    private void Show()
    {
        image ??= GetComponent<UIImage>();
        if (image is { IsDestroyed: false } shown)
            shown.FillAmount = showValue;
    }
}
