using Engine.Scenes;
using Engine.UI;

namespace Zaph.UI;

/// <summary>Gives the content-size fitter on its object these fit modes once, then removes itself.</summary>
public sealed class ContentSizeFitterDefucker : Component
{
    public FitMode horizontalFit = FitMode.Unconstrained;
    public FitMode verticalFit = FitMode.Unconstrained;

    protected override void Awake()
    {
        if (GetComponent<UIContentSizeFitter>() is { } fitter)
        {
            fitter.HorizontalFit = horizontalFit;
            fitter.VerticalFit = verticalFit;
        }
        SceneObject.DestroyImmediate(this);
    }
}
