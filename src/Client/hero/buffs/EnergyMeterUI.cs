using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Zaph.UI;

namespace Zaph.Hero;

/// <summary>The hero's energy as "value/max" and a bar coloured from the palette's negative (empty) to positive (full), redrawn every 10th frame.</summary>
public sealed class EnergyMeterUI : Component
{
    public UIText? meterTxt;
    public UIImage? meterPercent;

    // A meter that has just been shown draws at once, not up to nine frames later as "0/0".
    protected override void OnEnable() => UpdateMeter();

    protected override void Update()
    {
        if (SceneObject.Host.FrameCount % 10 == 0)
            UpdateMeter();
    }

    public void UpdateMeter()
    {
        var energy = CharacterData.Instance?.CurrentNRG;
        if (energy == null)
            return;
        double value = energy.Value, max = energy.Max;
        if (meterTxt != null)
            meterTxt.Text = LocalizationManager.LocalizeNumberWithSuffix(value, 0, true, true, 100) + "/" + LocalizationManager.LocalizeNumberWithSuffix(max, 0, true, true, 100);
        if (meterPercent == null)
            return;
        float fill = max > 0 ? (float)Math.Clamp(value / max, 0, 1) : 0f;
        meterPercent.FillAmount = fill;
        var palette = UIColorSettingsSO.Loaded;
        var empty = palette?.Negative ?? UIKitColors.Negative;
        var full = palette?.Positive ?? UIKitColors.Spend;
        meterPercent.Color = Vector4.Lerp(empty, full, fill);
    }
}
