namespace Engine.UI;

/// <summary>What a content size fitter makes the size along one axis.</summary>
public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}
