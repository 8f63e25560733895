/*
 * Slides the potion panel between two horizontal positions and enables the blocker while it is
 * out. Toggle is the entry point that keeps the visible flag: Show and Hide only read it and move
 * the panel. Disabling the component returns everything to the hidden state without a slide.
 */
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Tavrel.Core.UI;

namespace Zaph.Hero;

/// <summary>The sliding panel of quick potion buttons beside the flee button; a blocker around it closes it.</summary>
public sealed class QuickHealthPotionMenuUI : Component
{
    public const float HiddenX = 800;
    public const float ShownX = -55;
    public const float SlideSeconds = 0.25f;

    public UIRect? quickPotionsTweener;
    public TouchableArea? blocker;
    public bool visible;

    public bool IsVisible => visible;

    protected override void Awake() => SetX(HiddenX);

    /// <summary>
    /// Stops a running slide as well, so it cannot move the panel away from HiddenX afterwards.
    /// </summary>
    protected override void OnDisable()
    {
        SetX(HiddenX);
        quickPotionsTweener?.KillTweens();
        visible = false;
        if (blocker != null)
            blocker.Enabled = false;
    }

    public void Toggle()
    {
        if (visible)
            Hide();
        else
            Show();
        // Flipped only after the call, because Show and Hide return early when the flag already
        // has their target value.
        visible = !visible;
        if (blocker != null)
            blocker.Enabled = visible;
    }

    public void Show()
    {
        if (visible || quickPotionsTweener == null)
            return;
        var t = quickPotionsTweener;
        // Also stops a hide still under way, whose completion would switch the reopened panel off.
        t.KillTweens();
        t.SceneObject.SetActive(true);
        Slide(t, ShownX).SetTarget(t);
    }

    public void Hide()
    {
        if (!visible || quickPotionsTweener == null)
            return;
        var t = quickPotionsTweener;
        t.KillTweens();
        // The panel stays active until the slide ends, and by then its object may be destroyed.
        Slide(t, HiddenX).OnComplete(() =>
        {
            if (Live.IsAlive(t.SceneObject))
                t.SceneObject.SetActive(false);
        }).SetTarget(t);
    }

    // Snapped to whole units, as the slide of the original panel is.
    private static Tween Slide(UIRect t, float x) =>
        Tween.To(() => t.AnchoredPosition.X, v => t.AnchoredPosition = t.AnchoredPosition with { X = MathF.Round(v) }, x, SlideSeconds);

    private void SetX(float x)
    {
        if (quickPotionsTweener != null)
            quickPotionsTweener.AnchoredPosition = quickPotionsTweener.AnchoredPosition with { X = x };
    }
}
