namespace Zaph.UI;

/// <summary>Where a gradient takes its two colours from.</summary>
public enum UIGradientPresetEnum
{
    Default = 0,
    DefaultWithAlpha = 1,
    Highlight = 2,
    Panel = 3,
    TabButtonDefault = 4,
    /// <summary>The colours stored with the component.</summary>
    Custom = 5,
    /// <summary>The colours of the last <see cref="GradientBase.SetColors"/>.</summary>
    SetByCode = 6,
}
