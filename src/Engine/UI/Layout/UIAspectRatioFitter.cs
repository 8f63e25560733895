/*
 * Derives one side of its own rectangle from the other, or both from the parent's size, so that
 * the ratio holds. Both layout passes run the same Fit, so the vertical pass works again from
 * whatever sizes are current by then.
 */
using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>Keeps its rectangle at width / height = <see cref="AspectRatio"/>.</summary>
public sealed class UIAspectRatioFitter : Component, ILayoutController
{
    private AspectMode _mode;
    private float _aspectRatio = 1f;

    public AspectMode Mode
    {
        get => _mode;
        set => UILayoutRebuilder.Set(this, ref _mode, value);
    }

    public float AspectRatio
    {
        get => _aspectRatio;
        set => UILayoutRebuilder.Set(this, ref _aspectRatio, value);
    }

    public void SetLayoutHorizontal() => Fit();

    public void SetLayoutVertical() => Fit();

    private void Fit()
    {
        // A ratio that is zero, negative, NaN or infinite leaves the rectangle as it is, which
        // also guards the divisions below.
        if (GetComponent<UIRect>() is not { } rect || !(AspectRatio > 0) || !float.IsFinite(AspectRatio))
            return;
        switch (Mode)
        {
            case AspectMode.WidthControlsHeight:
                rect.SetSizeWithCurrentAnchors(1, rect.Size.X / AspectRatio);
                break;
            case AspectMode.HeightControlsWidth:
                rect.SetSizeWithCurrentAnchors(0, rect.Size.Y * AspectRatio);
                break;
            case AspectMode.FitInParent:
            case AspectMode.EnvelopeParent:
                // Without a parent rectangle the size counts as zero, and both parent modes give a
                // zero size.
                var parent = rect.ParentRect?.Size ?? Vector2.Zero;
                var size = new Vector2(parent.X, parent.X / AspectRatio);
                var tooTall = size.Y > parent.Y;
                // The first try takes the parent's full width. In a 200 x 100 parent at ratio 1
                // that is 200 x 200: fitting switches to 100 x 100, enveloping keeps it. At ratio
                // 4 it is 200 x 50, so enveloping switches to 400 x 100.
                if (Mode == AspectMode.FitInParent ? tooTall : !tooTall)
                    size = new Vector2(parent.Y * AspectRatio, parent.Y);
                rect.Set(Vector2.Zero, Vector2.One, rect.Pivot, size - parent, Vector2.Zero);
                break;
        }
    }
}
