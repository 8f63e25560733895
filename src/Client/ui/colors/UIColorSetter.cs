using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;

namespace Zaph.UI;

/// <summary>
/// Paints every graphic on its object with one named palette colour: when it starts, whenever it is
/// enabled, and every frame while the palette's live-editing switch is on. A screen that changes
/// <see cref="SelectedColor"/> calls <see cref="UpdateColor"/> after it.
/// </summary>
public sealed class UIColorSetter : Component
{
    public enum UIColorSetterEnum
    {
        None = 0,
        ButtonDefault = 1,
        ButtonDefaultAlt = 2,
        ButtonPrimary = 3,
        ButtonPrimaryAlt = 4,
        ButtonSecondary = 5,
        ButtonSecondaryAlt = 6,
        Tertiary = 7,
        TertiaryAlt = 8,
        ButtonGeneral = 9,
        ButtonSpend = 10,
        ButtonForward = 11,
        MenuSelected = 12,
        MenuDeselected = 13,
        ProgressbarCircular = 14,
        Negative = 15,
        Positive = 16,
        Indifferent = 17,
        BuffNegative = 18,
        BuffPositive = 19,
        TabButtonDefault = 50,
        TCBase = 100,
        TCAtive = 101,
        TextSecondary = 110,
        Defeat = 201,
    }

    /// <summary>What a name without a palette entry paints.</summary>
    public static readonly Vector4 noColor = new(1, 1, 1, 1);

    private bool _started;

    public UIColorSetterEnum SelectedColor = UIColorSetterEnum.None;

    /// <summary>The palette colour of a name; white for <see cref="UIColorSetterEnum.None"/>, numbers outside the table and a missing palette.</summary>
    public static Vector4 GetColor(UIColorSetterEnum name, UIColorSettingsSO? palette)
    {
        if (palette is null)
            return noColor;
        return name switch
        {
            UIColorSetterEnum.ButtonDefault => palette.ButtonDefault,
            UIColorSetterEnum.ButtonDefaultAlt => palette.ButtonDefaultAlt,
            UIColorSetterEnum.ButtonPrimary => palette.ButtonPrimary,
            UIColorSetterEnum.ButtonPrimaryAlt => palette.ButtonPrimaryAlt,
            UIColorSetterEnum.ButtonSecondary => palette.ButtonSecondary,
            UIColorSetterEnum.ButtonSecondaryAlt => palette.ButtonSecondaryAlt,
            UIColorSetterEnum.Tertiary => palette.Tertiary,
            UIColorSetterEnum.TertiaryAlt => palette.TertiaryAlt,
            UIColorSetterEnum.ButtonGeneral => palette.ButtonGeneral,
            UIColorSetterEnum.ButtonSpend => palette.ButtonSpend,
            UIColorSetterEnum.ButtonForward => palette.ButtonForward,
            UIColorSetterEnum.MenuSelected => palette.MenuSelected,
            UIColorSetterEnum.MenuDeselected => palette.MenuDeselected,
            UIColorSetterEnum.ProgressbarCircular => palette.ProgressBarCircular,
            UIColorSetterEnum.Negative => palette.Negative,
            UIColorSetterEnum.Positive => palette.Positive,
            UIColorSetterEnum.Indifferent => palette.Indifferent,
            UIColorSetterEnum.BuffNegative => palette.BuffNegative,
            UIColorSetterEnum.BuffPositive => palette.BuffPositive,
            UIColorSetterEnum.TabButtonDefault => palette.TabButtonDefault,
            UIColorSetterEnum.TCBase => palette.TCBase,
            UIColorSetterEnum.TCAtive => palette.TCActive,
            UIColorSetterEnum.TextSecondary => palette.TextSecondary,
            UIColorSetterEnum.Defeat => palette.Defeat,
            _ => noColor,
        };
    }

    /// <summary>
    /// The colour name of a button kind (the number of the button's kind: Default 0 … Defeat 14, Tab 50);
    /// <see cref="UIColorSetterEnum.None"/> for any other number.
    /// </summary>
    public static UIColorSetterEnum Convert(int buttonSequence) => buttonSequence switch
    {
        0 => UIColorSetterEnum.ButtonDefault,
        1 => UIColorSetterEnum.ButtonDefaultAlt,
        2 => UIColorSetterEnum.ButtonPrimary,
        3 => UIColorSetterEnum.ButtonPrimaryAlt,
        4 => UIColorSetterEnum.ButtonSecondary,
        5 => UIColorSetterEnum.ButtonSecondaryAlt,
        6 => UIColorSetterEnum.Tertiary,
        7 => UIColorSetterEnum.TertiaryAlt,
        8 => UIColorSetterEnum.ButtonGeneral,
        9 => UIColorSetterEnum.ButtonSpend,
        10 => UIColorSetterEnum.ButtonForward,
        11 => UIColorSetterEnum.Negative,
        12 => UIColorSetterEnum.Positive,
        13 => UIColorSetterEnum.Indifferent,
        14 => UIColorSetterEnum.Defeat,
        50 => UIColorSetterEnum.TabButtonDefault,
        _ => UIColorSetterEnum.None,
    };

    /// <summary>The colour name of a button's colour sequence.</summary>
    public static UIColorSetterEnum Convert(ButtonComponentUI.ButtonSequence buttonSequence) => Convert((int)buttonSequence);

    /// <summary>Paints with the palette colour of <see cref="SelectedColor"/>.</summary>
    public void UpdateColor() => SetColor(GetColor(SelectedColor, UIColorSettingsSO.Instance));

    /// <summary>Sets the colour of every graphic on this object (an image and a text on one object both change).</summary>
    public void SetColor(Vector4 color)
    {
        foreach (var graphic in GetComponents<UIGraphic>())
            graphic.Color = color;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Before the first start the start paints; enabling later paints again.
        if (_started)
            UpdateColor();
    }

    protected override void Start()
    {
        base.Start();
        _started = true;
        UpdateColor();
    }

    protected override void Update()
    {
        if (UIColorSettingsSO.LiveEditing)
            UpdateColor();
    }
}
