using Engine.UI;
using Zaph.UI;

namespace Tavrel.Core.UI;

/// <summary>
/// The shared busy spinner. Every <see cref="Show"/> wants a <see cref="Hide"/>; the spinner stays while
/// any show is not yet matched.
/// </summary>
public sealed class EndlessProgressUI : ComponentSingleton<EndlessProgressUI>
{
    public UICanvas? canv;
    public int refCnt;

    public bool Visible => canv != null && canv.Enabled;

    protected override void Start()
    {
        if (canv != null)
            canv.Enabled = false;
    }

    public void Show()
    {
        if (Visible)
        {
            refCnt++;
            return;
        }
        if (canv != null)
            canv.Enabled = true;
        refCnt = 1;
    }

    public void Hide()
    {
        // A hide without its show is ignored rather than owed by the next show.
        if (refCnt > 0)
            refCnt--;
        if (refCnt <= 0 && Visible)
            canv!.Enabled = false;
    }

    /// <summary>Builds the spinner (a turning arc over a faint ring) in the middle of the root canvas, hidden.</summary>
    internal static EndlessProgressUI Build(UIBuilder parent)
    {
        var holder = parent.Child("EndlessProgress").Stretch();
        var canvas = holder.Add<UICanvas>();
        var spinner = holder.Add<EndlessProgressUI>();
        spinner.canv = canvas;
        var disc = holder.Child("Spinner").Place(TextAnchor.MiddleCenter, 128, 128).Glyph(UIArtKit.Circle, UIKitColors.PanelDeep with { W = 0.85f });
        disc.Get<UIImage>().RaycastTarget = false;
        disc.Child("Track", t => t.Place(TextAnchor.MiddleCenter, 96, 96).Glyph(UIArtKit.Ring, UIKitColors.Border).Get<UIImage>().RaycastTarget = false);
        var arc = disc.Child("Arc").Place(TextAnchor.MiddleCenter, 96, 96).Glyph(UIArtKit.Ring, UIKitColors.Primary);
        var image = arc.Get<UIImage>();
        image.RaycastTarget = false;
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = 0.3f;
        var turn = arc.Add<TweenImage>();
        turn.rotateLoop = true;
        turn.rotateEndValue = -360f;
        turn.rotateDuration = 0.9f;
        turn.rotateLoopType = Engine.Tweening.LoopType.Incremental;
        canvas.Enabled = false;
        return spinner;
    }
}
